/*
 * Drives the inventory's save and load through a whole InventoryRig and checks the outcome in the
 * slots, the equipment keys and the stored JSON text. A test chooses the kind of launch by the
 * PreferenceStore it hands the rig: none for a first launch, one store shared by two rigs for a
 * relaunch, or one seeded by Launched with a chosen text. Settle comes before assertions on placed
 * items, because the default items arrive some frames after the start. Damaged texts are mostly
 * made from GoodText, by cutting it, replacing parts of it or rewriting it through Edit.
 */
using System.Text.Json;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class InventorySaverTests
{
    /// <summary>
    /// Counted in the rig's log to tell how often the inventory was reported as saved and loaded,
    /// so a repeated load shows up as a higher count.
    /// </summary>
    const string Loaded = "Inventory Saved and Loaded";

    static string StoredText(InventoryRig rig) => rig.Preferences.GetString(PrefKeys.InventorySave);

    /// <summary>
    /// The category is chosen by its place in the array, which is the category index and not the
    /// stored categoryType number: hats sit at index 6 but are typed 4. An empty text makes Parse
    /// throw, so a save must have happened first.
    /// </summary>
    static int[] StoredItems(string text, int category) =>
        JsonDocument.Parse(text).RootElement.GetProperty("itemCategories")[category].GetProperty("myItems").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    /// <summary>
    /// The category's base id in position 0 and -1, the mark of an empty slot, in the other nine:
    /// Defaults(3) is 300 followed by nine times -1.
    /// </summary>
    static int[] Defaults(int category) => [category * 100, .. Enumerable.Repeat(-1, InventoryCanvas.SlotsPerCategory - 1)];

    [Fact]
    public void A_first_launch_fills_the_equipped_slots_with_the_default_items_and_keeps_them_in_the_same_write_as_its_mark()
    {
        // No Settle here, because the state before the default items arrive is part of what is
        // checked.
        using var rig = new InventoryRig();
        rig.World.Frame();
        // The saver's own raise and the in-game canvas's first close both reach it.
        Assert.Equal(2, rig.LogCount(Loaded));
        Assert.All(rig.Categories, c => Assert.All(c.inventorySlot, s => Assert.Equal(-1, InventoryRig.ItemIn(s!))));
        Assert.False(rig.Preferences.HasKey(PrefKeys.GameLaunchedFirstTime));

        // Frame by frame: the mark and the saved default items arrive together.
        for (int frame = 0; frame < 12; frame++)
        {
            rig.World.Frame();
            bool marked = rig.Preferences.HasKey(PrefKeys.GameLaunchedFirstTime);
            // Parsing on each frame relies on a text having been written already, with something
            // other than 0 in weapon position 0 until the pistol is saved.
            bool saved = StoredItems(StoredText(rig), 0)[0] == 0;
            // Comparing the two flags after every frame catches a frame in which one was written
            // without the other, which a check at the end would miss.
            Assert.Equal(marked, saved);
        }
        // The loop would also pass if neither flag ever turned true, so the mark has to be there
        // by now.
        Assert.True(rig.Preferences.HasKey(PrefKeys.GameLaunchedFirstTime));
        for (int c = 0; c < 8; c++)
        {
            Assert.Equal(Defaults(c), rig.Items(c));
            Assert.Equal(Defaults(c), StoredItems(StoredText(rig), c));
            // The fallback of -5 is no item id, so a key that was never written fails even for
            // weapons, where the expected value is 0.
            Assert.Equal(c * 100, rig.Preferences.GetInt(CategoryMap.At(c).EquipmentKey, -5));
            Assert.True(rig.ItemAt(c, 0)!.isMain);
        }
    }

    [Fact]
    public void The_saved_text_is_indented_json_with_its_members_in_order_and_slot_references_that_name_the_authored_slot()
    {
        using var rig = new InventoryRig().Settle();
        var text = StoredText(rig);
        // The line feed and the indentation matter beyond looks: other tests edit this text with
        // Replace patterns that contain them.
        Assert.Contains("\n      \"isDirty\": false", text);
        var root = JsonDocument.Parse(text).RootElement;
        Assert.Equal(["itemCategories"], root.EnumerateObject().Select(p => p.Name));
        var categories = root.GetProperty("itemCategories").EnumerateArray().ToList();
        Assert.Equal(8, categories.Count);
        for (int c = 0; c < 8; c++)
        {
            var type = CategoryMap.At(c).CategoryType;
            Assert.Equal(["isDirty", "categoryType", "inventorySlot", "categoryTypes", "myItems"], categories[c].EnumerateObject().Select(p => p.Name));
            Assert.Equal((int)type, categories[c].GetProperty("categoryType").GetInt32());
            var refs = categories[c].GetProperty("inventorySlot").EnumerateArray().ToList();
            // A slot is stored as its category type and position, such as "WEAPON.0", so the
            // reference can be read without any object identity from the run that saved it.
            Assert.Equal(Enumerable.Range(0, 10).Select(j => $"{type}.{j}"), refs.Select(r => r.GetProperty("slot").GetString()));
            Assert.All(refs, r => Assert.Single(r.EnumerateObject()));
            Assert.All(categories[c].GetProperty("categoryTypes").EnumerateArray(), t => Assert.Equal((int)type, t.GetInt32()));
        }
    }

    [Fact]
    public void A_second_launch_places_the_stored_items_once_and_no_default_items_and_a_rearranged_order_survives()
    {
        // Both rigs use this one store, so whatever the first leaves in it is all the second knows
        // of the earlier launch.
        var prefs = PreferenceStore.InMemory();
        using (var first = new InventoryRig(prefs).Settle())
        {
            Assert.True(View_InventoryView.InstantiateObjectInInventory(1));
            Assert.True(View_InventoryView.InstantiateObjectInInventory(3));
            Assert.Equal([0, 1, 3, -1, -1, -1, -1, -1, -1, -1], first.Items(0));
            // Exchanging positions 0 and 2 turns [0, 1, 3] into [3, 1, 0]. The frame lets the view
            // lay out the changed category, and closing the canvas then saves the new order.
            first.Parts.Controller.SwitchItemPositions(first.Slot(0, 0), first.Slot(0, 2));
            first.World.Frame();
            first.Canvas!.CloseInventory();
        }
        using var second = new InventoryRig(prefs).Settle();
        Assert.Equal([3, 1, 0, -1, -1, -1, -1, -1, -1, -1], second.Items(0));
        Assert.Equal(3, prefs.GetInt(PrefKeys.WEAPON));
        Assert.True(second.ItemAt(0, 0)!.isMain);
        for (int c = 1; c < 8; c++) Assert.Equal(Defaults(c), second.Items(c));
        // One child a slot: the stored item or a single placeholder, nothing handed out twice.
        Assert.All(second.Categories.SelectMany(c => c.inventorySlot), s => Assert.Single(InventoryRig.Children(s!)));
        Assert.Equal(1, second.LogCount(Loaded) - 1);
    }

    [Fact]
    public void Items_quitting_before_any_close_are_saved_at_exit()
    {
        using var rig = new InventoryRig().Settle();
        Assert.True(View_InventoryView.InstantiateObjectInInventory(602));
        // Item 602 goes to position 1, as 600 holds position 0. Placing it changes only the slots;
        // the stored text still has -1 there until Shutdown saves.
        Assert.Equal(-1, StoredItems(StoredText(rig), 6)[1]);
        rig.W.Shutdown();
        Assert.Equal(602, StoredItems(StoredText(rig), 6)[1]);
    }

    [Fact]
    public void A_store_that_was_launched_but_holds_no_inventory_gets_the_default_items()
    {
        var prefs = PreferenceStore.InMemory();
        // Only the launch mark is set, with no inventory text, which shows that the mark alone
        // does not hold the default items back.
        prefs.SetInt(PrefKeys.GameLaunchedFirstTime, 1);
        using var rig = new InventoryRig(prefs).Settle();
        for (int c = 0; c < 8; c++) Assert.Equal(Defaults(c), rig.Items(c));
    }

    // ---- Texts that cannot be trusted

    /// <summary>The text a settled first launch saves.</summary>
    internal static string GoodText()
    {
        // The text is read before the rig is disposed, and each call runs a fresh first launch, so
        // callers can alter their copy freely.
        using var rig = new InventoryRig().Settle();
        return StoredText(rig);
    }

    /// <summary>
    /// Sets the launch mark as well as the text, so that the rig treats the store as one from an
    /// earlier launch.
    /// </summary>
    static PreferenceStore Launched(string text)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.GameLaunchedFirstTime, 1);
        prefs.SetString(PrefKeys.InventorySave, text);
        return prefs;
    }

    /// <summary>
    /// The cases run from text that is no JSON to valid JSON of the wrong shape: a null list, a
    /// null category, a string where a list belongs, 1.5 where a whole number belongs, and a slot
    /// reference that is a string instead of an object. One bad value is enough to reject the whole
    /// text.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("   ")]
    [InlineData("{\"itemCategories\": null}")]
    [InlineData("{\"itemCategories\": [null]}")]
    [InlineData("{\"itemCategories\": [{\"myItems\": \"seven\"}]}")]
    [InlineData("{\"itemCategories\": [{\"isDirty\": false, \"categoryType\": 0, \"inventorySlot\": [], \"categoryTypes\": [], \"myItems\": [1.5]}]}")]
    [InlineData("{\"itemCategories\": [{\"inventorySlot\": [\"WEAPON.0\"], \"categoryTypes\": [], \"myItems\": []}]}")]
    public void An_unreadable_text_is_kept_aside_and_the_inventory_starts_with_the_default_items(string text)
    {
        var prefs = Launched(text);
        using var rig = new InventoryRig(prefs).Settle();
        // Exactly one copy, equal to the text character for character, and the error line must
        // name its key so that the copy can be found again.
        var kept = Assert.Single(prefs.KeptInMemory);
        Assert.Equal(text, kept.Value);
        Assert.Single(rig.World.Log.Messages(LogLevel.Error), m => m.Contains("could not be read") && m.Contains(kept.Key));
        for (int c = 0; c < 8; c++) Assert.Equal(Defaults(c), rig.Items(c));
        // The rejected text has been replaced by a fresh save at this point, so the copy is the
        // only place it survives.
        Assert.Equal(Defaults(0), StoredItems(StoredText(rig), 0));
    }

    [Fact]
    public void A_truncated_text_is_kept_too()
    {
        var good = GoodText();
        // Half of the good text ends inside the JSON structure, as an interrupted write would
        // leave it.
        var prefs = Launched(good[..(good.Length / 2)]);
        using var rig = new InventoryRig(prefs).Settle();
        Assert.Equal(good[..(good.Length / 2)], Assert.Single(prefs.KeptInMemory).Value);
        Assert.Equal(Defaults(0), rig.Items(0));
    }

    [Fact]
    public void A_text_that_can_be_neither_read_nor_kept_is_never_written_over_in_that_run()
    {
        // A data folder that cannot be made: the copy cannot be written anywhere.
        var prefs = PreferenceStore.Open("/proc/outbreak-no-such-folder/preferences.json");
        prefs.SetInt(PrefKeys.GameLaunchedFirstTime, 1);
        prefs.SetString(PrefKeys.InventorySave, "{ broken");
        using var rig = new InventoryRig(prefs).Settle();
        Assert.True(rig.Parts.Saver.SavingRefused);
        Assert.Contains(rig.World.Log.Messages(LogLevel.Error), m => m.Contains("nor kept aside") && m.Contains("will not be saved"));
        // Closing the canvas and shutting down are the moments that normally save, so both are
        // tried before the stored text is compared.
        rig.Open();
        rig.Canvas!.CloseInventory();
        rig.W.Shutdown();
        Assert.Equal("{ broken", prefs.GetString(PrefKeys.InventorySave));
        // Refusing to save does not stop play: the slots still hold the default items for this
        // run.
        Assert.Equal(Defaults(0), rig.Items(0));
    }

    static string Edit(string text, Action<JsonElement, Utf8JsonWriter> rewrite)
    {
        using var doc = JsonDocument.Parse(text);
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since disposing flushes what it
        // still holds. The output is compact, so patterns with line feeds and indentation no
        // longer match it.
        using (var w = new Utf8JsonWriter(buffer)) rewrite(doc.RootElement, w);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The good text with each category's lists cut to (or padded by repeating the last entry to) <paramref name="positions"/>.</summary>
    static string WithPositions(string text, int positions, int categories = 8) => Edit(text, (root, w) =>
    {
        w.WriteStartObject();
        w.WriteStartArray("itemCategories");
        var all = root.GetProperty("itemCategories").EnumerateArray().ToList();
        for (int c = 0; c < categories; c++)
        {
            // The remainder wraps round, so asking for nine categories out of eight writes the
            // first one again as the ninth.
            var category = all[c % all.Count];
            w.WriteStartObject();
            foreach (var p in category.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Array) { p.WriteTo(w); continue; }
                var items = p.Value.EnumerateArray().ToList();
                w.WriteStartArray(p.Name);
                // With ten entries and 14 positions, j from 10 to 13 is held at index 9 and
                // repeats the last entry; with 4 positions only the first four are written. The
                // list needs at least one entry, or the index would be -1.
                for (int j = 0; j < positions; j++) items[Math.Min(j, items.Count - 1)].WriteTo(w);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    });

    [Fact]
    public void A_text_with_fewer_or_more_positions_or_categories_loads_what_it_can_and_says_so()
    {
        var good = GoodText();
        using (var fewer = new InventoryRig(Launched(WithPositions(good, 4))).Settle())
        {
            Assert.Equal(Defaults(0), fewer.Items(0));
            // One warning for each of the eight categories.
            Assert.Equal(8, fewer.World.Log.Messages(LogLevel.Warning).Count(m => m.Contains("4") && m.Contains("missing ones start empty")));
            Assert.All(fewer.Categories.SelectMany(c => c.inventorySlot), s => Assert.NotEmpty(InventoryRig.Children(s!)));
        }
        using (var more = new InventoryRig(Launched(WithPositions(good, 14, categories: 9))).Settle())
        {
            Assert.Equal(Defaults(3), more.Items(3));
            Assert.Contains(more.World.Log.Messages(LogLevel.Warning), m => m.Contains("9 categories") && m.Contains("extra ones are ignored"));
            Assert.Equal(8, more.World.Log.Messages(LogLevel.Warning).Count(m => m.Contains("14") && m.Contains("extra ones are ignored")));
        }
    }

    [Fact]
    public void Unknown_items_and_foreign_slot_types_are_skipped_with_a_line_each_and_a_missing_default_item_comes_back()
    {
        var good = GoodText();
        // Weapon position 0 names no item; the hat category's position 1 is typed as a weapon slot.
        var text = good.Replace("\"myItems\": [\n        0,", "\"myItems\": [\n        9999,");
        // HAT is stored as 4 and WEAPON as 0, so this changes the type of the hat category's
        // second position only.
        text = ReplaceNth(text, "\"categoryTypes\": [\n        4,\n        4,", "\"categoryTypes\": [\n        4,\n        0,", 0);
        // Replace and ReplaceNth return the text unchanged when nothing matches; this stops the
        // test if the saved layout has moved away from both patterns.
        Assert.NotEqual(good, text);
        using var rig = new InventoryRig(Launched(text)).Settle();
        Assert.Contains(rig.World.Log.Messages(LogLevel.Warning), m => m.Contains("9999") && m.Contains("WEAPON position 0"));
        Assert.Contains(rig.World.Log.Messages(LogLevel.Warning), m => m.Contains("HAT position 1"));
        // The type in the text does not overwrite the type of the slot in the scene.
        Assert.Equal(CategoriesTypes.Hat, rig.Slot(6, 1).categoryType);
        // The pistol every player owns is back, in the first empty slot, and equipped there.
        Assert.Equal(0, rig.Items(0)[0]);
        // Skipping single entries is not a failed read, so no copy is set aside.
        Assert.Empty(rig.Preferences.KeptInMemory);
    }

    static class CategoriesTypes
    {
        public const CategoryTypes.CategoryType Hat = CategoryTypes.CategoryType.HAT;
    }

    /// <summary>
    /// Counts matches from 0, so n = 0 replaces the first. Each search starts one character after
    /// the previous match began, and with fewer than n + 1 matches the text comes back unchanged.
    /// </summary>
    static string ReplaceNth(string text, string find, string with, int n)
    {
        int at = -1;
        for (int i = 0; i <= n; i++)
        {
            at = text.IndexOf(find, at + 1, StringComparison.Ordinal);
            if (at < 0) return text;
        }
        return text[..at] + with + text[(at + find.Length)..];
    }
}
