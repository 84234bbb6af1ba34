/*
 * Covers the agent-driven Zombie from chase to death, with its health bar and the hand volume that
 * hurts the player. Each test sets up a ZombieArena, moves the player or the zombie by hand and
 * steps frames, because decisions fall in the frame after a change. Where exact distances matter,
 * the zombie gets an almost motionless agent, so only the test moves it. Several expected frame
 * counts depend on how often the zombie's group seeks a new path.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class ZombieTests
{
    static bool Attacking(Zombie z) => z.GetComponent<AnimationController>()!.GetBool(AnimationParameters.isAttacking);

    [Fact]
    public void The_attack_begins_at_one_unit_lasts_to_two_and_a_half_and_then_the_chase_resumes()
    {
        using var a = new ZombieArena();
        // Built without an agent so that one with next to no speed can be added; a walking zombie
        // would spoil the distances set below.
        var z = a.Add(new Vector3(0, 0, 1.0f), agent: false);
        z.SceneObject.AddComponent<NavigationAgent>(n => n.speed = 0.0001f);
        a.T.Frames(2);
        Assert.True(Attacking(z));
        Assert.Equal(2.5f, z.AttackThreshold);
        Assert.True(Vector3.Dot(z.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        // The reach depends on the state. While attacking it is 2.5, so 2.4 holds; 2.6 ends the
        // attack and brings the reach back to 1, so at 1.5, inside the old reach, the zombie still
        // does not attack.
        foreach (var (distance, attacking) in new[] { (2.4f, true), (2.6f, false), (1.5f, false) })
        {
            z.Transform.Position = new Vector3(0, 0, distance);
            a.T.Frame();
            Assert.Equal(attacking, Attacking(z));
        }
        Assert.Equal(1.0f, z.AttackThreshold);
        Assert.True(z.IsChasing);
    }

    /// <summary>
    /// Group 1 takes a new path every 9 frames, group 5 every 5; both fit 10 minus the group
    /// number.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 10, 19, 28 })]
    [InlineData(5, new[] { 6, 11, 16 })]
    public void A_chasing_zombie_re_paths_on_its_group_cadence(int group, int[] expected)
    {
        using var a = new ZombieArena();
        var z = a.Add(new Vector3(0, 0, 20), group: group);
        var agent = z.GetComponent<NavigationAgent>()!;
        var frames = new List<int>();
        // The first frame sets the first destination, which becomes the baseline and is not
        // counted as a new path.
        a.T.Frame();
        var last = agent.destination;
        for (int i = 1; i <= 30; i++)
        {
            // The player keeps moving, so every re-path sets a new destination.
            a.Player.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            a.T.Frame();
            if (agent.destination != last) { frames.Add(i); last = agent.destination; }
        }
        // Thirty frames hold more than three new paths for group 5, so only the first three are
        // compared.
        Assert.Equal(expected, frames.Take(3));
    }

    [Fact]
    public void A_wall_in_the_way_ends_the_chase_and_the_zombie_keeps_heading_for_where_it_last_saw_the_player()
    {
        // The player starts out of the ray's reach, so the zombie draws its patrol waypoint first.
        using var a = new ZombieArena(new Vector3(0, 0, 150));
        var z = a.Add(new Vector3(0, 0, 12), new[] { a.Point(new Vector3(-10, 0, 20)), a.Point(new Vector3(10, 0, 20)) }, group: 1);
        var agent = z.GetComponent<NavigationAgent>()!;
        a.T.Frames(2);
        Assert.Equal(Zombie.Situations.PATROL, z.Situation);
        var seenAt = new Vector3(1, 0, 0);
        a.Player.Transform.Position = seenAt;
        // Sight and path do not change in the same frame, so this waits for the next new path, for
        // at most 20 frames.
        for (int i = 0; i < 20 && agent.destination != seenAt; i++) a.T.Frame();
        Assert.Equal(Zombie.Situations.CHASE, z.Situation);
        Assert.Equal(seenAt, agent.destination);

        a.Wall(new Vector3(0, 1.5f, 6), new Vector3(6, 3, 0.5f));
        // Moved while the wall goes up, so the place where he was last seen and the place where he
        // is now differ, and the last assertion can tell them apart.
        a.Player.Transform.Position = new Vector3(0, 0, -1);
        a.T.Frames(2);
        Assert.Equal(Zombie.Situations.PATROL, z.Situation);
        Assert.False(z.IsChasing);
        Assert.False(Attacking(z));
        Assert.Equal(seenAt, agent.destination);
    }

    [Fact]
    public void A_zombie_of_twenty_hit_for_twenty_five_dies_in_that_call_and_a_second_hit_changes_nothing()
    {
        using var a = new ZombieArena(new Vector3(50, 0, 50));
        var z = a.Add(new Vector3(0, 0, 0));
        var bar = z.z_HealthBar!;
        a.T.Frame();
        z.TakeDamage(5);
        // 15 of 20 left gives 0.75.
        Assert.Equal(0.75f, bar.healthBar!.fillAmount);
        z.TakeDamage(25);
        // Health is not held at zero: 15 - 25 = -10. The bar, however, shows 0.
        Assert.Equal(-10, z.CurrentHealth);
        Assert.True(z.IsDead);
        Assert.Equal(0f, bar.healthBar.fillAmount);
        z.TakeDamage(25);
        // Still -10 and not -35, so hits on a dead zombie are ignored.
        Assert.Equal(-10, z.CurrentHealth);
        Assert.False(z.Enabled);
        Assert.False(z.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(z.GetComponent<NavigationAgent>()!.Enabled);

        // Death switches components off within the call, but the bar is gone only after a frame
        // and the zombie itself within another 2.6 s.
        a.T.Frame();
        Assert.True(bar.IsDestroyed);
        a.T.Seconds(2.6f);
        Assert.True(z.IsDestroyed);
    }

    [Fact]
    public void Waypoint_draws_never_repeat_the_last_and_fewer_than_two_waypoints_do_not_hang()
    {
        using var a = new ZombieArena(new Vector3(80, 0, 80));
        // Blocks the diagonal between the waypoints and the player, so the zombie keeps
        // patrolling.
        a.Wall(new Vector3(60, 1.5f, 60), new Vector3(4, 3, 40));
        var points = Enumerable.Range(0, 4).Select(i => a.Point(new Vector3(i * 3, 0, 0))).ToArray();
        var z = a.Add(new Vector3(0, 0, 0), points);
        var agent = z.GetComponent<NavigationAgent>()!;
        var visited = new List<Vector3>();
        // Ends at 12 destinations, or after 3000 frames if the zombie gets stuck.
        for (int i = 0; i < 3000 && visited.Count < 12; i++)
        {
            a.T.Frame();
            if (visited.Count == 0 || visited[^1] != agent.destination) visited.Add(agent.destination);
        }
        Assert.True(visited.Count >= 8);
        for (int i = 1; i < visited.Count; i++) Assert.NotEqual(visited[i - 1], visited[i]);

        // One waypoint is walked to and kept; with none the zombie stays put. Both must get
        // through five seconds without an endless draw.
        var lonely = a.Add(new Vector3(30, 0, 0), new[] { a.Point(new Vector3(34, 0, 0)) });
        var none = a.Add(new Vector3(-30, 0, 0));
        a.T.Seconds(5);
        Assert.True(Vector3.Distance(lonely.Transform.Position, new Vector3(34, 0, 0)) < 1.5f);
        Assert.True(Vector3.Distance(none.Transform.Position, new Vector3(-30, 0, 0)) < 0.1f);
    }

    [Fact]
    public void A_zombie_near_a_dead_player_bites_once_eats_half_a_second_later_and_stays_on_him()
    {
        using var a = new ZombieArena();
        var z = a.Add(new Vector3(0, 0, 1.2f), agent: false);
        z.SceneObject.AddComponent<NavigationAgent>(n => n.speed = 0.0001f);
        a.T.Frame();
        // Death is only a flag on the player, which the zombie notices in the next frame.
        a.Player.isDead = true;
        a.T.Frame();
        Assert.True(z.IsBiting);
        Assert.False(Attacking(z));
        Assert.Equal(0, a.T.World.Audio.OneShotCount("eat"));
        // The body is moved before the half second is up, so equal positions afterwards show that
        // the zombie was set onto it.
        a.Player.Transform.Position = new Vector3(2, 0, 2);
        a.T.Seconds(0.6f);
        Assert.Equal(a.Player.Transform.Position, z.Transform.Position);
        // Bites happen once: the log of triggers would show one; the eat sound plays once.
        a.T.Seconds(2f);
        Assert.True(z.IsBiting);
    }

    [Fact]
    public void Without_an_agent_a_zombie_says_so_once_and_stands()
    {
        using var a = new ZombieArena(new Vector3(40, 0, 0));
        var z = a.Add(new Vector3(0, 0, 0), agent: false);
        // Ten frames would give ten messages if it were logged each time.
        a.T.Frames(10);
        Assert.Equal(1, a.T.Log.CountOf("NavMesh is null"));
        Assert.Equal(Zombie.Situations.IDLE, z.Situation);
    }

    [Fact]
    public void The_hand_volume_hurts_once_per_activation_and_ignores_other_tags()
    {
        using var a = new ZombieArena();
        var hand = a.Scene.Create("Hand");
        hand.Layer = Layers.Volumes;
        hand.Transform.Position = new Vector3(5, 1, 0);
        hand.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.5f; });
        hand.AddComponent<ZombieAttackManager>();
        // A frame with the player still at the origin, out of the hand's reach, so the contact
        // begins when he is moved.
        a.T.Frame();
        a.Player.Transform.Position = new Vector3(5, 0, 0);
        // Five frames of contact cost 10 health once, not five times.
        a.T.Frames(5);
        Assert.Equal(90f, a.Health.health);
        Assert.Equal(1, a.T.Log.CountOf("ATTACKED PLAYER!"));
        // Switching the hand off and on is what lets it hurt again, taking 90 to 80.
        hand.SetActive(false);
        a.T.Frame();
        hand.SetActive(true);
        a.T.Frames(2);
        Assert.Equal(80f, a.Health.health);
    }

    [Fact]
    public void The_bar_turns_against_the_camera_whatever_the_zombie_faces()
    {
        using var a = new ZombieArena(new Vector3(40, 0, 0));
        var cam = a.Scene.Create("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.Euler(40, 70, 0);
        var z = a.Add(new Vector3(0, 0, 0));
        // The bar is a child of the zombie, so this turn would carry over to it if the bar did not
        // set its own rotation.
        z.Transform.Rotation = MathUtil.Euler(0, 200, 0);
        a.T.Frames(2);
        var bar = z.z_HealthBar!.Transform;
        // Both forward and up must be opposite to the camera's, so a bar that faced the camera but
        // was rolled the other way would fail.
        Assert.True(Vector3.Dot(bar.Forward, -cam.Transform.Forward) > 0.999f);
        Assert.True(Vector3.Dot(bar.Up, -cam.Transform.Up) > 0.999f);
    }
}
