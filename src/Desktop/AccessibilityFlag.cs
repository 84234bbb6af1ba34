// The hidden development flag that sets accessibility choices for one run, for screenshots and checks:
// --accessibility captions,nogore,effects=0.5,text=1.5 (nothing is stored).
using System.Globalization;
using Outbreak.Game;

namespace Outbreak.Desktop;

static class AccessibilityFlag
{
    /// <summary>The choices of <paramref name="value"/> as an action on the settings; throws <see cref="ArgumentException"/>.</summary>
    public static Action<AccessibilitySettings> Parse(string value)
    {
        var steps = new List<Action<AccessibilitySettings>>();
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (name, number) = part.Split('=', 2) is [var n, var given] ? (n, given) : (part, null);
            steps.Add((name, number) switch
            {
                ("captions", null) => a => a.Captions = true,
                ("nogore", null) => a => a.Gore = false,
                ("effects", { } v) => Number(v, 0f, 1f, x => a => a.EffectsIntensity = x),
                ("text", { } v) => Number(v, 1f, 1.5f, x => a => a.TextSize = x),
                _ => throw new ArgumentException($"--accessibility does not know '{part}' (captions, nogore, effects=0..1, text=1..1.5)."),
            });
        }
        return a => steps.ForEach(s => s(a));
    }

    static Action<AccessibilitySettings> Number(string text, float min, float max, Func<float, Action<AccessibilitySettings>> set) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x >= min && x <= max
            ? set(x)
            : throw new ArgumentException($"--accessibility needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
}
