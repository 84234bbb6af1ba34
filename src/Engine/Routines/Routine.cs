// A function that runs across frames, hosted by a component.
using System.Collections;

namespace Outbreak.Engine;

public sealed class Routine : IAsyncOperation
{
    internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Operation }

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        Body = body;
    }

    internal readonly Component Host;
    internal readonly IEnumerator Body;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int YieldFrame;
    internal IAsyncOperation? WaitingOn;
    internal bool Running;

    /// <summary>The routine has returned, failed, been stopped, or lost its host.</summary>
    public bool IsDone { get; internal set; }
}
