// Sets up a world running the game: the preference store, the scenes, and the persistent scene loaded.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed record GameSetup
{
    /// <summary>Folder of the saved data; resolved from the environment and the user's data folder when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A store to use instead of the file in the data folder (tests, benchmarks).</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>A settings store to use instead of the file in the data folder; an in-memory one when
    /// <see cref="Preferences"/> is given without it (tests, benchmarks).</summary>
    public JsonStore? Settings { get; init; }

    /// <summary>Level to switch to once the launch has reached the menu; 0 for none.</summary>
    public int StartLevel { get; init; }

    public int? Seed { get; init; }

    /// <summary>The synthesised sounds; made at the first use when null.</summary>
    public Content.SoundBank? Sounds { get; init; }

    /// <summary>The frame-rate overlay starts shown (F3 toggles it).</summary>
    public bool ShowFrameRate { get; init; }
    public DebugLog? Log { get; init; }
    public bool DebugDrawing { get; init; }

    /// <summary>Items put into the inventory at start for development, unless it holds them already.</summary>
    public IReadOnlyList<int> Grants { get; init; } = [];
}

public static class OutbreakGame
{
    public const string AppName = "outbreak";
    public const string DataDirectoryVariable = "OUTBREAK_DATA_DIR";
    public const string PreferencesFileName = "preferences.json";
    public const string SettingsFileName = SettingsFile.FileName;

    public static string ResolveDataDirectory(string? explicitDirectory) =>
        DataDirectory.Resolve(AppName, explicitDirectory, DataDirectoryVariable);

    /// <summary>A started world: the persistent scene is loaded and the launch switch to the menu runs in the first frame.</summary>
    public static World CreateWorld(GameSetup setup)
    {
        Content.StartupWarmUp.Begin();
        var log = setup.Log ?? new DebugLog();
        string Folder() => ResolveDataDirectory(setup.DataDirectory);
        var prefs = setup.Preferences ?? PreferenceStore.Open(Path.Combine(Folder(), PreferencesFileName), log);
        var settings = setup.Settings ?? (setup.Preferences != null ? JsonStore.InMemory() : JsonStore.Open(Path.Combine(Folder(), SettingsFileName), "Settings", log));
        setup = setup with { Settings = settings };
        var world = new World(new WorldOptions { Log = log, Preferences = prefs, Seed = setup.Seed, DebugDrawing = setup.DebugDrawing });
        Content.StartupWarmUp.Rehearse(setup);
        SettingsKeeper.Load(world, settings);
        Layers.Configure(world.Physics);
        Content.SceneCatalogue.Register(world.Scenes, setup);
        world.Start(SceneIndices.Persistent);
        return world;
    }

    /// <summary>The launch's music has given way to the menu's or a level's. Only the launch starts it, so it is not heard again.</summary>
    public static bool LaunchMusicOver(World world) =>
        world.FindFirst<AudioManager>() is { musicSource.clip: { } playing } manager && playing != manager.defaultMusic;

    /// <summary>The launch switch is over: the menu is the active scene, nothing is loading and the loader is gone.</summary>
    public static bool IsLaunched(World world) =>
        world.Scenes.ActiveScene?.BuildIndex == SceneIndices.Menu && !world.Scenes.HasPendingOperations && world.FindFirst<SceneLoading>() == null;

    /// <summary>Steps a started world through the launch switch, frames of <paramref name="frameTime"/> with no one
    /// at the controls, so that the first frame a host draws is the menu's; false when the menu was not up within
    /// <paramref name="maxFrames"/> frames (the host then draws the loader as for any other switch).</summary>
    public static bool RunLaunch(World world, float frameTime, InputSnapshot? idle = null, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !IsLaunched(world); i++) world.Step(frameTime, idle);
        return IsLaunched(world);
    }
}
