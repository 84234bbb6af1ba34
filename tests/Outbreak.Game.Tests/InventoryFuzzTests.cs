/*
 * Feeds damaged save texts to the inventory and checks that it starts usable whatever it reads.
 * Each text is mangled from a good one, stored as the save and loaded by a rig of its own. The
 * reader is also called directly beforehand, to know whether the original text must have been
 * kept.
 */
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Game.Tests;

public class InventoryFuzzTests
{
    const int Texts = 2000;

    [Fact]
    public void Thousands_of_damaged_texts_start_with_the_default_items_and_an_unreadable_one_is_always_kept()
    {
        var good = InventorySaverTests.GoodText();
        int unreadable = 0;
        // Each text starts a world of its own, so they can run side by side; each is damaged by its own seed.
        Parallel.For(0, Texts, n =>
        {
            // Seeded by n alone, so a failing text number gives the same text again.
            var text = TextMangler.Mangle(good, new Random(20261224 + n));
            var options = InventoryText.ReadOptions(_ => null);
            var prefs = PreferenceStore.InMemory();
            prefs.SetInt(PrefKeys.GameLaunchedFirstTime, 1);
            prefs.SetString(PrefKeys.InventorySave, text);
            bool readable = InventoryText.Read(text, options, out _) != null;
            using var rig = new InventoryRig(prefs).Settle();
            var model = rig.Parts.Controller.inventroyDataManager;
            foreach (int id in SaveLoadManager.DefaultItems)
                Assert.True(SaveLoadManager.Holds(model, id), $"Text {n} lost default item {id}:\n{text}");
            // Every slot must still have a child object, filled or not.
            Assert.All(model.itemCategories.SelectMany(c => c.inventorySlot), s => Assert.NotEmpty(InventoryRig.Children(s!)));
            if (!readable)
            {
                // The bodies run on several threads, so a plain increment could lose counts.
                Interlocked.Increment(ref unreadable);
                Assert.Equal(text, Assert.Single(prefs.KeptInMemory).Value);
            }
            // Whatever came in, what goes out reads back.
            Assert.NotNull(InventoryText.Read(prefs.GetString(PrefKeys.InventorySave), options, out _));
        });
        // Between 500 and 1,800 of 2,000, so both outcomes are really exercised.
        Assert.InRange(unreadable, Texts / 4, Texts - Texts / 10);
    }
}
