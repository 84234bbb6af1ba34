using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class ControlSchemeTests
{
    [Fact]
    public void A_gamepad_turns_and_walks_the_player_and_letting_its_right_stick_go_fires_an_aimed_shot()
    {
        using var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(70); // past the second in which the movement stick is dead
        var player = PlayerController.instance!;
        var cam = player.cam!.Transform;
        Vector3 Right() => Vector3.Transform(MathUtil.SafeNormalize(MathUtil.Flatten(cam.Forward)), MathUtil.AngleAxis(90f, Vector3.UnitY));

        var start = player.Transform.Position;
        g.Input().Gamepad = new GamepadState { Connected = true, LeftStick = new Vector2(1, 0) };
        g.Frames(90);
        Assert.True(Vector3.Dot(player.Transform.Forward, Right()) > 0.95f, $"facing {player.Transform.Forward}");
        Assert.True(Vector3.Dot(player.Transform.Position - start, Right()) > 1f);

        g.Input().Gamepad = new GamepadState { Connected = true, RightStick = new Vector2(-1, 0) };
        g.Frames(5);
        Assert.False(player.isShooting);
        int fired = WeaponController.Instance!.ShotsFired;
        g.Input().Gamepad = new GamepadState { Connected = true };
        g.Frames(1);
        Assert.True(player.isShooting);
        Assert.True(Vector3.Dot(player.Transform.Forward, -Right()) > 0.99f, $"facing {player.Transform.Forward}");
        g.Frames(60);
        Assert.True(WeaponController.Instance.ShotsFired > fired);
    }
}
