// Where every active agent stood at the start of the navigation stage, hashed by square cells for neighbour look-ups.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Rebuilt each frame from the agents' positions; the arrays only grow, so a steady frame allocates nothing.
/// Every agent reads its neighbours' start-of-stage state, so the order agents are served in does not matter.
/// Cells are at least as wide as the largest reach between two agents, so the 3 × 3 cells around an agent hold all
/// its neighbours. Several cells may share a bucket; each agent remembers its own cell to keep them apart.
/// </summary>
internal sealed class AgentCrowd
{
    public Vector2[] Position = new Vector2[64];
    public float[] Radius = new float[64];
    public Vector2[] Goal = new Vector2[64];
    public float[] RestDistance = new float[64];
    public bool[] Resting = new bool[64];
    public int[] CellX = new int[64], CellZ = new int[64], Next = new int[64];
    public int[] Head = new int[128];
    public int Count;
    public int Mask = 127;
    public float InverseCell = 1f;

    public void Build(List<NavigationAgent> agents, float reach)
    {
        Count = agents.Count;
        if (Position.Length < Count)
        {
            int size = Math.Max(Count, Position.Length * 2);
            Array.Resize(ref Position, size);
            Array.Resize(ref Radius, size);
            Array.Resize(ref Goal, size);
            Array.Resize(ref RestDistance, size);
            Array.Resize(ref Resting, size);
            Array.Resize(ref CellX, size);
            Array.Resize(ref CellZ, size);
            Array.Resize(ref Next, size);
        }
        int buckets = 128;
        while (buckets < 2 * Count) buckets *= 2;
        if (Head.Length < buckets) Head = new int[buckets];
        Mask = Head.Length - 1;
        Array.Fill(Head, -1);

        float largest = 0.05f;
        for (int i = 0; i < Count; i++) largest = MathF.Max(largest, agents[i].radius);
        InverseCell = 1f / (2f * largest * reach);

        for (int i = 0; i < Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            var at = new Vector2(p.X, p.Z);
            Position[i] = at;
            Radius[i] = MathF.Max(0f, a.radius);
            Resting[i] = a.PathValid && a.Arrived && a.HasDestination;
            Goal[i] = new Vector2(a.destination.X, a.destination.Z);
            RestDistance[i] = a.RestDistance;
            int cx = (int)MathF.Floor(at.X * InverseCell), cz = (int)MathF.Floor(at.Y * InverseCell);
            CellX[i] = cx;
            CellZ[i] = cz;
            int b = Bucket(cx, cz);
            Next[i] = Head[b];
            Head[b] = i;
        }
    }

    public int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & Mask;
}
