// Reads the bindings out of the control settings (the defaults where they say nothing) and puts them, with the dead
// zone, into the input's action map. A binding that cannot be read keeps the default, with one line.
using Outbreak.Engine;

namespace Outbreak.Game;

public enum BindingDevice { Keyboard, Gamepad }

public static class ControlBindings
{
    public const string HorizontalAxis = "Horizontal", VerticalAxis = "Vertical";

    public static void Apply(InputState input, ControlSettings settings, Action<string>? report = null)
    {
        input.DeadZone = settings.DeadZone;
        foreach (var a in GameActions.All) input.Actions.Bind(a.Name, KeysOf(a, settings, report), PadOf(a, settings, report));
        input.Actions.DefineAxis(HorizontalAxis, GameActions.WalkLeft, GameActions.WalkRight);
        input.Actions.DefineAxis(VerticalAxis, GameActions.WalkBack, GameActions.WalkForward);
        foreach (var name in settings.Keys.Keys.Concat(settings.PadButtons.Keys).Distinct())
            if (GameActions.Find(name) == null) report?.Invoke($"The control settings bind an unknown action '{name}': it is ignored.");
    }

    public static KeyChord[] KeysOf(GameAction a, ControlSettings settings, Action<string>? report = null)
    {
        if (!settings.Keys.TryGetValue(a.Name, out var text)) return a.DefaultKeys;
        if (KeyChord.TryParseList(text, out var keys)) return keys;
        report?.Invoke($"The control settings give '{text}' as the keys of '{a.Name}', which are not keys: the default {KeyChord.ToText(a.DefaultKeys)} is used.");
        return a.DefaultKeys;
    }

    public static GamepadButton? PadOf(GameAction a, ControlSettings settings, Action<string>? report = null)
    {
        if (!settings.PadButtons.TryGetValue(a.Name, out var text)) return a.DefaultPad;
        if (TryParsePad(text, out var button)) return button;
        report?.Invoke($"The control settings give '{text}' as the pad button of '{a.Name}', which is not a pad button: the default {a.DefaultPad?.ToString() ?? "none"} is used.");
        return a.DefaultPad;
    }

    /// <summary>A pad button by name ("South", "Start"), or the empty text for none.</summary>
    public static bool TryParsePad(string? text, out GamepadButton? button)
    {
        button = null;
        if (text == null) return false;
        if (text.Trim().Length == 0) return true;
        if (int.TryParse(text, out _) || !Enum.TryParse(text.Trim(), ignoreCase: true, out GamepadButton b) || b == GamepadButton.Count || !Enum.IsDefined(b))
            return false;
        button = b;
        return true;
    }
}
