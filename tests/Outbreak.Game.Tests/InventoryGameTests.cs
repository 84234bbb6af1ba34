/*
 * Checks the inventory inside the whole game, where opening it stops the level and equipping
 * reaches the player, the weapon label and the armory avatar. Inventory and Equip find the parts
 * in the running world. Keys are pressed through the game's input and take effect in the next
 * frame, while items are added and swapped by direct calls.
 */
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class InventoryGameTests
{
    /// <summary>
    /// Gathers the parts from the running scene. The second argument is null and the last list
    /// empty, which is enough here because the tests read only the Navigator.
    /// </summary>
    static InventoryParts Inventory(GameWorld g) =>
        new(g.World.FindFirst<IngameCanvas>()!.inventoryCanvas!, null!, g.World.FindFirst<C_InventoryController>()!,
            g.World.FindFirst<SaveLoadManager>()!, g.World.FindFirst<InventoryNavigator>()!, []);

    /// <summary>
    /// Position 0 of a category is the equipped slot, so swapping it with another slot equips that
    /// slot's item. The frame afterwards lets the change reach whatever follows it.
    /// </summary>
    static void Equip(GameWorld g, int category, int position)
    {
        var slots = g.World.FindFirst<C_InventoryController>()!.inventroyDataManager.itemCategories[category].inventorySlot;
        slots[0]!.GetComponent<View_InventoryView>()!.SwapItems(slots[position]!);
        g.Frames(1);
    }

    [Fact]
    public void In_a_level_tab_opens_the_inventory_and_stops_the_level_and_i_closes_it()
    {
        using var g = new GameWorld();
        g.Play(1);
        var canvas = g.World.FindFirst<IngameCanvas>()!;
        // Fetched while it is lit, and kept so that its state can still be read once the inventory
        // has switched it off.
        var light = g.World.FindWithTag(Tags.IngameLight)!;
        g.Input().Press(Key.Tab);
        g.Frames(1);
        Assert.True(canvas.InventoryOpen);
        Assert.Equal("INVENTORY", Inventory(g).Navigator.title!.text);
        Assert.False(light.ActiveSelf);
        // The time scale is read one frame later than the canvas and the light.
        g.Frames(1);
        Assert.Equal(0f, g.World.Time.TimeScale);
        g.Input().Press(Key.I);
        g.Frames(1);
        Assert.False(canvas.InventoryOpen);
        Assert.True(light.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);

        // Not while paused, nor once dead.
        g.Input().Press(Key.P);
        g.Frames(1);
        g.Input().Press(Key.Tab);
        g.Frames(1);
        Assert.False(canvas.InventoryOpen);
        g.Input().Press(Key.P);
        g.Frames(1);
        PlayerHealthManager.instance!.TakeDamage(1000);
        g.Frames(2);
        g.Input().Press(Key.I);
        g.Frames(1);
        Assert.False(canvas.InventoryOpen);
    }

    [Fact]
    public void Equipping_arms_and_dresses_the_player_and_the_armory_avatar()
    {
        using var g = new GameWorld();
        g.Play(1);
        // Items 2, 101 and 603 go to categories 0, 1 and 6. Each lands at position 1, behind the
        // item already equipped, which is why the swaps below use that position.
        Assert.True(View_InventoryView.InstantiateObjectInInventory(2));
        Assert.True(View_InventoryView.InstantiateObjectInInventory(101));
        Assert.True(View_InventoryView.InstantiateObjectInInventory(603));
        Equip(g, 0, 1);
        Equip(g, 1, 1);
        Equip(g, 6, 1);

        var weapons = WeaponController.Instance!;
        Assert.Equal(2, g.Preferences.GetInt(PrefKeys.WEAPON));
        // The swap exchanges the two: the AK47 moves to the front and the pistol, item 0, takes
        // its old place.
        Assert.Equal([2, 0], g.World.FindFirst<C_InventoryController>()!.inventroyDataManager.itemCategories[0].inventorySlot.Take(2).Select(s => InventoryRig.ItemIn(s!)));
        Assert.Same(weapons.weapons[2], weapons.ActiveWeapon);
        Assert.True(weapons.weapons[2].weaponObj!.ActiveSelf);
        // Weapons have no entry in this list, so a category's clothes are found one index lower:
        // category 1 at 0 and category 6 at 5.
        var wear = BodyWearController.instance!.bodyWears;
        Assert.Equal([false, true, false, false], wear[0].wearItems.Select(m => m.ActiveSelf));
        Assert.Equal([false, false, false, true], wear[5].wearItems.Select(m => m.ActiveSelf));
        // Category 2 was not touched and still wears its first item.
        Assert.Equal([true, false, false, false], wear[1].wearItems.Select(m => m.ActiveSelf));
        var avatar = ArmoryCharacterManager.instance!;
        // The avatar must agree with the player: weapon 2, body cloth 1 and hat 3, each the only
        // one active in its list.
        Assert.Equal([false, false, true, false], avatar.WEAPONS.Select(m => m!.ActiveSelf));
        Assert.Equal([false, true, false, false], avatar.BODYCLOTHS.Select(m => m!.ActiveSelf));
        Assert.Equal([false, false, false, true], avatar.HATS.Select(m => m!.ActiveSelf));
        // The avatar's hands go to the grips of the weapon it shows.
        var grips = avatar.WEAPONS[2]!.GetComponent<IK_TransformCollector>()!;
        Assert.Same(grips.rightHand, avatar.inverseKinematicForUI!.rightHandTarget);
        Assert.Equal("AK47", g.World.FindFirst<WeaponHud>()!.label!.text);
    }

    [Fact]
    public void The_armory_opens_over_the_menu_and_esc_brings_the_menu_back()
    {
        using var g = new GameWorld();
        g.UntilSettledIn(SceneIndices.Menu);
        g.UntilLoaderGone();
        // Opened by the menu's button and not by a key, which also gives the screen its other
        // title.
        g.World.FindFirst<MainMenu>()!.ArmoryButton();
        g.Frames(1);
        var canvas = g.World.FindFirst<IngameCanvas>()!;
        Assert.True(canvas.InventoryOpen);
        Assert.Equal("ARMORY", Inventory(g).Navigator.title!.text);
        g.Input().Press(Key.Escape);
        g.Frames(1);
        Assert.False(canvas.InventoryOpen);
        // The menu's canvas is back at its sorting order, and time runs again.
        Assert.Equal(200, g.World.FindFirst<MainMenu>()!.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(1f, g.World.Time.TimeScale);
    }
}
