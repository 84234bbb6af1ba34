// The event hub: "a scene switch begins", "save the inventory", "an item was picked up" and "a zombie was hit", raised
// synchronously in subscription order.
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

    /// <summary>A zombie took damage, the killing hit included.</summary>
    public event Action<ZombieHit>? ZombieWasHit;

    protected override void onCreate() => instance = this;

    public void ItemCollectedEvent(int id) => Raise(ItemCollected, id, nameof(ItemCollected));

    public void ZombieHitEvent(ZombieHit hit) => Raise(ZombieWasHit, hit, nameof(ZombieWasHit));

    void Raise<T>(Action<T>? handlers, T value, string name)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(value); }
            catch (Exception e) { Report(name, d, e); }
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
