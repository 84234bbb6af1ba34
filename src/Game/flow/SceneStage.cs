// Shows the player and the in-game controls in the levels and hides them in the main menu. The player is shown as a
// level comes to life, so that the level's zombies find him when they are created.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SceneStage : Component
{
    public SceneObject? player;
    public SceneObject? hud;

    protected override void onCreate() => World.Scenes.GoingLive += Follow;

    void Follow(Scene scene)
    {
        if (IsDestroyed || scene.BuildIndex == SceneIndices.Persistent) return;
        bool inLevel = scene.BuildIndex != SceneIndices.Menu;
        player?.SetActive(inLevel);
        hud?.SetActive(inLevel);
    }
}
