// The world-space corners of a model's meshes, for framing it in a picture or standing it on a spot.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class ModelBounds
{
    /// <summary>The corners of every mesh's bounds under the model, in world space.</summary>
    public static List<Vector3> Corners(SceneObject model)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        var corners = new List<Vector3>();
        foreach (var r in renderers)
        {
            if (r.mesh == null || r.mesh.VertexCount == 0) continue;
            var m = r.Transform.LocalToWorld;
            var (lo, hi) = (r.mesh.BoundsMin, r.mesh.BoundsMax);
            for (int k = 0; k < 8; k++)
                corners.Add(Vector3.Transform(new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z), m));
        }
        return corners;
    }

    /// <summary>The world-aligned box round the model's meshes; a point at its origin when it has none.</summary>
    public static (Vector3 Min, Vector3 Max) Box(SceneObject model)
    {
        var corners = Corners(model);
        if (corners.Count == 0) return (model.Transform.Position, model.Transform.Position);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var c in corners)
        {
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }
        return (lo, hi);
    }
}
