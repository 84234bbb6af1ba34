// A developer's view: the main camera lifted above the whole active scene, to look at a level's layout at once.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Desktop;

/// <summary>
/// Boxes in the active scene's shadow-casting meshes and lifts the main camera to a height worked
/// out from that box. Apply changes the world's own camera and fog and does not put them back. With
/// no camera, scene or counted mesh it changes nothing.
/// </summary>
static class OverviewCamera
{
    static readonly List<MeshRenderer> Renderers = new();

    public static void Apply(World world, float aspect)
    {
        var camera = Camera.FindMain(world);
        var scene = world.Scenes.ActiveScene;
        if (camera == null || scene == null) return;
        Renderers.Clear();
        world.FindAll(Renderers);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Renderers)
        {
            if (r.mesh == null || r.SceneObject.Scene != scene || r.mesh.VertexCount == 0 || r.castShadows == false) continue;
            var m = r.Transform.LocalToWorld;
            min = Vector3.Min(min, Vector3.Transform(r.mesh.BoundsMin, m));
            max = Vector3.Max(max, Vector3.Transform(r.mesh.BoundsMax, m));
        }
        // Still the starting extremes, so no renderer counted.
        if (min.X > max.X) return;
        var centre = (min + max) / 2;
        var size = max - min;
        float tan = MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Screen up is Z, so depth is fitted to the vertical angle and width to the horizontal. At
        // 90 degrees and aspect 2, 60 wide by 40 deep needs max(20, 15) * 1.05 = 21 above the
        // highest point.
        float height = MathF.Max(size.Z / 2 / tan, size.X / 2 / (tan * aspect)) * 1.05f + max.Y;
        camera.farClip = MathF.Max(camera.farClip, height * 2);
        camera.Transform.Position = new Vector3(centre.X, height, centre.Z - height * 0.08f);
        camera.Transform.LookAt(new Vector3(centre.X, 0, centre.Z), Vector3.UnitZ);
        if (Atmosphere.FindFor(world) is { } air)
        {
            // The ground lies about one height away, well short of the fog.
            air.fogStart = height * 2;
            air.fogEnd = height * 3;
        }
    }
}
