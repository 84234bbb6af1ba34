// Pictures of the in-game interface and the menu's buttons: sticks, blood screen, crosshair and icons.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Draws the interface pictures in code, once, and hands out one shared set of them. The first call
/// to Get runs the private constructor, which draws them in parallel and then deals the results out
/// to the properties by position. Most are painted as shapes on a SpritePainter, while the blood
/// screen is written pixel by pixel. The icons go through Icon, which supplies the canvas and
/// colour to a small drawing method. A new picture needs an entry in the job list and an assignment
/// at the same position.
/// </summary>
public sealed class HudSprites
{
    /// <summary>
    /// One thread runs the constructor while others asking at the same time wait for it. An
    /// exception in it is kept and thrown again on later calls, so a failed drawing is not retried.
    /// </summary>
    static readonly Lazy<HudSprites> Shared = new(() => new HudSprites(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static HudSprites Get() => Shared.Value;

    HudSprites()
    {
        // The order here must match the assignments below. The jobs run at the same time, so each
        // paints on its own canvas and shares nothing it changes.
        var jobs = new Func<Sprite>[]
        {
            StickRing, StickKnob, BloodScreen, Crosshair, AimArrow, WayArrow,
            () => Icon("back", DrawBack), () => Icon("inventory", DrawBag), () => Icon("replay", DrawReplay),
            () => Icon("home", DrawHome), () => Icon("play", DrawPlay), () => Icon("armory", DrawShirt),
            () => Icon("diary", DrawBook), () => Icon("lock", DrawLock), () => Icon("close", DrawClose),
            () => Icon("heart", DrawHeart),
        };
        var made = new Sprite[jobs.Length];
        // Each job writes only its own slot, so no lock is needed. The call returns once all have
        // finished, so the array is full before it is read.
        Parallel.For(0, jobs.Length, i => made[i] = jobs[i]());
        All = made;
        // The properties share one type, so the compiler won't notice a job out of step: one
        // inserted without its assignment shifts the pictures after it.
        int k = 0;
        Ring = made[k++]; Knob = made[k++]; Blood = made[k++]; Cross = made[k++]; Aim = made[k++]; Way = made[k++];
        Back = made[k++]; Inventory = made[k++]; Replay = made[k++]; Home = made[k++]; Play = made[k++];
        Armory = made[k++]; Diary = made[k++]; Lock = made[k++]; Close = made[k++]; Heart = made[k++];
    }

    /// <summary>Every one of them, for a host that uploads them ahead of the first frame.</summary>
    public IReadOnlyList<Sprite> All { get; }

    public Sprite Ring { get; }
    public Sprite Knob { get; }
    public Sprite Blood { get; }
    public Sprite Cross { get; }
    public Sprite Aim { get; }
    /// <summary>A chevron pointing right, in the level end's green.</summary>
    public Sprite Way { get; }
    public Sprite Back { get; }
    public Sprite Inventory { get; }
    public Sprite Replay { get; }
    public Sprite Home { get; }
    public Sprite Play { get; }
    public Sprite Armory { get; }
    public Sprite Diary { get; }
    public Sprite Lock { get; }
    public Sprite Close { get; }
    public Sprite Heart { get; }

    static Sprite StickRing()
    {
        var p = new SpritePainter(256, 256);
        p.Circle(128, 128, 120, Color.Hex("#0a0e1450"));
        p.Ring(128, 128, 118, 6, Color.Hex("#ffffff70"));
        p.Ring(128, 128, 70, 2, Color.Hex("#ffffff28"));
        return p.ToSprite("stick-ring");
    }

    static Sprite StickKnob()
    {
        var p = new SpritePainter(128, 128);
        p.Glow(64, 64, 62, Color.Hex("#ff8a2a50"));
        p.Circle(64, 64, 42, Color.Hex("#f4f1ecd0"));
        p.Ring(64, 64, 42, 4, Color.Hex("#ff8a2a"));
        return p.ToSprite("stick-knob");
    }

    /// <summary>A red vignette: clear in the middle, dark red at the edges.</summary>
    static Sprite BloodScreen()
    {
        // Blocks of 2×2 written straight: painted as shapes, their 32,000 squares held up the start by a fifth of a second.
        const int width = 480, height = 270;
        var pixels = new Color[width * height];
        // The fixed seed gives the same grain on every run.
        var random = new Random(7);
        for (int y = 0; y < height; y += 2)
        for (int x = 0; x < width; x += 2)
        {
            // Distance is scaled per axis, so the clear middle is an ellipse as wide in proportion
            // as the picture.
            float dx = (x - 240) / 240f, dy = (y - 135) / 135f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Clear up to 0.55, full from 1.15. Halfway down the left edge d is about 1, giving
            // 0.75; squared that is 0.5625, and with the grain alpha lands between about 105 and
            // 123. In the corner it reaches about 187 to 220.
            float a = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
            a = a * a * (0.85f + 0.15f * (float)random.NextDouble());
            byte alpha = (byte)(a * 220);
            if (alpha == 0) continue;
            var c = new Color(150, 8, 10, alpha);
            int at = y * width + x;
            // Width and height must stay even: the last block starts at 129118, and its furthest
            // pixel, 129599, is the last in the array.
            pixels[at] = pixels[at + 1] = pixels[at + width] = pixels[at + width + 1] = c;
        }
        return new Sprite("blood-screen", width, height, pixels);
    }

    static Sprite Crosshair()
    {
        var p = new SpritePainter(96, 96);
        var white = Color.Hex("#ffffffe0");
        var shade = Color.Hex("#00000080");
        // The wider dark pass goes first, so it shows as an edge round the white one.
        foreach (var c in new[] { (shade, 7f), (white, 4f) })
        {
            p.Ring(48, 48, 20, c.Item2 - 1, c.Item1);
            p.Line(48, 6, 48, 22, c.Item2, c.Item1);
            p.Line(48, 74, 48, 90, c.Item2, c.Item1);
            p.Line(6, 48, 22, 48, c.Item2, c.Item1);
            p.Line(74, 48, 90, 48, c.Item2, c.Item1);
        }
        p.Circle(48, 48, 3, Palette.Accent);
        return p.ToSprite("crosshair");
    }

    /// <summary>The aim indicator laid on the ground: an arrow pointing up the picture (+z on the ground).</summary>
    static Sprite AimArrow()
    {
        var p = new SpritePainter(64, 256);
        p.RoundedRect(24, 60, 16, 190, 8, Color.Hex("#ff8a2a90"));
        // The head's base at y 64 overlaps the shaft, which starts at 60, so no gap opens between
        // them.
        p.Polygon(new[] { new Vector2(32, 4), new Vector2(60, 64), new Vector2(4, 64) }, Color.Hex("#ff8a2ad0"));
        return p.ToSprite("aim-arrow");
    }

    static Sprite WayArrow()
    {
        var p = new SpritePainter(128, 128);
        p.Glow(64, 64, 62, Color.Hex("#5cff9a40"));
        p.Polygon(new[] { new Vector2(112, 64), new Vector2(34, 18), new Vector2(52, 64), new Vector2(34, 110) }, Color.Hex("#0b1a12c0"), feather: 3f);
        // Painted second and smaller, its tip at 104 against 112, so the soft dark shape stays
        // visible as a rim.
        p.Polygon(new[] { new Vector2(104, 64), new Vector2(38, 26), new Vector2(54, 64), new Vector2(38, 102) }, Color.Hex("#5cff9aff"));
        return p.ToSprite("way-arrow");
    }

    static Sprite Icon(string name, Action<SpritePainter, Color> draw)
    {
        var p = new SpritePainter(128, 128);
        draw(p, Palette.Text);
        return p.ToSprite("icon-" + name);
    }

    static void DrawBack(SpritePainter p, Color c)
    {
        p.Line(80, 28, 44, 64, 14, c);
        p.Line(44, 64, 80, 100, 14, c);
    }

    static void DrawBag(SpritePainter p, Color c)
    {
        p.Arc(64, 46, 20, 8, 180, 360, c);
        p.RoundedRect(26, 44, 76, 64, 12, c);
        p.RoundedRect(40, 60, 48, 8, 4, Color.Hex("#10141c"));
    }

    static void DrawReplay(SpritePainter p, Color c)
    {
        // The arc sweeps 270 degrees, and the arrowhead sits over its end at -40, near (90, 44).
        p.Arc(64, 66, 34, 12, -40, 230, c);
        p.Polygon(new[] { new Vector2(90, 20), new Vector2(104, 54), new Vector2(70, 50) }, c);
    }

    static void DrawHome(SpritePainter p, Color c)
    {
        p.Polygon(new[] { new Vector2(64, 18), new Vector2(110, 60), new Vector2(18, 60) }, c);
        p.Rect(32, 58, 64, 48, c);
        // Painted after the walls to cut the door out of them; both end at y 106.
        p.Rect(56, 78, 16, 28, Color.Hex("#10141c"));
    }

    static void DrawPlay(SpritePainter p, Color c) =>
        p.Polygon(new[] { new Vector2(40, 22), new Vector2(104, 64), new Vector2(40, 106) }, c);

    static void DrawShirt(SpritePainter p, Color c)
    {
        // The outline mirrors about x 64, so a point moved at x needs its partner moved at 128 -
        // x.
        p.Polygon(new[]
        {
            new Vector2(44, 22), new Vector2(54, 30), new Vector2(74, 30), new Vector2(84, 22), new Vector2(112, 42),
            new Vector2(100, 62), new Vector2(90, 56), new Vector2(90, 108), new Vector2(38, 108), new Vector2(38, 56),
            new Vector2(28, 62), new Vector2(16, 42),
        }, c);
    }

    static void DrawBook(SpritePainter p, Color c)
    {
        p.RoundedRect(30, 18, 68, 92, 6, c);
        p.Rect(40, 18, 6, 92, Color.Hex("#10141c"));
        p.Rect(56, 40, 30, 6, Color.Hex("#10141c"));
        p.Rect(56, 54, 24, 6, Color.Hex("#10141c"));
    }

    static void DrawLock(SpritePainter p, Color c)
    {
        p.Arc(64, 54, 22, 10, 180, 360, c);
        // These two posts join the arch's ends at y 54 to the body, which starts at 58.
        p.Rect(42, 52, 10, 10, c);
        p.Rect(76, 52, 10, 10, c);
        p.RoundedRect(30, 58, 68, 50, 8, c);
        p.Circle(64, 80, 7, Color.Hex("#10141c"));
        p.Rect(61, 82, 6, 14, Color.Hex("#10141c"));
    }

    static void DrawClose(SpritePainter p, Color c)
    {
        p.Line(34, 34, 94, 94, 14, c);
        p.Line(94, 34, 34, 94, 14, c);
    }

    static void DrawHeart(SpritePainter p, Color c)
    {
        // The colour passed in is ignored; the parameter is there to fit the delegate Icon takes.
        var red = Color.Hex("#e8403a");
        p.Circle(46, 50, 22, red);
        p.Circle(82, 50, 22, red);
        p.Polygon(new[] { new Vector2(25, 58), new Vector2(103, 58), new Vector2(64, 106) }, red);
    }
}
