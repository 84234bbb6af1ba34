/*
 * Covers rebinding from the stored settings to what the player sees and does. The first tests work
 * on a ControlSettings object: setting a binding, reporting and settling clashes, and applying the
 * result to an input map. The later ones change GameSettings.Current, announce it with
 * RaiseChanged and run frames, either in a played level from InLevel or in a small TestWorld
 * scene. The announcement has to follow the change and precede the frames that are meant to show
 * it.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class ControlsTests
{
    /// <summary>
    /// Each row holds the action to rebind, the device, the new binding and the action it should
    /// clash with, or null where none is expected.
    /// </summary>
    public static TheoryData<string, BindingDevice, string, string?> Clashes => new()
    {
        // Two actions of play on one key.
        { GameActions.Fire, BindingDevice.Keyboard, "E", GameActions.Collect },
        // E also turns the avatar, but only in the menus: no clash.
        { GameActions.Stop, BindingDevice.Keyboard, "Q", null },
        // A global key clashes with everything.
        { GameActions.WalkForward, BindingDevice.Keyboard, "F3", GameActions.FpsOverlay },
        // Shift+Tab is not Tab.
        { GameActions.Back, BindingDevice.Keyboard, "Shift+Tab", GameActions.PreviousCategory },
        { GameActions.TurnLeft, BindingDevice.Keyboard, "Shift+Q", null },
        { GameActions.Pause, BindingDevice.Gamepad, "West", GameActions.Collect },
        { GameActions.Collect, BindingDevice.Gamepad, "South", null },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_binding_clashes_only_with_an_action_read_in_the_same_context(string action, BindingDevice device, string binding, string? clash)
    {
        var settings = new ControlSettings();
        // Set stores the binding even when it clashes and returns the conflict, which is why
        // ConflictsOf can find it afterwards.
        var conflict = Rebinding.Set(settings, action, device, binding);
        Assert.Equal(clash, conflict?.Other);
        // Looks at the clash from the other side: with Fire put on E, the conflicts of Collect
        // must include Fire. Where no clash is expected, the action is asked about itself and must
        // not be listed as its own rival.
        Assert.Equal(clash != null, Rebinding.ConflictsOf(settings, clash ?? action, device).Contains(action));
    }

    [Fact]
    public void A_clash_is_settled_by_a_swap_or_by_clearing_the_other_and_reset_brings_every_default_back()
    {
        var settings = new ControlSettings();
        var clash = Rebinding.Set(settings, GameActions.Fire, BindingDevice.Keyboard, "E")!;
        // Fire has taken E from Collect, so the swap hands Collect the Space that Fire held
        // before.
        Rebinding.Swap(settings, clash);
        Assert.Equal("Space", Rebinding.Current(settings, GameActions.Collect, BindingDevice.Keyboard));
        Assert.Equal("E", Rebinding.Current(settings, GameActions.Fire, BindingDevice.Keyboard));
        Assert.Empty(Rebinding.ConflictsOf(settings, GameActions.Fire, BindingDevice.Keyboard));

        clash = Rebinding.Set(settings, GameActions.Pause, BindingDevice.Gamepad, "West")!;
        // Here the newcomer wins: Pause keeps West and Collect is left without a pad button.
        Rebinding.ClearOther(settings, clash);
        Assert.Equal("", Rebinding.Current(settings, GameActions.Collect, BindingDevice.Gamepad));
        Assert.Equal("West", settings.PadButtons[GameActions.Pause]);

        // A binding put back to its default is no longer stored.
        Rebinding.Set(settings, GameActions.Fire, BindingDevice.Keyboard, "Space");
        // Keys holds only what differs from the defaults. Collect still has Space from the swap,
        // so this Set clashes again, but the result is not needed here.
        Assert.False(settings.Keys.ContainsKey(GameActions.Fire));

        // There is still something to reset: the swapped key of Collect and the pad changes made
        // above.
        Rebinding.ResetAll(settings);
        Assert.Empty(settings.Keys);
        Assert.Empty(settings.PadButtons);
        Assert.Equal("E", Rebinding.Current(settings, GameActions.Collect, BindingDevice.Keyboard));
    }

    [Fact]
    public void Unreadable_bindings_keep_their_defaults_with_one_line_each()
    {
        using var t = new TestWorld();
        // Three of the four entries cannot be used: a key name that does not exist, an unknown
        // action and an unknown pad button. T for Stop is valid and must get through despite its
        // neighbours.
        var settings = new ControlSettings
        {
            Keys = { [GameActions.Fire] = "Jump", ["dance"] = "D", [GameActions.Stop] = "T" },
            PadButtons = { [GameActions.Pause] = "Z" },
        };
        var lines = new List<string>();
        // Apply reports through the callback instead of throwing, with one line per refused entry,
        // so three are expected.
        ControlBindings.Apply(t.World.Input, settings, lines.Add);
        var map = t.World.Input.Actions;
        Assert.Equal([new KeyChord(Key.Space)], map.Find(GameActions.Fire)!.Keys);
        Assert.Equal([new KeyChord(Key.T)], map.Find(GameActions.Stop)!.Keys);
        Assert.Equal(GamepadButton.Start, map.Find(GameActions.Pause)!.PadButton);
        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l.Contains("'Jump'") && l.Contains("'fire'"));
        Assert.Contains(lines, l => l.Contains("'dance'"));
        Assert.Contains(lines, l => l.Contains("'Z'"));
        // Kept as they are, for the settings file to write back.
        Assert.Equal("Jump", settings.Keys[GameActions.Fire]);
    }

    /// <summary>
    /// Returns a running level 1 in which the player can already be moved. The caller owns the
    /// world and must dispose it.
    /// </summary>
    static GameWorld InLevel()
    {
        var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(70); // past the second in which the survivor gets up
        return g;
    }

    /// <summary>
    /// Writes the key straight into the current settings, without the clash check of Rebinding, and
    /// then raises the change so that the running game picks it up.
    /// </summary>
    static void Rebind(string action, string keys)
    {
        GameSettings.Current.Controls.Keys[action] = keys;
        GameSettings.Current.RaiseChanged();
    }

    [Fact]
    public void A_rebound_walk_forward_walks_and_the_old_key_no_longer_does()
    {
        using var g = InLevel();
        Rebind(GameActions.WalkForward, "T");
        var player = PlayerController.instance!;
        g.Input().Hold(Key.W);
        g.Frames(5);
        Assert.Equal(0f, player.speed);
        // W is let go before T is held, so the speed measured next can come only from the new key.
        g.Input().Hold(Key.W, false).Hold(Key.T);
        g.Frames(5);
        Assert.Equal(1f, player.speed);
        Assert.True(player.MoveVector.LengthSquared() > 0.9f);
    }

    [Fact]
    public void The_fire_key_shoots_toward_the_cursor_on_the_playfield_and_a_rebound_fire_too()
    {
        using var g = InLevel();
        var player = PlayerController.instance!;
        var input = g.Input();
        // The cursor on the ground to the survivor's right, away from the controls of the screen.
        var cam = player.cam!;
        var (w, h) = (input.ScreenWidth, input.ScreenHeight);
        // A point three units to the camera's right on the ground is turned into a pointer
        // position, so the expected direction of fire is known.
        var (screen, _) = cam.WorldToScreenPoint(player.Transform.Position + MathUtil.Flatten(cam.Transform.Right) * 3f, w, h);
        input.PointerPosition = screen;
        // Lets one frame pass with the pointer in place before a key is pressed.
        g.Frames(1);

        Rebind(GameActions.Fire, "F");
        // The former fire key must do nothing now, or the shot checked below could have come from
        // it.
        input.Press(Key.Space);
        g.Frames(3);
        Assert.False(player.isShooting);

        input.Hold(Key.Space, false).Press(Key.F);
        g.Frames(3);
        Assert.True(player.isShooting);
        var facing = MathUtil.Flatten(player.Transform.Forward);
        // Both directions are flattened and normalised, so the product is the cosine of the angle
        // between them; 0.9 allows about 25 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(MathUtil.Flatten(cam.Transform.Right))) > 0.9f);
    }

    /// <summary>
    /// Columns are dead zone, push and expected speed. Past the dead zone the speed is (push -
    /// zone) / (1 - zone): 0.75 with a zone of 0.5 gives 0.25 / 0.5 = 0.5, and a full push still
    /// gives 1. A push below the zone gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.15f, 0f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(0.5f, 0.45f, 0f)]
    [InlineData(0.5f, 0.75f, 0.5f)]
    public void The_dead_zone_of_the_settings_holds_the_movement_stick_still_and_rescales_a_push_past_it(float deadZone, float push, float speed)
    {
        using var g = InLevel();
        GameSettings.Current.Controls.DeadZone = deadZone;
        GameSettings.Current.RaiseChanged();
        g.Input().Gamepad = new GamepadState { Connected = true, LeftStick = new Vector2(0f, push) };
        g.Frames(3);
        Assert.Equal(speed, PlayerController.instance!.speed, 3);
    }

    [Fact]
    public void A_prompt_names_the_bound_key_or_the_pads_button_whichever_was_used_last()
    {
        Text label = null!;
        using var t = new TestWorld(scene =>
        {
            scene.Create("Controls").AddComponent<ControlsSync>();
            var o = scene.Create("Prompt");
            label = o.AddComponent<Text>();
            // The names in braces are replaced by the current bindings; an action with two keys
            // shows both, as pause does with Esc / P.
            o.AddComponent<DevicePrompt>(p => { p.label = label; p.keyboardText = "{collect} to pick up, {pause} to pause"; });
        });
        t.Frame();
        Assert.Equal("E to pick up, Esc / P to pause", label.text);

        GameSettings.Current.Controls.Keys[GameActions.Collect] = "G";
        GameSettings.Current.RaiseChanged();
        t.Frame();
        Assert.Equal("G to pick up, Esc / P to pause", label.text);

        // Pushing a stick is enough to count as using the pad; no button has to be pressed.
        t.Input.Gamepad = new GamepadState { Connected = true, LeftStick = new Vector2(0.8f, 0f) };
        t.Frame();
        Assert.Equal("X to pick up, Start to pause", label.text);

        // The pad stays connected with its sticks centred, so the prompt must follow the last
        // device used and not merely the presence of a pad.
        t.Input.Gamepad = new GamepadState { Connected = true };
        t.Input.Press(Key.G);
        t.Frame();
        Assert.Equal("G to pick up, Esc / P to pause", label.text);
    }
}
