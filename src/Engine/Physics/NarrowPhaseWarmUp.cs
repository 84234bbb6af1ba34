// The physics library's deep-contact solver, set up on each stepping thread before play needs it.
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outbreak.Engine;

internal static class NarrowPhaseWarmUp
{
    [ThreadStatic] static bool _ready;

    /// <summary>The library keeps one solver per thread and makes its working arrays (about 35 KB) the first time two
    /// shapes sink deep into each other, which in a horde happens minutes into play. Solving one deep overlap here
    /// makes them when the thread first steps a world instead.</summary>
    public static void Ensure()
    {
        if (_ready) return;
        _ready = true;
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        JQuaternion still = JQuaternion.Identity;
        JVector at = JVector.Zero, near = new JVector(0.1f, 0.05f, 0f);
        // A threshold of 0 takes every overlap on to the deep solver.
        NarrowPhase.MprEpa(a, b, in still, in still, in at, in near, out _, out _, out _, out _, 0f);
    }
}
