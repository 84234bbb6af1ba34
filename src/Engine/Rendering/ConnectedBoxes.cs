// The boxes of the separate solids in a merged mesh: triangles that share a corner belong to one solid. A level's
// walls and crates merged into one mesh are then seen as what they are, not as one box round them all.
using System.Numerics;

namespace Outbreak.Engine;

public static class ConnectedBoxes
{
    /// <summary>One box for each group of the given triangles (by the index of their first corner) that touch.</summary>
    public static Bounds[] Of(IReadOnlyList<Vector3> positions, IReadOnlyList<ushort> indices, IReadOnlyList<int> triangles)
    {
        var parent = new int[triangles.Count];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        int Root(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        var owner = new Dictionary<Vector3, int>();
        for (int t = 0; t < triangles.Count; t++)
            for (int k = 0; k < 3; k++)
            {
                var p = positions[indices[triangles[t] + k]];
                if (owner.TryGetValue(p, out var other)) parent[Root(t)] = Root(other);
                else owner[p] = t;
            }
        var boxes = new Dictionary<int, Bounds>();
        for (int t = 0; t < triangles.Count; t++)
        {
            int root = Root(t);
            var box = boxes.TryGetValue(root, out var b) ? b : new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (int k = 0; k < 3; k++)
            {
                var p = positions[indices[triangles[t] + k]];
                box = new Bounds(Vector3.Min(box.Min, p), Vector3.Max(box.Max, p));
            }
            boxes[root] = box;
        }
        return boxes.Values.ToArray();
    }
}
