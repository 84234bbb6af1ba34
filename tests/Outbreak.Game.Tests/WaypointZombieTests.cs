/*
 * Pins down the decisions of ZombieManager one frame at a time, through the lines it logs, its
 * Situation, its DesiredPosition and its speed. Each test builds a ZombieArena, adds a waypoint
 * zombie and steps it with FrameLog, so the expected lines belong to exactly one frame. The
 * player's place selects the behaviour: at 80 units only the waypoints matter, nearer he is
 * chased, and within reach he is attacked. The short entries such as "A", "B", "E" and "F" trace
 * the branch taken, so changing a log line in the zombie breaks these tests.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class WaypointZombieTests
{
    const string Close = "Im TOO CLOOOSEEEEEEEED";
    const string Chase = "IM GONNNNNAA CHAAAAASEEEEE!!!";

    /// <summary>
    /// Clears the captured log first, so the result holds only what the one frame wrote.
    /// </summary>
    static List<string> FrameLog(ZombieArena a)
    {
        a.T.Log.ClearCaptured();
        a.T.Frame();
        return a.T.Log.Messages();
    }

    /// <summary>
    /// Reports a pending attack trigger as 1 and resets it. The test graph has a single state, so
    /// without the reset an old swing would be counted again on the next call.
    /// </summary>
    static int TakeAttacks(ZombieManager z)
    {
        var c = z.GetComponent<AnimationController>()!;
        if (!c.GetTrigger(AnimationParameters.Attack)) return 0;
        c.ResetTrigger(AnimationParameters.Attack);
        return 1;
    }

    [Fact]
    public void The_first_destination_is_never_waypoint_zero_and_a_draw_of_zero_casts_the_rays_again()
    {
        // Any single seed may never draw zero, so twelve are tried and at least one must show a
        // redraw.
        bool sawRedraw = false;
        for (int seed = 1; seed <= 12; seed++)
        {
            // The player stands beyond the player ray's reach, so only the waypoints decide.
            using var a = new ZombieArena(new Vector3(0, 0, 80), seed);
            var points = new[] { a.Point(new Vector3(6, 0, 0)), a.Point(new Vector3(0, 0, -6)), a.Point(new Vector3(-6, 0, 0)) };
            var z = a.AddWaypointZombie(Vector3.Zero, points);
            var log = FrameLog(a);
            Assert.Contains(z.DesiredPosition, new[] { points[1].Position, points[2].Position });
            Assert.Equal(ZombieManager.Situations.PATROL, z.Situation);
            // Keeps only the trace of the choice. Every round casts the three rays and logs "0",
            // "1", "2", "B", then "E" for a draw of zero or "F" for an accepted one; one redraw
            // therefore gives 0 1 2 B E 0 1 2 B F.
            var choices = log.Where(m => m is "0" or "1" or "2" or "B" or "E" or "F").ToList();
            int redraws = choices.Count(m => m == "E");
            var expected = Enumerable.Repeat(new[] { "0", "1", "2", "B", "E" }, redraws).SelectMany(x => x)
                .Concat(new[] { "0", "1", "2", "B", "F" });
            Assert.Equal(expected, choices);
            sawRedraw |= redraws > 0;
        }
        Assert.True(sawRedraw);
    }

    [Fact]
    public void With_one_waypoint_in_view_the_zombie_idles_and_looks_again_every_frame()
    {
        using var a = new ZombieArena(new Vector3(0, 0, 80));
        // The wall spans z from -2 to 2 at x = -3, across the straight line to waypoint 1.
        a.Wall(new Vector3(-3, 1.5f, 0), new Vector3(0.5f, 3, 4));
        // Waypoint 1 lies behind the wall, closer than the ray's reach; waypoint 2 is beyond it.
        var z = a.AddWaypointZombie(Vector3.Zero, a.Point(new Vector3(5, 0, 0)), a.Point(new Vector3(-6, 0, 0)), a.Point(new Vector3(0, 0, -25)));
        for (int i = 0; i < 3; i++)
        {
            // Only waypoint 0 is seen, which is not enough for a choice. The same three lines in
            // every frame show that the rays are cast afresh each time.
            Assert.Equal(new[] { "0", "A", "IDLING" }, FrameLog(a));
            Assert.Equal(ZombieManager.Situations.IDLE, z.Situation);
        }
        Assert.Equal(0f, z.GetComponent<AnimationController>()!.GetFloat(AnimationParameters.speed));
    }

    [Fact]
    public void A_waypoint_beyond_the_rays_reach_counts_when_another_waypoint_stands_on_its_ray()
    {
        using var a = new ZombieArena(new Vector3(0, 0, 80));
        // Both waypoints lie on one line. The ray towards number 0 cannot reach 25 units but meets
        // number 1 at 10, and that hit counts for number 0.
        var z = a.AddWaypointZombie(Vector3.Zero, a.Point(new Vector3(0, 0, -25)), a.Point(new Vector3(0, 0, -10)));
        var log = FrameLog(a);
        Assert.Equal(new[] { "0", "1", "B" }, log.Take(3));
        Assert.Equal(ZombieManager.Situations.PATROL, z.Situation);
    }

    [Fact]
    public void A_blocked_player_ray_before_any_destination_sends_the_zombie_patrolling_to_the_origin()
    {
        using var a = new ZombieArena(new Vector3(0, 0, 10));
        a.Wall(new Vector3(0, 1.5f, 5), new Vector3(4, 3, 0.5f));
        // The line from here to the player crosses z = 5 at x = 1.5, inside the wall's half width
        // of 2. The start height of 0.2 lets the test see the zombie being put down to 0.
        var z = a.AddWaypointZombie(new Vector3(3, 0.2f, 0));
        var log = FrameLog(a);
        Assert.Equal("A", log[0]);
        Assert.Equal(ZombieManager.Situations.PATROL, z.Situation);
        // Nothing has been chosen yet, so the destination still has its zero value and the patrol
        // heads for the origin.
        Assert.Equal(Vector3.Zero, z.DesiredPosition);
        Assert.Equal(0f, z.Transform.Position.Y);
        Assert.Equal(0.3f, z.speed);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.5f)]
    public void Within_reach_the_zombie_swings_once_then_idles_and_seeing_the_player_farther_off_re_arms_it(float distance)
    {
        using var a = new ZombieArena(new Vector3(0, 0, distance));
        var z = a.AddWaypointZombie(Vector3.Zero);
        Assert.Contains("ATTACKING", FrameLog(a));
        // Taking the trigger here makes the later zero mean that no second swing was started.
        Assert.Equal(1, TakeAttacks(z));
        Assert.True(Vector3.Dot(z.Transform.Forward, Vector3.UnitZ) > 0.99f);

        Assert.Contains("IDLING", FrameLog(a));
        Assert.Equal(ZombieManager.Situations.IDLE, z.Situation);
        Assert.Equal(0, TakeAttacks(z));

        // Seeing the player out of reach is what arms the next attack; waiting beside him is not.
        a.Player.Transform.Position = new Vector3(0, 0, 4);
        Assert.Equal(new[] { Chase, "CHASING" }, FrameLog(a));
        Assert.Equal(0.7f, z.speed);

        a.Player.Transform.Position = new Vector3(0, 0, distance);
        FrameLog(a);
        Assert.Equal(1, TakeAttacks(z));
    }

    [Fact]
    public void A_chasing_zombie_keeps_running_when_the_player_is_beyond_the_player_ray()
    {
        using var a = new ZombieArena(new Vector3(0, 0, 10));
        var z = a.AddWaypointZombie(Vector3.Zero);
        a.T.Frame();
        Assert.Equal(ZombieManager.Situations.CHASE, z.Situation);
        // About 67 units away, beyond the ray. The line for sighting him is missing from the log,
        // yet the zombie goes on running and turns towards his new position.
        a.Player.Transform.Position = new Vector3(30, 0, 60);
        Assert.Equal(new[] { "CHASING" }, FrameLog(a));
        Assert.True(Vector3.Dot(z.Transform.Forward, Vector3.Normalize(new Vector3(30, 0, 60))) > 0.99f);
    }

    [Fact]
    public void Arriving_near_the_destination_draws_a_different_one_next_frame()
    {
        using var a = new ZombieArena(new Vector3(0, 0, 80), seed: 7);
        var points = new[] { a.Point(new Vector3(6, 0, 0)), a.Point(new Vector3(0, 0, -6)), a.Point(new Vector3(-6, 0, 0)) };
        var z = a.AddWaypointZombie(Vector3.Zero, points);
        // A leg takes three frames: one with the destination set, one that notices the arrival but
        // keeps the destination, and one that draws another.
        for (int leg = 0; leg < 6; leg++)
        {
            FrameLog(a);
            var reached = z.DesiredPosition;
            // The walk animation would carry it; here it is set down next to the waypoint.
            z.Transform.Position = reached + new Vector3(0.5f, 0, 0.5f);
            Assert.Contains(Close, FrameLog(a));
            Assert.Equal(reached, z.DesiredPosition);
            FrameLog(a);
            Assert.NotEqual(reached, z.DesiredPosition);
        }
    }
}
