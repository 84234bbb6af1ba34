// Turns a level layout into scene objects: the sun, the air, and the ground, walls and props merged into a few meshes.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class LevelBuilder
{
    /// <summary>How far the ground reaches beyond the map, so the edges fade into the fog.</summary>
    const float Apron = 40f;

    /// <summary>A prop reaching this high can hide the player from the camera: it gets a renderer of its own, which
    /// fades while he stands behind it, instead of joining the merged mesh.</summary>
    const float TallProp = 2.6f;

    /// <summary>Builds the level into <paramref name="scene"/> in stages (each yield is one frame of loading).</summary>
    /// <param name="isLevel">A playable level: its sun is the light the inventory switches off.</param>
    public static IEnumerable<float> Build(Scene scene, LevelLayout layout, bool isLevel = true, SoundBank? sounds = null, int level = 0)
    {
        var root = scene.Create(string.IsNullOrEmpty(layout.Title) ? layout.FileName : layout.Title);
        AddLighting(root, layout, isLevel);
        yield return 0.1f;

        var ground = new MeshBuilder("ground");
        BuildGround(ground, layout);
        AddStatic(root, "Ground", ground, castShadows: false);
        yield return 0.4f;

        var solidsMesh = new MeshBuilder("structures");
        var solids = new List<SolidBox>();
        BuildWalls(solidsMesh, layout, solids);
        yield return 0.6f;
        var lights = new List<(Vector3, Color, float, float)>();
        var tall = root.CreateChild("Tall props");
        tall.IsStatic = true;
        BuildProps(solidsMesh, tall, layout, solids, lights);
        AddStatic(root, "Structures", solidsMesh, castShadows: true);
        AddLights(root, lights);
        // Out of reach and mostly far off: no shadows, to keep the ring cheap.
        var edges = new MeshBuilder("edges");
        LevelEdges.Build(edges, layout);
        AddStatic(root, "Edges", edges, castShadows: false);
        yield return 0.8f;
        LevelMarkers.AddColliders(root, layout, solids);
        var (min, max) = LevelMarkers.Extent(layout);
        scene.World.Navigation.Build(scene, new NavigationSettings
        {
            ObstacleLayers = LayerMask.FromLayers(Layers.Obstacles),
            BoundsMin = new Vector2(min.X, min.Z),
            BoundsMax = new Vector2(max.X, max.Z),
        });
        LevelMarkers.AddLevelEnds(root, layout);
        LevelMarkers.AddCameraVolumes(root, layout);
        if (isLevel) root.CreateChild("CameraBounds").AddComponent<CameraBounds>(c => { c.min = new Vector2(min.X, min.Z); c.max = new Vector2(max.X, max.Z); });
        yield return 0.9f;
        LevelMarkers.AddPickUps(root, layout);
        var wayPoints = LevelMarkers.AddWayPoints(root, layout);
        if (sounds != null) LevelMarkers.AddZombies(root, layout, wayPoints, sounds, level);
        yield return 1f;
    }

    static void AddLighting(SceneObject root, LevelLayout layout, bool isLevel)
    {
        var sun = root.CreateChild("Sun");
        if (isLevel) sun.Tag = Tags.IngameLight;
        sun.Transform.Rotation = layout.SunRotation;
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.color = layout.SunColor;
            l.intensity = layout.SunIntensity;
        });
        root.CreateChild("Atmosphere").AddComponent<Atmosphere>(a =>
        {
            a.background = layout.Background;
            a.ambientSky = layout.AmbientSky;
            a.ambientGround = layout.AmbientGround;
            a.fogColor = layout.FogColor;
            a.fogStart = layout.FogStart;
            a.fogEnd = layout.FogEnd;
        });
    }

    static void AddLights(SceneObject root, List<(Vector3 At, Color Colour, float Range, float Intensity)> lights)
    {
        if (lights.Count == 0) return;
        var holder = root.CreateChild("Lamps");
        foreach (var (at, colour, range, intensity) in lights)
        {
            var lamp = holder.CreateChild("Lamp");
            lamp.Transform.LocalPosition = at;
            lamp.AddComponent<PointLight>(l => { l.color = colour; l.range = range; l.intensity = intensity; });
        }
    }

    static void AddStatic(SceneObject root, string name, MeshBuilder builder, bool castShadows)
    {
        if (builder.IsEmpty) return;
        var holder = root.CreateChild(name);
        holder.IsStatic = true;
        int i = 0;
        foreach (var mesh in builder.ToMeshes())
        {
            var part = holder.CreateChild($"{name} {i++}");
            part.IsStatic = true;
            part.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.castShadows = castShadows;
            });
        }
    }

    static void AddProp(MeshBuilder merged, SceneObject tall, MeshBuilder prop)
    {
        var meshes = prop.ToMeshes();
        if (meshes.Max(m => m.BoundsMax.Y) < TallProp)
        {
            foreach (var m in meshes) merged.Add(m, Matrix4x4.Identity);
            return;
        }
        var o = tall.CreateChild(meshes[0].Name);
        o.IsStatic = true;
        foreach (var m in meshes) o.AddComponent<MeshRenderer>(r => r.mesh = m);
        o.AddComponent<FadingOccluder>();
    }

    /// <summary>Stable per-cell noise in [−1, 1], so the ground's patchwork is the same every visit.</summary>
    internal static float Noise(int col, int row, int salt)
    {
        uint h = (uint)(col * 73856093) ^ (uint)(row * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xffff) / 32767.5f - 1f;
    }

    /// <summary>The tile a cell shows, or null for the level's plain ground.</summary>
    internal static LegendEntry? GroundTile(LevelLayout layout, int col, int row)
    {
        var entry = layout.Legend[layout.At(col, row)];
        if (entry.Kind == LegendKind.Tile) return entry;
        char? under = entry.Under;
        // A marker without a tile of its own takes the nearest ground along its row or column, so it does not show as a patch.
        if (entry.IsMarker && under == null) under = NearestGround(layout, col, row);
        return under is char u && layout.Legend[u].Kind == LegendKind.Tile ? layout.Legend[u] : null;
    }

    internal static Color TileColor(LevelLayout layout, int col, int row) =>
        (GroundTile(layout, col, row)?.Color ?? layout.Ground).Scaled(1f + 0.035f * Noise(col, row, 1));

    static char? NearestGround(LevelLayout layout, int col, int row)
    {
        for (int d = 1; d <= 8; d++)
            foreach (var (dx, dy) in new[] { (-d, 0), (d, 0), (0, -d), (0, d) })
            {
                char ch = layout.At(col + dx, row + dy);
                if (layout.Legend.TryGetValue(ch, out var e) && e.Kind is LegendKind.Tile or LegendKind.Floor) return ch;
            }
        return null;
    }

    static void BuildGround(MeshBuilder b, LevelLayout layout)
    {
        float c = layout.Cell, h = c * 0.5f;
        for (int row = 0; row < layout.Depth; row++)
        for (int col = 0; col < layout.Width; col++)
        {
            var p = layout.CellCenter(col, row);
            var color = TileColor(layout, col, row);
            Flat(b, p, h, h, 0f, color);
            if (layout.Legend[layout.At(col, row)].Mark is Color mark)
            {
                // A dash of paint, 60 % of the cell long, lying a hair above the tile.
                var e = layout.Legend[layout.At(col, row)];
                float lx = e.MarkAlongZ ? 0.08f : c * 0.3f, lz = e.MarkAlongZ ? c * 0.3f : 0.08f;
                Flat(b, p, lx, lz, 0.005f, mark);
            }
        }
        GroundDetail.Build(b, layout);
        BuildApron(b, layout);
    }

    /// <summary>A flat quad facing up, centred on <paramref name="p"/> with half-sizes <paramref name="hx"/> and <paramref name="hz"/>.</summary>
    internal static void Flat(MeshBuilder b, Vector3 p, float hx, float hz, float y, Color color) =>
        b.Quad(new Vector3(p.X - hx, y, p.Z - hz), new Vector3(p.X - hx, y, p.Z + hz), new Vector3(p.X + hx, y, p.Z + hz), new Vector3(p.X + hx, y, p.Z - hz), color);

    /// <summary>Cells the ground just inside the boundary runs on outside it, fading into the apron: roads lead on out.</summary>
    const int RunOn = 8;

    static void BuildApron(MeshBuilder b, LevelLayout layout)
    {
        float c = layout.Cell, h = c * 0.5f, reach = RunOn * c;
        var (min, max) = LevelMarkers.Extent(layout);
        var apron = layout.Ground.Scaled(0.8f);
        // The far apron: four bands beyond the run-on strips, and the four corner squares between those strips.
        const float y = -0.01f;
        void Band(float x0, float z0, float x1, float z1) =>
            b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), apron);
        Band(min.X - Apron, max.Z + reach, max.X + Apron, max.Z + Apron);
        Band(min.X - Apron, min.Z - Apron, max.X + Apron, min.Z - reach);
        Band(min.X - Apron, min.Z - reach, min.X - reach, max.Z + reach);
        Band(max.X + reach, min.Z - reach, max.X + Apron, max.Z + reach);
        Band(min.X - reach, max.Z, min.X, max.Z + reach);
        Band(max.X, max.Z, max.X + reach, max.Z + reach);
        Band(min.X - reach, min.Z - reach, min.X, min.Z);
        Band(max.X, min.Z - reach, max.X + reach, min.Z);

        // Each border cell's inner neighbour (past the wall) runs on outward, step by step into the apron's colour.
        void RunOut(int col, int row, Vector3 from, Vector3 outward)
        {
            var entry = layout.Legend[layout.At(col, row)];
            var tile = TileColor(layout, col, row);
            bool dashRunsOn = entry.Mark != null && entry.MarkAlongZ == (outward.X == 0);
            for (int i = 0; i < RunOn; i++)
            {
                var centre = from + outward * (c * i + h);
                float fade = (i + 1f) / RunOn;
                Flat(b, centre, h, h, 0f, Color.Lerp(tile, apron, fade));
                if (dashRunsOn && entry.Mark is Color mark)
                    Flat(b, centre, outward.X != 0 ? c * 0.3f : 0.08f, outward.X != 0 ? 0.08f : c * 0.3f, 0.005f, Color.Lerp(mark, apron, fade));
            }
        }
        for (int col = 0; col < layout.Width; col++)
        {
            float x = layout.CellCenter(col, 0).X;
            int inner = Math.Clamp(col, 1, layout.Width - 2);
            RunOut(inner, 1, new Vector3(x, 0, max.Z), Vector3.UnitZ);
            RunOut(inner, layout.Depth - 2, new Vector3(x, 0, min.Z), -Vector3.UnitZ);
        }
        for (int row = 0; row < layout.Depth; row++)
        {
            float z = layout.CellCenter(0, row).Z;
            int inner = Math.Clamp(row, 1, layout.Depth - 2);
            RunOut(1, inner, new Vector3(min.X, 0, z), -Vector3.UnitX);
            RunOut(layout.Width - 2, inner, new Vector3(max.X, 0, z), Vector3.UnitX);
        }
    }

    /// <summary>Merges wall cells into as few boxes as possible: runs along each row, then equal runs down the rows.</summary>
    public static List<(int Col, int Row, int Width, int Depth, char Symbol)> WallRectangles(LevelLayout layout) =>
        LevelMarkers.Rectangles(layout, LegendKind.Wall);

    static void BuildWalls(MeshBuilder b, LevelLayout layout, List<SolidBox> solids)
    {
        foreach (var (col, row, w, d, symbol) in WallRectangles(layout))
        {
            var entry = layout.Legend[symbol];
            float height = entry.Height > 0 ? entry.Height : layout.WallHeight;
            var color = entry.Color ?? layout.WallColor;
            var a = layout.CellCenter(col, row);
            var z = layout.CellCenter(col + w - 1, row + d - 1);
            var center = (a + z) * 0.5f;
            var size = new Vector3(w * layout.Cell, height, d * layout.Cell);
            b.Box(center + new Vector3(0, height * 0.5f, 0), size, color.Scaled(1f + 0.04f * Noise(col, row, 2)));
            // A darker coping along the top gives the wall a readable edge from above.
            b.Box(center + new Vector3(0, height + 0.06f, 0), new Vector3(size.X + 0.12f, 0.12f, size.Z + 0.12f), color.Scaled(0.72f));
            solids.Add(new SolidBox(center + new Vector3(0, height * 0.5f, 0), size, 0f));
        }
    }

    static void BuildProps(MeshBuilder b, SceneObject tall, LevelLayout layout, List<SolidBox> solids, List<(Vector3, Color, float, float)> lights)
    {
        for (int row = 0; row < layout.Depth; row++)
        for (int col = 0; col < layout.Width; col++)
        {
            var entry = layout.Legend[layout.At(col, row)];
            if (entry.Kind != LegendKind.Prop) continue;
            // Without a chosen variant, copies vary by where they stand.
            int variant = entry.Variant >= 0 ? entry.Variant : (col * 7 + row * 13) & 3;
            var at = new PropPlacement(layout.CellCenter(col, row), entry.Yaw, entry.Color, variant);
            var own = new MeshBuilder(entry.Prop!);
            PropLibrary.Build(entry.Prop!, own, at, solids);
            AddProp(b, tall, own);
            if (entry.Light is Color light) lights.Add((at.Position + new Vector3(0, entry.LightHeight, 0), light, entry.LightRange, entry.LightIntensity));
        }
    }
}
