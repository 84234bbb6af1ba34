// The loading screen's pictures, painted in code: silhouettes against a sky, one for each kind of place in the game.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Paints the loading pictures as layered silhouettes and offers them as sprites whose pixels are
/// made on demand. Each sprite's callback goes through PaintInTurn, which holds one lock and lends
/// one working buffer to the scene being painted. A scene method begins with Sky, which wipes that
/// buffer, then adds its shapes from far to near and ends with vignette and grain. The random
/// generators have fixed seeds, so a scene's layout is the same on every run.
/// </summary>
public static class LoadingBackgrounds
{
    /// <summary>
    /// The scenes place most shapes by plain pixel numbers, so another size would mean laying them
    /// out again.
    /// </summary>
    public const int Width = 960, Height = 540;
    /// <summary>
    /// Measured down from the top edge, as y grows downwards: 400 of 540 leaves 140 rows of ground.
    /// </summary>
    const float Horizon = 400;

    /// <summary>
    /// Threads that ask together get the same array, as only one of them runs Paint; the others
    /// wait for it.
    /// </summary>
    static readonly Lazy<Sprite[]> Shared = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The pictures, each painted on first need (the launch shows none of them).</summary>
    public static Sprite[] All => Shared.Value;

    /// <summary>Paints them in turn, for a host to call once the menu is up: they are ready by the first level load and
    /// leave the start's own work alone (one asked for sooner is painted on the spot).</summary>
    public static void PaintAhead()
    {
        foreach (var sprite in All) sprite.Paint();
    }

    static Sprite[] Paint()
    {
        var painters = new (string Name, Func<Sprite> Paint)[]
        {
            ("loading-city", CityAtNight), ("loading-highway", HighwayAtDusk), ("loading-yard", ContainerYard),
            ("loading-hospital", Hospital), ("loading-checkpoint", Checkpoint),
        };
        // The array's length goes along as the count after which the workspace is dropped, so a
        // scene added to the list is counted by itself.
        return painters.Select(p => new Sprite(p.Name, Width, Height, () => PaintInTurn(p.Paint, painters.Length))).ToArray();
    }

    // The pictures share one painter's workspace (8 MB of working pixels), one picture at a time, and let it go once
    // all are painted: one each left that much behind while the sounds were being made too.
    static readonly object Turn = new();
    /// <summary>
    /// Set and cleared only under Turn; Sky reads it without locking because PaintInTurn already
    /// holds the lock around the scene method.
    /// </summary>
    static Vector4[]? _workspace;
    static int _painted;

    static Color[] PaintInTurn(Func<Sprite> paint, int count)
    {
        // The lock spans the whole painting, not just the buffer's creation: two scenes at once
        // would draw into the same pixels. A thread needing a picture meanwhile waits for the
        // current one.
        lock (Turn)
        {
            _workspace ??= new Vector4[Width * Height];
            // The pixels are fetched before the lock is released, while no other scene can
            // overwrite the workspace.
            var pixels = paint().Pixels;
            // Counted only after a scene has succeeded, so one that throws does not bring the
            // release nearer. Should the buffer go early, the next scene allocates another above.
            if (++_painted == count) _workspace = null;
            return pixels;
        }
    }

    /// <summary>
    /// Has to be the first call of a scene, since it covers whatever the previous picture left in
    /// the shared buffer. The seed fixes the stars; adding or reordering the random draws would
    /// move them.
    /// </summary>
    static SpritePainter Sky(Color top, Color horizon, Color ground, int seed)
    {
        var p = new SpritePainter(Width, Height, _workspace ?? new Vector4[Width * Height]);
        p.Clear(top);
        p.VerticalGradient(top, horizon, 0, Horizon);
        p.Rect(0, Horizon, Width, Height - Horizon, ground);
        var random = new Random(seed);
        for (int i = 0; i < 70; i++)
        {
            // The factor 0.6 keeps stars above y 240, clear of the brighter band near the horizon.
            float x = (float)random.NextDouble() * Width, y = (float)random.NextDouble() * Horizon * 0.6f;
            // Radii run from 0.6 to 1.7 and alpha from 60 to 189, as the upper bound of Next is
            // exclusive.
            p.Circle(x, y, 0.6f + (float)random.NextDouble() * 1.1f, Color.Hex("#ffffff") with { A = (byte)random.Next(60, 190) });
        }
        return p;
    }

    static void Moon(SpritePainter p, float x, float y, float r, Color glow)
    {
        // The glow goes down first so that the disc stays crisp on top; the two darker spots scale
        // with the radius.
        p.Glow(x, y, r * 4.5f, glow);
        p.Circle(x, y, r, Color.Hex("#f3efdf"));
        p.Circle(x - r * 0.3f, y - r * 0.2f, r * 0.22f, Color.Hex("#d9d4c0"));
        p.Circle(x + r * 0.35f, y + r * 0.3f, r * 0.15f, Color.Hex("#dcd7c4"));
    }

    /// <summary>A row of buildings along the horizon, with a few lit windows.</summary>
    static void Skyline(SpritePainter p, int seed, float baseY, float minH, float maxH, Color body, Color window, float windowChance)
    {
        var random = new Random(seed);
        // Starts off the left edge so that the first building is cut by it rather than lined up
        // with it; the last may run past the right edge.
        float x = -10;
        while (x < Width)
        {
            float w = 40 + (float)random.NextDouble() * 70;
            float h = minH + (float)random.NextDouble() * (maxH - minH);
            // Two extra pixels below baseY let the ground overlap the foot without a gap.
            p.Rect(x, baseY - h, w, h + 2, body);
            if (random.NextDouble() < 0.25) p.Rect(x + w * 0.4f, baseY - h - 14, 4, 14, body);
            // The limits keep windows inside the walls: a building 40 wide and 90 high gets
            // columns at 6, 18 and 30 and six rows, the last ending 3 above the base.
            for (float wy = baseY - h + 10; wy < baseY - 8; wy += 14)
            for (float wx = x + 6; wx < x + w - 8; wx += 12)
                if (random.NextDouble() < windowChance) p.Rect(wx, wy, 5, 7, window);
            x += w + (float)random.NextDouble() * 6;
        }
    }

    /// <summary>A figure with its arms forward and its head low: the dead, walking.</summary>
    static void Walker(SpritePainter p, float x, float feetY, float height, Color c, bool facingRight)
    {
        // The offsets below are hundredths of the height, so a figure of 92 has its hip about 44
        // above its feet. The sign dir turns the lean, head and arms to the side it faces.
        float s = height / 100f, dir = facingRight ? 1 : -1;
        float hipY = feetY - 48 * s, shoulderY = feetY - 82 * s;
        p.Line(x - 6 * s, feetY, x, hipY, 9 * s, c);
        p.Line(x + 8 * s * dir, feetY, x + 2 * s * dir, hipY, 9 * s, c);
        p.Line(x, hipY, x + 8 * s * dir, shoulderY, 16 * s, c);
        // The head sits ahead of the shoulder and barely above it, which gives the stoop; its top
        // is at 96 hundredths of the height.
        p.Circle(x + 16 * s * dir, shoulderY - 6 * s, 8 * s, c);
        p.Line(x + 8 * s * dir, shoulderY + 4 * s, x + 34 * s * dir, shoulderY + 8 * s, 6 * s, c);
        p.Line(x + 6 * s * dir, shoulderY + 10 * s, x + 30 * s * dir, shoulderY + 16 * s, 6 * s, c);
    }

    static void ChainFence(SpritePainter p, float topY, Color c)
    {
        for (float x = -20; x < Width + 20; x += 120) p.Rect(x, topY - 10, 6, Height - topY + 10, c);
        p.Rect(0, topY - 6, Width, 4, c);
        var wire = c with { A = 110 };
        // Each wire leans right by the fence's height, 180 for a top at 360, so the loop starts
        // far off the left edge to fill that corner too.
        for (float x = -Height; x < Width; x += 22)
        {
            // This wire and the next cross over the same span, and the repeats every 22 pixels
            // make the mesh.
            p.Line(x, Height, x + (Height - topY), topY, 1.6f, wire, 0.8f);
            p.Line(x + (Height - topY), Height, x, topY, 1.6f, wire, 0.8f);
        }
        // Short slanted strokes above the rail stand for barbs.
        for (float x = 0; x < Width; x += 14) p.Line(x, topY - 12, x + 7, topY - 20, 1.4f, c, 0.8f);
    }

    static Sprite CityAtNight()
    {
        var p = Sky(Color.Hex("#070a16"), Color.Hex("#2b2a4a"), Color.Hex("#0b0c12"), 1);
        Moon(p, 760, 110, 46, Color.Hex("#c8d2ff30"));
        // The far row is taller, paler and more often lit; the near one stands 30 lower and
        // darker, which gives depth.
        Skyline(p, 11, Horizon, 90, 200, Color.Hex("#161a2e"), Color.Hex("#e0b86a90"), 0.12f);
        Skyline(p, 12, Horizon + 30, 40, 120, Color.Hex("#0d1020"), Color.Hex("#f0c46aa0"), 0.06f);
        // Starts 2 above the near row's base to hide its foot, and runs past the bottom edge so no
        // strip is left bare.
        p.Rect(0, Horizon + 28, Width, Height, Color.Hex("#07080d"));
        foreach (var (x, h, right) in new[] { (210f, 92f, true), (300f, 80f, true), (640f, 96f, false), (705f, 84f, false), (520f, 70f, true) })
            Walker(p, x, Horizon + 62, h, Color.Hex("#040509"), right);
        // Drawn after the walkers, so they stand behind the fence.
        ChainFence(p, 360, Color.Hex("#030407"));
        return p.Vignette(0.7f).Grain(0.03f, 1).ToSprite("loading-city");
    }

    static Sprite HighwayAtDusk()
    {
        var p = Sky(Color.Hex("#1c1030"), Color.Hex("#d8643a"), Color.Hex("#120c0c"), 2);
        p.Glow(300, Horizon - 10, 260, Color.Hex("#ffb06a80"));
        p.Circle(300, Horizon - 10, 40, Color.Hex("#ffd9a0"));
        p.Rect(0, Horizon - 8, Width, 12, Color.Hex("#2a1414"));
        // Canopy on pillars, a pole sign with its price board, power lines across the sky.
        p.Rect(470, 300, 330, 22, Color.Hex("#0e0808"));
        // The pillars start 2 inside the canopy, which ends at 322, so no sky shows between them.
        foreach (float x in new[] { 500f, 620f, 740f }) p.Rect(x, 320, 12, 90, Color.Hex("#0e0808"));
        p.Rect(860, 200, 10, 210, Color.Hex("#0e0808"));
        p.RoundedRect(820, 170, 90, 60, 6, Color.Hex("#0e0808"));
        p.Rect(830, 180, 70, 12, Color.Hex("#ff6a3a70"));
        for (float x = 40; x < Width; x += 230)
        {
            p.Rect(x, 220, 6, 200, Color.Hex("#140a0c"));
            p.Rect(x - 20, 228, 46, 4, Color.Hex("#140a0c"));
        }
        for (int k = 0; k < 3; k++)
        {
            // The poles are 6 wide from x 40, every 230, so wires hang from their middles at 43,
            // 273 and on. The loop runs past Width so that the last span, to 963, leaves the
            // picture.
            float prevX = 43, prevY = 228 + k * 6;
            for (float x = 273; x < Width + 230; x += 230)
            {
                // Two straight pieces meeting 24 lower at midspan pass for a sagging wire.
                float mx = (prevX + x) / 2;
                p.Line(prevX, prevY, mx, prevY + 24, 1.5f, Color.Hex("#140a0cd0"), 0.8f);
                p.Line(mx, prevY + 24, x, prevY, 1.5f, Color.Hex("#140a0cd0"), 0.8f);
                prevX = x;
            }
        }
        // An abandoned car on the hard shoulder.
        p.RoundedRect(120, 372, 170, 34, 10, Color.Hex("#080505"));
        p.RoundedRect(160, 348, 90, 32, 12, Color.Hex("#080505"));
        p.Circle(160, 408, 14, Color.Hex("#050303"));
        p.Circle(255, 408, 14, Color.Hex("#050303"));
        Walker(p, 380, 440, 95, Color.Hex("#060304"), false);
        Walker(p, 660, 452, 110, Color.Hex("#060304"), false);
        return p.Vignette(0.6f).Grain(0.03f, 2).ToSprite("loading-highway");
    }

    static Sprite ContainerYard()
    {
        var p = Sky(Color.Hex("#0a1018"), Color.Hex("#3a4a5c"), Color.Hex("#0c1014"), 3);
        // Floodlight masts with their glows, cold and white.
        foreach (float x in new[] { 150f, 820f })
        {
            p.Glow(x, 120, 170, Color.Hex("#dfe8ff50"));
            p.Rect(x - 3, 120, 6, 300, Color.Hex("#0a0e14"));
            p.Rect(x - 22, 110, 44, 14, Color.Hex("#0a0e14"));
            p.Circle(x - 12, 118, 5, Color.Hex("#ffffff"));
            p.Circle(x + 12, 118, 5, Color.Hex("#ffffff"));
        }
        // A gantry crane over the stacks.
        p.Rect(380, 110, 14, 300, Color.Hex("#0d1218"));
        p.Rect(600, 110, 14, 300, Color.Hex("#0d1218"));
        p.Rect(330, 100, 340, 18, Color.Hex("#0d1218"));
        for (float x = 340; x < 660; x += 30) p.Line(x, 118, x + 30, 100, 3, Color.Hex("#0d1218"));
        p.Line(470, 118, 470, 200, 2, Color.Hex("#0d1218"));
        p.Rect(440, 200, 60, 26, Color.Hex("#0d1218"));
        var random = new Random(33);
        var colours = new[] { "#3a1714", "#15263a", "#1a2a1c", "#2a2a2e" };
        for (int stack = 0; stack < 9; stack++)
        {
            // Nine stacks 110 apart run from -20 to 964, past both edges; containers 104 wide
            // leave gaps of 6.
            float x = stack * 110 - 20;
            // Next(3) gives 0 to 2, so a stack has one to three containers.
            int height = 1 + random.Next(3);
            for (int level = 0; level < height; level++)
            {
                // The lowest container spans 358 to 408, and each one above starts 52 higher,
                // leaving a seam of 2.
                float y = Horizon + 10 - (level + 1) * 52;
                var c = Color.Hex(colours[random.Next(colours.Length)]).Scaled(0.6f);
                p.Rect(x, y, 104, 50, c);
                for (float r = x + 6; r < x + 100; r += 9) p.Rect(r, y + 4, 2, 42, c.Scaled(0.7f));
            }
        }
        // Painted after the crane and stacks but before the walkers, whose feet must show on it.
        p.Rect(0, Horizon + 10, Width, Height, Color.Hex("#06080b"));
        Walker(p, 470, 470, 100, Color.Hex("#030405"), true);
        Walker(p, 560, 462, 90, Color.Hex("#030405"), true);
        return p.Vignette(0.7f).Grain(0.03f, 3).ToSprite("loading-yard");
    }

    static Sprite Hospital()
    {
        var p = Sky(Color.Hex("#050818"), Color.Hex("#1c2850"), Color.Hex("#06070c"), 4);
        Moon(p, 170, 90, 34, Color.Hex("#b8c8ff28"));
        // The block, its lit windows and the red cross on the roof.
        p.Rect(300, 160, 420, 250, Color.Hex("#0c1020"));
        p.Rect(260, 230, 60, 180, Color.Hex("#0c1020"));
        p.Rect(700, 210, 90, 200, Color.Hex("#0c1020"));
        var random = new Random(44);
        // Eight rows of fifteen places, about a third of them lit. The second draw, for warm or
        // cold light, is made only for a lit window, so changing the chance reshuffles all that
        // follow.
        for (float y = 180; y < 390; y += 28)
        for (float x = 316; x < 700; x += 26)
            if (random.NextDouble() < 0.35) p.Rect(x, y, 14, 16, random.NextDouble() < 0.8 ? Color.Hex("#e8c48070") : Color.Hex("#9ad0ff60"));
        p.Glow(510, 128, 90, Color.Hex("#ff303060"));
        // The two bars cross about (510, 130), and the upright ends at 160, where the roof begins.
        p.Rect(498, 100, 24, 60, Color.Hex("#ff3b30"));
        p.Rect(480, 118, 60, 24, Color.Hex("#ff3b30"));
        // A helicopter leaving, and a tent in the courtyard.
        p.Ellipse(800, 90, 46, 18, 8, Color.Hex("#04050a"));
        p.Line(752, 84, 700, 74, 6, Color.Hex("#04050a"));
        p.Line(740, 66, 860, 60, 3, Color.Hex("#04050a"));
        p.Polygon(new[] { new Vector2(60, 410), new Vector2(140, 340), new Vector2(220, 410) }, Color.Hex("#080a10"));
        // Covers the last 4 rows of the building and the tent, giving them one ground line.
        p.Rect(0, 406, Width, Height, Color.Hex("#040508"));
        Walker(p, 380, 470, 100, Color.Hex("#020305"), false);
        Walker(p, 860, 480, 110, Color.Hex("#020305"), false);
        return p.Vignette(0.75f).Grain(0.03f, 4).ToSprite("loading-hospital");
    }

    static Sprite Checkpoint()
    {
        var p = Sky(Color.Hex("#12040a"), Color.Hex("#6a1a1c"), Color.Hex("#0a0405"), 5);
        // Searchlight beams sweeping the sky.
        p.Polygon(new[] { new Vector2(700, 250), new Vector2(420, 0), new Vector2(520, 0) }, Color.Hex("#ffe0c020"));
        // Both beams start at (700, 250), a point the watchtower's cabin then covers, so they seem
        // to come from inside it.
        p.Polygon(new[] { new Vector2(700, 250), new Vector2(860, 0), new Vector2(960, 0) }, Color.Hex("#ffe0c018"));
        // Watchtower.
        p.Rect(660, 240, 80, 40, Color.Hex("#0a0304"));
        p.Polygon(new[] { new Vector2(650, 240), new Vector2(700, 210), new Vector2(750, 240) }, Color.Hex("#0a0304"));
        p.Line(670, 280, 650, 410, 6, Color.Hex("#0a0304"));
        p.Line(730, 280, 750, 410, 6, Color.Hex("#0a0304"));
        p.Line(664, 320, 742, 360, 3, Color.Hex("#0a0304"));
        p.Line(740, 320, 660, 360, 3, Color.Hex("#0a0304"));
        // Comes after the tower so that the red light falls over the cabin instead of being hidden
        // by it.
        p.Glow(700, 258, 40, Color.Hex("#ff404080"));
        // Sandbag wall and coils of wire.
        for (int row = 0; row < 3; row++)
        for (float x = 40 + row * 14; x < 520; x += 34)
            p.Ellipse(x, 404 - row * 16, 18, 9, 0, Color.Hex("#0c0606"));
        // The coils take over at 540, just beyond the sandbags, and end at 408, above the ground
        // laid next.
        for (float x = 540; x < Width; x += 26) p.Ring(x, 396, 12, 2, Color.Hex("#0c0606"));
        // Trims the bottom row of sandbags, which reaches 413, to a level edge.
        p.Rect(0, 410, Width, Height, Color.Hex("#060203"));
        Walker(p, 300, 480, 110, Color.Hex("#020101"), true);
        Walker(p, 360, 470, 95, Color.Hex("#020101"), true);
        Walker(p, 820, 486, 105, Color.Hex("#020101"), false);
        return p.Vignette(0.7f).Grain(0.03f, 5).ToSprite("loading-checkpoint");
    }
}
