// The physics library's one-time start, taken ahead on a pool thread.
namespace Outbreak.Engine;

public static class PhysicsPreload
{
    /// <summary>The first physics world of a process costs several times the next (about 25 ms against 3 here: the
    /// library's types and statics are set up once). A host that calls this as it starts, well before its first
    /// <see cref="World"/>, finds that done; a world built meanwhile simply waits for the part it shares.</summary>
    public static void Begin() => ThreadPool.QueueUserWorkItem(_ =>
    {
        try { new Jitter2.World().Dispose(); }
        catch (Exception)
        {
            // The real world meets the same failure and reports it.
        }
    });
}
