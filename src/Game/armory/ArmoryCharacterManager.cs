// Dresses the armory avatar in the stored equipment: one model shown per category, the others hidden, and the hands
// on the shown weapon's grips.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Re-dresses the avatar from the stored equipment, one category at a time: the first frame runs
/// through all eight, and later calls redo a single one. Nothing is passed in about the new item,
/// so the choice must be stored before the call. Each path ends in Show, which switches the models;
/// the weapon path also hands the shown model's grips to the IK component, which reads them in its
/// IK passes.
/// </summary>
public sealed class ArmoryCharacterManager : Component
{
    /// <summary>
    /// Position matters in these arrays: entry i is the model for identifier Base + i of its
    /// category. A null entry keeps its place and shows nothing.
    /// </summary>
    public SceneObject?[] WEAPONS = [];
    public SceneObject?[] BODYCLOTHS = [];
    public SceneObject?[] PANTS = [];
    public SceneObject?[] SHOES = [];
    public SceneObject?[] MASKS = [];
    public SceneObject?[] BACKS = [];
    public SceneObject?[] HATS = [];
    public SceneObject?[] GLASS = [];

    static readonly WorldSlot<ArmoryCharacterManager> Slot = new();
    public static ArmoryCharacterManager? instance { get => Slot.Value; set => Slot.Value = value; }

    public IK_UI? inverseKinematicForUI;

    protected override void onCreate() => instance = this;

    protected override void onFirstFrame()
    {
        ChangeWeaponAvatar();
        ChangeBodyClothAvatar();
        ChangePantsAvatar();
        ChangeShoesAvatar();
        ChangeMaskAvatar();
        ChangeBackpackAvatar();
        ChangeHatAvatar();
        ChangeGlassAvatar();
    }

    public void ChangeWeaponAvatar()
    {
        var shown = Show(CategoryMap.Weapon, WEAPONS);
        // With no model, no grips on it or no IK component, the hands keep their previous targets.
        if (shown?.GetComponent<IK_TransformCollector>() is not { } grips || inverseKinematicForUI == null) return;
        inverseKinematicForUI.rightHandTarget = grips.rightHand;
        inverseKinematicForUI.leftHandTarget = grips.leftHand;
        inverseKinematicForUI.rightElbowObj = grips.rightElbow;
        inverseKinematicForUI.leftElbowObj = grips.leftElbow;
    }

    public void ChangeBodyClothAvatar() => Show(CategoryMap.Body, BODYCLOTHS);
    public void ChangePantsAvatar() => Show(CategoryMap.Pants, PANTS);
    public void ChangeShoesAvatar() => Show(CategoryMap.Shoes, SHOES);
    public void ChangeMaskAvatar() => Show(CategoryMap.Mask, MASKS);
    public void ChangeBackpackAvatar() => Show(CategoryMap.Backpack, BACKS);
    public void ChangeHatAvatar() => Show(CategoryMap.Hat, HATS);
    public void ChangeGlassAvatar() => Show(CategoryMap.Glasses, GLASS);

    /// <summary>The operation that re-dresses <paramref name="category"/>.</summary>
    public void Change(CategoryEntry category)
    {
        switch (category.Index)
        {
            // These numbers must match each CategoryEntry's Index; any value outside 0 to 6
            // re-dresses the glasses.
            case 0: ChangeWeaponAvatar(); break;
            case 1: ChangeBodyClothAvatar(); break;
            case 2: ChangePantsAvatar(); break;
            case 3: ChangeShoesAvatar(); break;
            case 4: ChangeMaskAvatar(); break;
            case 5: ChangeBackpackAvatar(); break;
            case 6: ChangeHatAvatar(); break;
            default: ChangeGlassAvatar(); break;
        }
    }

    SceneObject? Show(CategoryEntry category, SceneObject?[] models)
    {
        // Hiding all first means the previously shown model need not be remembered.
        foreach (var m in models) m?.SetActive(false);
        if (models.Length == 0) return null;
        // An identifier beyond the category's models (a foreign save) shows the default item, as on the character.
        int index = StoredValues.Equipped(World, category, models.Length) - category.Base;
        // With a Base of 10, a stored 12 gives index 2, the third model.
        models[index]?.SetActive(true);
        return models[index];
    }
}
