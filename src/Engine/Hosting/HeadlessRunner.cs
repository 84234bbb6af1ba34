// Steps a world with a fixed frame time and scripted input, without a window: for tests, benchmarks and soak runs.
namespace Outbreak.Engine;

public sealed class HeadlessRunner
{
    public HeadlessRunner(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; set; }

    /// <summary>The input fed to every frame; change it between frames to script the player.</summary>
    public InputSnapshot Input { get; } = new();

    /// <summary>Called before each frame with the number of the frame about to run, to change <see cref="Input"/>.</summary>
    public Action<int, InputSnapshot>? Script { get; set; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Frame();
            if (condition()) return true;
        }
        return false;
    }

    public void Frame()
    {
        Script?.Invoke(World.Time.FrameCount + 1, Input);
        World.Step(FrameTime, Input);
        Input.ClearPressed();
    }
}
