// What a timed routine can yield: null waits for the next frame, or one of the instructions below,
// a Routine (until it ends) or any IAsyncOperation (until it completes).
namespace Outbreak.Engine;

public interface IAsyncOperation
{
    bool IsDone { get; }
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

public static class Wait
{
    /// <summary>Suspends until this many seconds of game time have passed (at least until the next frame).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Suspends until the end of the current frame, after drawing.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();
}
