// Runs timed routines: each resumes where it stopped once what it waits for has happened.
using System.Collections;

namespace Outbreak.Engine;

/// <summary>
/// Keeps the started routines in one list and moves each on by calling MoveNext on its body, then
/// records from the yielded value what it waits for next. RunDue and RunEndOfFrame poll the list at
/// two stages of a frame, while Wake resumes the waiters of one operation at once. Ended routines
/// are only marked, and the sweep in RunEndOfFrame takes them out, so the index loops stay valid
/// when a body starts, stops or wakes routines.
/// </summary>
public sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _routines = new();
    bool _anyDone;

    static readonly Predicate<Routine> IsDone = r => r.IsDone;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes routines that have ended since the last end-of-frame sweep.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>Starts <paramref name="body"/> hosted by <paramref name="host"/>; its first step runs now.</summary>
    public Routine Start(Component host, IEnumerator body)
    {
        var r = new Routine(host, body);
        _routines.Add(r);
        _world.MakeCurrent();
        // The body may finish or throw in this first step, so the routine returned can already be
        // done.
        Advance(r);
        return r;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsDone) End(routine);
    }

    /// <summary>Every routine waiting on <paramref name="operation"/> resumes now.</summary>
    public void Wake(IAsyncOperation operation)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && !r.Running && r.Kind == Routine.WaitKind.Operation && r.WaitingOn == operation) Advance(r);
        }
    }

    /// <summary>Frame stage: resume routines waiting for a frame, for seconds or for a finished operation.</summary>
    internal void RunDue()
    {
        int frame = _world.Time.FrameCount;
        var time = _world.Time;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Running) continue;
            if (r.Host.Destroyed) { End(r); continue; }
            switch (r.Kind)
            {
                case Routine.WaitKind.NextFrame:
                    // A routine that yielded in frame 10 resumes in frame 11 at the earliest, even
                    // if it was appended to the list during this pass.
                    if (frame > r.YieldFrame) Advance(r);
                    break;
                case Routine.WaitKind.Seconds:
                    if (frame > r.YieldFrame && time.HasReached(r.ResumeAt)) Advance(r);
                    break;
                case Routine.WaitKind.Operation:
                    if (r.WaitingOn!.IsDone) Advance(r);
                    break;
            }
        }
    }

    /// <summary>Frame stage after drawing: resume routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Running || r.Kind != Routine.WaitKind.EndOfFrame) continue;
            if (r.Host.Destroyed) { End(r); continue; }
            Advance(r);
        }
        if (_anyDone)
        {
            _anyDone = false;
            _routines.RemoveAll(IsDone);
        }
    }

    /// <summary>Routines whose host has been destroyed end.</summary>
    internal void DropOrphans()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Host.Destroyed) End(r);
        }
    }

    void Advance(Routine r)
    {
        // Wake does not look at the host, so the check is repeated here before any of the body
        // runs.
        if (r.Host.Destroyed) { End(r); return; }
        bool more;
        // While the body runs, Wake and both frame stages skip this routine, so MoveNext is not
        // entered again from inside itself.
        r.Running = true;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            r.Running = false;
            _world.Lifecycle.HookFailed(r.Host, "a timed routine", e);
            // A failure ends the routine like a normal return: whoever waits on it resumes and
            // does not see the exception.
            End(r);
            return;
        }
        r.Running = false;
        if (!more) { End(r); return; }

        r.YieldFrame = _world.Time.FrameCount;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.Seconds;
                // Yielding 2.5 seconds at game time 12.0 gives 14.5; zero seconds still waits for
                // the next frame.
                r.ResumeAt = _world.Time.TimeAsDouble + s.Seconds;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case IAsyncOperation op:
                r.Kind = Routine.WaitKind.Operation;
                r.WaitingOn = op;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Operation;
                r.WaitingOn = Start(r.Host, nested);
                // A nested body that finishes in its first step has already ended, before
                // WaitingOn pointed to it, so the parent goes on next frame.
                if (r.WaitingOn.IsDone) r.Kind = Routine.WaitKind.NextFrame;
                break;
            default:
                _world.Log.Warning($"A routine of {r.Host} yielded {r.Body.Current.GetType().Name}, which is not a wait; it resumes next frame.");
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    void End(Routine r)
    {
        r.IsDone = true;
        r.Running = false;
        _anyDone = true;
        // Comes after IsDone is set, and resumes waiters within this call: if A waits on B and B
        // on C, the end of C advances B, and if B returns, A too.
        Wake(r);
    }
}
