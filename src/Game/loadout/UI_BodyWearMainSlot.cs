// The loadout board's equipped item of one clothing category.
namespace Outbreak.Game;

public sealed class UI_BodyWearMainSlot : LoadoutMainSlot
{
    public UI_BodyWears? bodyWears;

    /// <summary>The category in clothing order, body 0 to glasses 6; any value outside 0 to 5 is glasses.</summary>
    public int slotTypeForWear;

    public override CategoryEntry Category => slotTypeForWear is >= 0 and <= 5 ? CategoryMap.Clothing[slotTypeForWear] : CategoryMap.Glasses;
    protected override IReadOnlyList<Engine.Template?> Icons => bodyWears?.Of(Category.BodyWearType!.Value) ?? [];

    protected override void onFirstFrame() => SwitchToCorrectBody(GetItemID());

    public int GetItemID() => Equipped;

    public void SwitchToCorrectBody(int id) => Show(id);

    /// <summary>Equips item <paramref name="id"/> through the inventory, which then writes the category's key.</summary>
    public void SaveItem(int id) => Equip(id);
}
