/*
 * Checks how device state becomes touches, axes and key presses. State set on the test input is
 * seen by the world only once a frame runs, so each test sets, steps and then reads.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Touches_carry_phases_and_movement_and_the_mouse_is_touch_zero()
    {
        using var t = new TestWorld();
        var phases = new List<string>();
        // Writes each touch as finger:phase:horizontal movement, so moving from x 10 to 25 reads
        // 0:Moved:15.
        void Note() => phases.Add(string.Join(",", t.World.Input.Touches.Select(x => $"{x.fingerId}:{x.phase}:{x.deltaPosition.X}")));

        t.Input.PointerPosition = new(10, 10);
        t.Input.PointerDown = true;
        t.Frame(); Note();
        t.Input.PointerPosition = new(25, 10);
        t.Input.Contact(3, new(500, 500));
        t.Frame(); Note();
        // Contacts are given afresh, but finger 3 returns with the same id and place, so it goes
        // on as Stationary instead of beginning again.
        t.Input.ClearContacts();
        t.Input.Contact(3, new(500, 500));
        t.Frame(); Note();
        t.Input.PointerDown = false;
        t.Input.ClearContacts();
        t.Frame(); Note();
        // A lifted touch is reported as Ended for one frame; in the next the list is empty.
        t.Frame(); Note();

        Assert.Equal(new[] { "0:Began:0", "0:Moved:15,3:Began:0", "0:Stationary:0,3:Stationary:0", "0:Ended:0,3:Ended:0", "" }, phases);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.Up }, -1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    public void The_raw_axes_come_from_WASD_and_the_arrows(Key[] held, float horizontal, float vertical)
    {
        using var t = new TestWorld();
        foreach (var k in held) t.Input.Hold(k);
        t.Frame();
        // Opposite keys cancel out, so A with D gives 0, and the two axes are worked out
        // independently.
        Assert.Equal(horizontal, t.World.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, t.World.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void A_key_counts_as_pressed_only_in_the_frame_it_went_down()
    {
        using var t = new TestWorld();
        t.Input.Hold(Key.R);
        t.Frame();
        Assert.True(t.World.Input.GetKeyDown(Key.R));
        // R is still held here, so only the pressed-this-frame answer changes.
        t.Frame();
        Assert.False(t.World.Input.GetKeyDown(Key.R));
        Assert.True(t.World.Input.GetKey(Key.R));
    }
}
