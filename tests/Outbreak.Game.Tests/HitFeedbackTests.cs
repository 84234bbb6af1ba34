/*
 * Checks the feedback of a hit and of a kill: marker, sound, glow, stagger and the throw of the
 * body. Each test starts from OneWalker, which leaves a single weak zombie with the player due
 * south, so sounds and directions have one possible source. Damage is dealt straight to the zombie
 * without a weapon, and frames are then stepped until the effect should show or be over.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>A shot that lands, and a kill, read on the screen, in the sound and on the zombie.</summary>
public class HitFeedbackTests
{
    /// <summary>Level 1 with one walker left, the player standing five metres south of it.</summary>
    static (GameWorld Game, Zombie Walker) OneWalker()
    {
        // Starts directly in the level and not through Play, hence the longer limit of 2,000
        // frames.
        var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        // Picks by health, since the level holds tougher zombies too; the others are switched off
        // so that they cannot interfere.
        var walker = zombies.First(z => z.totalHealth <= 20);
        foreach (var z in zombies) if (z != walker) z.SceneObject.SetActive(false);
        PlayerController.instance!.Transform.Position = walker.Transform.Position - new Vector3(0, 0, 5);
        g.Frames(2);
        return (g, walker);
    }

    /// <summary>
    /// The strongest emission among the body's parts, so one glowing part is enough and 0 means
    /// that none glows.
    /// </summary>
    static float Glow(ZombieFlinch f)
    {
        var parts = new List<MeshRenderer>();
        f.body!.SceneObject.GetComponentsInChildren(parts);
        return parts.Max(p => p.emission);
    }

    [Fact]
    public void A_hit_ticks_and_marks_the_zombie_flashes_and_holds_and_the_kill_sounds_heavier_and_throws_the_body_back()
    {
        var (g, walker) = OneWalker();
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the world.
        using var _g = g;
        var marker = g.World.FindFirst<HitMarker>()!;
        var flinch = walker.GetComponent<ZombieFlinch>()!;
        var agent = walker.GetComponent<NavigationAgent>()!;
        // Kept from before the hit, because the stagger sets the speed to 0 and must give this
        // value back.
        float pace = agent.speed;

        walker.TakeDamage(1);
        g.Frames(1);
        Assert.True(marker.Showing && !marker.ShowingKill);
        Assert.Equal(1, g.World.Audio.OneShotCount("hit-marker"));
        Assert.True(Glow(flinch) > 0.3f);
        Assert.True(walker.IsStaggered);
        Assert.Equal(0f, agent.speed);
        // Half a second, by which marker, stagger and glow must all have ended.
        g.Frames(30);
        Assert.False(marker.Showing || walker.IsStaggered);
        Assert.Equal(pace, agent.speed);
        Assert.Equal(0f, Glow(flinch));

        var before = flinch.body!.Position;
        walker.TakeDamage(1000);
        g.Frames(1);
        Assert.True(marker.ShowingKill);
        Assert.Equal(1, g.World.Audio.OneShotCount("kill"));
        // Still the one from the first hit: a kill plays its own sound in place of the tick.
        Assert.Equal(1, g.World.Audio.OneShotCount("hit-marker"));
        g.Frames(40);
        // Away from the player, who stands to the south.
        var thrown = flinch.body.Position - before;
        Assert.True(thrown.Z > 0.9f && MathF.Abs(thrown.X) < 0.2f, $"thrown by {thrown}");
    }

    [Fact]
    public void A_stream_of_hits_slows_a_zombie_but_never_pins_it()
    {
        var (g, walker) = OneWalker();
        using var _g = g;
        int held = 0, frames = 120;
        for (int i = 0; i < frames; i++)
        {
            // Rifle fire: a hit every tenth of a second.
            if (i % 6 == 0) walker.TakeDamage(0);
            g.Frames(1);
            if (walker.IsStaggered) held++;
        }
        // 20 hits in 120 frames must hold it for 20 to 60 of them: at least one frame a hit on
        // average, at most half the time.
        Assert.InRange(held, frames / 6, frames / 2);
    }

    [Fact]
    public void A_body_thrown_toward_a_wall_stops_short_of_it()
    {
        var (g, walker) = OneWalker();
        using var _g = g;
        var wall = g.Active!.Create("Wall");
        wall.Layer = Layers.Obstacles;
        // North of the walker, on the side away from the player. With a depth of 0.2 the near face
        // lies 0.9 m off, within reach of an unhindered throw.
        wall.Transform.Position = walker.Transform.Position + new Vector3(0, 1, 1.0f);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(4, 2, 0.2f));
        g.Frames(1);
        var flinch = walker.GetComponent<ZombieFlinch>()!;
        walker.TakeDamage(1000);
        g.Frames(40);
        // The lower bound shows that the body was still thrown, the upper that it stopped well
        // before the face at 0.9 m.
        Assert.InRange(flinch.Thrown, 0.2f, 0.55f);
    }

    [Fact]
    public void Three_pellets_landing_in_one_frame_give_one_tick()
    {
        var (g, walker) = OneWalker();
        using var _g = g;
        // No frame runs between the hits, so they all fall into the same one.
        for (int i = 0; i < 3; i++) walker.TakeDamage(1);
        g.Frames(2);
        Assert.Equal(1, g.World.Audio.OneShotCount("hit-marker"));
    }
}
