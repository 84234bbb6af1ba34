// Where every active agent stood at the start of the navigation stage, sorted by square cells for neighbour look-ups.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>What the walk reads of a neighbour, kept together so that one look-up is one cache line.</summary>
internal struct CrowdMember
{
    public Vector2 Position, Goal;
    public float Radius, RestDistance;
    public int CellX, CellZ, Agent;
    public bool Resting;
}

/// <summary>
/// Rebuilt each frame from the agents' positions; the arrays only grow, so a steady frame allocates nothing.
/// Every agent reads its neighbours' start-of-stage state, so the order agents are served in does not matter.
/// Cells are at least as wide as the largest reach between two agents, so the 3 × 3 cells around an agent hold all
/// its neighbours. Several cells may share a bucket; each member remembers its own cell to keep them apart.
/// Members are laid out bucket after bucket, so the neighbours of a cell sit side by side in memory: a large crowd
/// no longer sends every look-up to another part of the heap.
/// </summary>
internal sealed class AgentCrowd
{
    public CrowdMember[] Members = new CrowdMember[64];
    /// <summary>Each agent's place in <see cref="Members"/>.</summary>
    public int[] Place = new int[64];
    /// <summary>Members of bucket b are at [Start[b], Start[b + 1]).</summary>
    public int[] Start = new int[129];
    int[] _bucket = new int[64], _end = new int[128];
    public int Count;
    public int Mask = 127;
    public float InverseCell = 1f;

    public void Build(List<NavigationAgent> agents, float reach)
    {
        Count = agents.Count;
        if (Members.Length < Count)
        {
            int size = Math.Max(Count, Members.Length * 2);
            Array.Resize(ref Members, size);
            Array.Resize(ref Place, size);
            Array.Resize(ref _bucket, size);
        }
        int buckets = 128;
        while (buckets < 2 * Count) buckets *= 2;
        if (Start.Length < buckets + 1)
        {
            Start = new int[buckets + 1];
            _end = new int[buckets];
        }
        buckets = Start.Length - 1;
        Mask = buckets - 1;
        Array.Clear(Start);

        float largest = 0.05f;
        for (int i = 0; i < Count; i++) largest = MathF.Max(largest, agents[i].radius);
        InverseCell = 1f / (2f * largest * reach);

        for (int i = 0; i < Count; i++)
        {
            var p = agents[i].Transform.Position;
            int b = Bucket((int)MathF.Floor(p.X * InverseCell), (int)MathF.Floor(p.Z * InverseCell));
            _bucket[i] = b;
            Start[b + 1]++;
        }
        for (int b = 1; b <= buckets; b++) Start[b] += Start[b - 1];
        Array.Copy(Start, 1, _end, 0, buckets);
        // Filled from the back of each bucket, so that a bucket lists its agents last first.
        for (int i = 0; i < Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            var at = new Vector2(p.X, p.Z);
            int place = Place[i] = --_end[_bucket[i]];
            ref var m = ref Members[place];
            m.Position = at;
            m.Radius = MathF.Max(0f, a.radius);
            m.Resting = a.PathValid && a.Arrived && a.HasDestination;
            m.Goal = new Vector2(a.destination.X, a.destination.Z);
            m.RestDistance = a.RestDistance;
            m.CellX = (int)MathF.Floor(at.X * InverseCell);
            m.CellZ = (int)MathF.Floor(at.Y * InverseCell);
            m.Agent = i;
        }
    }

    public int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & Mask;
}
