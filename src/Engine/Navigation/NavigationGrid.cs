// The walkable grid of one scene: square cells over the level, blocked where an obstacle comes within an agent's radius.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Cells are indexed x + z · <see cref="Width"/>, cell (0, 0) at the area's lower corner. Outside the area nothing is
/// walkable. Walkable cells that reach each other share a region number, so an unreachable goal is known without a
/// search. A grid owns the scratch space of its searches and its shared field, all sized once to its cells.
/// </summary>
public sealed class NavigationGrid
{
    const int MaximumCells = 4_000_000;

    readonly byte[] _blocked;
    readonly int[] _region;
    // Per cell, bit k set when step k of the search is allowed from it (walkable, no corner cut): the searches'
    // inner loops then need neither bounds nor corner tests.
    readonly byte[] _moves;
    readonly float _inverseCell;

    internal NavigationGrid(Scene scene, NavigationSettings settings, Vector2 min, Vector2 max)
    {
        Scene = scene;
        Settings = settings;
        CellSize = settings.CellSize;
        _inverseCell = 1f / CellSize;
        GroundHeight = settings.GroundHeight;
        Origin = min;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * _inverseCell));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * _inverseCell));
        if ((long)Width * Depth > MaximumCells)
            throw new ArgumentException($"A grid of {Width} × {Depth} cells is too large; use larger cells or a smaller area.");
        _blocked = new byte[Width * Depth];
        _region = new int[Width * Depth];
        _moves = new byte[Width * Depth];
        StepOffset = new int[8];
        for (int k = 0; k < 8; k++) StepOffset[k] = PathSearch.StepX[k] + PathSearch.StepZ[k] * Width;
        Search = new PathSearch(this);
        Field = new FlowField(this);
        Smoother = new PathSmoother(this);
    }

    public Scene Scene { get; }
    public NavigationSettings Settings { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => _blocked.Length;
    public float CellSize { get; }

    /// <summary>World x and z of the lower corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public float GroundHeight { get; }

    /// <summary>Walkable cells, counted when the grid was built.</summary>
    public int WalkableCount { get; private set; }

    /// <summary>Number of separate walkable regions.</summary>
    public int RegionCount { get; private set; }

    internal PathSearch Search { get; }
    internal FlowField Field { get; }
    internal PathSmoother Smoother { get; }

    // ---- Cells

    public bool IsInside(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => IsInside(x, z) && _blocked[x + z * Width] == 0;

    public bool IsWalkable(Vector3 position)
    {
        CellOf(position, out int x, out int z);
        return IsWalkable(x, z);
    }

    /// <summary>Index change of each search step.</summary>
    internal int[] StepOffset { get; }

    internal int Moves(int cell) => _moves[cell];

    internal bool IsBlocked(int x, int z) => _blocked[x + z * Width] != 0;
    internal bool IsWalkableCell(int cell) => _blocked[cell] == 0;
    internal void Block(int x, int z) => _blocked[x + z * Width] = 1;

    /// <summary>The cell containing a world position (possibly outside the grid).</summary>
    public void CellOf(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - Origin.X) * _inverseCell);
        z = (int)MathF.Floor((position.Z - Origin.Y) * _inverseCell);
    }

    public Vector3 CellCentre(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, GroundHeight, Origin.Y + (z + 0.5f) * CellSize);

    internal Vector2 CellCentre2(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);

    internal Vector3 CellCentre(int cell) => CellCentre(cell % Width, cell / Width);

    /// <summary>Cell index of a position, or −1 outside the grid.</summary>
    internal int CellIndex(Vector3 position)
    {
        CellOf(position, out int x, out int z);
        return IsInside(x, z) ? x + z * Width : -1;
    }

    /// <summary>The region of a cell: 0 when blocked or outside.</summary>
    internal int RegionOf(int cell) => cell < 0 ? 0 : _region[cell];

    internal void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((min.X - Origin.X) * _inverseCell));
        z0 = Math.Max(0, (int)MathF.Floor((min.Y - Origin.Y) * _inverseCell));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) * _inverseCell));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y - Origin.Y) * _inverseCell));
    }

    /// <summary>Counts the walkable cells and numbers the regions once every obstacle is in.</summary>
    internal void Finish()
    {
        // A diagonal step needs both side cells free, so regions are the four-connected components.
        var stack = new int[_blocked.Length];
        int regions = 0, walkable = 0;
        for (int start = 0; start < _blocked.Length; start++)
        {
            if (_blocked[start] != 0 || _region[start] != 0) continue;
            regions++;
            int top = 0;
            stack[top++] = start;
            _region[start] = regions;
            while (top > 0)
            {
                int cell = stack[--top];
                walkable++;
                int x = cell % Width, z = cell / Width;
                if (x > 0) Visit(cell - 1);
                if (x < Width - 1) Visit(cell + 1);
                if (z > 0) Visit(cell - Width);
                if (z < Depth - 1) Visit(cell + Width);
            }

            void Visit(int n)
            {
                if (_blocked[n] != 0 || _region[n] != 0) return;
                _region[n] = regions;
                stack[top++] = n;
            }
        }
        RegionCount = regions;
        WalkableCount = walkable;

        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int cell = x + z * Width;
            if (_blocked[cell] != 0) continue;
            int moves = 0;
            for (int k = 0; k < 8; k++)
            {
                int nx = x + PathSearch.StepX[k], nz = z + PathSearch.StepZ[k];
                if (!IsWalkable(nx, nz)) continue;
                if (k >= 4 && (!IsWalkable(nx, z) || !IsWalkable(x, nz))) continue;
                moves |= 1 << k;
            }
            _moves[cell] = (byte)moves;
        }
    }

    // ---- Queries

    /// <summary>Whether a walking body's centre can go straight from <paramref name="from"/> to <paramref name="to"/>
    /// through walkable cells only; where the line passes exactly through a cell corner, both side cells must be free.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) =>
        Clear((from.X - Origin.X) * _inverseCell, (from.Z - Origin.Y) * _inverseCell, (to.X - Origin.X) * _inverseCell, (to.Z - Origin.Y) * _inverseCell);

    /// <summary>Walks the cells the segment crosses, in grid units.</summary>
    bool Clear(float ax, float az, float bx, float bz)
    {
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - ax) * tDeltaX : sx < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - az) * tDeltaZ : sz < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        const float Tie = 1e-5f;
        while (steps > 0)
        {
            if (tMaxX < tMaxZ - Tie)
            {
                x += sx; tMaxX += tDeltaX; steps--;
            }
            else if (tMaxZ < tMaxX - Tie)
            {
                z += sz; tMaxZ += tDeltaZ; steps--;
            }
            else
            {
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ; steps -= 2;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>The centre of the walkable cell nearest to <paramref name="position"/>; false when nothing is walkable.</summary>
    public bool TryNearestWalkable(Vector3 position, out Vector3 centre)
    {
        int cell = NearestWalkableCell(position, 0);
        centre = cell >= 0 ? CellCentre(cell) : position;
        return cell >= 0;
    }

    /// <summary>The walkable cell whose centre is nearest to <paramref name="position"/>, within
    /// <paramref name="region"/> (0: any); −1 when there is none. Searches square rings outwards.</summary>
    internal int NearestWalkableCell(Vector3 position, int region)
    {
        float px = (position.X - Origin.X) * _inverseCell, pz = (position.Z - Origin.Y) * _inverseCell;
        int cx = (int)MathF.Floor(px), cz = (int)MathF.Floor(pz);
        if (IsInside(cx, cz) && Accepts(cx + cz * Width, region)) return cx + cz * Width;
        int best = -1;
        float bestD2 = float.MaxValue;
        // Rings far enough to reach every cell from a point outside the grid.
        int maxRing = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - Width)), Math.Max(Math.Abs(cz), Math.Abs(cz - Depth))) + 1;
        for (int k = 1; k <= maxRing; k++)
        {
            // Every cell of ring k lies at least k − ½ cells from the point.
            float near = k - 0.5f;
            if (best >= 0 && near * near >= bestD2) break;
            for (int i = -k; i <= k; i++)
            {
                Consider(cx + i, cz - k);
                Consider(cx + i, cz + k);
                if (i != -k && i != k)
                {
                    Consider(cx - k, cz + i);
                    Consider(cx + k, cz + i);
                }
            }
        }
        return best;

        void Consider(int x, int z)
        {
            if (!IsInside(x, z)) return;
            int cell = x + z * Width;
            if (!Accepts(cell, region)) return;
            float ddx = x + 0.5f - px, ddz = z + 0.5f - pz;
            float d2 = ddx * ddx + ddz * ddz;
            if (d2 < bestD2) { bestD2 = d2; best = cell; }
        }
    }

    bool Accepts(int cell, int region) => _blocked[cell] == 0 && (region == 0 || _region[cell] == region);
}
