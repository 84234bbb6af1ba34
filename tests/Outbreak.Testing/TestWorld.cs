// A world for one test: log captured, fixed frame time, and a failure if any hook threw.
using Outbreak.Engine;

namespace Outbreak.Testing;

public sealed class TestWorld : IDisposable
{
    bool _exceptionsExpected;

    /// <param name="persistent">Builds scene 0, which the world loads by itself.</param>
    /// <param name="register">Registers further scenes before the start.</param>
    public TestWorld(Action<Scene>? persistent = null, Action<SceneManager>? register = null,
        PreferenceStore? preferences = null, int seed = 1234, float frameTime = 1f / 60f, bool start = true)
    {
        var log = new DebugLog();
        log.StartCapture();
        World = new World(new WorldOptions { Log = log, Seed = seed, Preferences = preferences });
        World.Scenes.Register(0, "Persistent", persistent ?? (_ => { }));
        register?.Invoke(World.Scenes);
        Runner = new HeadlessRunner(World, frameTime);
        if (start) World.Start();
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }
    public InputSnapshot Input => Runner.Input;
    public DebugLog Log => World.Log;
    public Scene Persistent => World.Scenes.GetLoadedScene(0);

    public void Frames(int count) => Runner.Run(count);
    public void Frame() => Runner.Frame();
    public void Seconds(float seconds) => Runner.RunSeconds(seconds);
    public bool Until(Func<bool> condition, int maxFrames = 10_000) => Runner.RunUntil(condition, maxFrames);

    /// <summary>For tests about the logging of failing hooks themselves.</summary>
    public void ExpectHookExceptions() => _exceptionsExpected = true;

    public void Dispose()
    {
        var failures = Log.Messages(LogLevel.Exception);
        World.Dispose();
        if (failures.Count > 0 && !_exceptionsExpected)
            throw new HookFailedException("A hook threw during the test:\n" + string.Join("\n", failures));
    }
}

public sealed class HookFailedException(string message) : Exception(message);
