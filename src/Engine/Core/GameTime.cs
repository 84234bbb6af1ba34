// Frame time: scaled and clamped for the game, unscaled for measurements.
namespace Outbreak.Engine;

public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Slack for comparing game times, so that float frame times summing to a delay count as reaching it.</summary>
    public const double Epsilon = 1e-5;

    /// <summary>True once the game time has reached <paramref name="due"/>.</summary>
    public bool HasReached(double due) => TimeAsDouble + Epsilon >= due;

    /// <summary>Seconds of game time this frame: the real frame time clamped to <see cref="MaximumDeltaTime"/>, times the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The real duration of the last frame, unaffected by the time scale or the clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Longest frame the game sees, so a stall cannot carry bodies through walls.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>1 runs at real speed, 0 pauses game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game time since the world started, in seconds.</summary>
    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    public double UnscaledTime { get; private set; }

    /// <summary>Number of the frame under way; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0f) realDeltaTime = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDeltaTime;
        UnscaledTime += realDeltaTime;
        DeltaTime = MathF.Min(realDeltaTime, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += DeltaTime;
    }
}
