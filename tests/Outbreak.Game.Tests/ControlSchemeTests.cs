/*
 * Plays level 1 with simulated touch, mouse, key and gamepad input and checks what the player and
 * the on-screen sticks do in response. Each test builds its own GameWorld, waits until the level
 * has settled and the loader is gone, then sets input state, runs frames and reads the result.
 * Input stays as set until the test changes it, so releasing a stick or button is a step of its
 * own. The player and weapon are reached through static instances, which are read only once the
 * level is up.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class ControlSchemeTests
{
    [Fact]
    public void The_on_screen_sticks_show_only_once_a_finger_plays_and_hide_again_for_the_keys_the_mouse_or_a_pad()
    {
        using var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        var sticks = g.World.FindFirst<TouchSticks>()!;
        // True only when all sticks show; the check before any touch asks instead that none does,
        // because the negation of this would pass with one stick still visible.
        bool Shown() => sticks.sticks.All(s => s.shown);
        Assert.DoesNotContain(sticks.sticks, s => s.shown);
        // One input per rival device, each tried right after a touch has brought the sticks up.
        foreach (Action<InputSnapshot> use in new Action<InputSnapshot>[]
        {
            i => i.Hold(Key.W),
            i => i.PointerDown = true,
            i => i.Gamepad = new GamepadState { Connected = true, LeftStick = new Vector2(0, 1) },
        })
        {
            g.Input().Contact(1, new Vector2(200, 200));
            g.Frames(1);
            Assert.True(Shown());
            // Lifting the finger is not enough to hide the sticks; only the use of another device
            // does that.
            g.Input().ClearContacts();
            g.Frames(1);
            Assert.True(Shown());
            use(g.Input());
            g.Frames(1);
            Assert.False(Shown());
            // Drops the held key, pointer or pad so that the next round starts from touch alone.
            g.Input().Clear();
        }
    }

    [Fact]
    public void A_gamepad_turns_and_walks_the_player_and_letting_its_right_stick_go_fires_an_aimed_shot()
    {
        using var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(70); // past the second in which the movement stick is dead
        var player = PlayerController.instance!;
        var cam = player.cam!.Transform;
        // The camera's forward laid flat on the ground and turned 90 degrees about the vertical: a
        // camera looking along +z gives +x. Stick directions are judged against this, not against
        // the player's own facing.
        Vector3 Right() => Vector3.Transform(MathUtil.SafeNormalize(MathUtil.Flatten(cam.Forward)), MathUtil.AngleAxis(90f, Vector3.UnitY));

        var start = player.Transform.Position;
        g.Input().Gamepad = new GamepadState { Connected = true, LeftStick = new Vector2(1, 0) };
        g.Frames(90);
        Assert.True(Vector3.Dot(player.Transform.Forward, Right()) > 0.95f, $"facing {player.Transform.Forward}");
        Assert.True(Vector3.Dot(player.Transform.Position - start, Right()) > 1f);

        // Holding the right stick only aims. The shot count is taken before the release, so shots
        // counted later must come from letting go.
        g.Input().Gamepad = new GamepadState { Connected = true, RightStick = new Vector2(-1, 0) };
        g.Frames(5);
        Assert.False(player.isShooting);
        int fired = WeaponController.Instance!.ShotsFired;
        // A pad that is still connected but has both sticks centred is what a release looks like.
        g.Input().Gamepad = new GamepadState { Connected = true };
        g.Frames(1);
        Assert.True(player.isShooting);
        Assert.True(Vector3.Dot(player.Transform.Forward, -Right()) > 0.99f, $"facing {player.Transform.Forward}");
        // The shooting state is set within one frame, but the shot itself is given another 60
        // frames to be counted.
        g.Frames(60);
        Assert.True(WeaponController.Instance.ShotsFired > fired);
    }

    [Fact]
    public void Holding_the_mouse_on_the_playfield_aims_the_indicator_at_the_cursor_and_letting_go_fires_there()
    {
        using var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(10);
        var player = PlayerController.instance!;
        var input = g.Input();
        // A point on the ground four units to the player's right (world +x: the camera looks along +z here).
        var target = player.Transform.Position + new Vector3(4, 0, 0);
        // Projecting a world point gives the pointer position that aims at it, whatever the screen
        // size; a point behind the camera would have no usable position, hence the check.
        var (screen, inFront) = player.cam!.WorldToScreenPoint(target, input.ScreenWidth, input.ScreenHeight);
        Assert.True(inFront);
        input.PointerPosition = screen;
        input.PointerDown = true;
        g.Frames(5);
        var indicator = player.aimDisplayObj!;
        Assert.True(indicator.ActiveSelf);
        Assert.True(Vector3.Dot(indicator.Transform.Forward, Vector3.UnitX) > 0.98f, $"indicator {indicator.Transform.Forward}");
        Assert.False(player.isShooting);

        int fired = WeaponController.Instance!.ShotsFired;
        input.PointerDown = false;
        g.Frames(1);
        Assert.True(player.isShooting);
        // A dot product above 0.98 allows about 11 degrees between the facing and the target
        // direction.
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.98f, $"facing {player.Transform.Forward}");
        Assert.False(indicator.ActiveSelf);
        g.Frames(60);
        Assert.True(WeaponController.Instance.ShotsFired > fired);
    }
}
