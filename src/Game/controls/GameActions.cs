// Every action of the game, with its label, the context it is used in and its default keys and pad button.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>Where an action is read. One key may do two things in different contexts; a global action owns its key everywhere.</summary>
public enum ActionContext { Play, Menus, Global }

/// <summary>
/// Name is the key under which the control settings, the input's action map and prompt places look
/// the action up; Label plays no part in that. A null DefaultPad leaves the action without a pad
/// button unless the settings name one, and a pad prompt then shows "—". DefaultKeys is handed out
/// by ControlBindings.KeysOf as the same array, so treat it as read-only.
/// </summary>
public sealed record GameAction(string Name, string Label, ActionContext Context, KeyChord[] DefaultKeys, GamepadButton? DefaultPad);

public static class GameActions
{
    /// <summary>
    /// Renaming a value orphans the settings stored under the old text: the action falls back to
    /// its defaults and the old name is reported as unknown.
    /// </summary>
    public const string WalkForward = "walk forward";
    public const string WalkBack = "walk back";
    public const string WalkLeft = "walk left";
    public const string WalkRight = "walk right";
    public const string Fire = "fire";
    public const string Stop = "stop";
    public const string Collect = "collect";
    public const string Inventory = "inventory";
    public const string Pause = "pause";
    /// <summary>
    /// The menu names are taken from UiActions because BindingNames looks the directions up in the
    /// action map by those same constants.
    /// </summary>
    public const string Confirm = UiActions.Confirm;
    public const string Back = UiActions.Back;
    public const string Up = UiActions.Up;
    public const string Down = UiActions.Down;
    public const string Left = UiActions.Left;
    public const string Right = UiActions.Right;
    public const string CloseInventory = "close inventory";
    public const string NextCategory = "next category";
    public const string PreviousCategory = "previous category";
    public const string TurnLeft = "turn avatar left";
    public const string TurnRight = "turn avatar right";
    public const string FpsOverlay = "fps overlay";
    public const string Fullscreen = "fullscreen";

    /// <summary>
    /// The order of an action's keys matters: a prompt's {name:1} shows the first, and {directions}
    /// reads "Arrows" because Up, Left, Down and Right each list their arrow before the letter.
    /// Keys repeat only across contexts: Escape pauses in Play and goes back in Menus, while F3 and
    /// F11, being global, appear once.
    /// </summary>
    public static readonly IReadOnlyList<GameAction> All =
    [
        new(WalkForward, "Walk forward", ActionContext.Play, [new(Key.W), new(Key.Up)], null),
        new(WalkBack, "Walk back", ActionContext.Play, [new(Key.S), new(Key.Down)], null),
        new(WalkLeft, "Walk left", ActionContext.Play, [new(Key.A), new(Key.Left)], null),
        new(WalkRight, "Walk right", ActionContext.Play, [new(Key.D), new(Key.Right)], null),
        new(Fire, "Fire", ActionContext.Play, [new(Key.Space)], null),
        new(Stop, "Stop", ActionContext.Play, [new(Key.R)], null),
        new(Collect, "Collect", ActionContext.Play, [new(Key.E)], GamepadButton.West),
        new(Inventory, "Open inventory", ActionContext.Play, [new(Key.Tab), new(Key.I)], GamepadButton.Back),
        new(Pause, "Pause", ActionContext.Play, [new(Key.Escape), new(Key.P)], GamepadButton.Start),
        new(Confirm, "Confirm", ActionContext.Menus, [new(Key.Enter)], GamepadButton.South),
        new(Back, "Back", ActionContext.Menus, [new(Key.Escape)], GamepadButton.East),
        new(Up, "Menu up", ActionContext.Menus, [new(Key.Up), new(Key.W)], GamepadButton.DpadUp),
        new(Down, "Menu down", ActionContext.Menus, [new(Key.Down), new(Key.S)], GamepadButton.DpadDown),
        new(Left, "Menu left", ActionContext.Menus, [new(Key.Left), new(Key.A)], GamepadButton.DpadLeft),
        new(Right, "Menu right", ActionContext.Menus, [new(Key.Right), new(Key.D)], GamepadButton.DpadRight),
        new(CloseInventory, "Close inventory", ActionContext.Menus, [new(Key.I)], null),
        new(NextCategory, "Next category", ActionContext.Menus, [new(Key.Tab)], GamepadButton.RightShoulder),
        new(PreviousCategory, "Previous category", ActionContext.Menus, [new(Key.Tab, Shift: true)], GamepadButton.LeftShoulder),
        new(TurnLeft, "Turn avatar left", ActionContext.Menus, [new(Key.Q)], null),
        new(TurnRight, "Turn avatar right", ActionContext.Menus, [new(Key.E)], null),
        new(FpsOverlay, "Frame-rate overlay", ActionContext.Global, [new(Key.F3)], null),
        new(Fullscreen, "Fullscreen", ActionContext.Global, [new(Key.F11)], null),
    ];

    /// <summary>
    /// Must stay below All, since static fields initialise in textual order and All would still be
    /// null. Two actions with one name make ToDictionary throw, which fails the whole class.
    /// </summary>
    static readonly Dictionary<string, GameAction> ByName = All.ToDictionary(a => a.Name, StringComparer.Ordinal);

    /// <summary>
    /// Case counts: "fire" is found, "Fire" gives null, which ControlBindings.Apply takes as an
    /// unknown action.
    /// </summary>
    public static GameAction? Find(string name) => ByName.GetValueOrDefault(name);
}
