// Every key the game keeps in the preference store. No other key is used, and none is ever deleted.
namespace Outbreak.Game;

public static class PrefKeys
{
    // Equipment: the identifier of the equipped item of each category.
    public const string WEAPON = "WEAPON";
    public const string BODY = "BODY";
    public const string PANTS = "PANTS";
    public const string SHOES = "SHOES";
    public const string MASK = "MASK";
    public const string BACKPACK = "BACKPACK";
    public const string HAT = "HAT";
    public const string GLASSES = "GLASSES";

    /// <summary>Prefix of the numbered weapon slot keys and of the clothing slot keys.</summary>
    public const string SlotPrefix = "SLOT";

    /// <summary>The whole inventory as JSON text.</summary>
    public const string InventorySave = "InventorySave";

    /// <summary>Present from the end of the first launch's start-up on.</summary>
    public const string GameLaunchedFirstTime = "GameLaunchedFirstTime";

    /// <summary>Build index of the furthest level unlocked.</summary>
    public const string levelReached = "levelReached";

    /// <summary>1: sound effects are silenced; 0: they play.</summary>
    public const string isMuted = "isMuted";

    /// <summary>1: music is silenced; 0: it plays.</summary>
    public const string isMusicMuted = "isMusicMuted";

    /// <summary>Equipment key of a category index; 7 (glasses) for any index outside 0 to 6.</summary>
    public static string EquipmentKey(int categoryIndex) => CategoryMap.At(categoryIndex).EquipmentKey;

    /// <summary>"SLOT" followed by the decimal slot number: the key of a numbered weapon slot.</summary>
    public static string WeaponSlotKey(int slotID) => SlotPrefix + slotID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"SLOT" followed by the name (not the number) of the clothing type, then the decimal slot number; slot 0
    /// has no number, the key earlier versions kept the whole row's one item under.</summary>
    public static string BodyWearSlotKey(UI_BodyWearSlot.BodyWearType type, int slotID) =>
        slotID == 0 ? SlotPrefix + type.ToString() : SlotPrefix + type.ToString() + slotID.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
