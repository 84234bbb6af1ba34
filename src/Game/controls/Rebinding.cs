// Changing what a key or pad button does: a new binding, the clash it makes with another action of the same context,
// and the two ways out of it (swap, or clear the other), and going back to the defaults. Works on the control
// settings; whoever changes them raises the settings' Changed so the map follows.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary><paramref name="Other"/> has a binding <paramref name="Action"/> was just given; <paramref name="Previous"/> is
/// what <paramref name="Action"/> had before, for a swap.</summary>
public sealed record BindingConflict(string Action, string Other, BindingDevice Device, string Previous);

public static class Rebinding
{
    /// <summary>The binding as the settings would store it: "W, Up", "South", or "" for none.</summary>
    public static string Current(ControlSettings settings, string action, BindingDevice device)
    {
        var a = GameActions.Find(action) ?? throw new ArgumentException($"No action '{action}'.", nameof(action));
        return device == BindingDevice.Keyboard
            ? KeyChord.ToText(ControlBindings.KeysOf(a, settings))
            : ControlBindings.PadOf(a, settings)?.ToString() ?? "";
    }

    /// <summary>Binds the action; returns the clash this makes with another action, if any.</summary>
    public static BindingConflict? Set(ControlSettings settings, string action, BindingDevice device, string binding)
    {
        var a = GameActions.Find(action) ?? throw new ArgumentException($"No action '{action}'.", nameof(action));
        string previous = Current(settings, action, device);
        string defaults = device == BindingDevice.Keyboard ? KeyChord.ToText(a.DefaultKeys) : a.DefaultPad?.ToString() ?? "";
        var store = device == BindingDevice.Keyboard ? settings.Keys : settings.PadButtons;
        if (binding == defaults) store.Remove(action);
        else store[action] = binding;
        var other = ConflictsOf(settings, action, device).FirstOrDefault();
        return other == null ? null : new BindingConflict(action, other, device, previous);
    }

    /// <summary>The other action takes the binding the first one had.</summary>
    public static void Swap(ControlSettings settings, BindingConflict c) => Set(settings, c.Other, c.Device, c.Previous);

    /// <summary>The other action is left without a binding on that device.</summary>
    public static void ClearOther(ControlSettings settings, BindingConflict c) => Set(settings, c.Other, c.Device, "");

    public static void ResetAll(ControlSettings settings)
    {
        settings.Keys.Clear();
        settings.PadButtons.Clear();
    }

    /// <summary>The actions that share a key (or the pad button) with <paramref name="action"/> where both are read.</summary>
    public static IEnumerable<string> ConflictsOf(ControlSettings settings, string action, BindingDevice device)
    {
        var a = GameActions.Find(action)!;
        var mine = Bindings(settings, a, device);
        if (mine.Count == 0) yield break;
        foreach (var other in GameActions.All)
            if (other != a && Clash(a.Context, other.Context) && Bindings(settings, other, device).Overlaps(mine))
                yield return other.Name;
    }

    static bool Clash(ActionContext x, ActionContext y) => x == y || x == ActionContext.Global || y == ActionContext.Global;

    static HashSet<string> Bindings(ControlSettings settings, GameAction a, BindingDevice device) =>
        device == BindingDevice.Keyboard
            ? ControlBindings.KeysOf(a, settings).Select(k => k.ToString()).ToHashSet()
            : ControlBindings.PadOf(a, settings) is { } b ? [b.ToString()] : [];
}
