// Files every piece of clothing the player picks up into the first empty found slot of its category's loadout row,
// and keeps each category's equipped item off its row. An item type number is a clothing category, body 0 to glasses
// 6; any other number makes the operations do nothing.
using System.Globalization;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class BodyWearCollector : Component
{
    // The rows in order; each slot carries a UI_BodyWearSlot of the row's type.
    public SceneObject?[] bodySlots = [];
    public SceneObject?[] pantsSlots = [];
    public SceneObject?[] shoesSlots = [];
    public SceneObject?[] masksSlots = [];
    public SceneObject?[] backSlots = [];
    public SceneObject?[] hatsSlots = [];
    public SceneObject?[] glassesSlots = [];

    int firstEmptySlot_Body, firstEmptySlot_Pants, firstEmptySlot_Shoes, firstEmptySlot_Masks, firstEmptySlot_Back,
        firstEmptySlot_Hats, firstEmptySlot_Glasses;

    const int TypeCount = 7;

    protected override void onCreate()
    {
        if (GameEvents.instance is { } hub) hub.ItemCollected += OnItemCollected;
    }

    protected override void onFirstFrame() => CallLater(nameof(CheckIfThereUsedItemSeemsTwoTimesx), 0.05f);

    void OnItemCollected(int id)
    {
        var category = CategoryMap.OfItem(id);
        if (!category.IsWeapon) AddNewWearToFirstEmptySlot(category.ClothingIndex, id - category.Base);
    }

    /// <summary>Files body clothing by its model index.</summary>
    public void AddNewBodyToFirstEmptySlot(int id) => AddNewWearToFirstEmptySlot(0, id);

    /// <summary>Files the clothing of type <paramref name="itemTypeId"/> with model index <paramref name="modelIndex"/>.</summary>
    public void AddNewWearToFirstEmptySlot(int itemTypeId, int modelIndex)
    {
        if (Row(itemTypeId) is not { } row || !LoadoutRow.Accepts(row, modelIndex, World.Log)) return;
        if (!CheckForEmptySlots(itemTypeId))
        {
            LoadoutRow.ReportFull(row, modelIndex, World.Log);
            return;
        }
        if (LoadoutRow.At(row, FirstEmpty(itemTypeId)) is not UI_BodyWearSlot slot) return;
        slot.SaveBodyWearToSlot(modelIndex);
        slot.BodyWearCollectIsReal();
    }

    /// <summary>Finds the row's first empty slot; false, with the position unchanged, when it is full.</summary>
    public bool CheckForEmptySlots(int itemTypeId)
    {
        if (Row(itemTypeId) is not { } row) return false;
        int position = LoadoutRow.FirstEmpty(row);
        if (position < 0) return false;
        FirstEmpty(itemTypeId) = position;
        return true;
    }

    public void CheckIfThereUsedItemSeemsTwoTimes(int itemTypeId)
    {
        if (Row(itemTypeId) is not { } row) return;
        var category = CategoryMap.Clothing[itemTypeId];
        int equipped = StoredValues.Equipped(World, category);
        if (itemTypeId == 0) Log(equipped.ToString(CultureInfo.InvariantCulture));
        LoadoutRow.HideEquipped(row, equipped);
    }

    /// <summary>The duplicate removal of every row, for the delayed call.</summary>
    public void CheckIfThereUsedItemSeemsTwoTimesx()
    {
        for (int type = 0; type < TypeCount; type++) CheckIfThereUsedItemSeemsTwoTimes(type);
    }

    /// <summary>Every slot shows its stored item again, all but each row's equipped one.</summary>
    public void RefreshSlots()
    {
        for (int type = 0; type < TypeCount; type++)
            foreach (var slot in Row(type)!) slot?.GetComponent<UI_BodyWearSlot>()?.BodyWearCollectIsReal();
        CheckIfThereUsedItemSeemsTwoTimesx();
    }

    public int Found => Sum(LoadoutRow.Found);
    public int Capacity => Sum(row => row.Length);

    int Sum(Func<SceneObject?[], int> count)
    {
        int sum = 0;
        for (int type = 0; type < TypeCount; type++) sum += count(Row(type)!);
        return sum;
    }

    SceneObject?[]? Row(int itemTypeId) => itemTypeId switch
    {
        0 => bodySlots,
        1 => pantsSlots,
        2 => shoesSlots,
        3 => masksSlots,
        4 => backSlots,
        5 => hatsSlots,
        6 => glassesSlots,
        _ => null,
    };

    ref int FirstEmpty(int itemTypeId)
    {
        switch (itemTypeId)
        {
            case 0: return ref firstEmptySlot_Body;
            case 1: return ref firstEmptySlot_Pants;
            case 2: return ref firstEmptySlot_Shoes;
            case 3: return ref firstEmptySlot_Masks;
            case 4: return ref firstEmptySlot_Back;
            case 5: return ref firstEmptySlot_Hats;
            default: return ref firstEmptySlot_Glasses;
        }
    }
}
