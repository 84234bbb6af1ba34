// Keeps the inventory in the preference store as JSON text: fills the slots from it once per run, rewrites it at every
// close of the inventory and at exit, and hands out the eight default items on the first launch.
using System.Text.Json;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SaveLoadManager : Component
{
    public const float DefaultItemsDelay = 0.05f;

    /// <summary>The default item of every category, in the order they are handed out.</summary>
    public static readonly int[] DefaultItems = [0, 100, 200, 300, 400, 500, 600, 700];

    public C_InventoryController? inventoryController;
    public ItemDatabase? db;
    public Template? EmptyTemplate;

    Model_InventoryDataManager? _model_InventoryDataManager;

    /// <summary>While set, a load places the stored items into the slots; cleared once the slots have been filled.</summary>
    bool isFirts = true;

    View_InventoryView? inventoryView;

    JsonSerializerOptions? _readOptions;
    bool _defaultsScheduled;

    // The stored text could be neither read nor kept aside: it is never written over in this run.
    bool _savingRefused;

    /// <summary>True once the stored text has been read into the slots (or found missing or unreadable).</summary>
    public bool Loaded => !isFirts;

    /// <summary>The first launch's default items are still to be handed out.</summary>
    public bool DefaultItemsDue => _defaultsScheduled;

    /// <summary>The stored inventory could not be read nor kept, so this run will not overwrite it.</summary>
    public bool SavingRefused => _savingRefused;

    protected override void onCreate()
    {
        _model_InventoryDataManager = inventoryController?.inventroyDataManager;
        inventoryView = World.FindFirst<View_InventoryView>(includeInactive: true);
    }

    protected override void onFirstFrame()
    {
        var prefs = World.Preferences;
        bool hadInventory = prefs.HasKey(PrefKeys.InventorySave);
        if (GameEvents.instance is { } hub)
        {
            hub.SaveInventory += SaveLoadAction;
            hub.SaveAndLoadInventory();
        }
        World.Quitting += SaveAtExit;
        // A store that has been launched but holds no inventory would start without the default items for ever.
        if (!prefs.HasKey(PrefKeys.GameLaunchedFirstTime) || !hadInventory) ScheduleDefaultItems();
    }

    public void SaveLoadAction()
    {
        if (_model_InventoryDataManager != null) SaveInventory(_model_InventoryDataManager);
    }

    /// <summary>Writes the inventory and reads it back; the first request of a run that finds a stored inventory only
    /// reads it, filling the slots.</summary>
    public void SaveInventory(Model_InventoryDataManager myInventory)
    {
        if (isFirts && World.Preferences.HasKey(PrefKeys.InventorySave))
        {
            LoadInventory(myInventory);
            isFirts = false;
            // Every player owns the default items; a stored inventory without one of them was damaged.
            if (!_defaultsScheduled && MissingDefaultItem(myInventory) is { } missing)
            {
                LogWarning($"The saved inventory lacks the default item {missing}; it is handed out again.");
                ScheduleDefaultItems();
            }
            return;
        }
        Write(myInventory);
        LoadInventory(myInventory);
    }

    void Write(Model_InventoryDataManager myInventory)
    {
        foreach (var category in myInventory.itemCategories)
        {
            var slots = category.inventorySlot;
            Fit(category.categoryTypes, slots.Count, category.categoryType);
            Fit(category.myItems, slots.Count, ItemIdentifiers.EmptyInventoryPosition);
            for (int j = 0; j < slots.Count; j++)
            {
                var slot = slots[j];
                if (slot == null) continue;
                category.categoryTypes[j] = slot.categoryType;
                category.myItems[j] = slot.myItem is { IsDestroyed: false } item ? item.itemID : ItemIdentifiers.EmptyInventoryPosition;
            }
        }
        if (_savingRefused) return;
        World.Preferences.SetString(PrefKeys.InventorySave, InventoryText.Write(myInventory));
    }

    static void Fit<T>(List<T> list, int count, T filler)
    {
        while (list.Count < count) list.Add(filler);
    }

    /// <summary>Reads the stored text into a separate copy and re-applies the stored slot types; while the slots are
    /// still to be filled, places each stored item (or a placeholder) into the live slot at its position.</summary>
    public void LoadInventory(Model_InventoryDataManager myInventory)
    {
        var text = World.Preferences.GetString(PrefKeys.InventorySave, "");
        _readOptions ??= InventoryText.ReadOptions(id => FindSlot(myInventory, id));
        var stored = InventoryText.Read(text, _readOptions, out var problem);
        if (stored == null) StartAfresh(myInventory, text, problem!);
        else Apply(myInventory, stored);
        Log("Inventory Saved and Loaded");
    }

    void Apply(Model_InventoryDataManager live, Model_InventoryDataManager stored)
    {
        var liveCategories = live.itemCategories;
        var storedCategories = stored.itemCategories;
        if (storedCategories.Count != liveCategories.Count)
            LogWarning($"The saved inventory has {storedCategories.Count} categories where the inventory has {liveCategories.Count}; " +
                (storedCategories.Count > liveCategories.Count ? "the extra ones are ignored." : "the missing ones start empty."));
        for (int i = 0; i < liveCategories.Count; i++)
        {
            var liveCategory = liveCategories[i];
            int positions = i < storedCategories.Count ? storedCategories[i].inventorySlot.Count : 0;
            if (i < storedCategories.Count && positions != liveCategory.inventorySlot.Count)
                LogWarning($"The saved inventory has {positions} {liveCategory.categoryType} positions where the inventory has {liveCategory.inventorySlot.Count}; " +
                    (positions > liveCategory.inventorySlot.Count ? "the extra ones are ignored." : "the missing ones start empty."));
            for (int j = 0; j < liveCategory.inventorySlot.Count; j++)
            {
                if (j < positions) ApplyPosition(liveCategory, storedCategories[i], j);
                else if (isFirts) Placeholder(liveCategory.inventorySlot[j]);
            }
        }
    }

    void ApplyPosition(ItemCategory live, ItemCategory stored, int j)
    {
        if (stored.inventorySlot[j] is { } designated && j < stored.categoryTypes.Count)
        {
            var type = stored.categoryTypes[j];
            // A slot of one category retyped as another would refuse every drop for good.
            if (type == live.categoryType) designated.categoryType = type;
            else LogWarning($"The saved inventory gives {live.categoryType} position {j} the type {(int)type}; the slot keeps its own.");
        }
        if (!isFirts) return;
        var slot = live.inventorySlot[j];
        int id = j < stored.myItems.Count ? stored.myItems[j] : ItemIdentifiers.EmptyInventoryPosition;
        if (id == ItemIdentifiers.EmptyInventoryPosition || slot == null)
        {
            Placeholder(slot);
            return;
        }
        bool placed = false;
        if (db != null)
            foreach (var entry in db.UI_Templates)
            {
                if (entry.key != id || entry.value == null) continue;
                var item = Instantiate(entry.value, slot.Transform);
                slot.myItem = item.GetComponent<UI_Draggable>();
                placed = true;
            }
        if (placed) return;
        LogWarning($"The saved inventory holds item {id} at {live.categoryType} position {j}, which is no item of the game; the slot stays empty.");
        Placeholder(slot);
    }

    void Placeholder(InventorySlot? slot)
    {
        if (slot != null && EmptyTemplate != null) Instantiate(EmptyTemplate, slot.Transform);
    }

    /// <summary>Text that is not an inventory is kept in a file of its own before anything can write over it; the
    /// inventory then starts empty and receives the default items.</summary>
    void StartAfresh(Model_InventoryDataManager live, string text, string problem)
    {
        if (isFirts)
        {
            var kept = World.Preferences.KeepCopy("inventory-unreadable", text, out var keepProblem);
            if (kept != null) LogError($"The saved inventory could not be read ({problem}); kept it as '{kept}' and started with the default items.");
            else
            {
                _savingRefused = true;
                LogError($"The saved inventory could not be read ({problem}) nor kept aside ({keepProblem}); started with the default items, and the inventory will not be saved in this run.");
            }
            foreach (var category in live.itemCategories)
                foreach (var slot in category.inventorySlot) Placeholder(slot);
        }
        ScheduleDefaultItems();
    }

    void ScheduleDefaultItems()
    {
        if (_defaultsScheduled) return;
        _defaultsScheduled = true;
        CallLater(nameof(InstantiateDefaultItemsInCanvas), DefaultItemsDelay);
    }

    /// <summary>Files the default item of every category into its first empty slot, then saves at once, marking the
    /// first launch as done in the same write: a run that ends at any moment leaves either a first launch still to
    /// come or the default items kept.</summary>
    public void InstantiateDefaultItemsInCanvas()
    {
        _defaultsScheduled = false;
        foreach (int k in DefaultItems)
        {
            // Only what the inventory lacks: a damaged save that kept some of them must not gain a second copy.
            if (_model_InventoryDataManager != null && Holds(_model_InventoryDataManager, k)) continue;
            if (!View_InventoryView.InstantiateObjectInInventory(k)) LogWarning($"The default item {k} found no empty slot.");
        }
        // The slots hold what they should now: no later load may fill them again.
        isFirts = false;
        if (_model_InventoryDataManager != null) Write(_model_InventoryDataManager);
        World.Preferences.SetInt(PrefKeys.GameLaunchedFirstTime, 1);
    }

    void SaveAtExit()
    {
        if (isFirts || _model_InventoryDataManager == null || IsDestroyed) return;
        Write(_model_InventoryDataManager);
    }

    static int? MissingDefaultItem(Model_InventoryDataManager live)
    {
        foreach (int k in DefaultItems)
            if (!Holds(live, k)) return k;
        return null;
    }

    /// <summary>Whether any slot holds an item with identifier <paramref name="id"/>.</summary>
    public static bool Holds(Model_InventoryDataManager live, int id)
    {
        foreach (var category in live.itemCategories)
            foreach (var slot in category.inventorySlot)
                if (slot?.Item is { } item && item.itemID == id) return true;
        return false;
    }

    static InventorySlot? FindSlot(Model_InventoryDataManager live, string id)
    {
        foreach (var category in live.itemCategories)
            foreach (var slot in category.inventorySlot)
                if (slot != null && slot.slotId == id) return slot;
        return null;
    }
}
