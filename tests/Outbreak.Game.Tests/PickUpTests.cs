/*
 * Plays the collecting of items in a running GameWorld and checks what the player sees, holds and
 * has saved. A test starts a level with InLevel, looks an item's trigger up by name with PickUp,
 * puts the player on it with StandAt, then collects it by key or by the button's handler. The
 * buttons and labels are read through the controllers' static instances, so a world has to be
 * settled before they are touched. Frames have to run between an action and its asserts, because
 * offers and removals are checked after the world has stepped.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class PickUpTests
{
    /// <summary>
    /// Item ids as ItemCatalogue and the inventory use them, not positions in a list.
    /// </summary>
    const int M4 = 1, Beanie = 601, Flannel = 101;

    /// <summary>
    /// The caller disposes the world. Handing the same store to two calls one after the other is
    /// how a test plays quitting and starting again.
    /// </summary>
    static GameWorld InLevel(int level, PreferenceStore? preferences = null)
    {
        var g = new GameWorld(preferences, startLevel: level);
        Assert.True(g.UntilSettledIn(level, 2_000));
        g.UntilLoaderGone();
        // The level's walkers would join in: these tests are about what lies on the ground.
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        foreach (var z in zombies) z.SceneObject.SetActive(false);
        return g;
    }

    /// <summary>
    /// Null means that no live trigger of that name is left, which is how a test sees that an item
    /// was taken in an earlier run. Destroyed colliders are filtered out, and the first match wins,
    /// so test items need names of their own.
    /// </summary>
    static SceneObject? PickUp(GameWorld g, string name)
    {
        var found = new List<Collider>();
        g.World.FindAll(found);
        return found.FirstOrDefault(c => c.isTrigger && c.SceneObject.Name == name && !c.IsDestroyed)?.SceneObject;
    }

    /// <summary>
    /// Sets the position outright instead of walking there, then runs a few frames so that entering
    /// and leaving trigger volumes can take effect before the caller asserts.
    /// </summary>
    static void StandAt(GameWorld g, Vector3 at, int frames = 3)
    {
        PlayerController.instance!.Transform.Position = at;
        g.Frames(frames);
    }

    static Vector3 Away(GameWorld g) => SceneIndices.StartPosition;

    /// <summary>
    /// Both buttons are looked up anew at each read, so after a change of level or in a second
    /// world they belong to the instance of that moment and not to an earlier one.
    /// </summary>
    static SceneObject WeaponButton => WeaponController.Instance!.collectItemButton!;
    static SceneObject ClothingButton => BodyWearController.instance!.collectBodyWearButton!;

    /// <summary>
    /// Inactive objects are searched too, so the inventory is found while its controller's object
    /// is switched off.
    /// </summary>
    static Model_InventoryDataManager Inventory(GameWorld g) => g.World.FindFirst<C_InventoryController>(includeInactive: true)!.inventroyDataManager;

    static Vector3 Beside(SceneObject pickUp, float dx) => pickUp.Transform.Position + new Vector3(dx, 0, 0);

    [Fact]
    public void Walking_into_a_weapon_offers_it_and_e_files_it_into_the_inventory_saved_and_gone_for_good()
    {
        // The store outlives the first world. What the second world knows of the first can
        // therefore only have come through these preferences.
        var prefs = PreferenceStore.InMemory();
        using (var g = InLevel(1, prefs))
        {
            var m4 = PickUp(g, "L1_M4")!;
            Assert.False(WeaponButton.ActiveSelf);
            StandAt(g, m4.Transform.Position);
            Assert.True(WeaponButton.ActiveSelf);
            var offered = WeaponController.Instance!.collWepDisplayImg!;
            Assert.Same(ItemIcons.Of(M4), offered.renderTarget);
            Assert.Equal("M4 carbine", WeaponController.Instance.collectItemLabel!.text);

            g.Input().Press(Key.E);
            g.Frames(2);
            Assert.True(m4.IsDestroyed);
            Assert.False(WeaponButton.ActiveSelf);
            Assert.True(SaveLoadManager.Holds(Inventory(g), M4));
            Assert.Equal(1, g.World.Audio.OneShotCount("collect-weapon"));
            // Collecting equips nothing: the pistol stays in the hands.
            Assert.Equal(0, g.Preferences.GetInt(PrefKeys.WEAPON, 0));
            Assert.Equal(Weapon.WeaponType.Pistol, WeaponController.Instance.ActiveWeapon!.WeaponType_);
            // The taken mark and the inventory holding the item are in the store together, before any close or quit.
            Assert.Equal(1, prefs.GetInt("L1_M4", 0));
            Assert.Contains($"{M4}", prefs.GetString(PrefKeys.InventorySave, ""));
        }

        // The second start must leave out the M4 alone: the beanie still lying there shows that
        // the taken mark belongs to one item and not to the whole level.
        using (var again = InLevel(1, prefs))
        {
            Assert.Null(PickUp(again, "L1_M4"));
            Assert.NotNull(PickUp(again, "L1_Beanie"));
            Assert.True(SaveLoadManager.Holds(Inventory(again), M4));
        }
    }

    [Fact]
    public void A_weapon_and_a_piece_of_clothing_are_offered_side_by_side_and_collected_apart()
    {
        using var g = InLevel(1);
        var m4 = PickUp(g, "L1_M4")!;
        // A second pick-up of the other kind dropped on the same spot.
        var hat = PickUpFactory.Build(m4.Transform.Parent!.SceneObject, ItemCatalogue.Find(Beanie)!, "Test_Beanie", m4.Transform.Position + new Vector3(0.5f, 0, 0));
        g.Frames(2);
        // The hat lies 0.5 along x from the M4, so 0.25 is halfway and inside both volumes.
        StandAt(g, m4.Transform.Position + new Vector3(0.25f, 0, 0));
        Assert.True(WeaponButton.ActiveSelf);
        Assert.True(ClothingButton.ActiveSelf);

        // Calling the clothing handler asks for the clothing alone, so the weapon and its offer
        // have to come through untouched.
        BodyWearController.instance!.CollectBodyButtonEvent();
        g.Frames(2);
        Assert.True(hat.IsDestroyed);
        Assert.False(ClothingButton.ActiveSelf);
        Assert.True(WeaponButton.ActiveSelf);
        Assert.False(m4.IsDestroyed);
        Assert.True(SaveLoadManager.Holds(Inventory(g), Beanie));
        // The character wears what is equipped, not what was picked up.
        Assert.Equal(600, g.Preferences.GetInt(PrefKeys.HAT, 600));
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_pick_ups_keeps_offering_the_other()
    {
        using var g = InLevel(1);
        var m4 = PickUp(g, "L1_M4")!;
        var holder = m4.Transform.Parent!.SceneObject;
        var at = m4.Transform.Position;
        // The shotgun lies 2 along x from the M4. At -0.8 the player is 0.8 from the M4 and 2.8
        // from the shotgun; at +1 the player is 1 from each, and the label shows the one entered
        // last.
        var shotgun = PickUpFactory.Build(holder, ItemCatalogue.Find(3)!, "Test_Shotgun", at + new Vector3(2f, 0, 0));
        g.Frames(2);

        StandAt(g, at - new Vector3(0.8f, 0, 0));
        StandAt(g, at + new Vector3(1f, 0, 0));
        Assert.Equal("Pump shotgun", WeaponController.Instance!.collectItemLabel!.text);
        // Out of the shotgun's volume, still in the M4's.
        StandAt(g, at - new Vector3(0.8f, 0, 0));
        Assert.True(WeaponButton.ActiveSelf);
        Assert.Equal("M4 carbine", WeaponController.Instance.collectItemLabel.text);
        // The key has to take the item the label names now, the M4, and not the shotgun that was
        // offered in between.
        g.Input().Press(Key.E);
        g.Frames(2);
        Assert.True(m4.IsDestroyed);
        Assert.False(shotgun.IsDestroyed);
        StandAt(g, Away(g));
        Assert.False(WeaponButton.ActiveSelf);
    }

    [Fact]
    public void A_full_category_leaves_the_pick_up_where_it_lies_and_says_so()
    {
        var prefs = PreferenceStore.InMemory();
        using var g = InLevel(1, prefs);
        // Adds item 2, which shares the M4's category, until the call returns false. That refusal
        // is the only way out of the loop.
        while (View_InventoryView.InstantiateObjectInInventory(2)) { }
        var m4 = PickUp(g, "L1_M4")!;
        StandAt(g, m4.Transform.Position);
        WeaponController.Instance!.CollectWeaponButtonEvent();
        g.Frames(2);
        Assert.False(m4.IsDestroyed);
        Assert.True(WeaponButton.ActiveSelf);
        Assert.Equal("No room for M4 carbine", WeaponController.Instance.collectItemLabel!.text);
        // Checks that the key is absent, not merely zero: a refused item must leave no taken mark,
        // or it would be missing at the next start.
        Assert.False(prefs.HasKey("L1_M4"));
        Assert.False(SaveLoadManager.Holds(Inventory(g), M4));
        // No chime for what was not taken.
        Assert.Equal(0, g.World.Audio.OneShotCount("collect-weapon"));
    }

    [Fact]
    public void A_button_offered_when_the_level_ends_is_gone_in_the_next()
    {
        using var g = InLevel(1);
        StandAt(g, PickUp(g, "L1_Flannel")!.Transform.Position);
        Assert.True(ClothingButton.ActiveSelf);
        // The level is switched while the player still stands in the volume, so no step out of it
        // withdraws the offer first.
        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(2));
        Assert.True(g.UntilSettledIn(2, 2_000));
        Assert.False(ClothingButton.ActiveSelf);
        // A hidden button is not enough: an offer still remembered from the old level would let
        // this key file the flannel.
        g.Input().Press(Key.E);
        g.Frames(2);
        Assert.False(SaveLoadManager.Holds(Inventory(g), Flannel));
    }

    [Fact]
    public void Pick_ups_spin_weapons_about_their_up_axis_and_clothing_about_its_forward_axis()
    {
        using var g = InLevel(1);
        var weapon = PickUp(g, "L1_M4")!.GetComponent<CollectableWeapon>()!;
        var clothing = PickUp(g, "L1_Beanie")!.GetComponent<CollectableBodyWear>()!;
        foreach (var (pickUp, axis, speed) in new (Component, Vector3, float)[] { (weapon, Vector3.UnitY, weapon.rotateSpeed), (clothing, Vector3.UnitZ, clothing.rotateSpeed) })
        {
            var before = pickUp.Transform.Rotation;
            // The item's own axis in world space. A turn about that axis leaves it in place, while
            // a turn about another one would move it.
            var axisBefore = Vector3.Transform(axis, before);
            g.Frames(30);
            var after = pickUp.Transform.Rotation;
            // The own axis stays where it was, and the turn about it is the speed times half a second.
            Assert.True(Vector3.Distance(axisBefore, Vector3.Transform(axis, after)) < 1e-3f);
            // The dot of two unit quaternions is the cosine of half the angle between them, so a
            // turn of 45 degrees gives about 0.924 and comes back as 45. The absolute value is
            // needed because q and -q are the same rotation, and the clamp keeps a rounding excess
            // over 1 from making Acos return NaN.
            float degrees = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, after)), 0, 1)) * 180 / MathF.PI;
            Assert.InRange(degrees, speed * 0.5f - 1, speed * 0.5f + 1);
        }
        // Both turn about the vertical, so the items stay upright as they spin.
        Assert.True(Vector3.Distance(Vector3.UnitY, clothing.Transform.Forward) < 1e-3f);
    }

    [Theory]
    [InlineData(PrefKeys.HAT, 650)]
    [InlineData(PrefKeys.BODY, 0)]
    public void A_stored_clothing_key_naming_no_model_dresses_the_default_and_says_so_once(string key, int stored)
    {
        var prefs = PreferenceStore.InMemory();
        // Stored before the world exists, so the bad value is already there when the clothing is
        // first put on.
        prefs.SetInt(key, stored);
        using var g = InLevel(1, prefs);
        var wear = BodyWearController.instance!;
        // Launching twice more repeats the lookup of the bad value, yet the whole log may hold the
        // warning just once.
        wear.LaunchWearSystem();
        wear.LaunchWearSystem();
        var category = CategoryMap.Clothing.First(c => c.EquipmentKey == key);
        var models = wear.bodyWears[category.ClothingIndex].wearItems;
        Assert.True(models[0].ActiveSelf);
        Assert.All(models.Skip(1), m => Assert.False(m.ActiveSelf));
        Assert.Equal(1, g.Log.Messages(LogLevel.Warning).Count(m => m.Contains($"\"{key}\" is {stored}, which is no {category.Title} item")));
    }
}
