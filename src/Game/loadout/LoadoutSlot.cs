// A found slot of the loadout board: one value under its own key, empty while the key is absent.
namespace Outbreak.Game;

public abstract class LoadoutSlot : LoadoutIcon
{
    public int slotID;

    public abstract string Key { get; }

    public int Stored => StoredValues.Int(World, Key, ItemIdentifiers.EmptySlot);

    public bool IsEmpty => Stored == ItemIdentifiers.EmptySlot;

    /// <summary>Holds an item it can show; a bad value is neither empty nor found.</summary>
    public bool IsFound => !IsEmpty && IconFor(Stored) != null;

    protected override void onFirstFrame() => Put(Stored);

    protected void Save(int value) => World.Preferences.SetInt(Key, value);

    protected void Put(int value)
    {
        if (value == ItemIdentifiers.EmptySlot) Clear();
        else Show(value);
    }
}
