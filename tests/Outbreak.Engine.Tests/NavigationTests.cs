// Navigation: the walkable grid, paths on it, the shared field, and agents walking, resting and keeping apart.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

/// <summary>
/// Most tests follow one pattern: Level builds a scene from Box, Wall and Agent and then its grid,
/// the test sets destinations and steps frames, and the results are read from the agents or from
/// the navigation system's counters. Distances are measured on the ground plane with Flat, since
/// agents walk at height 0.
/// </summary>
public class NavigationTests
{
    /// <summary>
    /// The grid's obstacle mask is made from this layer and Box puts its objects on it by default,
    /// so both must use the same value.
    /// </summary>
    const int Obstacles = 2;
    const float Radius = 0.35f;

    static readonly NavigationSettings Open20 = Area(10f);

    /// <summary>
    /// The area is a square centred on the origin: Vector2(half) fills both components, so a half
    /// of 10 gives x and z from −10 to 10.
    /// </summary>
    static NavigationSettings Area(float half, float radius = Radius) => new()
    {
        AgentRadius = radius,
        ObstacleLayers = LayerMask.FromLayers(Obstacles),
        BoundsMin = new Vector2(-half),
        BoundsMax = new Vector2(half),
    };

    /// <summary>
    /// The size goes into the collider and the object's scale is left alone. The centre is the
    /// middle of the box, so a box of height 2 stands on the ground at y 1. Yaw is in degrees.
    /// </summary>
    static SceneObject Box(Scene scene, Vector3 centre, Vector3 size, float yaw = 0f, int layer = Obstacles)
    {
        var o = scene.Create("Box");
        o.Layer = layer;
        o.Transform.Position = centre;
        o.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        o.AddComponent<BoxCollider>(c => c.size = size);
        return o;
    }

    /// <summary>A wall standing on the ground, across x, centred at (x, z).</summary>
    static SceneObject Wall(Scene scene, float x, float z, float length, float thickness = 0.5f, float yaw = 0f) =>
        Box(scene, new Vector3(x, 1.2f, z), new Vector3(length, 2.4f, thickness), yaw);

    /// <summary>
    /// The setup action runs in the AddComponent callback, so values such as the stopping distance
    /// are set while the agent is being added.
    /// </summary>
    static NavigationAgent Agent(Scene scene, Vector3 at, string name = "Agent", Action<NavigationAgent>? setup = null)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        return o.AddComponent<NavigationAgent>(a => setup?.Invoke(a));
    }

    /// <summary>A world whose persistent scene holds what <paramref name="build"/> makes, with its grid built.</summary>
    static TestWorld Level(Action<Scene> build, NavigationSettings? settings = null) => new(scene =>
    {
        // The obstacles must be in the scene before the grid is built from them, so this order
        // matters.
        build(scene);
        scene.World.Navigation.Build(scene, settings ?? Open20);
    });

    /// <summary>
    /// The active scene must have a grid; without one ActiveGrid is null, as the per-scene test
    /// below shows.
    /// </summary>
    static NavigationGrid Grid(TestWorld t) => t.World.Navigation.ActiveGrid!;

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Walks every segment in short steps: each point must be on a walkable cell.</summary>
    static void AssertWalkable(NavigationGrid grid, NavigationPath path)
    {
        var corners = path.Corners;
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            // Steps are at most 0.02 long, far less than a half-unit cell, so a segment can do no
            // more than clip a cell's corner unnoticed. Two equal corners give 0 steps; the Max(1,
            // steps) below then avoids dividing zero by zero, and the one point is still checked.
            int steps = (int)MathF.Ceiling(Flat(corners[i], corners[i + 1]) / 0.02f);
            for (int k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(corners[i], corners[i + 1], k / (float)Math.Max(1, steps));
                Assert.True(grid.IsWalkable(p), $"segment {i}: {corners[i]} → {corners[i + 1]} crosses a blocked cell at {p}");
            }
        }
    }

    /// <summary>Sets its agent's destination to a target on a re-path cadence, the way a chasing zombie does.</summary>
    sealed class Chaser : Component
    {
        public Transform? target;
        public int period = 7, phase;
        int _frames;

        protected override void tick()
        {
            // The counter advances only while there is a target. Phase spreads the requests of
            // several chasers over different frames: with period 7, phase 0 asks on ticks 0, 7 and
            // 14, and phase 3 on ticks 4 and 11. The agent must sit on the same object, and period
            // must not be 0.
            if (target != null && (_frames++ + phase) % period == 0) GetComponent<NavigationAgent>()!.destination = target.Position;
        }
    }

    /// <summary>Walks its object around a loop, as a player would.</summary>
    sealed class Circler : Component
    {
        public Vector3 centre;
        public float radius = 1f, speed = 1f;
        float _angle;

        protected override void tick()
        {
            // Dividing by the radius makes speed a ground speed: at radius 1 and speed 1.5 the
            // angle grows by 1.5 radians a second, a lap in about 4.2 seconds. The radius must not
            // be 0.
            _angle += speed * DeltaTime / radius;
            Transform.Position = centre + new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * radius;
        }
    }

    // ---- The grid

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(-70f)]
    public void The_grid_blocks_exactly_the_cells_within_the_agent_radius_of_a_box(float yaw)
    {
        var centre = new Vector3(0.6f, 1f, -0.4f);
        var size = new Vector3(3f, 2f, 1f);
        using var t = Level(s => Box(s, centre, size, yaw));
        var grid = Grid(t);
        // Undoing the yaw turns a world offset into the box's own axes, where the box is
        // axis-aligned and the distance is simple to work out for any angle.
        var toLocal = Quaternion.Inverse(MathUtil.Euler(0, yaw, 0));
        // Counted apart from the per-cell checks, because those would also pass on a grid with no
        // cells at all.
        int blocked = 0;
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            // Distance from the cell centre to the box, measured in the box's own frame.
            var local = Vector3.Transform(grid.CellCentre(x, z) with { Y = centre.Y } - centre, toLocal);
            // On each axis this is how far the point lies beyond the half size, or 0 within it.
            // For a local offset of (1.8, 0, 0.9) and half sizes (1.5, 1, 0.5) it gives (0.3, 0,
            // 0.4), so the distance is 0.5 and the cell must be free.
            var outside = Vector3.Max(Vector3.Abs(local) - size / 2, Vector3.Zero);
            float distance = outside.Length();
            // Cells whose distance is within 0.01 of the radius are not judged either way, since
            // rounding may tip them to either side.
            if (distance < Radius - 0.01f) Assert.False(grid.IsWalkable(x, z), $"cell ({x}, {z}) is {distance:0.00} from the box");
            else if (distance > Radius + 0.01f) Assert.True(grid.IsWalkable(x, z), $"cell ({x}, {z}) is {distance:0.00} from the box");
            if (!grid.IsWalkable(x, z)) blocked++;
        }
        // The box and its margin cover about (3.7 × 1.7) square units, at four cells each.
        Assert.InRange(blocked, 20, 30);
    }

    /// <summary>
    /// The first three values are shapes that must block; each of the others breaks one condition
    /// for blocking and must leave the cells free.
    /// </summary>
    public enum Blocker { Box, Sphere, Capsule, OtherLayer, Trigger, RigidBody, AboveTheBody, Floor, SwitchedOff, InactiveObject }

    [Theory]
    [InlineData(Blocker.Box, true)]
    [InlineData(Blocker.Sphere, true)]
    [InlineData(Blocker.Capsule, true)]
    [InlineData(Blocker.OtherLayer, false)]
    [InlineData(Blocker.Trigger, false)]
    [InlineData(Blocker.RigidBody, false)]
    [InlineData(Blocker.AboveTheBody, false)]
    [InlineData(Blocker.Floor, false)]
    [InlineData(Blocker.SwitchedOff, false)]
    [InlineData(Blocker.InactiveObject, false)]
    public void Only_static_solid_colliders_on_the_named_layers_at_body_height_block(Blocker kind, bool blocks)
    {
        using var t = Level(s =>
        {
            var o = s.Create(kind.ToString());
            o.Layer = kind == Blocker.OtherLayer ? 0 : Obstacles;
            // The raised box is 1 high, so its underside is at 2.1, over the body. The floor slab
            // is 1 thick at −0.5, so its top is exactly at ground level and must not count as an
            // obstacle.
            o.Transform.Position = new Vector3(0.1f, kind switch { Blocker.AboveTheBody => 2.6f, Blocker.Floor => -0.5f, _ => 1f }, 0.1f);
            // The default arm serves the plain box and also the cases that differ only in layer,
            // trigger flag, body, height or activity.
            Collider c = kind switch
            {
                Blocker.Sphere => o.AddComponent<SphereCollider>(c => c.radius = 0.6f),
                Blocker.Capsule => o.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 2f; }),
                Blocker.Floor => o.AddComponent<BoxCollider>(c => c.size = new Vector3(20, 1, 20)),
                _ => o.AddComponent<BoxCollider>(c => c.size = Vector3.One),
            };
            c.isTrigger = kind == Blocker.Trigger;
            // Even a kinematic body, which forces do not move, takes its collider out of the
            // static obstacles.
            if (kind == Blocker.RigidBody) o.AddComponent<RigidBody>(b => b.isKinematic = true);
            if (kind == Blocker.SwitchedOff) c.Enabled = false;
            // Switching off happens inside the build callback, thus before Level builds the grid.
            if (kind == Blocker.InactiveObject) o.SetActive(false);
        });
        var grid = Grid(t);
        Assert.Equal(blocks, !grid.IsWalkable(new Vector3(0.1f, 0, 0.1f)));
        // The margin reaches past the shape itself.
        Assert.Equal(blocks, !grid.IsWalkable(new Vector3(0.1f + (kind == Blocker.Box ? 0.75f : 0.85f), 0, 0.1f)));
        // A point well away from the shape must stay free in every case, so a grid that blocks
        // everything cannot pass.
        Assert.True(grid.IsWalkable(new Vector3(3f, 0, 3f)));
    }

    [Fact]
    public void A_grid_is_kept_per_scene_and_goes_with_its_scene()
    {
        // The level is only registered here; its objects and grid come into being when it is
        // loaded, while the persistent scene stays without a grid.
        using var t = new TestWorld(register: scenes => scenes.Register(1, "Level1", s =>
        {
            Wall(s, 0, 0, 4);
            s.World.Navigation.Build(s, Open20);
            Agent(s, new Vector3(0, 0, -3), "Walker").destination = new Vector3(0, 0, 3);
        }));
        var nav = t.World.Navigation;
        var load = t.World.Scenes.LoadAdditiveAsync(1);
        // The scene is read from the load operation only after this frame has run.
        t.Frame();
        var level = load.Scene!;
        var grid = nav.GridOf(level);
        Assert.NotNull(grid);
        Assert.Null(nav.GridOf(t.Persistent));
        // Loading a scene additively does not make it active, so the active grid is still that of
        // the persistent scene, which has none.
        Assert.Null(nav.ActiveGrid);

        // The agent walks on its own scene's grid although the persistent scene is the active one.
        var walker = t.World.FindFirst<NavigationAgent>()!;
        Assert.True(walker.hasPath);
        // The wall lies across the straight line from z −3 to 3, so a path needs at least one
        // corner between its two ends.
        Assert.True(walker.path.Count >= 3, "the path goes round the wall");

        t.World.Scenes.SetActiveScene(level);
        Assert.Same(grid, nav.ActiveGrid);

        // Two frames are stepped before the counts are read. The walker belonged to the unloaded
        // scene, so it must leave the navigation system along with the grid.
        t.World.Scenes.UnloadAsync(1);
        t.Frames(2);
        Assert.Equal(0, nav.GridCount);
        Assert.Null(nav.ActiveGrid);
        Assert.Equal(0, nav.AgentCount);
    }

    // ---- Paths

    [Fact]
    public void A_path_goes_around_a_wall_in_a_few_straight_segments()
    {
        using var t = Level(s => Wall(s, 0, 0, 6));
        var nav = t.World.Navigation;
        var path = new NavigationPath();
        var from = new Vector3(0.3f, 0, -3);
        var to = new Vector3(-0.2f, 0, 3);

        // The counter is compared with its value at this point, so only the searches made by the
        // calls below matter.
        long searches = nav.PathSearches;
        Assert.True(nav.CalculatePath(from, to, path));
        Assert.Equal(searches + 1, nav.PathSearches);
        Assert.False(path.IsPartial);
        // The ends must be the exact points asked for, not the centres of their cells.
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path.End);
        Assert.InRange(path.Count, 3, 4);
        AssertWalkable(Grid(t), path);
        // Round the end of the wall and its margin, at x = ±3.35: about 2 × √(3.35² + 3²) ≈ 9.
        Assert.InRange(path.Length, 8.9f, 9.8f);

        // In the open, one segment and no search.
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, -3), new Vector3(5, 0, -2), path));
        // The same path object is filled again and must hold only the new result. With a clear
        // line between the ends there are just the two points, and the search counter stays where
        // it was.
        Assert.Equal(2, path.Count);
        Assert.Equal(searches + 1, nav.PathSearches);
    }

    [Fact]
    public void No_path_squeezes_diagonally_between_two_blocked_cells()
    {
        // Two walls meeting corner to corner at the origin, across the whole area; with no clearance each covers
        // exactly its cells, and the two halves touch only through the corner between cells (−1, 0) and (0, −1).
        using var t = Level(s =>
        {
            // This wall covers x −10 to 0 and z −1 to 0, the next one x 0 to 10 and z 0 to 1. They
            // share only the origin.
            Box(s, new Vector3(-5, 1, -0.5f), new Vector3(10, 2, 1));
            Box(s, new Vector3(5, 1, 0.5f), new Vector3(10, 2, 1));
        }, Area(10f, radius: 0f));
        var grid = Grid(t);
        Assert.True(grid.IsWalkable(new Vector3(-0.25f, 0, 0.25f)));
        Assert.True(grid.IsWalkable(new Vector3(0.25f, 0, -0.25f)));
        // Both cells are free and touch at the origin, but the line between them passes exactly
        // through the corner where the walls meet, so it must count as blocked.
        Assert.False(grid.HasLineOfSight(new Vector3(-0.25f, 0, 0.25f), new Vector3(0.25f, 0, -0.25f)));
        Assert.Equal(2, grid.RegionCount);

        var path = new NavigationPath();
        // An unreachable goal still returns true with a path; only IsPartial tells that it ends
        // short.
        Assert.True(t.World.Navigation.CalculatePath(new Vector3(-3, 0, 3), new Vector3(3, 0, -3), path));
        Assert.True(path.IsPartial);
        AssertWalkable(grid, path);
        foreach (var corner in path.Corners) Assert.True(corner.Z > 0f, $"corner {corner} is beyond the walls");
    }

    /// <summary>
    /// Three ways for a goal to be out of reach: its own cell is blocked, its cell is free but cut
    /// off, or it has no cell.
    /// </summary>
    public enum Unreachable { InsideABox, InASealedRoom, OutsideTheGrid }

    [Theory]
    [InlineData(Unreachable.InsideABox)]
    [InlineData(Unreachable.InASealedRoom)]
    [InlineData(Unreachable.OutsideTheGrid)]
    public void A_destination_that_cannot_be_reached_ends_at_the_nearest_reachable_cell(Unreachable kind)
    {
        var goal = kind switch
        {
            Unreachable.InsideABox => new Vector3(0.4f, 0, 0.3f),
            Unreachable.InASealedRoom => new Vector3(0.9f, 0, 0.2f),
            _ => new Vector3(14f, 0, 2f),
        };
        using var t = Level(s =>
        {
            if (kind == Unreachable.InsideABox) Box(s, new Vector3(0, 1, 0), new Vector3(2, 2, 2), yaw: 20f);
            if (kind == Unreachable.InASealedRoom)
            {
                // Each wall is 4.5 long and 0.5 thick and stands 2 from the centre, so its ends
                // reach 2.25, the outer faces of its neighbours. The corners therefore close
                // without a gap.
                Wall(s, 0, -2, 4.5f);
                Wall(s, 0, 2, 4.5f);
                Wall(s, -2, 0, 4.5f, yaw: 90f);
                Wall(s, 2, 0, 4.5f, yaw: 90f);
            }
        });
        var grid = Grid(t);
        var from = new Vector3(-6, 0, -5);
        var path = new NavigationPath();
        Assert.True(t.World.Navigation.CalculatePath(from, goal, path));
        Assert.True(path.IsPartial);
        AssertWalkable(grid, path);

        // No cell that can be reached from the start lies nearer to the destination.
        var reachable = new NavigationPath();
        // The expected answer is found by brute force: the smallest distance to the goal among all
        // cells with a complete path from the start. The cheap tests come first, so a search is
        // run only for a walkable cell that would improve on the best so far.
        float best = float.MaxValue;
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            var c = grid.CellCentre(x, z);
            if (grid.IsWalkable(x, z) && Flat(c, goal) < best - 1e-4f
                && t.World.Navigation.CalculatePath(from, c, reachable) && !reachable.IsPartial)
                best = Flat(c, goal);
        }
        // Distances are compared, not positions, because two cells may be equally near to the
        // goal.
        Assert.Equal(best, Flat(path.End, goal), 3);
    }

    // ---- Agents

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_walks_round_a_wall_and_comes_to_rest_within_its_stopping_distance(float stopping)
    {
        NavigationAgent agent = null!;
        using var t = Level(s =>
        {
            Wall(s, 0, 0, 6);
            // The agent starts 0.3 above the ground on purpose: the loop below expects height 0
            // after every frame.
            agent = Agent(s, new Vector3(-2, 0.3f, -3), setup: a => a.stoppingDistance = stopping);
        });
        var goal = new Vector3(1.5f, 0, 3);
        t.Frame();
        Assert.False(agent.hasPath);
        // With no destination the distance is infinite, not 0, so an agent that was never sent
        // anywhere does not look as if it had arrived.
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));

        agent.destination = goal;
        t.Frame();
        Assert.True(agent.hasPath);
        float first = agent.remainingDistance;
        Assert.True(first > Flat(agent.Transform.Position, goal) + 1f, "the path goes round the wall");

        var grid = Grid(t);
        float fastest = 0f;
        // The condition is evaluated repeatedly as frames pass, so the checks in it cover the
        // whole walk and not just its end. It is met when the remaining distance is exactly 0, and
        // the test fails if that takes more than 600 frames.
        Assert.True(t.Until(() =>
        {
            fastest = MathF.Max(fastest, agent.velocity.Length());
            Assert.True(grid.IsWalkable(agent.Transform.Position));
            Assert.Equal(0f, agent.Transform.Position.Y);
            return agent.remainingDistance == 0f;
        }, maxFrames: 600));
        Assert.InRange(fastest, agent.speed * 0.95f, agent.speed + 1e-3f);
        // For a stopping distance of 2 the agent must rest 1.9 to 2.02 from the goal, for 0.5
        // between 0.4 and 0.52, and for 0 within 0.02.
        Assert.InRange(Flat(agent.Transform.Position, goal), Math.Max(0f, stopping - 0.1f), stopping + 0.02f);

        var rest = agent.Transform.Position;
        // A further second shows that arrival is stable: no drift, no wish to move and no new
        // remaining distance.
        t.Seconds(1f);
        Assert.True(Flat(agent.Transform.Position, rest) < 0.01f, "it stays where it came to rest");
        Assert.True(agent.desiredVelocity.Length() < 0.01f);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void A_new_destination_set_in_tick_is_walked_to_in_the_same_frame()
    {
        NavigationAgent agent = null!;
        var readings = new List<float>();
        int frame = 0;
        using var t = Level(s =>
        {
            agent = Agent(s, new Vector3(-4, 0, 0));
            s.Create("Patrol").AddComponent<Probe>(p => p.onTick = _ =>
            {
                // The request is made only in the second frame, after the agent has had one frame
                // with the nearby destination set below.
                if (++frame != 2) return;
                agent.destination = new Vector3(4, 0, 0);
                // Read straight after the request, as a patrolling zombie does: not the 0 of an old arrival.
                readings.Add(agent.remainingDistance);
            });
        });
        // This first goal is only 0.2 from the start, so a stale reading in the second frame would
        // be close to 0 and not about 8.
        agent.destination = new Vector3(-4, 0, 0.2f);
        t.Frames(2);
        var before = agent.Transform.Position;
        // The straight way from x −4 to 4 is 8 long. Single also fails if the hook took no reading
        // or more than one.
        Assert.InRange(readings.Single(), 7.9f, 8.1f);
        Assert.True(agent.hasPath && agent.path.End.X == 4f, "the path was computed in the frame of the request");
        t.Frame();
        Assert.True(agent.desiredVelocity.X > 0f);
        Assert.True(agent.Transform.Position.X > before.X);
    }

    [Fact]
    public void Searches_beyond_a_frame_s_budget_wait_for_later_frames_and_are_each_run_once()
    {
        var agents = new List<NavigationAgent>();
        using var t = Level(s =>
        {
            // One long wall with a way round at its west end: every path is a long search.
            Wall(s, 5, 0, 50);
            // The wall spans x −20 to 30 in an area that ends at ±30, so the only opening is west
            // of −20, far from all the agents.
            for (int i = 0; i < 30; i++) agents.Add(Agent(s, new Vector3(-5 + i, 0, -10), $"Agent {i}"));
        }, Area(30f));
        var nav = t.World.Navigation;
        // The product is taken before the remainder, so x runs from −5 to 23 in steps of 2 and
        // starts over at the 16th agent. Agents 15 apart share an x but differ in z, 10 against
        // 11, so all 30 goals are distinct and no shared field is built.
        for (int i = 0; i < agents.Count; i++) agents[i].destination = new Vector3(-5 + 2 * i % 30, 0, 10 + i % 2);
        t.Frame();
        // ToList takes a snapshot of the agents still waiting after the first frame; the query
        // would otherwise be evaluated anew at each use.
        var waiting = agents.Where(a => a.pathPending).ToList();
        Assert.NotEmpty(waiting);
        Assert.True(nav.PathSearches < agents.Count, $"{nav.PathSearches} searches in the first frame");
        // While its search is pending an agent reports the straight distance to its destination.
        foreach (var a in waiting) Assert.Equal(Flat(a.Transform.Position, a.destination), a.remainingDistance, 3);

        Assert.True(t.Until(() => agents.All(a => a.hasPath && !a.pathPending), 60));
        // One search for each of the 30 agents in total: waiting must neither drop a request nor
        // repeat it.
        Assert.Equal(agents.Count, nav.PathSearches);
        Assert.Equal(0, nav.FieldBuilds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_turns_its_object_only_when_asked_to(bool updateRotation)
    {
        NavigationAgent agent = null!;
        using var t = Level(s => agent = Agent(s, new Vector3(0, 0, -4), setup: a => a.updateRotation = updateRotation));
        // The goal lies along +X while the object starts out facing +Z, so a turn is easy to tell
        // from no turn.
        agent.destination = new Vector3(4, 0, -4);
        t.Seconds(1f);
        var facing = agent.Transform.Forward;
        if (updateRotation) Assert.True(facing.X > 0.99f, $"facing {facing}");
        else Assert.Equal(Vector3.UnitZ, facing);
    }

    [Fact]
    public void A_warped_agent_walks_on_to_its_destination_from_where_it_was_put()
    {
        NavigationAgent agent = null!;
        using var t = Level(s =>
        {
            Wall(s, 0, 0, 6);
            agent = Agent(s, new Vector3(-3, 0, -3));
        });
        agent.destination = new Vector3(3, 0, -3);
        t.Seconds(0.5f);
        // The warp puts the agent on the far side of the wall and 2 above the ground. It must land
        // at height 0 with its velocity cleared at once, before any frame runs.
        agent.Warp(new Vector3(0, 2, 3));
        Assert.Equal(new Vector3(0, 0, 3), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        t.Frame();
        // The destination was not set again; the warp alone must lead to a new path from the new
        // place.
        Assert.True(agent.path.Count >= 3, "the new path goes round the wall");
        Assert.True(t.Until(() => agent.remainingDistance == 0f, 600));
        Assert.True(Flat(agent.Transform.Position, agent.destination) <= agent.stoppingDistance + 0.02f);
    }

    [Fact]
    public void A_switched_off_agent_stands_still_and_walks_on_when_switched_back_on()
    {
        NavigationAgent agent = null!;
        using var t = Level(s => agent = Agent(s, new Vector3(-4, 0, 0)));
        agent.destination = new Vector3(4, 0, 0);
        t.Seconds(0.5f);
        agent.Enabled = false;
        // Taken after switching off, so the comparison a second later must be exact.
        var stopped = agent.Transform.Position;
        t.Seconds(1f);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        // A switched-off agent is not counted by the navigation system at all.
        Assert.Equal(0, t.World.Navigation.AgentCount);

        // No destination is set again here: the agent must have kept the old one.
        agent.Enabled = true;
        t.Seconds(0.5f);
        Assert.True(agent.Transform.Position.X > stopped.X + 0.3f);
        Assert.True(t.Until(() => agent.remainingDistance == 0f, 300));
    }

    [Fact]
    public void Two_agents_sent_to_one_point_come_to_rest_apart_near_it()
    {
        var agents = new List<NavigationAgent>();
        using var t = Level(s =>
        {
            // Both agents start on exactly the same point, so they have to separate even from a
            // distance of 0.
            agents.Add(Agent(s, new Vector3(-4, 0, 0), "A"));
            agents.Add(Agent(s, new Vector3(-4, 0, 0), "B"));
        });
        var goal = new Vector3(3, 0, 1);
        foreach (var a in agents) a.destination = goal;
        Assert.True(t.Until(() => agents.All(a => a.remainingDistance == 0f), 600));
        t.Seconds(0.5f);
        var (p, q) = (agents[0].Transform.Position, agents[1].Transform.Position);
        // Two radii are 0.7, and a tenth less is tolerated: they must stand at least 0.63 apart.
        // Both cannot stand on the goal, hence the looser limit of 1.5 for nearness.
        Assert.True(Flat(p, q) >= 2 * Radius * 0.9f, $"they stand {Flat(p, q):0.00} apart");
        Assert.True(Flat(p, goal) < 1.5f && Flat(q, goal) < 1.5f);
    }

    [Fact]
    public void Agents_chasing_one_target_share_one_field_and_all_get_closer_while_others_search()
    {
        var chasers = new List<NavigationAgent>();
        NavigationAgent patroller = null!;
        Transform target = null!;
        using var t = Level(s =>
        {
            // A long wall with a gap at its west end hides the target from the chasers.
            Wall(s, 3f, 0, 14);
            var player = s.Create("Player");
            player.AddComponent<Circler>(c => { c.centre = new Vector3(2, 0, 5); c.radius = 1f; c.speed = 1.5f; });
            target = player.Transform;
            for (int i = 0; i < 40; i++)
            {
                // Rows of ten: x runs from −4 to 5 and the four rows stand at z −5 to −8, all on
                // the side of the wall away from the target.
                var a = Agent(s, new Vector3(-4 + i % 10, 0, -5 - i / 10), $"Chaser {i}");
                // Periods run from 9 down to 1 as i goes from 0 to 8 and then repeat, so the
                // chasers ask at different rates and in different frames.
                a.SceneObject.AddComponent<Chaser>(c => { c.target = player.Transform; c.phase = i; c.period = 10 - (1 + i % 9); });
                chasers.Add(a);
            }
            patroller = Agent(s, new Vector3(8, 0, -6), "Patroller");
        });
        var nav = t.World.Navigation;
        // The longest period is 9, so after 12 frames every chaser has asked for a path at least
        // once before the starting distances are taken.
        t.Frames(12);
        var start = chasers.Select(a => Flat(a.Transform.Position, target.Position)).ToArray();

        long searches = nav.PathSearches;
        patroller.destination = new Vector3(8, 0, 6);
        t.Frame();
        // The patroller's goal is its own, so it costs one search, while the chasers' requests in
        // the same frame must add none.
        Assert.Equal(searches + 1, nav.PathSearches);

        t.Seconds(12f);
        // Only the first requests for the common target may run searches of their own, before
        // sharing sets in; the extra one is the patroller's.
        Assert.True(nav.PathSearches <= NavigationSystem.RequestsToShare + 1, $"{nav.PathSearches} searches");
        Assert.True(nav.FieldPaths > 40 * 6, $"{nav.FieldPaths} paths from the field");
        // The target keeps circling, so one build is not enough, yet there must be no more than
        // one for each frame of the 12 seconds.
        Assert.InRange(nav.FieldBuilds, 2, 12 * 60);
        for (int i = 0; i < chasers.Count; i++)
        {
            float now = Flat(chasers[i].Transform.Position, target.Position);
            Assert.True(now < start[i] - 2f, $"chaser {i}: {start[i]:0.0} → {now:0.0}");
        }
        // A crowd round the target, not a pile on one point.
        float closest = float.MaxValue;
        // Starting j at i + 1 visits each pair once and never compares an agent with itself.
        for (int i = 0; i < chasers.Count; i++)
        for (int j = i + 1; j < chasers.Count; j++)
            closest = MathF.Min(closest, Flat(chasers[i].Transform.Position, chasers[j].Transform.Position));
        Assert.True(closest > Radius, $"two chasers stand {closest:0.00} apart");
    }

    [Fact]
    public void A_crowd_pushing_round_corners_never_enters_a_blocked_cell()
    {
        var agents = new List<NavigationAgent>();
        Transform target = null!;
        using var t = Level(s =>
        {
            Wall(s, 0, 0, 8);
            Box(s, new Vector3(-3, 1, 3), new Vector3(1.5f, 2, 1.5f), yaw: 35f);
            Box(s, new Vector3(5.5f, 1, 3.5f), new Vector3(2, 2, 1), yaw: -20f);
            var player = s.Create("Player");
            // The wall ends at x 4, so this target stands just behind its east corner and draws
            // the whole crowd round it.
            player.Transform.Position = new Vector3(4.2f, 0, 0.9f);
            target = player.Transform;
            for (int i = 0; i < 36; i++)
            {
                // Three rows of twelve, 1.2 apart in z, all in front of the wall.
                var a = Agent(s, new Vector3(-6 + (i % 12), 0, -2 - 1.2f * (i / 12)), $"Agent {i}");
                a.SceneObject.AddComponent<Chaser>(c => { c.target = player.Transform; c.phase = i; });
                agents.Add(a);
            }
        });
        var grid = Grid(t);
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            t.Frame();
            // Checked after every one of the 480 frames, since an agent pushed into a wall for a
            // moment could be out again by the end.
            foreach (var a in agents)
                Assert.True(grid.IsWalkable(a.Transform.Position), $"{a.SceneObject.Name} at {a.Transform.Position} on frame {frame}");
        }
        // Staying on free cells is not enough: an agent that never moved would pass that check, so
        // each must also end near the target.
        foreach (var a in agents) Assert.True(Flat(a.Transform.Position, target.Position) < 3.5f, $"{a.SceneObject.Name} stayed behind");
    }
}
