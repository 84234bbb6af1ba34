// Reads a level file: "key: value" settings, a "legend:" of symbols and a "map:" grid. See content/levels/README.md.
using System.Globalization;
using System.Reflection;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Turns the text of a level into a LevelLayout that the level builders read. Load fetches the text
/// from the resources inside the assembly and hands it to Parse, which seeds the built-in symbols,
/// walks the lines once, then has Validate check the map against the finished legend. The sections
/// run one way: settings, then legend, then map, with no way back, so a legend must stand above its
/// map. Nothing is kept between calls; the layout under construction is passed from step to step.
/// Malformed text ends in a FormatException.
/// </summary>
public static class LevelFile
{
    /// <summary>Reads the level file shipped with the game under this name (for example "level1.txt").</summary>
    public static LevelLayout Load(string fileName)
    {
        var asm = typeof(LevelFile).Assembly;
        // Resources are looked up by exact name, "levels." plus the file name. A missing one comes
        // back as null, which is turned into an exception here, before the reader would trip over
        // it.
        using var stream = asm.GetManifestResourceStream("levels." + fileName)
                           ?? throw new FileNotFoundException($"The game has no level file '{fileName}'.");
        using var reader = new StreamReader(stream);
        return Parse(fileName, reader.ReadToEnd());
    }

    /// <summary>
    /// Cuts the prefix off again, so that each result can go straight to Load: "levels.level1.txt"
    /// becomes "level1.txt".
    /// </summary>
    public static IEnumerable<string> ShippedFiles() =>
        typeof(LevelFile).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("levels.", StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal))
            .Select(n => n["levels.".Length..]);

    public static LevelLayout Parse(string fileName, string text)
    {
        var layout = new LevelLayout { FileName = fileName };
        // Has to run before the first line is read: a legend line for the same symbol then
        // replaces the built-in entry, not the other way round.
        AddBuiltIns(layout);
        var lines = text.Replace("\r\n", "\n").Split('\n');
        string section = "settings";
        for (int n = 0; n < lines.Length; n++)
        {
            var raw = lines[n];
            int lineNo = n + 1;
            if (section == "map")
            {
                // In the map only a whole line can be a comment. A "//" after some cells stays in
                // the row as two symbols, so StripComment is not used here.
                if (raw.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                if (raw.Trim().Length == 0) continue;
                // Leading spaces are kept because a space is a floor cell and sets the column of
                // all that follows. Trailing ones go, so rows may differ in length. Skipped lines
                // add no row, so row numbers count kept rows, not lines of the file.
                layout.Rows.Add(raw.TrimEnd());
                continue;
            }
            // The comment is cut from settings and legend lines before they are split, so no value
            // there can hold "//": "title: Docks // draft" gives "Docks".
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            if (line == "legend:") { section = "legend"; continue; }
            if (line == "map:") { section = "map"; continue; }
            try
            {
                if (section == "legend") ParseLegend(layout, line);
                else ParseSetting(layout, line);
            }
            catch (FormatException e)
            {
                // The parsing helpers do not know where they are in the file, so their message
                // gets the file name and the line number, counted from 1, here. Validate runs
                // outside this catch and names its own place.
                throw new FormatException($"{fileName} line {lineNo}: {e.Message}");
            }
        }
        Validate(layout);
        return layout;
    }

    static string StripComment(string line)
    {
        int i = line.IndexOf("//", StringComparison.Ordinal);
        return i >= 0 ? line[..i] : line;
    }

    static void AddBuiltIns(LevelLayout layout)
    {
        layout.Legend['.'] = new LegendEntry('.', LegendKind.Floor, null, 0, null, 0, null, 0);
        layout.Legend[' '] = new LegendEntry(' ', LegendKind.Floor, null, 0, null, 0, null, 0);
        layout.Legend['#'] = new LegendEntry('#', LegendKind.Wall, null, 0, null, 0, null, 0);
        layout.Legend['S'] = new LegendEntry('S', LegendKind.Start, null, 0, null, 0, null, 0);
        layout.Legend['E'] = new LegendEntry('E', LegendKind.End, null, 0, null, 0, null, 0);
        layout.Legend['^'] = Camera('^', CameraLook.Forward, null);
        layout.Legend['v'] = Camera('v', CameraLook.Back, null);
        layout.Legend['>'] = Camera('>', CameraLook.Right, null);
        layout.Legend['<'] = Camera('<', CameraLook.Left, null);
        // The −1 is the variant, meaning none chosen, as for a legend line without variant=.
        layout.Legend['z'] = new LegendEntry('z', LegendKind.Zombie, null, 0, null, -1, null, 0);
        layout.Legend['w'] = new LegendEntry('w', LegendKind.WayPoint, null, 0, null, 0, null, 0);
        layout.Legend['W'] = new LegendEntry('W', LegendKind.WaypointZombie, null, 0, null, -1, null, 0);
    }

    static LegendEntry Camera(char symbol, CameraLook look, char? under) =>
        new(symbol, LegendKind.CameraVolume, null, 0, null, 0, under, 0, Look: look);

    static void ParseSetting(LevelLayout layout, string line)
    {
        // Only the first colon splits the line, so a title may hold more of them: "title: Part 2:
        // Roof" has the value "Part 2: Roof".
        int colon = line.IndexOf(':');
        if (colon < 0) throw new FormatException($"expected 'key: value', found '{line}'");
        var key = line[..colon].Trim();
        var args = Arguments(line[(colon + 1)..]);
        switch (key)
        {
            // Takes the raw rest of the line and not the split words, so spaces and equals signs
            // in a title survive.
            case "title": layout.Title = line[(colon + 1)..].Trim(); break;
            case "cell": layout.Cell = Float(args.Positional(0, key), key, 0.5f, 10f); break;
            case "sun":
                // What a sun line leaves out gets the default written here, not the layout's
                // present value: "sun: yaw=90" also sets pitch 50, intensity 1 and white.
                layout.SunPitch = Float(args.Named("pitch", "50"), "pitch", 5f, 90f);
                layout.SunYaw = Float(args.Named("yaw", "30"), "yaw", -360f, 360f);
                layout.SunIntensity = Float(args.Named("intensity", "1"), "intensity", 0f, 4f);
                layout.SunColor = Colour(args.Named("color", "#ffffff"));
                break;
            case "ambient":
                // Here an omitted colour keeps its present value. It travels as text through
                // Colour, so Color.ToString must give a form that Color.TryHex can read.
                layout.AmbientSky = Colour(args.Named("sky", layout.AmbientSky.ToString()));
                layout.AmbientGround = Colour(args.Named("ground", layout.AmbientGround.ToString()));
                break;
            case "fog":
                layout.FogColor = Colour(args.Named("color", layout.FogColor.ToString()));
                layout.FogStart = Float(args.Named("start", "30"), "start", 0f, 1000f);
                // The lower limit depends on the start read just above, so the order matters. With
                // start=100 the end must be at least 101, and leaving it out fails, as the default
                // is 90.
                layout.FogEnd = Float(args.Named("end", "90"), "end", layout.FogStart + 1f, 2000f);
                break;
            case "background": layout.Background = Colour(args.Positional(0, key)); break;
            case "ground": layout.Ground = Colour(args.Positional(0, key)); break;
            case "wall":
                layout.WallColor = Colour(args.Named("color", layout.WallColor.ToString()));
                layout.WallHeight = Float(args.Named("height", "3"), "height", 0.2f, 20f);
                break;
            case "zombies":
                if (args.TryNamed("speed", out var speed)) layout.ZombieSpeed = Float(speed, "speed", 0.3f, 6f);
                // The cast drops the fraction, so damage=12.7 gives 12. An omitted damage is set
                // to 10, while an omitted speed leaves the layout's value alone.
                layout.ZombieDamage = (int)Float(args.Named("damage", "10"), "damage", 1f, 100f);
                break;
            case "edge":
                var prop = args.Positional(0, "prop name");
                if (!PropLibrary.Exists(prop)) throw new FormatException($"there is no prop called '{prop}'");
                // Each edge line adds one more ring. LevelEdges seeds its noise with the ring's
                // place in this list, so reordering the lines changes gaps and variants. The
                // minimum of 1 for every= matters: it is the step of the loops in
                // LevelEdges.Places, and a step of zero would never reach the end. A variant of −1
                // lets the noise choose. For sides=, "ns" keeps two sides and "nx" throws.
                layout.Edges.Add(new EdgeRing(prop,
                    Float(args.Named("out", "4"), "out", 0.5f, 60f),
                    Float(args.Named("every", "6"), "every", 1f, 100f),
                    args.TryNamed("color", out var tint) ? Colour(tint) : null,
                    args.TryNamed("variant", out var variant) ? (int)Float(variant, "variant", 0, 1000) : -1,
                    Float(args.Named("gap", "0"), "gap", 0f, 0.95f),
                    args.Named("only", ""),
                    args.Named("avoid", ""),
                    args.Named("sides", "nsew") is var sides && sides.Length > 0 && sides.All("nsew".Contains) ? sides
                        : throw new FormatException($"sides= takes the letters n, s, e and w, not '{sides}'")));
                break;
            default: throw new FormatException($"unknown setting '{key}'");
        }
    }

    static void ParseLegend(LevelLayout layout, string line)
    {
        // X: kind [name] key=value ...
        if (line.Length < 3 || line[1] != ':') throw new FormatException($"a legend line reads 'X: kind ...', found '{line}'");
        // The line arrives trimmed, so the symbol can not be a space; the built-in floor entry for
        // a space therefore can not be redefined.
        char symbol = line[0];
        var args = Arguments(line[2..]);
        var kindWord = args.Positional(0, "kind");
        // No word here gives LegendKind.Start, so the start comes from the built-in 'S' alone. A
        // legend line that redefines 'S' leaves the map without a start, which Validate rejects.
        var kind = kindWord switch
        {
            "tile" => LegendKind.Tile,
            "prop" => LegendKind.Prop,
            "wall" => LegendKind.Wall,
            "floor" => LegendKind.Floor,
            "end" => LegendKind.End,
            "camera" => LegendKind.CameraVolume,
            "zombie" => LegendKind.Zombie,
            "waypoint" => LegendKind.WayPoint,
            "waypointzombie" => LegendKind.WaypointZombie,
            "pickup" => LegendKind.PickUp,
            _ => throw new FormatException($"unknown kind '{kindWord}' (tile, prop, wall, floor, end, camera, zombie, waypoint, waypointzombie or pickup)"),
        };
        string? prop = null;
        if (kind == LegendKind.Prop)
        {
            prop = args.Positional(1, "prop name");
            if (!PropLibrary.Exists(prop)) throw new FormatException($"there is no prop called '{prop}'");
        }
        float yaw = Float(args.Named("yaw", "0"), "yaw", -360f, 360f);
        Color? color = args.TryNamed("color", out var c) ? Colour(c) : null;
        // With −1, LevelBuilder picks a prop's variant from its cell: column 3, row 2 gives (21 +
        // 26) & 3 = 3.
        int variant = args.TryNamed("variant", out var vs) ? (int)Float(vs, "variant", 0, 1000) : -1;
        // Only the length is checked here, since the symbol may be defined further down; Validate
        // checks that it exists and is ground.
        char? under = args.TryNamed("under", out var u) ? (u.Length == 1 ? u[0] : throw new FormatException("under= takes one symbol")) : null;
        // Zero stands for "not given": BuildWalls then uses the level's own wall height.
        float height = Float(args.Named("height", "0"), "height", 0f, 20f);
        if (kind == LegendKind.Tile && color == null) throw new FormatException($"tile '{symbol}' needs a color=");
        Color? mark = args.TryNamed("mark", out var ms) ? Colour(ms) : null;
        bool alongZ = args.Named("along", "x") switch { "x" => false, "z" => true, var a => throw new FormatException($"along= is x or z, not '{a}'") };
        var look = args.Named("look", "forward") switch
        {
            "forward" => CameraLook.Forward,
            "back" => CameraLook.Back,
            "right" => CameraLook.Right,
            "left" => CameraLook.Left,
            var l => throw new FormatException($"look= is forward, back, right or left, not '{l}'"),
        };
        // One field with two uses: the item number of a pick-up, or the health of a zombie, where
        // 0 is what an omitted health= gives.
        int item = 0;
        string? name = null;
        if (kind == LegendKind.PickUp)
        {
            // The fallback lies outside the permitted range on purpose of the check: a pick-up
            // without item= fails in Float, which makes the key compulsory.
            item = (int)Float(args.Named("item", "-1"), "item", 0, 799);
            name = args.TryNamed("name", out var n) && n.Length > 0 ? n : throw new FormatException($"pick-up '{symbol}' needs a name= (unique across all levels)");
        }
        else if (kind is LegendKind.Zombie or LegendKind.WaypointZombie)
            item = (int)Float(args.Named("health", "0"), "health", 0, 10000);
        // A symbol defined twice would silently lose its first meaning; built-in symbols may be redefined once.
        if (!layout.Redefined.Add(symbol)) throw new FormatException($"'{symbol}' is defined twice in the legend");
        Color? light = args.TryNamed("light", out var ls) ? Colour(ls) : null;
        float lightRange = Float(args.Named("range", "8"), "range", 0.5f, 60f);
        float lightHeight = Float(args.Named("lightheight", "3"), "lightheight", 0f, 20f);
        float lightIntensity = Float(args.Named("intensity", "1.2"), "intensity", 0f, 8f);
        string? detail = args.TryNamed("detail", out var ds) ? ds : null;
        // GroundDetail.Build skips a detail it does not know without a word, so a misspelt one has
        // to be caught here. A new kind needs an entry in Kinds and a case there.
        if (detail != null && !GroundDetail.Kinds.Contains(detail))
            throw new FormatException($"detail= is {string.Join(", ", GroundDetail.Kinds)}, not '{detail}'");
        Color? kerb = args.TryNamed("kerb", out var ks) ? Colour(ks) : null;
        Color? bay = args.TryNamed("bay", out var bs) ? Colour(bs) : null;
        // The cast to object lets a string and two optional colours share one chain; an empty
        // colour boxes to null, so the test is true as soon as one of the three is given.
        if ((detail ?? (object?)kerb ?? bay) != null && kind != LegendKind.Tile) throw new FormatException($"detail=, kerb= and bay= belong to a tile, and '{symbol}' is a {kindWord}");
        layout.Legend[symbol] = new LegendEntry(symbol, kind, prop, yaw, color, variant, under, height, mark, alongZ, look, item, name,
            light, lightRange, lightHeight, lightIntensity, detail, kerb, bay);
    }

    static void Validate(LevelLayout layout)
    {
        if (layout.Rows.Count == 0) throw new FormatException($"{layout.FileName}: the map is empty");
        (int, int)? start = null;
        for (int row = 0; row < layout.Rows.Count; row++)
        for (int col = 0; col < layout.Rows[row].Length; col++)
        {
            char ch = layout.Rows[row][col];
            if (!layout.Legend.TryGetValue(ch, out var entry))
                throw new FormatException($"{layout.FileName} map row {row + 1}, column {col + 1}: '{ch}' is not in the legend");
            if (entry.Kind == LegendKind.Start)
            {
                if (start != null) throw new FormatException($"{layout.FileName}: the map has more than one start 'S'");
                start = (col, row);
            }
            // Checked for symbols that stand on the map, once the whole legend is known. A floor
            // symbol such as '.' is allowed and shows the level's plain ground.
            if (entry.Under is char under && (!layout.Legend.TryGetValue(under, out var u) || u.Kind is not (LegendKind.Tile or LegendKind.Floor)))
                throw new FormatException($"{layout.FileName}: '{ch}' sits on '{under}', which is not a tile");
        }
        layout.Start = start ?? throw new FormatException($"{layout.FileName}: the map has no start 'S'");
        // A pick-up's name is stored once it is collected, so each stands in one place only.
        foreach (var entry in layout.Legend.Values)
        {
            // Counts cells by symbol over all rows. A pick-up that is defined but not placed
            // passes.
            if (entry.Kind != LegendKind.PickUp) continue;
            int count = layout.Rows.Sum(r => r.Count(c => c == entry.Symbol));
            if (count > 1) throw new FormatException($"{layout.FileName}: pick-up '{entry.Symbol}' ({entry.Name}) appears {count} times; give each its own symbol and name");
        }
    }

    /// <summary>
    /// Both limits are inclusive. The invariant culture makes "1.5" read the same on a machine that
    /// writes decimals with a comma.
    /// </summary>
    static float Float(string s, string what, float min, float max)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new FormatException($"{what} must be a number from {min} to {max}, not '{s}'");
        return v;
    }

    static Color Colour(string s) => Color.TryHex(s, out var c) ? c : throw new FormatException($"'{s}' is not a colour (#rrggbb)");

    sealed class Args
    {
        public readonly List<string> Positionals = new();
        public readonly Dictionary<string, string> Named_ = new();

        public string Positional(int i, string what) => i < Positionals.Count ? Positionals[i] : throw new FormatException($"missing {what}");
        /// <summary>
        /// The fallback serves only a missing key; "only=" with nothing after it returns the empty
        /// text.
        /// </summary>
        public string Named(string key, string fallback) => Named_.GetValueOrDefault(key, fallback);
        /// <summary>
        /// The value is null when this returns false, so callers read it only after true.
        /// </summary>
        public bool TryNamed(string key, out string value) => Named_.TryGetValue(key, out value!);
    }

    static Args Arguments(string text)
    {
        var a = new Args();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = word.IndexOf('=');
            // Splits at the first equals sign, so later ones belong to the value, and a word that
            // begins with one counts as positional. A repeated key keeps its last value: "yaw=10
            // yaw=20" gives 20. Words are split at spaces, so no value can contain one.
            if (eq > 0) a.Named_[word[..eq]] = word[(eq + 1)..];
            else a.Positionals.Add(word);
        }
        return a;
    }
}
