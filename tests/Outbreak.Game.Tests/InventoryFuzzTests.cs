using System.Text;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Game.Tests;

public class InventoryFuzzTests
{
    const int Texts = 2000;

    /// <summary>A saved inventory damaged the ways files get damaged: bytes flipped, cut short, pieces lost or
    /// doubled, numbers and brackets changed.</summary>
    static string Mangle(string good, Random random)
    {
        var text = new StringBuilder(good);
        int edits = random.Next(3) == 0 ? 1 + random.Next(4) : 1;
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(10))
            {
                case 0: text[at] = (char)random.Next(32, 127); break;
                case 1: text.Length = at; break;
                case 2: text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40))); break;
                case 3: text.Insert(at, good.Substring(random.Next(good.Length / 2), 1 + random.Next(60))); break;
                case 4: text.Insert(at, new[] { "-1", "999999999999", "7", "null", "\"x\"", "[", "]", "{", "}", ",", "1e9", "\uD800" }[random.Next(12)]); break;
                case 5: text[at] = "{}[],:\"0-9"[random.Next(10)]; break;
                default:
                    // A number somewhere turned into another.
                    int digit = good.IndexOfAny("0123456789".ToCharArray(), at);
                    if (digit >= 0 && digit < text.Length) text[digit] = (char)('0' + random.Next(10));
                    break;
            }
        }
        return text.ToString();
    }

    [Fact]
    public void Thousands_of_damaged_texts_start_with_the_default_items_and_an_unreadable_one_is_always_kept()
    {
        var good = InventorySaverTests.GoodText();
        int unreadable = 0;
        // Each text starts a world of its own, so they can run side by side; each is damaged by its own seed.
        Parallel.For(0, Texts, n =>
        {
            var text = Mangle(good, new Random(20261224 + n));
            var options = InventoryText.ReadOptions(_ => null);
            var prefs = PreferenceStore.InMemory();
            prefs.SetInt(PrefKeys.GameLaunchedFirstTime, 1);
            prefs.SetString(PrefKeys.InventorySave, text);
            bool readable = InventoryText.Read(text, options, out _) != null;
            using var rig = new InventoryRig(prefs).Settle();
            var model = rig.Parts.Controller.inventroyDataManager;
            foreach (int id in SaveLoadManager.DefaultItems)
                Assert.True(SaveLoadManager.Holds(model, id), $"Text {n} lost default item {id}:\n{text}");
            Assert.All(model.itemCategories.SelectMany(c => c.inventorySlot), s => Assert.NotEmpty(InventoryRig.Children(s!)));
            if (!readable)
            {
                Interlocked.Increment(ref unreadable);
                Assert.Equal(text, Assert.Single(prefs.KeptInMemory).Value);
            }
            // Whatever came in, what goes out reads back.
            Assert.NotNull(InventoryText.Read(prefs.GetString(PrefKeys.InventorySave), options, out _));
        });
        Assert.InRange(unreadable, Texts / 4, Texts - Texts / 10);
    }
}
