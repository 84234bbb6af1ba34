// A* over a grid's cells with eight neighbours and no corner cutting; writes the cells of the found route, start first.
namespace Outbreak.Engine;

/// <summary>
/// Steps cost 10 straight and 14 diagonal. The estimate is the octile distance, which never overestimates and never
/// drops by more than a step costs, so routes are shortest on the grid and the bucket queue's bounds hold. A diagonal
/// step needs both side cells walkable. Each cell's state is stamped with the number of the search that wrote it,
/// so nothing is cleared between searches and a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    internal const int Straight = 10, Diagonal = 14;

    // Neighbours: four straight, then four diagonal.
    internal static readonly int[] StepX = [1, -1, 0, 0, 1, -1, 1, -1];
    internal static readonly int[] StepZ = [0, 0, 1, -1, 1, 1, -1, -1];

    /// <summary>One cell's state in one search, kept together so a visit touches one cache line.</summary>
    struct Node
    {
        /// <summary>2 × search number while open, one more once closed; older values mean unseen.</summary>
        public int Stamp;
        public int Cost;
        public int Parent;
    }

    readonly NavigationGrid _grid;
    readonly Node[] _nodes;
    readonly CellQueue _open;
    int _search;

    public PathSearch(NavigationGrid grid)
    {
        _grid = grid;
        _nodes = new Node[grid.CellCount];
        _open = new CellQueue(grid.CellCount);
        Route = new int[grid.CellCount];
    }

    /// <summary>Cells of the last route, start first; shared with the field's descent.</summary>
    public int[] Route { get; }

    public int RouteLength { get; private set; }

    /// <summary>Cells expanded by all searches, for measuring.</summary>
    public long Expanded { get; private set; }

    internal static int Estimate(int ax, int az, int bx, int bz)
    {
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        return dx > dz ? Straight * dx + (Diagonal - Straight) * dz : Straight * dz + (Diagonal - Straight) * dx;
    }

    /// <summary>Finds a route between two walkable cells of one region; false if there is none.</summary>
    public bool Find(int start, int goal)
    {
        RouteLength = 0;
        if (!_grid.IsWalkableCell(start) || !_grid.IsWalkableCell(goal)) return false;
        if (++_search >= int.MaxValue / 2)
        {
            Array.Clear(_nodes);
            _search = 1;
        }
        int open = 2 * _search, closed = open + 1;
        int width = _grid.Width;
        var offsets = _grid.StepOffset;
        var nodes = _nodes;
        int gx = goal % width, gz = goal / width;
        _open.Clear();
        nodes[start] = new Node { Stamp = open, Cost = 0, Parent = -1 };
        _open.Push(start, Estimate(start % width, start / width, gx, gz));
        bool found = false;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (cell == goal) { found = true; break; }
            nodes[cell].Stamp = closed;
            Expanded++;
            int x = cell % width, z = cell / width;
            int g = nodes[cell].Cost;
            int moves = _grid.Moves(cell);
            for (int k = 0; k < 8; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                int n = cell + offsets[k];
                ref var node = ref nodes[n];
                if (node.Stamp == closed) continue;
                int ng = g + (k < 4 ? Straight : Diagonal);
                int h = Estimate(x + StepX[k], z + StepZ[k], gx, gz);
                if (node.Stamp == open)
                {
                    int old = node.Cost;
                    if (ng >= old) continue;
                    node.Cost = ng;
                    node.Parent = cell;
                    _open.Lower(n, old + h, ng + h);
                }
                else
                {
                    node = new Node { Stamp = open, Cost = ng, Parent = cell };
                    _open.Push(n, ng + h);
                }
            }
        }
        if (!found) return false;

        int length = 0;
        for (int c = goal; c >= 0; c = nodes[c].Parent) Route[length++] = c;
        Array.Reverse(Route, 0, length);
        RouteLength = length;
        return true;
    }
}
