// Damages a saved text the ways files get damaged; shared by the fuzz tests and the fuzz benchmark.
using System.Text;

namespace Outbreak.Game.Tests;

public static class TextMangler
{
    /// <summary>A saved inventory damaged the ways files get damaged: bytes flipped, cut short, pieces lost or
    /// doubled, numbers and brackets changed.</summary>
    public static string Mangle(string good, Random random)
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

}
