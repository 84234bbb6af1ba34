// Navigation under a level's load: agents on a 60 × 90 grid with a few hundred obstacles, half chasing one moving
// target on the zombies' re-path cadence, half patrolling between random points; cost per frame, paths, allocations.
using System.Diagnostics;
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Bench;

/// <summary>
/// Times whole frames of a walled level at two crowd sizes, then single path searches with no
/// agents in it. Each measurement gets its own world from Build, which lays the obstacles, builds
/// the navigation grid over them and only then places the agents, since they start on points the
/// grid calls walkable. The random seeds are fixed, so both sizes play in the same level and their
/// rows can be compared. The agents' components here only choose destinations.
/// </summary>
public static class NavigationBench
{
    const int ObstacleLayer = 2;
    const float HalfWidth = 30f, HalfDepth = 45f;
    const int Warmup = 300, Frames = 1_800;

    /// <summary>Sets its agent's destination to the target every 10 − group frames, as a chasing zombie does.</summary>
    sealed class Chaser : Component
    {
        public Transform? target;
        public int group = 1;
        int _frames;

        protected override void tick()
        {
            // The count is 1 on the tick after a hit, because it is zeroed and then raised below.
            // Group 1 therefore hits again nine ticks later, when 9 + 1 makes 10, and group 9 on
            // every tick.
            if ((_frames + group) % 10 == 0)
            {
                GetComponent<NavigationAgent>()!.destination = target!.Position;
                _frames = 0;
            }
            _frames++;
        }
    }

    /// <summary>Walks to a random point and draws another once within 1 of it, as a patrolling zombie does.</summary>
    sealed class Patroller : Component
    {
        /// <summary>
        /// Must be filled before the first tick: the choice of the next point takes a remainder by
        /// its length, which throws when that is 0.
        /// </summary>
        public Vector3[] points = [];
        public int next;
        bool _started;

        protected override void tick()
        {
            var agent = GetComponent<NavigationAgent>()!;
            if (_started && agent.remainingDistance > 1f) return;
            _started = true;
            // The walk is a fixed cycle: with 40 points, an agent whose next begins at 1 goes to
            // 20, 33, 4, 1 and round again. The remainder also brings a starting number beyond the
            // array into range.
            next = (next * 7 + 13) % points.Length;
            agent.destination = points[next];
        }
    }

    /// <summary>Runs a long loop through the level, as the player does, at about 3 units per second.</summary>
    sealed class Runner : Component
    {
        float _t;

        protected override void tick()
        {
            _t += DeltaTime;
            // The position is written directly, so no obstacle turns the target aside; its reach
            // of 22 by 36 keeps it inside the walls at 30 and 45.
            Transform.Position = new Vector3(22f * MathF.Sin(0.11f * _t), 0f, 36f * MathF.Sin(0.07f * _t + 0.5f));
        }
    }

    public static void Run()
    {
        Console.WriteLine("== navigation: a 60 × 90 level with 320 obstacles; half the agents chase one moving target, half patrol");
        // A throw-away run first, so the first measured size does not pay for compiling the code.
        using (var warm = Build(100, out _, out _))
            for (int i = 0; i < Warmup; i++) warm.Step(FrameMeter.FrameTime);
        double? baseline = null;
        foreach (int agents in new[] { 100, 400 })
        {
            using var world = Build(agents, out double buildMs, out var grid);
            var nav = world.Navigation;
            for (int i = 0; i < Warmup; i++) world.Step(FrameMeter.FrameTime);
            // These counters run on from the world's start, so their values after the warm-up are
            // subtracted below. That is why the warm-up is stepped here and Measure is given none.
            long searches = nav.PathSearches, field = nav.FieldPaths, direct = nav.DirectPaths, builds = nav.FieldBuilds;
            var cost = FrameMeter.Measure(world, warmup: 0, frames: Frames);
            double seconds = Frames * FrameMeter.FrameTime;
            baseline ??= cost.MillisecondsPerFrame;
            Console.WriteLine($"{agents,4} agents: {cost.MillisecondsPerFrame:0.000} ms per frame ({cost.MillisecondsPerFrame / baseline.Value:0.00}× the 100), " +
                $"{cost.BytesPerFrame:0.##} bytes allocated per frame (goal 0); per second of play: " +
                $"{(nav.PathSearches - searches) / seconds:0} searches, {(nav.FieldPaths - field) / seconds:0} paths from the shared field, " +
                $"{(nav.DirectPaths - direct) / seconds:0} straight paths, {(nav.FieldBuilds - builds) / seconds:0.0} field builds; " +
                $"grid {grid.Width} × {grid.Depth} built in {buildMs:0.0} ms");
        }
        MeasureSearches();
    }

    /// <summary>The cost of one path between random points of the level, on its own.</summary>
    static void MeasureSearches()
    {
        using var world = Build(0, out _, out var grid);
        var nav = world.Navigation;
        var path = new NavigationPath();
        var points = WalkablePoints(grid, 64, seed: 99);
        // Goes once through the 64 pairs that the timed loop repeats, as a pair depends only on i
        // modulo 64. 5i + 3 never equals i modulo 64, so no search gets the same point for both
        // ends.
        for (int i = 0; i < 64; i++) nav.CalculatePath(points[i], points[(i * 5 + 3) % 64], path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        const int Count = 2_000;
        for (int i = 0; i < Count; i++) nav.CalculatePath(points[i % 64], points[(i * 5 + 3) % 64], path);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"one path between random points: {clock.Elapsed.TotalMilliseconds * 1000 / Count:0.0} µs, {allocated / (double)Count:0.##} bytes allocated");
    }

    static World Build(int agents, out double buildMs, out NavigationGrid grid)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        // A lambda cannot capture an out parameter, so the scene's builder leaves its results in
        // these locals, which are copied out after Start.
        double took = 0;
        NavigationGrid? built = null;
        world.Scenes.Register(0, "Bench", scene =>
        {
            var random = new Random(17);
            // The outer walls, then crates, cars and wall pieces, some turned.
            Box(scene, new Vector3(0, 1.2f, HalfDepth), new Vector3(2 * HalfWidth, 2.4f, 0.5f), 0);
            Box(scene, new Vector3(0, 1.2f, -HalfDepth), new Vector3(2 * HalfWidth, 2.4f, 0.5f), 0);
            Box(scene, new Vector3(HalfWidth, 1.2f, 0), new Vector3(0.5f, 2.4f, 2 * HalfDepth), 0);
            Box(scene, new Vector3(-HalfWidth, 1.2f, 0), new Vector3(0.5f, 2.4f, 2 * HalfDepth), 0);
            for (int i = 0; i < 316; i++)
            {
                var at = new Vector3((float)(random.NextDouble() * 2 - 1) * (HalfWidth - 2), 1f, (float)(random.NextDouble() * 2 - 1) * (HalfDepth - 2));
                var size = i % 5 == 0
                    ? new Vector3(6f + (float)random.NextDouble() * 4f, 2.4f, 0.5f)
                    : new Vector3(0.6f + (float)random.NextDouble() * 2.4f, 1.5f, 0.6f + (float)random.NextDouble() * 2f);
                // Every third box gets a free angle and the rest lie along an axis: i = 5 is a
                // wall piece turned by 90, i = 10 one left at 0.
                float yaw = i % 3 == 0 ? (float)random.NextDouble() * 180f : (i % 2) * 90f;
                Box(scene, at, size, yaw);
            }
            var clock = Stopwatch.StartNew();
            built = scene.World.Navigation.Build(scene, new NavigationSettings
            {
                ObstacleLayers = LayerMask.FromLayers(ObstacleLayer),
                BoundsMin = new Vector2(-HalfWidth - 1, -HalfDepth - 1),
                BoundsMax = new Vector2(HalfWidth + 1, HalfDepth + 1),
            });
            took = clock.Elapsed.TotalMilliseconds;

            var target = scene.Create("Player");
            target.AddComponent<Runner>();
            var patrolPoints = WalkablePoints(built, 40, seed: 5);
            // With the same seed on the same grid, the 100 starts of the small crowd are the first
            // 100 of the large one.
            var starts = WalkablePoints(built, agents, seed: 11);
            for (int i = 0; i < agents; i++)
            {
                var zombie = scene.Create("Zombie");
                zombie.Transform.Position = starts[i];
                zombie.AddComponent<NavigationAgent>();
                // Even numbers chase, and their groups cover 1 to 9, so the chasers' re-path
                // intervals range from nine frames down to one.
                if (i % 2 == 0) zombie.AddComponent<Chaser>(c => { c.target = target.Transform; c.group = 1 + i % 9; });
                else zombie.AddComponent<Patroller>(p => { p.points = patrolPoints; p.next = i; });
            }
        });
        world.Start();
        buildMs = took;
        grid = built!;
        return world;
    }

    static void Box(Scene scene, Vector3 at, Vector3 size, float yaw)
    {
        var box = scene.Create("Obstacle");
        box.Layer = ObstacleLayer;
        box.IsStatic = true;
        box.Transform.Position = at;
        box.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        box.AddComponent<BoxCollider>(c => c.size = size);
    }

    static Vector3[] WalkablePoints(NavigationGrid grid, int count, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        // i moves on only when a point is walkable, so the grid needs walkable ground within the
        // walls for the loop to end. A count of 0 gives an empty array, as when Build is asked for
        // no agents.
        for (int i = 0; i < count;)
        {
            var p = new Vector3((float)(random.NextDouble() * 2 - 1) * HalfWidth, 0, (float)(random.NextDouble() * 2 - 1) * HalfDepth);
            if (grid.IsWalkable(p)) points[i++] = p;
        }
        return points;
    }
}
