// A class-wide reference whose value belongs to a world, so worlds alive side by side never share it.
namespace Outbreak.Engine;

/// <summary>
/// A class-wide reference held once per world: declare it as a static field and reach it through a static
/// property, which keeps the class-wide name callers know:
/// <code>
/// static readonly WorldSlot&lt;Radio&gt; Slot = new();
/// public static Radio? instance { get => Slot.Value; set => Slot.Value = value; }
/// </code>
/// <para><see cref="Value"/> is the value in the thread's current world. A world becomes current on a thread
/// whenever it runs anything there: its constructor, <see cref="World.Start"/>, <see cref="World.Update"/>,
/// <see cref="World.EndFrame"/>, <see cref="World.DrawOverlay"/> and <see cref="World.Dispose"/>, and, when called
/// between frames, the creation of components (an added component, an instantiated template, a scene built
/// now), the activation of a component and the first step of a routine. So a hook always sees its own world.</para>
/// <para>Outside a frame, a read sees the world that last ran anything on the reading thread: for test code,
/// the world it built, started or stepped last there. Once that world is disposed (on any thread), every slot
/// reads null there until another world runs on the thread. Another thread's worlds are never seen.</para>
/// </summary>
public sealed class WorldSlot<T> where T : class
{
    readonly int _slot = SlotTable.Declare();

    /// <summary>The current world's value; null where no world is current. Writing a value with no current
    /// world throws, since no world would hold it.</summary>
    public T? Value
    {
        get => World.Current?.Slots.Get(_slot) as T;
        set
        {
            var world = World.Current;
            if (world != null) world.Slots.Set(_slot, value);
            else if (value != null) throw new InvalidOperationException($"No world is running on this thread to hold the {typeof(T).Name}.");
        }
    }
}
