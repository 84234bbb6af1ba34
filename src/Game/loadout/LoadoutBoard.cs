// The loadout board as a whole: whenever it is opened, an item is filed or any equipment key changes, every slot
// shows its stored item again, the equipped items leave their rows, and the count of found items is brought up to date.
using System.Globalization;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LoadoutBoard : Component
{
    public UI_MainSlot? weaponMainSlot;
    public UI_BodyWearMainSlot?[] wearMainSlots = [];
    public WeaponCollector? weaponCollector;
    public BodyWearCollector? bodyWearCollector;
    public Text? foundLabel;

    // The equipment the board shows, by category index; compared with the stored keys every frame it is open.
    readonly int[] _shown = new int[ItemIdentifiers.CategoryCount];
    bool _stale = true;

    protected override void onCreate()
    {
        if (GameEvents.instance is { } hub) hub.ItemCollected += _ => _stale = true;
    }

    protected override void onActivate() => _stale = true;

    protected override void tick()
    {
        if (EquipmentChanged() || _stale) Refresh();
    }

    public void Refresh()
    {
        _stale = false;
        weaponMainSlot?.SwitchToCorrectWeapon(weaponMainSlot.GetWeaponID());
        foreach (var main in wearMainSlots) main?.SwitchToCorrectBody(main.GetItemID());
        weaponCollector?.RefreshSlots();
        bodyWearCollector?.RefreshSlots();
        if (foundLabel == null) return;
        int found = (weaponCollector?.Found ?? 0) + (bodyWearCollector?.Found ?? 0);
        int capacity = (weaponCollector?.Capacity ?? 0) + (bodyWearCollector?.Capacity ?? 0);
        foundLabel.text = string.Create(CultureInfo.InvariantCulture, $"FOUND {found} / {capacity}");
    }

    bool EquipmentChanged()
    {
        bool changed = false;
        var preferences = World.Preferences;
        // An index loop: a foreach over the list would allocate an enumerator every frame.
        for (int i = 0; i < CategoryMap.All.Count; i++)
        {
            var category = CategoryMap.All[i];
            int equipped = preferences.GetInt(category.EquipmentKey, category.Base);
            changed |= _shown[category.Index] != equipped;
            _shown[category.Index] = equipped;
        }
        return changed;
    }
}
