// What each row of the settings screen shows and does, page by page; the canvas builds a row for each.
using System.Globalization;
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Describes the rows of the settings screen as data, with delegates that read the live settings
/// when called. SettingsPages.All builds the pages for a world, and Slider, Toggle and Choice turn
/// a getter and a setter into a RowPlan. Their setters run first and the change callback after, so
/// listeners see the new value. Rows for the window, vsync and frame cap call the display's
/// Changed; those kept in GameSettings call RaiseChanged, which makes SettingsKeeper apply them and
/// schedule a save.
/// </summary>
public sealed record RowPlan(string Label, SettingRow.Kind Kind, Func<string> Value, Action<int>? Step = null,
    Func<float>? Fraction = null, Action<float>? SetFraction = null, Func<bool>? Available = null, Action? Confirm = null);

public static class SettingsPages
{
    public static readonly string[] Titles = ["Sound", "Display", "Controls", "Accessibility"];

    /// <summary>Windowed sizes offered, those that fit the screen.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
        [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160)];

    /// <summary>
    /// Ascending, so a step right raises the cap; 0 is none. The others lie within the range
    /// SettingsFile accepts, so a reload leaves them unchanged.
    /// </summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>
    /// The order must match Titles.
    /// </summary>
    public static List<RowPlan>[] All(World world) => [Sound(world), Display(world), Controls(world), Accessibility(world)];

    static List<RowPlan> Sound(World world)
    {
        var s = GameSettings.Current;
        var sound = s.Sound;
        // A non-zero switch means off. The master row passes both keys and Muted requires all of
        // them, so with only the music switched off it still shows a plain percentage.
        bool Off(string key) => StoredValues.Switch(world, key) != 0f;
        // A switch off on the menu wins over its slider; the row says so rather than look broken.
        Func<float, string> Muted(params string[] keys) => v => Percent(v) + (keys.All(Off) ? "  · switched off" : "");
        return
        [
            Slider("Master volume", 0f, 1f, 0.05f, () => sound.Master, v => sound.Master = v, s.RaiseChanged, Muted(PrefKeys.isMuted, PrefKeys.isMusicMuted)),
            Slider("Music", 0f, 1f, 0.05f, () => sound.Music, v => sound.Music = v, s.RaiseChanged, Muted(PrefKeys.isMusicMuted)),
            Slider("Effects", 0f, 1f, 0.05f, () => sound.Effects, v => sound.Effects = v, s.RaiseChanged, Muted(PrefKeys.isMuted)),
        ];
    }

    static List<RowPlan> Display(World world)
    {
        var s = GameSettings.Current;
        var d = world.Display;
        string[] modes = ["Windowed", "Borderless fullscreen", "Fullscreen"];
        string[] qualities = ["Auto", "Low", "Medium", "High"];
        string[] caps = FrameCaps.Select(c => c == 0 ? "None" : c.ToString(CultureInfo.InvariantCulture) + " fps").ToArray();
        return
        [
            Choice("Window mode", modes, () => (int)d.Mode, i => d.Mode = (WindowMode)i, d.Changed),
            new RowPlan("Window size", SettingRow.Kind.Choice, () => $"{d.WindowWidth} × {d.WindowHeight}", dir =>
            {
                var sizes = SizesFor(d);
                // SizesFor includes the window's own size, so IndexOf finds it. A step past either
                // end does nothing rather than wrap round.
                int next = sizes.IndexOf((d.WindowWidth, d.WindowHeight)) + dir;
                if (next < 0 || next >= sizes.Count) return;
                (d.WindowWidth, d.WindowHeight) = sizes[next];
                d.Changed();
            }, Available: () => d.Mode == WindowMode.Windowed),
            Toggle("Vertical sync", () => d.VSync, v => d.VSync = v, d.Changed),
            new RowPlan("Frame cap (vsync off)", SettingRow.Kind.Choice, () => Array.IndexOf(FrameCaps, d.FrameCap) is var at && at >= 0 ? caps[at] : $"{d.FrameCap} fps",
                dir =>
                {
                    int at = Array.IndexOf(FrameCaps, d.FrameCap);
                    // A cap that is not in the list, such as 90 from the file, counts as position
                    // 0: a step right gives 30, a step left gives none.
                    d.FrameCap = FrameCaps[Math.Clamp((at < 0 ? 0 : at) + dir, 0, FrameCaps.Length - 1)];
                    d.Changed();
                }, Available: () => !d.VSync),
            Slider("Interface scale", SettingsFile.MinInterfaceScale, SettingsFile.MaxInterfaceScale, 0.05f, () => s.Interface.Scale, v => s.Interface.Scale = v, s.RaiseChanged),
            Choice("Graphics quality", qualities, () => s.Display.Quality is { } q ? (int)q + 1 : 0,
                i => s.Display.Quality = i == 0 ? null : (GraphicsQuality)(i - 1), s.RaiseChanged),
            Toggle("Frame-rate overlay (F3)", () => s.Interface.ShowFps, v => s.Interface.ShowFps = v, s.RaiseChanged),
        ];
    }

    /// <summary>The offered sizes that fit the screen, with the window's own size among them.</summary>
    public static List<(int Width, int Height)> SizesFor(DisplayState d)
    {
        // A screen width of zero or less puts no limit on the sizes; otherwise both sides must
        // fit.
        var sizes = WindowSizes.Where(z => d.ScreenWidth <= 0 || (z.Width <= d.ScreenWidth && z.Height <= d.ScreenHeight)).ToList();
        // A window resized by hand may match no offered size, and stepping needs a position to
        // start from.
        if (!sizes.Contains((d.WindowWidth, d.WindowHeight))) sizes.Add((d.WindowWidth, d.WindowHeight));
        // Sorted by area: a window of 1000 × 700 (700,000) lands between 1024 × 576 (589,824) and
        // 1280 × 720 (921,600).
        sizes.Sort((a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height));
        return sizes;
    }

    static List<RowPlan> Controls(World world)
    {
        var s = GameSettings.Current;
        var rows = new List<RowPlan>
        {
            Slider("Stick dead zone", 0f, SettingsFile.MaxDeadZone, 0.05f, () => s.Controls.DeadZone, v => s.Controls.DeadZone = v, s.RaiseChanged),
        };
        rows.AddRange(BindingRows(world));
        return rows;
    }

    /// <summary>Below the dead zone: the way into the rebinding of every keyboard and pad action, which needs a page of
    /// its own.</summary>
    static IEnumerable<RowPlan> BindingRows(World world) =>
        [new RowPlan("Key and pad bindings", SettingRow.Kind.Action, () => "Change", Confirm: () => SettingsScreen.Of(world)?.OpenBindings())];

    static List<RowPlan> Accessibility(World world)
    {
        var s = GameSettings.Current;
        var a = s.Accessibility;
        return
        [
            Toggle("Captions for sounds", () => a.Captions, v => a.Captions = v, s.RaiseChanged),
            Slider("Flash strength", 0f, 1f, 0.1f, () => a.EffectsIntensity, v => a.EffectsIntensity = v, s.RaiseChanged),
            Toggle("Blood and gore", () => a.Gore, v => a.Gore = v, s.RaiseChanged),
            Slider("Text size", SettingsFile.MinTextSize, SettingsFile.MaxTextSize, 0.1f, () => a.TextSize, v => a.TextSize = v, s.RaiseChanged),
        ];
    }

    /// <summary>
    /// Values are in the setting's own units, while Fraction and SetFraction work from 0 to 1. Both
    /// divide, so max must exceed min and notch must be above zero. On the interface scale, a
    /// pointer at 0.52 asks for 0.75 + 0.39 = 1.14, which is 7.8 notches, rounded to 8, and sets
    /// 1.15.
    /// </summary>
    public static RowPlan Slider(string label, float min, float max, float notch, Func<float> get, Action<float> set, Action changed, Func<float, string>? show = null)
    {
        void Put(float v)
        {
            // Whole notches, so that steps land on round values however the pointer set it.
            var usable = Math.Clamp(min + MathF.Round((v - min) / notch) * notch, min, max);
            // A drag within the same notch, or a step at either end, changes nothing and must not
            // raise a change. The tolerance absorbs float error from the notch arithmetic.
            if (MathF.Abs(usable - get()) < 1e-4f) return;
            set(MathF.Round(usable, 3));
            changed();
        }
        // A step also snaps to the grid: from 0.83 with a notch of 0.05, a step right asks for
        // 0.88 and lands on 0.9.
        return new RowPlan(label, SettingRow.Kind.Slider, () => (show ?? Percent)(get()), dir => Put(get() + dir * notch),
            () => (get() - min) / (max - min), f => Put(min + f * (max - min)));
    }

    /// <summary>
    /// The direction is ignored, so left and right both flip it.
    /// </summary>
    public static RowPlan Toggle(string label, Func<bool> get, Action<bool> set, Action changed) =>
        new(label, SettingRow.Kind.Toggle, () => get() ? "ON" : "OFF", _ => { set(!get()); changed(); });

    /// <summary>
    /// Steps stop at the first and last name, and changed runs only when the position moved. The
    /// clamp in the shown value keeps an out-of-range getter from throwing.
    /// </summary>
    public static RowPlan Choice(string label, string[] names, Func<int> get, Action<int> set, Action changed) =>
        new(label, SettingRow.Kind.Choice, () => names[Math.Clamp(get(), 0, names.Length - 1)], dir =>
        {
            int next = Math.Clamp(get() + dir, 0, names.Length - 1);
            if (next == get()) return;
            set(next);
            changed();
        });

    /// <summary>
    /// Rounded to a whole percentage; a scale above 1 goes past a hundred, so 1.15 shows as 115 %.
    /// </summary>
    static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
}
