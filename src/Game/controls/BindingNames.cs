// What a binding is called on screen: key caps as the keyboard prints them, pad buttons by the pad's glyphs, and
// prompts whose {action} places name what is bound to the action on the device in use.
using System.Text;
using Outbreak.Engine;

namespace Outbreak.Game;

public static class BindingNames
{
    public const string Unbound = "—";

    /// <summary>The place of a prompt that names the four menu directions at once.</summary>
    public const string Directions = "directions";

    public static string Of(KeyChord chord) => chord.Shift ? "Shift+" + Of(chord.Key) : Of(chord.Key);

    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStickPress => "LS",
        GamepadButton.RightStickPress => "RS",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>"Esc / P" for the keys of an action, "Start" for its pad button; <see cref="Unbound"/> when nothing is bound.</summary>
    public static string Of(InputAction? action, bool pad)
    {
        if (action == null) return Unbound;
        return pad ? Of(action.PadButton) : Of(action.Keys);
    }

    public static string Of(IReadOnlyList<KeyChord> keys) => keys.Count == 0 ? Unbound : string.Join(" / ", keys.Select(Of));

    public static string Of(GamepadButton? button) => button is { } b ? Of(b) : Unbound;

    /// <summary>"Arrows" or "WASD" when the directions lie on them, else the four first keys; "D-pad" on the pad.</summary>
    static string DirectionsOf(ActionMap map, bool pad)
    {
        string[] names = [UiActions.Up, UiActions.Left, UiActions.Down, UiActions.Right];
        if (pad)
        {
            var buttons = names.Select(n => map.Find(n)?.PadButton);
            return buttons.SequenceEqual(new GamepadButton?[] { GamepadButton.DpadUp, GamepadButton.DpadLeft, GamepadButton.DpadDown, GamepadButton.DpadRight })
                ? "D-pad" : string.Join(" ", buttons.Select(b => b is { } button ? Of(button) : Unbound));
        }
        var first = names.Select(n => map.Find(n) is { Keys.Count: > 0 } a ? a.Keys[0] : (KeyChord?)null).ToArray();
        if (first.SequenceEqual(new KeyChord?[] { new(Key.Up), new(Key.Left), new(Key.Down), new(Key.Right) })) return "Arrows";
        if (first.SequenceEqual(new KeyChord?[] { new(Key.W), new(Key.A), new(Key.S), new(Key.D) })) return "WASD";
        return string.Join(" ", first.Select(k => k is { } c ? Of(c) : Unbound));
    }

    /// <summary>Fills every {action name} of <paramref name="template"/> with what the action is bound to; {action name:1}
    /// names its first key only, and {directions} the four menu directions.</summary>
    public static string Expand(string template, ActionMap map, bool pad)
    {
        if (template.IndexOf('{') < 0) return template;
        var text = new StringBuilder(template.Length + 16);
        for (int i = 0; i < template.Length; i++)
        {
            int close = template[i] == '{' ? template.IndexOf('}', i) : -1;
            if (close < 0) { text.Append(template[i]); continue; }
            var name = template[(i + 1)..close];
            if (name == Directions)
            {
                text.Append(DirectionsOf(map, pad));
                i = close;
                continue;
            }
            bool first = name.EndsWith(":1", StringComparison.Ordinal);
            var action = map.Find(first ? name[..^2] : name);
            text.Append(first && !pad && action is { Keys.Count: > 0 } ? Of(action.Keys[0]) : Of(action, pad));
            i = close;
        }
        return text.ToString();
    }
}
