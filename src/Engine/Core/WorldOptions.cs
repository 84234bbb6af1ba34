// How a world is set up: its preference store, its random seed and its log.
namespace Outbreak.Engine;

public sealed class WorldOptions
{
    /// <summary>The store to use; an in-memory store when null.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>Seed of the world's random numbers; a random seed when null.</summary>
    public int? Seed { get; init; }

    public DebugLog? Log { get; init; }

    /// <summary>Whether <c>onDebugDraw</c> hooks run (development builds).</summary>
    public bool DebugDrawing { get; init; }
}
