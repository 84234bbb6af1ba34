/*
 * Guards what keeps a large horde cheap: frames without allocation, health bars laid out only when
 * needed, and work shared among threads without changing the result. The first two tests play
 * level 1 through LevelOne. The third builds two arenas that differ only in their thread count,
 * steps them with the same input and compares fingerprints of the zombies.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class HordeTests
{
    /// <summary>
    /// Four seconds at 60 frames a second, run once to warm up and once to measure.
    /// </summary>
    const int Frames = 240;

    [Fact]
    public void Zombies_crowding_and_hitting_the_player_allocate_nothing_frame_after_frame()
    {
        using var g = LevelOne(70);
        var health = PlayerHealthManager.instance!;
        // Enough health to outlast both runs, since a death would end the fighting that is being
        // measured.
        health.health = health.fullHealth = 1_000f;
        var player = PlayerController.instance!.Transform.Position;
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        // A ring of them round the player, so that they brush him, take their places round him and swing.
        for (int i = 0; i < zombies.Count; i++)
        {
            // Even angles over a full turn: with 8 zombies, number 2 stands at a quarter turn, 2.5
            // m from the player.
            float a = i * MathF.Tau / zombies.Count;
            zombies[i].GetComponent<NavigationAgent>()!.Warp(player + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2.5f);
        }

        // Lets lists and caches grow to their working size, so that the measured run shows only
        // what recurs.
        Run(g);
        float before = health.health;
        // Done before the first reading, so that clearing the log stays out of the count.
        g.Log.ClearCaptured();
        // The counter covers this thread only; allocations on other threads do not show in it.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Run(g);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Without a hit in the second run, a zero would say nothing about the swinging zombies.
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
        // Has no effect on the position until a layout reads it, which makes it a marker for the
        // next layout.
        fill.anchorMin = new Vector2(0.5f, 0f);
        g.Frames(3);
        Assert.Equal(laidOut, fill.Transform.LocalPosition);

        zombie.TakeDamage(5);
        g.Frames(1);
        Assert.NotEqual(laidOut, fill.Transform.LocalPosition);
        // With a total of 20, a hit of 5 gives 15 / 20 = 0.75.
        Assert.Equal((zombie.totalHealth - 5f) / zombie.totalHealth, bar.healthBar.fillAmount, 4);
    }

    [Fact]
    public void A_horde_shared_out_among_threads_plays_to_the_bit_as_on_one()
    {
        // Large enough that both the walks and the poses are shared out.
        const int Zombies = 400;
        using var alone = Arena(Zombies, threads: 0);
        using var shared = Arena(Zombies, threads: 3);
        var input = new InputSnapshot();
        for (int frame = 0; frame < 150; frame++)
            foreach (var world in new[] { alone, shared })
            {
                // Repeated for each world, so both step with the input set for this very frame.
                HordeArena.Steer(input, frame);
                world.Step(1f / 60f, input);
            }
        var a = Fingerprints(alone);
        var b = Fingerprints(shared);
        // Two empty lists would be equal as well, so the count is checked first.
        Assert.Equal(Zombies, a.Count);
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Both worlds share one seed, so the thread count is the only difference between them. The
    /// arena is registered before the first frame runs, because StartLevel already names its scene.
    /// </summary>
    static World Arena(int zombies, int threads)
    {
        var setup = new GameSetup { Preferences = PreferenceStore.InMemory(), StartLevel = HordeArena.SceneIndex, Seed = 1 };
        var world = OutbreakGame.CreateWorld(setup);
        world.CrowdThreads = threads;
        HordeArena.Register(world, setup, zombies);
        Assert.True(new HeadlessRunner(world).RunUntil(() => HordeArena.IsReady(world), 2_000));
        HordeArena.KeepPlayerAlive();
        return world;
    }

    /// <summary>Each zombie's every transform below its root, as bits.</summary>
    static List<string> Fingerprints(World world)
    {
        var zombies = new List<Zombie>();
        world.FindAll(zombies);
        return zombies.Select(z =>
        {
            var hash = new HashCode();
            // Goes depth first in child order, starting at the root itself, so a changed hierarchy
            // alters the hash as a changed pose does.
            void Add(Transform t)
            {
                hash.Add(t.LocalPosition);
                hash.Add(t.LocalRotation);
                for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i));
            }
            Add(z.Transform);
            // HashCode is seeded per process, so these strings can be compared within one run but
            // not stored. Sorting them makes the order in which the zombies were found irrelevant.
            return $"{z.Transform.Position} {z.Situation} {hash.ToHashCode()}";
        }).OrderBy(s => s, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The settling frames come after the loading screen has gone, so they are frames of play.
    /// </summary>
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
