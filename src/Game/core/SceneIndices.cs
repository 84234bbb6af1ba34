// Build indices and names of the game's scenes.
namespace Outbreak.Game;

public static class SceneIndices
{
    /// <summary>Loaded first, never unloaded: everything that lives across switches.</summary>
    public const int Persistent = 0;
    public const int FirstLevel = 1;
    public const int LastLevel = 5;

    /// <summary>A scene no operation names; the training yard.</summary>
    public const int Extra = 6;

    public const int Menu = 7;
    public const string MenuName = "Menu";

    /// <summary>Where the player starts in every level.</summary>
    public static readonly System.Numerics.Vector3 StartPosition = new(-5.69f, 0f, 0f);
}
