// Scripted input for automated runs of the real game: keys held and released, the pointer moved and pressed, screenshots
// taken, at given frames. One command a line: "FRAME hold W", "FRAME release W", "FRAME press F3", "FRAME pointer X Y"
// (window pixels from the top-left), "FRAME down", "FRAME up", "FRAME shot FILE", "FRAME quit"; "#" starts a comment.
using System.Globalization;
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Desktop;

sealed class InputScript
{
    readonly record struct Step(int Frame, string Command, string[] Args, int Line);

    readonly List<Step> _steps = new();
    readonly HashSet<Key> _held = new();
    int _next;
    Vector2? _pointer;
    bool _down;

    /// <summary>The script at <paramref name="path"/>, or null after one line on the error stream that says why it
    /// cannot be played. Without a window (<paramref name="canShoot"/> false) a screenshot line is refused: the run
    /// would end without the picture it promised.</summary>
    public static InputScript? Open(string path, bool canShoot)
    {
        try { return Load(path, canShoot); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The input script cannot be used: {e.Message}");
            return null;
        }
    }

    static InputScript Load(string path, bool canShoot)
    {
        var script = new InputScript();
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (words.Length < 2 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
                throw new FormatException($"{path} line {i + 1}: expected 'FRAME COMMAND ...'.");
            var step = new Step(frame, words[1].ToLowerInvariant(), words[2..], i + 1);
            Validate(path, step);
            if (step.Command == "shot" && !canShoot)
                throw new FormatException($"{path} line {step.Line}: a screenshot needs a window, and this run has none.");
            script._steps.Add(step);
        }
        script._steps.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return script;
    }

    static void Validate(string path, Step s)
    {
        bool ok = s.Command switch
        {
            "hold" or "release" or "press" => s.Args.Length == 1 && Enum.TryParse<Key>(s.Args[0], true, out _),
            "pointer" => s.Args.Length == 2 && float.TryParse(s.Args[0], CultureInfo.InvariantCulture, out _) && float.TryParse(s.Args[1], CultureInfo.InvariantCulture, out _),
            "down" or "up" or "quit" => s.Args.Length == 0,
            "shot" => s.Args.Length == 1,
            _ => false,
        };
        if (!ok) throw new FormatException($"{path} line {s.Line}: '{string.Join(' ', s.Args.Prepend(s.Command))}' is not a command of an input script.");
    }

    public bool Quit { get; private set; }

    /// <summary>Screenshots asked for at this frame.</summary>
    public readonly List<string> Shots = new();

    /// <summary>Applies the commands of <paramref name="frame"/> and lays the scripted state over the real input.</summary>
    public void Apply(int frame, InputSnapshot snapshot)
    {
        Shots.Clear();
        var pressed = new List<Key>();
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var s = _steps[_next++];
            switch (s.Command)
            {
                case "hold": _held.Add(Enum.Parse<Key>(s.Args[0], true)); break;
                case "release": _held.Remove(Enum.Parse<Key>(s.Args[0], true)); break;
                case "press": pressed.Add(Enum.Parse<Key>(s.Args[0], true)); break;
                case "pointer": _pointer = new Vector2(float.Parse(s.Args[0], CultureInfo.InvariantCulture), float.Parse(s.Args[1], CultureInfo.InvariantCulture)); break;
                case "down": _down = true; break;
                case "up": _down = false; break;
                case "shot": Shots.Add(Path.GetFullPath(s.Args[0])); break;
                case "quit": Quit = true; break;
            }
        }
        foreach (var k in _held) snapshot.Hold(k);
        foreach (var k in pressed) snapshot.Press(k);
        if (_pointer is Vector2 p) snapshot.PointerPosition = new Vector2(p.X, snapshot.ScreenHeight - p.Y);
        if (_down) snapshot.PointerDown = true;
    }
}
