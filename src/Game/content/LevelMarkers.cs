// The working parts of a level built from its markers: colliders of the walls and props, the level end and the camera volumes.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Turns the character grid of a parsed LevelLayout into scene objects: colliders, end triggers,
/// camera volumes, waypoints, zombies and pick-ups. The Add methods share no state; each creates
/// its objects below the given root and places grid markers through CellCenter. The one link
/// between them is the list AddWayPoints returns, which AddZombies needs to hand out patrol points.
/// Grid scans index Legend directly, so each symbol on the map needs an entry, as does the space
/// that At returns past the end of a short row; a missing one throws KeyNotFoundException.
/// </summary>
public static class LevelMarkers
{
    /// <summary>Height of the volumes players walk into.</summary>
    const float VolumeHeight = 3f;

    /// <summary>One collider per solid box, on the obstacle layer; a floor under the whole map.</summary>
    public static void AddColliders(SceneObject root, LevelLayout layout, List<SolidBox> solids)
    {
        var holder = root.CreateChild("Colliders");
        holder.IsStatic = true;
        int i = 0;
        foreach (var s in solids)
        {
            var o = holder.CreateChild($"Solid {i++}");
            o.IsStatic = true;
            o.Layer = s.ViewOnly ? Layers.RayOnly : Layers.Obstacles;
            o.Transform.LocalPosition = s.Center;
            o.Transform.LocalRotation = MathUtil.Euler(0, s.YawDegrees, 0);
            o.AddComponent<BoxCollider>(c => c.size = s.Size);
        }
        var (min, max) = Extent(layout);
        var floor = holder.CreateChild("Floor");
        floor.Layer = Layers.Ground;
        // The box is 1 unit thick and centred at -0.5, which puts its top at y = 0, the height
        // CellCenter gives. The extra 40 units of size carry the floor 20 units past the map on
        // each side.
        floor.Transform.LocalPosition = new Vector3((min.X + max.X) / 2, -0.5f, (min.Z + max.Z) / 2);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(max.X - min.X + 40, 1, max.Z - min.Z + 40));
    }

    /// <summary>
    /// Outer edges of the grid at ground level, half a cell beyond the outermost cell centres. Row
    /// 0 is the far end, so the low corner comes from the last row: 10 columns by 5 rows with a
    /// Cell of 2 span 20 by 10 units. An empty grid gives two equal corners.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Extent(LevelLayout layout)
    {
        float h = layout.Cell / 2;
        var a = layout.CellCenter(0, layout.Depth - 1) - new Vector3(h, 0, h);
        var b = layout.CellCenter(layout.Width - 1, 0) + new Vector3(h, 0, h);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    /// <summary>The level-end trigger at each end marker, with a beacon the player can see from afar.</summary>
    public static void AddLevelEnds(SceneObject root, LevelLayout layout)
    {
        // End cells are not merged as camera cells are: two neighbouring markers give two triggers
        // and two beacons.
        foreach (var (col, row) in Cells(layout, LegendKind.End))
        {
            var at = layout.CellCenter(col, row);
            var end = root.CreateChild("LevelEnd");
            end.Tag = Tags.LevelEndTrigger;
            end.Layer = Layers.Volumes;
            end.Transform.LocalPosition = at;
            end.AddComponent<BoxCollider>(c =>
            {
                c.isTrigger = true;
                // Raised by half its height, so that the volume stands on the ground instead of
                // being half buried.
                c.center = new Vector3(0, VolumeHeight / 2, 0);
                c.size = new Vector3(layout.Cell, VolumeHeight, layout.Cell);
            });
            end.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Beacon.Mesh;
                r.color = Beacon.Colour;
                r.emission = 0.85f;
                r.castShadows = false;
            });
            end.AddComponent<Spinner>(s => s.degreesPerSecond = 40f);
        }
    }

    /// <summary>A camera volume for each run of one camera symbol, spanning its cells.</summary>
    public static void AddCameraVolumes(SceneObject root, LevelLayout layout)
    {
        var holder = root.CreateChild("CameraVolumes");
        foreach (var (col, row, w, d, symbol) in Rectangles(layout, LegendKind.CameraVolume))
        {
            var entry = layout.Legend[symbol];
            var a = layout.CellCenter(col, row);
            // The centre lies midway between the first and last cell centres. With w = 3 and a
            // Cell of 2 these are 4 apart, the midpoint is 2 from either, and the width of 6
            // reaches half a cell past both.
            var b = layout.CellCenter(col + w - 1, row + d - 1);
            var o = holder.CreateChild($"Camera {entry.Look}");
            o.Layer = Layers.Volumes;
            o.Transform.LocalPosition = (a + b) / 2;
            o.AddComponent<BoxCollider>(c =>
            {
                c.isTrigger = true;
                c.center = new Vector3(0, VolumeHeight / 2, 0);
                c.size = new Vector3(w * layout.Cell, VolumeHeight, d * layout.Cell);
            });
            // Converted by number, not by name: CameraLook and CameraFollow.Offset must keep
            // matching values, or a marker selects a different preset without any error.
            o.AddComponent<OffsetChangeTrigger>(t => t.offsetType = (CameraFollow.Offset)(int)entry.Look);
        }
    }

    /// <summary>Waypoints: points to patrol between, each with a small ray-only collider the waypoint zombies look for.</summary>
    public static List<Transform> AddWayPoints(SceneObject root, LevelLayout layout)
    {
        var holder = root.CreateChild("WayPoints");
        var points = new List<Transform>();
        foreach (var (col, row) in Cells(layout, LegendKind.WayPoint))
        {
            // The count before adding serves as the index, so names run from 0 in row order and
            // match positions in the returned list.
            var w = holder.CreateChild($"WayPoint {points.Count}");
            w.Tag = Tags.WayPoint;
            w.Layer = Layers.WayPoints;
            w.Transform.LocalPosition = layout.CellCenter(col, row);
            w.AddComponent<SphereCollider>(c => { c.center = new Vector3(0, 0.6f, 0); c.radius = 0.35f; });
            points.Add(w.Transform);
        }
        return points;
    }

    /// <summary>Speed of a level's zombies: the level file's, or slow walkers in the first level and quicker toward the
    /// last; tough ones a little quicker.</summary>
    public static float ZombieSpeed(LevelLayout layout, int level, int health) =>
        (layout.ZombieSpeed ?? 1.1f + 0.25f * Math.Clamp(level - 1, 0, 4)) + (health > 30 ? 0.2f : 0f);

    /// <summary>The zombies of every zombie marker, each patrolling among the waypoints near it.</summary>
    public static void AddZombies(SceneObject root, LevelLayout layout, IReadOnlyList<Transform> wayPoints, SoundBank sounds, int level)
    {
        var holder = root.CreateChild("Zombies");
        int n = 0;
        for (int row = 0; row < layout.Depth; row++)
        for (int col = 0; col < layout.Width; col++)
        {
            var entry = layout.Legend[layout.At(col, row)];
            if (entry.Kind is not (LegendKind.Zombie or LegendKind.WaypointZombie)) continue;
            var at = layout.CellCenter(col, row);
            // Without a positive Item in the legend the health is 20.
            int health = entry.Item > 0 ? entry.Item : 20;
            // Depends only on column, row and level, so a marker gets the same seed on each build.
            // The mask clears the sign bit, which keeps the yaw below within 0 to 359.
            int seed = ((col * 73856093) ^ (row * 19349663) ^ (level * 83492791)) & 0x7fffffff;
            // The brute threshold differs from the one in ZombieSpeed: a zombie with 35 health
            // gets the extra 0.2 speed but is still a Walker.
            var kind = health >= 40 ? ZombieKind.Brute : ZombieKind.Walker;
            // With no speed in the level file, level 3 gives 1.1 + 0.25 * 2 = 1.6, or 1.8 above 30
            // health; the level's share stops growing at level 5.
            var traits = new ZombieTraits(health, ZombieSpeed(layout, level, health), kind, n, seed, layout.ZombieDamage);
            float yaw = seed % 360;
            if (entry.Kind == LegendKind.Zombie)
                ZombieFactory.Zombie(holder, at, yaw, traits, Near(wayPoints, at, 20f), sounds);
            else
                ZombieFactory.WaypointZombie(holder, at, yaw, traits, Near(wayPoints, at, 26f), sounds);
            n++;
        }
    }

    /// <summary>A pick-up at each pick-up marker, named as the legend says.</summary>
    public static void AddPickUps(SceneObject root, LevelLayout layout)
    {
        var holder = root.CreateChild("PickUps");
        // Goes by legend entry rather than by cell, so an unknown item is reported once per symbol
        // however often it is on the map.
        foreach (var entry in layout.Legend.Values)
        {
            if (entry.Kind != LegendKind.PickUp) continue;
            if (ItemCatalogue.Find(entry.Item) is not { } item)
            {
                root.World?.Log.Warning($"{layout.FileName}: pick-up '{entry.Symbol}' ({entry.Name}) is item {entry.Item}, which the game does not have; it is left out.");
                continue;
            }
            // Cells matches the kind only, and several symbols can be pick-ups, hence the second
            // test on the symbol. A symbol placed twice builds two pick-ups with the same name.
            foreach (var (col, row) in Cells(layout, LegendKind.PickUp))
                if (layout.At(col, row) == entry.Symbol)
                    PickUpFactory.Build(holder, item, entry.Name!, layout.CellCenter(col, row));
        }
    }

    /// <summary>
    /// Includes points exactly at the radius and keeps their order; the array is empty when none is
    /// in reach.
    /// </summary>
    static Transform[] Near(IReadOnlyList<Transform> points, Vector3 at, float radius) =>
        points.Where(p => Vector3.Distance(p.Position, at) <= radius).ToArray();

    /// <summary>
    /// Runs lazily, row by row from the far end, so the grid is read while the caller loops.
    /// </summary>
    public static IEnumerable<(int Col, int Row)> Cells(LevelLayout layout, LegendKind kind)
    {
        for (int row = 0; row < layout.Depth; row++)
        for (int col = 0; col < layout.Width; col++)
            if (layout.Legend[layout.At(col, row)].Kind == kind) yield return (col, row);
    }

    /// <summary>Cells of one kind merged into rectangles, symbol by symbol.</summary>
    public static List<(int Col, int Row, int Width, int Depth, char Symbol)> Rectangles(LevelLayout layout, LegendKind kind)
    {
        // Marks cells already covered by a rectangle, so that no two rectangles overlap.
        var used = new bool[layout.Width, layout.Depth];
        var rects = new List<(int, int, int, int, char)>();
        // The bounds tests must come first, since they stop the used array from being indexed
        // outside its size.
        bool Free(int col, int row, char symbol) =>
            col < layout.Width && row < layout.Depth && !used[col, row] && layout.At(col, row) == symbol;
        for (int row = 0; row < layout.Depth; row++)
        for (int col = 0; col < layout.Width; col++)
        {
            char ch = layout.At(col, row);
            if (used[col, row] || layout.Legend[ch].Kind != kind) continue;
            // Grows greedily, first to the right and then by whole rows of that width. An L of
            // "CC" above "C" therefore becomes a 2 by 1 rectangle and a single cell.
            int w = 1;
            while (Free(col + w, row, ch)) w++;
            int d = 1;
            while (Enumerable.Range(col, w).All(x => Free(x, row + d, ch))) d++;
            for (int y = row; y < row + d; y++)
            for (int x = col; x < col + w; x++) used[x, y] = true;
            rects.Add((col, row, w, d, ch));
        }
        return rects;
    }
}
