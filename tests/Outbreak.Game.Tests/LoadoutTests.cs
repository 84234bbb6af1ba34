/*
 * Tests the armory's loadout board: the rows of found items, the equipped slots and the preference
 * keys behind both. Board builds an inventory with the armory canvas, opens it and lets tests
 * address it by category, 0 for weapons and 1 to 7 for clothing. Items enter a row through
 * ItemCollectedEvent and are equipped through a main slot or a click, which puts them first in
 * their inventory category. A found slot's key holds a model index, the identifier less its
 * category's base, while an equipped key holds the whole identifier. Changes are checked after at
 * least one frame.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class LoadoutTests
{
    /// <summary>The inventory with the armory canvas and its loadout board, the board open.</summary>
    sealed class Board : IDisposable
    {
        /// <summary>
        /// Filled by the callback given to InventoryRig, which has to run before Open uses the
        /// canvas.
        /// </summary>
        SceneObject _canvas = null!;

        /// <summary>
        /// The owned items go into the inventory alone; a test that wants them in a found row as
        /// well calls Collect.
        /// </summary>
        public Board(PreferenceStore? preferences = null, params int[] owned)
        {
            Rig = new InventoryRig(preferences, more: scene => _canvas = ArmoryCanvas.Build(scene));
            Rig.Settle();
            foreach (int id in owned) Assert.True(View_InventoryView.InstantiateObjectInInventory(id));
            Open();
        }

        public InventoryRig Rig { get; }
        public PreferenceStore Preferences => Rig.Preferences;
        /// <summary>
        /// Inactive objects are included so that the board is found while its canvas is closed.
        /// </summary>
        public LoadoutBoard Loadout => Rig.W.FindFirst<LoadoutBoard>(includeInactive: true)!;

        public void Open()
        {
            Rig.Open();
            _canvas.SetActive(true);
            Rig.World.Seconds(0.1f);
        }

        /// <summary>
        /// Closing, stepping a frame and opening again makes the board read its stored keys afresh,
        /// which tests need after writing a key directly.
        /// </summary>
        public void Reopen()
        {
            _canvas.SetActive(false);
            Rig.World.Frame();
            Open();
        }

        public void Collect(params int[] ids)
        {
            // The events come back to back with no frame between them, so items collected together
            // must still each get a slot of their own.
            foreach (int id in ids) GameEvents.instance!.ItemCollectedEvent(id);
            Rig.World.Frame();
        }

        public SceneObject?[] Row(int category)
        {
            if (category == 0) return Loadout.weaponCollector!.weaponSlots;
            var c = Loadout.bodyWearCollector!;
            // The order must follow the category indices, and weapons are missing from the array,
            // hence the minus one: category 2 reads entry 1, the pants.
            return new[] { c.bodySlots, c.pantsSlots, c.shoesSlots, c.masksSlots, c.backSlots, c.hatsSlots, c.glassesSlots }[category - 1];
        }

        /// <summary>The identifiers the found slots of a row show (−1 for none).</summary>
        public int[] Found(int category) => Row(category).Select(s => LoadoutIcon.ShownIn(s!.Transform)?.itemID ?? -1).ToArray();

        public LoadoutMainSlot Main(int category) =>
            category == 0 ? Loadout.weaponMainSlot! : Loadout.wearMainSlots[category - 1]!;

        public int[] Equipped => CategoryMap.All.Select(c => Main(c.Index).Shown?.itemID ?? -1).ToArray();

        public string FoundLabel => Loadout.foundLabel!.text;

        /// <summary>
        /// Counting the matches, not just finding one, is what lets tests show that a warning was
        /// given once and not at every opening.
        /// </summary>
        public int Warnings(string part) => Rig.World.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(part));

        /// <summary>
        /// Moving, pressing and releasing each get a frame of their own, because the input is
        /// looked at once per frame and a press and release within one would go unseen.
        /// </summary>
        public void Click(SceneObject target)
        {
            var (min, max) = target.GetComponent<UIRect>()!.WorldRect;
            Rig.Input.PointerPosition = (min + max) * 0.5f;
            Rig.World.Frame();
            Rig.Input.PointerDown = true;
            Rig.World.Frame();
            Rig.Input.PointerDown = false;
            Rig.World.Frames(2);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The base of each category, from 0 for weapons in steps of 100 to 700. It is also the
    /// identifier of the item equipped by default.
    /// </summary>
    static readonly int[] Bases = CategoryMap.All.Select(c => c.Base).ToArray();

    [Fact]
    public void Collected_items_fill_their_own_rows_and_every_clothing_slot_keeps_a_model_index_under_its_own_key()
    {
        using var b = new Board();
        Assert.Equal(Bases, b.Equipped);
        Assert.Equal("FOUND 0 / 24", b.FoundLabel);

        // Repeats change nothing; 101 is a clothing item, not the empty mark.
        b.Collect(2, 1, 101, 103, 202, 701, 2, 103, 101);
        Assert.Equal([2, 1, -1], b.Found(0));
        Assert.Equal([101, 103, -1], b.Found(1));
        Assert.Equal([202, -1, -1], b.Found(2));
        Assert.Equal([701, -1, -1], b.Found(7));
        // Nine identifiers were collected, but 2, 103 and 101 came twice, which leaves six.
        Assert.Equal("FOUND 6 / 24", b.FoundLabel);

        var p = b.Preferences;
        Assert.Equal((2, 1, false), (p.GetInt("SLOT0"), p.GetInt("SLOT1"), p.HasKey("SLOT2")));
        // Less the base of 100, 101 is kept as 1 and 103 as 3. The first clothing slot's key has
        // no number and the second ends in 1, whereas weapon keys count from SLOT0.
        Assert.Equal((1, 3, false), (p.GetInt("SLOTUI_Bodyclothes"), p.GetInt("SLOTUI_Bodyclothes1"), p.HasKey("SLOTUI_Bodyclothes2")));
        Assert.Equal((2, 1), (p.GetInt("SLOTUI_Pants"), p.GetInt("SLOTUI_Glasses")));
        Assert.Equal(Bases, b.Equipped);
        Assert.False(b.Loadout.bodyWearCollector!.CheckForEmptySlots(7));
    }

    [Fact]
    public void The_equipped_slots_read_their_own_categorys_key_with_its_default_item_before_anything_is_stored()
    {
        // Built without Board, so the canvas is never opened by the test and the slots have to
        // answer after a single frame.
        using var rig = new InventoryRig(more: scene => ArmoryCanvas.Build(scene));
        rig.World.Frame();
        var board = rig.W.FindFirst<LoadoutBoard>(includeInactive: true)!;
        Assert.False(rig.Preferences.HasKey(PrefKeys.BODY));
        // The weapon's base is left out by the range, as its slot is checked on the next line
        // through a method of its own.
        Assert.Equal(Bases[1..], board.wearMainSlots.Select(m => m!.GetItemID()));
        Assert.Equal(0, board.weaponMainSlot!.GetWeaponID());
    }

    [Fact]
    public void A_full_row_stores_nothing_more_and_says_so_once()
    {
        using var b = new Board();
        b.Collect(1, 2, 3, 0, 301, 302, 303, 300);
        Assert.Equal([1, 2, 3], b.Found(0));
        Assert.Equal([301, 302, 303], b.Found(3));
        // Each row has three slots, so the fourth weapon, 0, and the fourth pair of shoes, 300,
        // are turned away with one warning each.
        Assert.Equal(2, b.Warnings("row is full"));
        Assert.Equal((1, 2, 3), (b.Preferences.GetInt("SLOT0"), b.Preferences.GetInt("SLOT1"), b.Preferences.GetInt("SLOT2")));
        Assert.Equal((1, 2, 3), (b.Preferences.GetInt("SLOTUI_Shoes"), b.Preferences.GetInt("SLOTUI_Shoes1"), b.Preferences.GetInt("SLOTUI_Shoes2")));
    }

    [Fact]
    public void The_equipped_item_leaves_its_row_but_keeps_its_place_there()
    {
        using var b = new Board(null, 1);
        b.Collect(1);
        b.Loadout.weaponMainSlot!.SaveWeapon(1);
        b.Rig.World.Frame();
        Assert.Equal(1, b.Preferences.GetInt(PrefKeys.WEAPON));
        // Equipping goes through the inventory, where the item moves to the first place of its
        // category.
        Assert.Equal(1, b.Rig.Items(0)[0]);
        Assert.Equal(1, b.Main(0).Shown!.itemID);
        Assert.Equal([-1, -1, -1], b.Found(0));

        // The hidden icon's slot is not taken for empty.
        b.Collect(2);
        // Slot 0 looks empty but still belongs to item 1, so item 2 goes to the second slot.
        // Taking the first would overwrite SLOT0 and lose the equipped item's place.
        Assert.Equal([-1, 2, -1], b.Found(0));
        Assert.Equal(1, b.Preferences.GetInt("SLOT0"));
        Assert.Equal("FOUND 2 / 24", b.FoundLabel);
    }

    [Theory]
    [InlineData("SLOT0", 0, 150)]
    [InlineData("SLOT0", 0, -3)]
    [InlineData("SLOTUI_Bodyclothes", 1, 103)]
    [InlineData("SLOTUI_Pants", 2, 7)]
    [InlineData("SLOTUI_Hats", 6, int.MaxValue)]
    public void A_stored_value_that_is_no_item_of_its_row_shows_nothing_is_logged_once_and_stays(string key, int category, int value)
    {
        var preferences = PreferenceStore.InMemory();
        // The values fail in different ways: 103 is a whole identifier where an index belongs, 7
        // is past the last model, and int.MaxValue would overflow if the base of 600 were added
        // before a range check.
        preferences.SetInt(key, value);
        using var b = new Board(preferences);
        // The second opening reads the bad key again; the warning must not be repeated.
        b.Reopen();
        Assert.Equal([-1, -1, -1], b.Found(category));
        Assert.Equal(1, b.Warnings("which is no"));

        b.Collect(Bases[category] + 2);
        // A slot with an unusable number still counts as taken. For hats, 602 goes to the second
        // slot, the stored number stays, and only the new item is counted.
        Assert.Equal([-1, Bases[category] + 2, -1], b.Found(category));
        Assert.Equal(value, preferences.GetInt(key));
        Assert.Equal("FOUND 1 / 24", b.FoundLabel);
    }

    [Theory]
    [InlineData("SLOT0", 0, "M4")]
    [InlineData("SLOTUI_Hats", 6, 601.5f)]
    public void A_slot_key_holding_no_whole_number_is_an_empty_slot_said_once_and_kept_until_it_is_filled(string key, int category, object value)
    {
        var preferences = StoredKinds.With(key, value);
        // What is stored is noted before the board opens, to show later that reading a bad key
        // does not rewrite it.
        var held = StoredKinds.Held(preferences, key);
        using var b = new Board(preferences);
        b.Reopen();
        Assert.Equal([-1, -1, -1], b.Found(category));
        Assert.Equal(1, b.Warnings($"\"{key}\""));
        Assert.Equal(held, StoredKinds.Held(preferences, key));

        b.Collect(Bases[category] + 2);
        // Unlike a wrong whole number, a value of another kind leaves the slot free: 602 replaces
        // the stored 601.5, and the key then holds 2.
        Assert.Equal([Bases[category] + 2, -1, -1], b.Found(category));
        Assert.Equal(2, preferences.GetInt(key, -1));   // the slot keeps the model index
    }

    [Fact]
    public void Equipped_slots_show_only_their_own_category_and_equip_only_through_the_inventory()
    {
        using var b = new Board(null, 103, 602);
        var body = (UI_BodyWearMainSlot)b.Main(1);
        body.SaveItem(103);
        ((UI_BodyWearMainSlot)b.Main(6)).SaveItem(602);
        b.Rig.World.Frame();
        Assert.Equal((103, 602), (b.Preferences.GetInt(PrefKeys.BODY), b.Preferences.GetInt(PrefKeys.HAT)));
        Assert.Equal((103, 602), (b.Rig.Items(1)[0], b.Rig.Items(6)[0]));
        // Categories 1 and 6 show the saved items; the others keep their defaults, so one slot's
        // change does not spill into another's.
        Assert.Equal([0, 103, 200, 300, 400, 500, 602, 700], b.Equipped);

        // Another category's item, or one the inventory lacks, is never equipped.
        body.SaveItem(250);
        body.SaveItem(102);
        b.Rig.World.Frame();
        Assert.Equal(103, b.Preferences.GetInt(PrefKeys.BODY));
        // The two refusals differ: 250 belongs to another category, while 102 is a top that the
        // inventory does not hold.
        Assert.Equal(1, b.Warnings("no Tops item"));
        Assert.Equal(1, b.Warnings("not in the inventory"));

        foreach (int id in new[] { 250, 199, -1 })
        {
            // This call changes what the slot shows without going through the inventory. An
            // identifier outside the category, or one with no item such as 199, must empty the
            // slot and not leave the previous icon standing.
            body.SwitchToCorrectBody(id);
            Assert.Null(body.Shown);
        }
        Assert.Equal(3, b.Warnings("which is no"));
    }

    [Fact]
    public void Clicking_a_found_item_equips_it_and_its_icon_cannot_be_dragged_away()
    {
        using var b = new Board(null, 2);
        b.Collect(2);
        var found = b.Row(0)[0]!;
        var (min, max) = found.GetComponent<UIRect>()!.WorldRect;
        // The drag ends on a real inventory slot, so the lack of a swap shows that the found icon
        // does not move, not that it was dropped nowhere.
        b.Rig.Drag((min + max) * 0.5f, InventoryRig.Centre(b.Rig.Slot(0, 3)));
        Assert.Equal(0, b.Rig.Swaps);
        Assert.Equal([2, -1, -1], b.Found(0));
        Assert.Equal(0, b.Preferences.GetInt(PrefKeys.WEAPON));

        b.Click(found);
        Assert.Equal(1, b.Rig.Swaps);
        Assert.Equal(2, b.Preferences.GetInt(PrefKeys.WEAPON));
        // The clicked item changes places with the default weapon 0, and the found row then hides
        // it because it is equipped.
        Assert.Equal([2, 0], b.Rig.Items(0)[..2]);
        Assert.Equal(2, b.Main(0).Shown!.itemID);
        Assert.Equal([-1, -1, -1], b.Found(0));

        // A found item the inventory no longer holds stays where it is.
        b.Preferences.SetInt("SLOTUI_Hats", 3);
        // Writing the key directly puts 603 (600 + 3) on the board without the inventory having
        // it, a state that collecting in play would not give.
        b.Reopen();
        b.Click(b.Row(6)[0]!);
        Assert.Equal(600, b.Preferences.GetInt(PrefKeys.HAT));
        Assert.Equal(1, b.Warnings("not in the inventory"));
        Assert.Equal([603, -1, -1], b.Found(6));
    }

    [Fact]
    public void A_collected_item_lands_on_the_board_and_is_there_after_a_restart()
    {
        var preferences = PreferenceStore.InMemory();
        // The first world is disposed before the second is made, so the preference store is all
        // that carries over between them.
        using (var g = new GameWorld(preferences))
        {
            g.UntilSettledIn(SceneIndices.Menu);
            g.UntilLoaderGone();
            foreach (int id in new[] { 3, 202 })
            {
                // Both calls are needed for each item: the first puts it into the inventory, the
                // event puts it on the board.
                Assert.True(View_InventoryView.InstantiateObjectInInventory(id));
                GameEvents.instance!.ItemCollectedEvent(id);
            }
            g.Frames(1);
        }

        using var again = new GameWorld(preferences);
        again.UntilSettledIn(SceneIndices.Menu);
        again.UntilLoaderGone();
        again.World.FindFirst<MainMenu>()!.ArmoryButton();
        again.Frames(5);
        var board = again.World.FindFirst<LoadoutBoard>()!;
        // Both items sit in the first slot of their own row, rebuilt from the keys alone, as
        // nothing is collected in this second world.
        Assert.Equal(3, LoadoutIcon.ShownIn(board.weaponCollector!.weaponSlots[0]!.Transform)?.itemID);
        Assert.Equal(202, LoadoutIcon.ShownIn(board.bodyWearCollector!.pantsSlots[0]!.Transform)?.itemID);
        Assert.Equal("FOUND 2 / 24", board.foundLabel!.text);
    }
}
