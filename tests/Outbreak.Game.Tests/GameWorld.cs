// The whole game in a headless world for one test, with an in-memory preference store and the log captured.
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Game.Tests;

public sealed class GameWorld : IDisposable
{
    public GameWorld(PreferenceStore? preferences = null, int startLevel = 0, float frameTime = 1f / 60f, JsonStore? settings = null)
    {
        var log = new DebugLog();
        log.StartCapture();
        Preferences = preferences ?? PreferenceStore.InMemory();
        World = OutbreakGame.CreateWorld(new GameSetup { Preferences = Preferences, Log = log, Seed = 7, StartLevel = startLevel, Settings = settings });
        Runner = new HeadlessRunner(World, frameTime);
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }
    public PreferenceStore Preferences { get; }
    public DebugLog Log => World.Log;
    public Scene? Active => World.Scenes.ActiveScene;

    public void Frames(int n) => Runner.Run(n);

    public InputSnapshot Input() => Runner.Input;

    /// <summary>Runs until the loading screen has gone.</summary>
    public bool UntilLoaderGone(int maxFrames = 600) =>
        Runner.RunUntil(() => World.FindFirst<SceneLoading>(includeInactive: true) is { loaderDisabled: true } && World.FindFirst<SceneLoading>() == null, maxFrames);

    /// <summary>From wherever the game is, switches to <paramref name="index"/> and waits until it plays.</summary>
    public void Play(int index)
    {
        UntilSettledIn(SceneIndices.Menu);
        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(index));
        UntilSettledIn(index);
        UntilLoaderGone();
    }

    /// <summary>Runs until the active scene has this build index and no load or unload is pending.</summary>
    public bool UntilSettledIn(int buildIndex, int maxFrames = 600) =>
        Runner.RunUntil(() => Active?.BuildIndex == buildIndex && !World.Scenes.HasPendingOperations, maxFrames);

    bool _exceptionsExpected;

    /// <summary>The test provokes a logged exception itself.</summary>
    public void ExpectExceptions() => _exceptionsExpected = true;

    public void Dispose()
    {
        var failures = _exceptionsExpected ? new List<string>() : Log.Messages(LogLevel.Exception);
        World.Dispose();
        if (failures.Count > 0) throw new InvalidOperationException("A hook threw during the test:\n" + string.Join("\n", failures));
    }
}
