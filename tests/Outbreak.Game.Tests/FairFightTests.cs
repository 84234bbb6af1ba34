/*
 * Measures how the zombies treat a new player: how long he survives standing still, whether he can
 * outrun a walker, and whether zombies hold still behind the loader. Time is counted in frames, 60
 * to the second. The two duels start from OneWalker and wait for the attack message in the game's
 * log, which marks the first hit. The loader test instead compares zombie positions before and
 * after the loader goes.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>What a new player meets against one walker of the first level.</summary>
public class FairFightTests
{
    /// <summary>Level 1 with one walker left, standing <paramref name="ahead"/> metres in front of the player.</summary>
    static (GameWorld Game, Zombie Walker) OneWalker(float ahead)
    {
        var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(70);
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        // A walker is recognised by a total health of at most 20. The other zombies are switched
        // off so that only this one can hit the player.
        var walker = zombies.First(z => z.totalHealth <= 20);
        foreach (var z in zombies) if (z != walker) z.SceneObject.SetActive(false);
        // The player goes to the walker's own position less the distance along z, which leaves the
        // walker ahead on the +z side.
        PlayerController.instance!.Transform.Position = walker.Transform.Position - new Vector3(0, 0, ahead);
        return (g, walker);
    }

    /// <summary>
    /// Distance along the ground only; a difference in height does not count.
    /// </summary>
    static float Distance(Zombie z) => MathUtil.Flatten(z.Transform.Position - PlayerController.instance!.Transform.Position).Length();

    [Fact]
    public void A_player_who_stands_still_against_one_walker_lasts_ten_seconds_from_its_first_hit()
    {
        var (g, _) = OneWalker(3f);
        // The world comes out of a tuple, so it needs this second name to be disposed at the end
        // of the test.
        using var _g = g;
        Assert.True(g.Runner.RunUntil(() => g.Log.Contains("ATTACKED PLAYER!"), 60 * 20), "the walker never struck");
        int frames = 0;
        var player = PlayerController.instance!;
        // Stops after 30 seconds if the player is still alive, which passes too; only a death
        // before frame 600 fails.
        while (!player.isDead && frames < 60 * 30) { g.Frames(1); frames++; }
        Assert.True(frames >= 60 * 10, $"dead {frames / 60f:0.0} s after the first hit");
    }

    [Fact]
    public void A_player_who_runs_straight_away_from_a_walker_in_contact_is_out_of_its_reach_within_a_second()
    {
        var (g, walker) = OneWalker(3f);
        using var _g = g;
        Assert.True(g.Runner.RunUntil(() => g.Log.Contains("ATTACKED PLAYER!"), 60 * 20), "the walker never struck");
        float reach = walker.AttackThreshold;
        // Without this the loop below could end at once, and the test would pass without any
        // escape.
        Assert.True(Distance(walker) < reach);
        int frames = 0;
        // The loop may run for two seconds although one is the limit, so a failure can report how
        // long the escape took.
        while (Distance(walker) <= reach && frames < 120)
        {
            // Away from the walker, which stands ahead: back toward the camera.
            g.Input().Hold(Key.S);
            g.Frames(1);
            frames++;
        }
        g.Input().Hold(Key.S, false);
        Assert.True(frames <= 60, $"still within {reach} m of the walker after {frames / 60f:0.00} s");
        // And the gap keeps growing while he runs.
        float gap = Distance(walker);
        g.Input().Hold(Key.S);
        // Two more seconds of running must add over 2 m, which rules out a walker that merely
        // trails at the same speed.
        g.Frames(120);
        Assert.True(Distance(walker) > gap + 2f, $"the walker kept up: {gap:0.0} m, then {Distance(walker):0.0} m");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Zombies_wait_while_the_loader_hides_the_level(int level)
    {
        using var g = new GameWorld(startLevel: level);
        Assert.True(g.UntilSettledIn(level, 2_000));
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        // Positions are taken while the loader still covers the level and stay paired with the
        // zombies by index.
        var before = zombies.Select(z => z.Transform.Position).ToList();
        g.UntilLoaderGone();
        for (int i = 0; i < zombies.Count; i++)
            Assert.True(Vector3.Distance(before[i], zombies[i].Transform.Position) < 0.05f, $"{zombies[i].SceneObject.Name} moved under the loader");
        g.Frames(120);
        // At least one zombie must move within two seconds of the loader going, or zombies that
        // never move at all would pass.
        Assert.Contains(zombies, z => Vector3.Distance(before[zombies.IndexOf(z)], z.Transform.Position) > 0.5f);
    }
}
