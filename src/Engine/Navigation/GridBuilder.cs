// Reads a scene's blocking colliders straight from their components and world transforms and rasterises them into a grid.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Works on a scene that is still being built: its colliders are not in the physics world yet, so their shapes are
/// read from the components. Only what would block a walking body counts: solid colliders, enabled, on active
/// objects, on a layer of the settings, not carried by a rigid body (those move), reaching into the body band.
/// </summary>
internal static class GridBuilder
{
    public static NavigationGrid Build(Scene scene, NavigationSettings settings)
    {
        if (!(settings.CellSize > 0f)) throw new ArgumentException("The cell size must be positive.", nameof(settings));
        var footprints = new List<Footprint>();
        float bottom = settings.GroundHeight + settings.BodyBottom, top = settings.GroundHeight + settings.BodyTop;
        foreach (var root in scene.Roots) Collect(root, settings.ObstacleLayers, bottom, top, footprints);

        Vector2 min, max;
        if (settings.BoundsMin is Vector2 bmin && settings.BoundsMax is Vector2 bmax)
        {
            min = Vector2.Min(bmin, bmax);
            max = Vector2.Max(bmin, bmax);
        }
        else if (footprints.Count > 0)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            foreach (var f in footprints)
            {
                f.Bounds(out var a, out var b);
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, b);
            }
            min -= new Vector2(settings.Margin);
            max += new Vector2(settings.Margin);
        }
        else
        {
            // Nothing blocks and no area was named: an open square around the origin.
            min = new Vector2(-10f);
            max = new Vector2(10f);
        }

        var grid = new NavigationGrid(scene, settings, min, max);
        foreach (var f in footprints) Rasterise(grid, f, settings.AgentRadius);
        grid.Finish();
        return grid;
    }

    static void Collect(SceneObject obj, LayerMask layers, float bottom, float top, List<Footprint> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (obj.GetComponent<RigidBody>() != null) return;
        if (layers.Contains(obj.Layer))
        {
            foreach (var c in obj.Components)
            {
                if (c is not Collider collider || collider.isTrigger || !collider.Enabled || collider.IsDestroyed) continue;
                if (TryFootprint(collider, bottom, top, out var f)) into.Add(f);
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, layers, bottom, top, into);
    }

    static bool TryFootprint(Collider collider, float bottom, float top, out Footprint footprint)
    {
        footprint = default;
        var m = collider.Transform.LocalToWorld;
        var centre = Vector3.Transform(collider.LocalCenter, m);
        var dims = collider.Dimensions(collider.Transform.LossyScale);
        var rotation = collider.Transform.Rotation;
        switch (collider)
        {
            case BoxCollider:
            {
                var ax = Vector3.Transform(Vector3.UnitX, rotation) * (dims.X * 0.5f);
                var ay = Vector3.Transform(Vector3.UnitY, rotation) * (dims.Y * 0.5f);
                var az = Vector3.Transform(Vector3.UnitZ, rotation) * (dims.Z * 0.5f);
                float hy = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
                if (centre.Y + hy < bottom || centre.Y - hy > top) return false;
                // The most level box axis gives the shadow's orientation; for boxes turned about y only it is exact,
                // otherwise the rectangle encloses the true shadow.
                var fx = new Vector2(ax.X, ax.Z);
                var fz = new Vector2(az.X, az.Z);
                var u = fx.LengthSquared() >= fz.LengthSquared() ? fx : new Vector2(fz.Y, -fz.X);
                if (u.LengthSquared() < 1e-12f) u = Vector2.UnitX;
                u = Vector2.Normalize(u);
                var v = new Vector2(-u.Y, u.X);
                float hu = 0f, hv = 0f;
                foreach (var a in (ReadOnlySpan<Vector3>)[ax, ay, az])
                {
                    var p = new Vector2(a.X, a.Z);
                    hu += MathF.Abs(Vector2.Dot(p, u));
                    hv += MathF.Abs(Vector2.Dot(p, v));
                }
                footprint = Footprint.Box(new Vector2(centre.X, centre.Z), u, new Vector2(hu, hv));
                return true;
            }
            case SphereCollider:
            {
                float r = dims.X;
                if (centre.Y + r < bottom || centre.Y - r > top) return false;
                var c = new Vector2(centre.X, centre.Z);
                footprint = Footprint.Segment(c, c, r);
                return true;
            }
            case CapsuleCollider:
            {
                float r = dims.X, half = MathF.Max(0f, dims.Y * 0.5f - r);
                var axis = Vector3.Transform(Vector3.UnitY, rotation) * half;
                var a = centre - axis;
                var b = centre + axis;
                if (MathF.Max(a.Y, b.Y) + r < bottom || MathF.Min(a.Y, b.Y) - r > top) return false;
                footprint = Footprint.Segment(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), r);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>Tests only the cells under the shadow grown by the clearance, not the whole grid.</summary>
    static void Rasterise(NavigationGrid grid, in Footprint f, float clearance)
    {
        f.Bounds(out var min, out var max);
        min -= new Vector2(clearance);
        max += new Vector2(clearance);
        grid.CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            if (grid.IsBlocked(x, z)) continue;
            if (f.Touches(grid.CellCentre2(x, z), clearance)) grid.Block(x, z);
        }
    }
}
