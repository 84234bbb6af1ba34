// Turns a route of cells into a few straight segments by line of sight (string pulling).
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Only the cells where the route turns are candidate corners, with the start and end cells, so a long straight run
/// costs one sight test, not one per cell. From each corner the path goes to the farthest next candidate still in
/// sight. Two consecutive candidates are always joined by a straight stretch of the route, so the path never leaves
/// the walkable cells; the one exception is a start inside a blocked cell, which heads straight for the route.
/// Corners are then pulled from their cell's centre towards the cell corner that shortens the path most (that is
/// where the obstacle's corner is), and dropped when their neighbours see each other.
/// </summary>
internal sealed class PathSmoother
{
    // A pulled corner stays this fraction of a cell inside its own cell.
    const float Inset = 0.04f;

    readonly NavigationGrid _grid;
    readonly Vector3[] _points;
    readonly Vector3[] _corners;

    public PathSmoother(NavigationGrid grid)
    {
        _grid = grid;
        _points = new Vector3[grid.CellCount + 2];
        _corners = new Vector3[grid.CellCount + 2];
    }

    public void Smooth(int[] route, int length, Vector3 start, Vector3 end, NavigationPath path)
    {
        float y = _grid.GroundHeight;
        start.Y = y;
        end.Y = y;
        int m = 0;
        _points[m++] = start;
        for (int i = 0; i < length; i++)
        {
            bool turn = i == 0 || i == length - 1;
            if (!turn)
            {
                int a = route[i - 1], b = route[i], c = route[i + 1];
                turn = b - a != c - b;
            }
            if (turn) _points[m++] = _grid.CellCentre(route[i]);
        }
        _points[m++] = end;

        int n = 0;
        _corners[n++] = _points[0];
        int anchor = 0;
        while (anchor < m - 1)
        {
            int next = anchor + 1;
            while (next + 1 < m && _grid.HasLineOfSight(_points[anchor], _points[next + 1])) next++;
            _corners[n++] = _points[next];
            anchor = next;
        }

        for (int pass = 0; pass < 2; pass++) n = Pull(n);

        path.Clear();
        for (int i = 0; i < n; i++) path.Add(_corners[i]);
        path.Finish();
    }

    int Pull(int n)
    {
        float half = _grid.CellSize * (0.5f - Inset);
        for (int i = 1; i < n - 1; i++)
        {
            var a = _corners[i - 1];
            var b = _corners[i + 1];
            if (_grid.HasLineOfSight(a, b))
            {
                Array.Copy(_corners, i + 1, _corners, i, n - i - 1);
                n--;
                i--;
                continue;
            }
            var p = _corners[i];
            _grid.CellOf(p, out int cx, out int cz);
            var centre = _grid.CellCentre(cx, cz);
            var best = p;
            float bestCost = Flat(a, p) + Flat(p, b);
            for (int k = 0; k < 4; k++)
            {
                var v = centre + new Vector3((k & 1) == 0 ? -half : half, 0f, (k & 2) == 0 ? -half : half);
                float cost = Flat(a, v) + Flat(v, b);
                if (cost >= bestCost - 1e-5f || !_grid.HasLineOfSight(a, v) || !_grid.HasLineOfSight(v, b)) continue;
                best = v;
                bestCost = cost;
            }
            _corners[i] = best;
        }
        return n;
    }

    static float Flat(Vector3 a, Vector3 b) => NavigationPath.DistanceXZ(a, b);
}
