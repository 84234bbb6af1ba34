// The loadout board's clothing icons, one list per clothing category.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Holds the icon templates that clothing slots look up in two steps: Of picks the category's list,
/// then the slot indexes it by model index. Reordering an array therefore changes which icon a
/// stored value shows.
/// </summary>
public sealed class UI_BodyWears : Component
{
    // Position = model index.
    public Template?[] UI_Bodyclothes = [];
    public Template?[] UI_Pants = [];
    public Template?[] UI_Shoes = [];
    public Template?[] UI_Masks = [];
    public Template?[] UI_Backs = [];
    public Template?[] UI_Hats = [];
    public Template?[] UI_Glasses = [];

    /// <summary>
    /// Glasses are the default arm, so an unnamed value gets that list too.
    /// </summary>
    public Template?[] Of(UI_BodyWearSlot.BodyWearType type) => type switch
    {
        UI_BodyWearSlot.BodyWearType.UI_Bodyclothes => UI_Bodyclothes,
        UI_BodyWearSlot.BodyWearType.UI_Pants => UI_Pants,
        UI_BodyWearSlot.BodyWearType.UI_Shoes => UI_Shoes,
        UI_BodyWearSlot.BodyWearType.UI_Masks => UI_Masks,
        UI_BodyWearSlot.BodyWearType.UI_Backs => UI_Backs,
        UI_BodyWearSlot.BodyWearType.UI_Hats => UI_Hats,
        _ => UI_Glasses,
    };
}
