using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class HordeTests
{
    const int Frames = 240;

    [Fact]
    public void Zombies_crowding_and_hitting_the_player_allocate_nothing_frame_after_frame()
    {
        using var g = LevelOne(70);
        var health = PlayerHealthManager.instance!;
        health.health = health.fullHealth = 1_000f;
        var player = PlayerController.instance!.Transform.Position;
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        // A ring of them round the player, so that they brush him, take their places round him and swing.
        for (int i = 0; i < zombies.Count; i++)
        {
            float a = i * MathF.Tau / zombies.Count;
            zombies[i].GetComponent<NavigationAgent>()!.Warp(player + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2.5f);
        }

        Run(g);
        float before = health.health;
        g.Log.ClearCaptured();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Run(g);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.True(health.health < before, "nobody hit the player in the measured frames");
        Assert.False(PlayerController.instance!.isDead);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_bar_out_of_view_is_left_alone_until_its_value_changes()
    {
        using var g = LevelOne(10);
        var bars = new List<Zombie_HealtBar>();
        g.World.FindAll(bars);
        var bar = bars.First(b => !b.IsSeen);
        var zombie = bar.Transform.Parent!.SceneObject.GetComponent<Zombie>()!;
        // A rectangle changed by hand shows whether a layout ran: only a layout moves it.
        var fill = bar.healthBar!.GetComponent<UIRect>()!;
        var laidOut = fill.Transform.LocalPosition;
        fill.anchorMin = new Vector2(0.5f, 0f);
        g.Frames(3);
        Assert.Equal(laidOut, fill.Transform.LocalPosition);

        zombie.TakeDamage(5);
        g.Frames(1);
        Assert.NotEqual(laidOut, fill.Transform.LocalPosition);
        Assert.Equal((zombie.totalHealth - 5f) / zombie.totalHealth, bar.healthBar.fillAmount, 4);
    }

    static GameWorld LevelOne(int settleFrames)
    {
        var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(settleFrames);
        return g;
    }

    static void Run(GameWorld g)
    {
        for (int i = 0; i < Frames; i++) g.Runner.Frame();
    }
}
