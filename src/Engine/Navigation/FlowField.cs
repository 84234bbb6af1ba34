// Distances from every cell to one target cell, shared by all agents heading for that target.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Built by Dijkstra from the target (the root) over the root's region, with the search's step costs and corner rule,
/// so walking downhill from any reached cell gives a shortest grid route. Which target it serves, and when it is
/// rebuilt, is decided by the navigation system; this type only keeps the routing state next to the distances.
/// </summary>
internal sealed class FlowField
{
    const int Unreached = int.MaxValue;

    readonly NavigationGrid _grid;
    readonly int[] _distance;
    readonly byte[] _done;
    readonly CellQueue _queue;

    public FlowField(NavigationGrid grid)
    {
        _grid = grid;
        _distance = new int[grid.CellCount];
        _done = new byte[grid.CellCount];
        _queue = new CellQueue(grid.CellCount);
        Array.Fill(_distance, Unreached);
    }

    /// <summary>The cell the field leads to; −1 before the first build.</summary>
    public int Root { get; private set; } = -1;

    public int BuiltFrame { get; private set; } = -1;

    public int Builds { get; private set; }

    // ---- Routing state: the target it serves and the destination that may become its next target.

    public bool HasTarget;
    public Vector3 Target;
    public double LastUsed;
    public Vector3 Candidate;
    public int CandidateCount;
    public double CandidateTime;

    public bool Reaches(int cell) => cell >= 0 && _distance[cell] != Unreached;

    public void Build(int root, int frame)
    {
        Builds++;
        Root = root;
        BuiltFrame = frame;
        Array.Fill(_distance, Unreached);
        Array.Clear(_done);
        _queue.Clear();
        if (root < 0 || !_grid.IsWalkableCell(root)) return;
        var offsets = _grid.StepOffset;
        _distance[root] = 0;
        _queue.Push(root, 0);
        while (_queue.Count > 0)
        {
            int cell = _queue.Pop();
            _done[cell] = 1;
            int d = _distance[cell];
            int moves = _grid.Moves(cell);
            for (int k = 0; k < 8; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                int n = cell + offsets[k];
                if (_done[n] != 0) continue;
                int nd = d + (k < 4 ? PathSearch.Straight : PathSearch.Diagonal);
                int old = _distance[n];
                if (nd >= old) continue;
                _distance[n] = nd;
                if (old == Unreached) _queue.Push(n, nd);
                else _queue.Lower(n, old, nd);
            }
        }
    }

    /// <summary>Walks downhill from <paramref name="start"/> to the root into <paramref name="route"/>, start first;
    /// returns the number of cells, or 0 when the field does not reach the start.</summary>
    public int Descend(int start, int[] route)
    {
        if (!Reaches(start)) return 0;
        var offsets = _grid.StepOffset;
        int cell = start, length = 0, previous = -1;
        route[length++] = cell;
        while (_distance[cell] > 0 && length < route.Length)
        {
            int best = -1, bestK = -1, bestD = _distance[cell];
            int moves = _grid.Moves(cell);
            for (int k = 0; k < 8; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                int n = cell + offsets[k];
                int d = _distance[n];
                // Keeping the previous direction on a tie gives long straight runs, hence fewer corners.
                if (d < bestD || (d == bestD && k == previous && best >= 0))
                {
                    best = n; bestK = k; bestD = d;
                }
            }
            if (best < 0) break;
            cell = best;
            previous = bestK;
            route[length++] = cell;
        }
        return length;
    }
}
