// Every item a player can own, one entry each. Names on screen, the models on the survivor and the avatar, the
// inventory's items and their icons, and the weapons' tuning all come from here: adding an item is adding an entry.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Holds the fixed tables of weapons and clothing, joins them into one list and indexes that by
/// identifier for the lookups. Static fields initialise in the order they are written, so the two
/// tables must stay above the joined list, and that above the index. Find answers null for an
/// unknown identifier, NameOf falls back to a plain text, and Weapon throws, so callers choose how
/// a miss is handled. The In methods give one category's items.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>
    /// In hands this list out as it stands, without sorting, so entries must be written in
    /// identifier order.
    /// </summary>
    public static readonly IReadOnlyList<WeaponEntry> Weapons =
    [
        new(0, "Pistol", "Pistol", WeaponModels.PistolDesign, new(0.25f, 5, 34f, Game.Weapon.WeaponType.Pistol, Color.Hex("#ffe2a0"), s => s.Pistol)),
        new(1, "M4 carbine", "M4", WeaponModels.M4Design, new(0.1f, 4, 42f, Game.Weapon.WeaponType.M4, Color.Hex("#fff0c0"), s => s.M4)),
        new(2, "AK47", "AK47", WeaponModels.AkDesign, new(0.13f, 6, 38f, Game.Weapon.WeaponType.AK47, Color.Hex("#ffc880"), s => s.AK47)),
        new(3, "Pump shotgun", "Shotgun", WeaponModels.ShotgunDesign, new(0.9f, 5, 30f, Game.Weapon.WeaponType.Shotgun, Color.Hex("#ffb070"), s => s.Shotgun)),
    ];

    /// <summary>
    /// Identifiers run in blocks of a hundred, one block per kind of clothing. They must be unique
    /// across weapons too, since both tables share one index.
    /// </summary>
    public static readonly IReadOnlyList<ClothingEntry> Clothing =
    [
        new(100, "White T-shirt", "WhiteTShirt", PlayerClothing.WhiteTShirt),
        new(101, "Red plaid flannel", "RedFlannel", PlayerClothing.RedFlannel),
        new(102, "Olive army jacket", "ArmyJacket", PlayerClothing.ArmyJacket),
        new(103, "Black hoodie", "BlackHoodie", PlayerClothing.BlackHoodie),

        new(200, "Blue jeans", "BlueJeans", PlayerClothing.BlueJeans),
        new(201, "Khaki cargo", "KhakiCargo", PlayerClothing.KhakiCargo),
        new(202, "Black tactical", "BlackTactical", PlayerClothing.BlackTactical),
        new(203, "Camo", "CamoPants", PlayerClothing.CamoPants),

        new(300, "White sneakers", "WhiteSneakers", PlayerClothing.WhiteSneakers),
        new(301, "Brown work boots", "WorkBoots", PlayerClothing.WorkBoots),
        new(302, "Red high-tops", "RedHighTops", PlayerClothing.RedHighTops),
        new(303, "Black combat boots", "CombatBoots", PlayerClothing.CombatBoots),

        new(400, "Bandana", "Bandana", PlayerClothing.Bandana),
        new(401, "Surgical mask", "SurgicalMask", PlayerClothing.SurgicalMask),
        new(402, "Gas mask", "GasMask", PlayerClothing.GasMask),
        new(403, "Hockey mask", "HockeyMask", PlayerClothing.HockeyMask),

        new(500, "Small daypack", "Daypack", PlayerClothing.Daypack),
        new(501, "Hiking pack", "HikingPack", PlayerClothing.HikingPack),
        new(502, "Military rucksack", "Rucksack", PlayerClothing.Rucksack),
        new(503, "Medic bag", "MedicBag", PlayerClothing.MedicBag),

        new(600, "Baseball cap", "BaseballCap", PlayerClothing.BaseballCap),
        new(601, "Beanie", "Beanie", PlayerClothing.Beanie),
        new(602, "Army helmet", "ArmyHelmet", PlayerClothing.ArmyHelmet),
        new(603, "Cowboy hat", "CowboyHat", PlayerClothing.CowboyHat),

        new(700, "Clear glasses", "ClearGlasses", PlayerClothing.ClearGlasses),
        new(701, "Sunglasses", "Sunglasses", PlayerClothing.Sunglasses),
        new(702, "Ski goggles", "SkiGoggles", PlayerClothing.SkiGoggles),
        new(703, "Night-vision goggles", "NightVision", PlayerClothing.NightVision),
    ];

    /// <summary>Weapons first, then clothing, each in identifier order.</summary>
    public static readonly IReadOnlyList<ItemEntry> All = [.. Weapons, .. Clothing];

    /// <summary>
    /// ToDictionary throws on a repeated identifier, so a duplicate entry fails as soon as the
    /// catalogue is first used, not at some later lookup.
    /// </summary>
    static readonly Dictionary<int, ItemEntry> ById = All.ToDictionary(e => e.Id);

    /// <summary>
    /// Null when the identifier is unknown; the other lookups by identifier build on this.
    /// </summary>
    public static ItemEntry? Find(int id) => ById.GetValueOrDefault(id);

    /// <summary>
    /// The cast turns a clothing item into null as well, so Weapon(100), a T-shirt, throws just as
    /// an unknown identifier does.
    /// </summary>
    public static WeaponEntry Weapon(int id) =>
        Find(id) as WeaponEntry ?? throw new ArgumentOutOfRangeException(nameof(id), id, $"There is no weapon {id}.");

    /// <summary>The category's items in model-index order.</summary>
    public static IReadOnlyList<ItemEntry> In(CategoryEntry category) => category.IsWeapon ? Weapons : ClothingIn(category);

    /// <summary>
    /// Filters and sorts into a new list on every call, so keep the result rather than asking again
    /// in a loop. A category without clothing gives an empty list.
    /// </summary>
    public static IReadOnlyList<ClothingEntry> ClothingIn(CategoryEntry category) =>
        Clothing.Where(c => c.Category == category).OrderBy(c => c.Id).ToList();

    /// <summary>The item's name, or a plain "Item N" for an identifier the catalogue does not hold.</summary>
    public static string NameOf(int id) => Find(id)?.Name ?? $"Item {id}";
}
