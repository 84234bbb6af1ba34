// The horde: the whole game headless, the player running a square in an open arena split by a wall. The zombies on
// his side see and chase him; those beyond the wall cannot, and patrol. Frame cost at 100 and 400, their ratio,
// allocations and path searches.
using System.Numerics;
using System.Text;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;

namespace Outbreak.Bench;

public static class ZombieBench
{
    const int ArenaIndex = 40;
    const int Columns = 40, HalfRows = 22;
    const int Warmup = 300, Frames = 1_800;

    public static void Run()
    {
        Console.WriteLine("== zombies: an arena split by a wall; the half on the player's side chases him, the other half patrols");
        double? baseline = null;
        foreach (int zombies in new[] { 100, 400 })
        {
            using var world = StartArena(zombies);
            var nav = world.Navigation;
            var input = new InputSnapshot();
            int frame = 0;
            for (; frame < Warmup; frame++) world.Step(FrameMeter.FrameTime, Steer(input, frame));
            var horde = new List<Zombie>();
            world.FindAll(horde);
            int chasing = horde.Count(z => z.Situation == Zombie.Situations.CHASE);
            long searches = nav.PathSearches, field = nav.FieldPaths, direct = nav.DirectPaths;
            using var sampler = new AllocationSampler();

            GC.Collect();
            GC.WaitForPendingFinalizers();
            sampler.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++, frame++) world.Step(FrameMeter.FrameTime, Steer(input, frame));
            clock.Stop();
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            sampler.Stop();
            double ms = clock.Elapsed.TotalMilliseconds / Frames;
            double seconds = Frames * FrameMeter.FrameTime;
            baseline ??= ms;
            Console.WriteLine($"{zombies,4} zombies ({chasing} chasing): {ms:0.000} ms per frame, {ms / baseline.Value:0.00}× the 100 (goal ≤ 4.4), " +
                $"{bytes:0.##} bytes allocated per frame (goal 0), {(nav.PathSearches - searches) / seconds:0} path searches and " +
                $"{(nav.FieldPaths - field) / seconds:0} paths from the shared field, {(nav.DirectPaths - direct) / seconds:0} straight paths per second of play");
            // What is allocated comes with the hits on the player: each starts a blood-screen routine.
            sampler.Print(3);
        }
    }

    /// <summary>Runs the player round a square, a quarter of it every two seconds, so the chasers keep chasing.</summary>
    static InputSnapshot Steer(InputSnapshot input, int frame)
    {
        int leg = frame / 120 % 4;
        input.Hold(Key.W, leg == 0).Hold(Key.D, leg == 1).Hold(Key.S, leg == 2).Hold(Key.A, leg == 3);
        return input;
    }

    static World StartArena(int zombies)
    {
        var setup = new GameSetup { Preferences = PreferenceStore.InMemory(), StartLevel = ArenaIndex, Seed = 1 };
        var world = OutbreakGame.CreateWorld(setup);
        var layout = LevelFile.Parse("arena.txt", ArenaText(zombies));
        world.Scenes.Register(new SceneDefinition(ArenaIndex, "Arena", scene => LevelBuilder.Build(scene, layout, sounds: Sounds.For(setup), level: 3)));
        var runner = new HeadlessRunner(world);
        if (!runner.RunUntil(() => world.Scenes.ActiveScene?.BuildIndex == ArenaIndex && !world.Scenes.HasPendingOperations && world.FindFirst<Zombie>() != null, 2_000))
            throw new InvalidOperationException("The arena did not load.");
        // He is there to be chased, not eaten.
        var health = world.FindFirst<PlayerHealthManager>()!;
        health.health = health.fullHealth = 1e9f;
        return world;
    }

    /// <summary>Two halves of open ground with crates, each with its share of zombies and waypoints; the start in the south.</summary>
    static string ArenaText(int zombies)
    {
        var random = new Random(7);
        var rows = new List<char[]>();
        for (int r = 0; r < 2 * HalfRows + 3; r++)
        {
            var row = new char[Columns];
            for (int c = 0; c < Columns; c++)
                row[c] = r == 0 || r == 2 * HalfRows + 2 || r == HalfRows + 1 || c == 0 || c == Columns - 1 ? '#' : '.';
            rows.Add(row);
        }
        int south = HalfRows + 2;
        rows[south + HalfRows / 2][Columns / 2] = 'S';
        void Scatter(char symbol, int count, int firstRow)
        {
            while (count > 0)
            {
                int r = firstRow + random.Next(HalfRows), c = 1 + random.Next(Columns - 2);
                if (rows[r][c] != '.') continue;
                // Keep the start clear, so the player is not born in the crowd.
                if (Math.Abs(r - (south + HalfRows / 2)) < 4 && Math.Abs(c - Columns / 2) < 4) continue;
                rows[r][c] = symbol;
                count--;
            }
        }
        foreach (int first in new[] { 1, south })
        {
            Scatter('x', 14, first);
            Scatter('w', 24, first);
            Scatter('z', zombies / 2, first);
        }
        var text = new StringBuilder();
        text.AppendLine("title: Arena").AppendLine("cell: 1.5").AppendLine("wall: height=2.5 color=#8c8880");
        text.AppendLine("legend:").AppendLine("  x: prop crate").AppendLine("map:");
        foreach (var row in rows) text.AppendLine(new string(row));
        return text.ToString();
    }
}
