// The event hub: "a scene switch begins", "save the inventory" and "an item was picked up", raised synchronously in
// subscription order.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class GameEvents : Component
{
    static readonly WorldSlot<GameEvents> Slot = new();
    public static GameEvents? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>The inventory must be written to the preference store and read back.</summary>
    public event Action? SaveInventory;

    /// <summary>A scene switch is beginning.</summary>
    public event Action? SceneChanged;

    /// <summary>A pick-up was taken and its item placed in the inventory; the argument is the item's identifier.</summary>
    public event Action<int>? ItemCollected;

    protected override void onCreate() => instance = this;

    public void ItemCollectedEvent(int id)
    {
        if (ItemCollected == null) return;
        foreach (var d in ItemCollected.GetInvocationList())
        {
            try { ((Action<int>)d)(id); }
            catch (Exception e) { Report(nameof(ItemCollected), d, e); }
        }
    }

    public void SaveAndLoadInventory() => Raise(SaveInventory, nameof(SaveInventory));

    public void SceneChangedEvent() => Raise(SceneChanged, nameof(SceneChanged));

    // A multicast delegate is an immutable list: a raise sees the subscribers of its start, and
    // removing a callback takes its most recent occurrence. Each callback runs even if an earlier one throws.
    void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Report(name, d, e); }
        }
    }

    void Report(string name, Delegate d, Exception e) =>
        World.Log.Exception($"A subscriber of {name} ({d.Method.DeclaringType?.Name}.{d.Method.Name}) threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
