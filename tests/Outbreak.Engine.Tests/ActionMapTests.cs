/*
 * Checks how raw key and gamepad input becomes named actions, axes and stick readings. A test puts
 * keys or a GamepadState on the TestWorld's input, steps a frame, and reads the result through
 * World.Input; a rebinding or a suspension is likewise judged after a further frame. The action
 * tests share the bindings made by Bound, while the dead-zone and parsing tests need none.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class ActionMapTests
{
    static TestWorld Bound()
    {
        var t = new TestWorld();
        var map = t.World.Input.Actions;
        map.Bind("next", [new(Key.Tab)], GamepadButton.RightShoulder);
        // Tab now serves two actions that differ only by Shift, so a match on the key alone would
        // fire both.
        map.Bind("previous", [new(Key.Tab, Shift: true)], GamepadButton.LeftShoulder);
        map.Bind("walk", [new(Key.W), new(Key.Up)], null);
        map.Bind("back", [new(Key.S)], null);
        // The first action pulls the axis down and the second up: holding "walk" reads 1.
        map.DefineAxis("Vertical", "back", "walk");
        return t;
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Shift_with_a_key_is_the_chords_action_and_the_plain_key_leaves_it(bool shift, bool next, bool previous)
    {
        using var t = Bound();
        if (shift) t.Input.Hold(Key.LeftShift);
        t.Input.Press(Key.Tab);
        t.Frame();
        Assert.Equal(next, t.World.Input.Actions.Pressed("next"));
        Assert.Equal(previous, t.World.Input.Actions.Pressed("previous"));
    }

    [Fact]
    public void Either_key_holds_an_action_and_the_axes_follow_the_bindings()
    {
        using var t = Bound();
        t.Input.Hold(Key.Up);
        t.Frame();
        Assert.True(t.World.Input.Actions.Held("walk"));
        Assert.Equal(1f, t.World.Input.GetAxisRaw("Vertical"));
        // Up is still held. The new binding replaces W and Up instead of adding to them, so the
        // axis falls back to 0.
        t.World.Input.Actions.Bind("walk", [new(Key.T)], null);
        t.Frame();
        Assert.Equal(0f, t.World.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void A_consumed_press_is_gone_for_later_readers_and_a_suspension_lapses_by_itself()
    {
        using var t = Bound();
        var map = t.World.Input.Actions;
        t.Input.Gamepad = new GamepadState { Connected = true };
        t.Input.Gamepad.Set(GamepadButton.RightShoulder, true);
        t.Frame();
        Assert.True(map.Consume("next"));
        Assert.False(map.Pressed("next"));

        map.SuspendForAFrame();
        // W goes down for the suspended frame and stays down; the frame after reads it as held
        // with no call to resume.
        t.Input.Press(Key.W);
        t.Frame();
        Assert.False(map.Held("walk"));
        t.Frame();
        Assert.True(map.Held("walk"));
    }

    /// <summary>
    /// Past the edge the reading is (push - zone) / (1 - zone): 0.6 with a zone of 0.2 gives 0.4 /
    /// 0.8 = 0.5. A zone that is NaN must still read 0 for a push of 0.15.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.15f, 0f)]
    [InlineData(0.2f, 0.6f, 0.5f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(0.5f, 0.45f, 0f)]
    [InlineData(0f, 0.3f, 0.3f)]
    [InlineData(float.NaN, 0.15f, 0f)]
    public void Sticks_read_zero_inside_the_dead_zone_and_rise_from_its_edge_to_a_full_push(float deadZone, float push, float read)
    {
        using var t = new TestWorld();
        t.World.Input.DeadZone = deadZone;
        t.Input.Gamepad = new GamepadState { Connected = true, LeftStick = new Vector2(0f, push), RightStick = new Vector2(-push, 0f) };
        t.Frame();
        Assert.Equal(read, t.World.Input.LeftStick.Y, 4);
        Assert.Equal(-read, t.World.Input.RightStick.X, 4);
        Assert.Equal(read, t.World.Input.PastDeadZone(push), 4);
    }

    /// <summary>
    /// Lower case is accepted, and so are empty entries, alone or between commas; a number is
    /// refused like an unknown name.
    /// </summary>
    [Theory]
    [InlineData("W", true)]
    [InlineData("shift+tab", true)]
    [InlineData("W, Up", true)]
    [InlineData("", true)]
    [InlineData("Jump", false)]
    [InlineData("5", false)]
    [InlineData("None", false)]
    [InlineData("W,,Q", true)]
    public void Key_lists_parse_by_name_and_refuse_what_is_not_a_key(string text, bool parses)
    {
        Assert.Equal(parses, KeyChord.TryParseList(text, out _));
    }
}
