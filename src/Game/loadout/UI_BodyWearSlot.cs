// A found clothing slot of the loadout board. It keeps the item's model index, never its identifier: the empty mark
// 101 is also a clothing identifier, but no model index.
namespace Outbreak.Game;

public sealed partial class UI_BodyWearSlot : LoadoutSlot
{
    public UI_BodyWears? BODYWEARS;
    public BodyWearType bodyWearType;

    public override CategoryEntry Category => CategoryMap.Of(bodyWearType);
    public override string Key => PrefKeys.BodyWearSlotKey(bodyWearType, slotID);
    protected override IReadOnlyList<Engine.Template?> Icons => BODYWEARS?.Of(bodyWearType) ?? [];
    protected override int IndexOf(int value) => value;

    public int GetBodyWearIDToSave() => Stored;

    public void SaveBodyWearToSlot(int id) => Save(id);

    public void PutCorrectWearToSlot(int id) => Put(id);

    public void BodyWearCollectIsReal() => PutCorrectWearToSlot(GetBodyWearIDToSave());
}
