// Uploads the engine's meshes to the GPU once and keeps them while they are in use. A large mesh (a level's ground or
// scenery, built as one) is also cut into pieces by place, so that a view draws only the pieces it reaches.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Meshes with fewer triangles are drawn whole; larger ones are cut into cells of this size across the
    /// ground (in the mesh's own units) when they reach over more than one.</summary>
    const int PieceTriangles = 1024;
    const float CellSize = 12f;

    /// <summary>A piece of a mesh on the GPU, with the box round its own vertices and the boxes of the separate solids
    /// in it (for deciding what it may hide).</summary>
    public readonly record struct Piece(Raylib_cs.Mesh Mesh, Vector3 BoundsMin, Vector3 BoundsMax, Bounds[] Solids);

    sealed class Entry
    {
        public Raylib_cs.Mesh Mesh;
        public bool Uploaded;
        public Piece[]? Pieces;
        public int LastUsedFrame;
    }

    readonly Dictionary<int, Entry> _meshes = new();
    readonly List<int> _stale = new();

    public int Count => _meshes.Count;

    public Raylib_cs.Mesh Get(Outbreak.Engine.Mesh mesh, int frame)
    {
        var entry = Find(mesh, frame);
        if (!entry.Uploaded)
        {
            (entry.Mesh, entry.Uploaded) = (Upload(mesh, null), true);
            // The shadow pass joins a small mesh's corners the first time it draws it, which for a zombie's part can
            // be minutes into a level, when it first comes within the light's reach: joined here instead, as the
            // level's first frame uploads every mesh on show.
            if (MeshBatches.Suits(mesh)) DepthShape.Of(mesh);
        }
        return entry.Mesh;
    }

    /// <summary>The pieces a large mesh is cut into; null for a mesh drawn whole.</summary>
    public Piece[]? Pieces(Outbreak.Engine.Mesh mesh, int frame)
    {
        if (mesh.TriangleCount < PieceTriangles) return null;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        if (MathF.Max(size.X, size.Z) <= CellSize) return null;
        var entry = Find(mesh, frame);
        return entry.Pieces ??= Cut(mesh);
    }

    Entry Find(Outbreak.Engine.Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var entry)) _meshes[mesh.Id] = entry = new Entry();
        entry.LastUsedFrame = frame;
        return entry;
    }

    /// <summary>Each triangle goes to the cell under its middle, so a piece's box may reach a little past its cell.</summary>
    static Piece[] Cut(Outbreak.Engine.Mesh mesh)
    {
        var cells = new Dictionary<(int, int), List<int>>();
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var middle = (mesh.Positions[idx[i]] + mesh.Positions[idx[i + 1]] + mesh.Positions[idx[i + 2]]) / 3f;
            var key = ((int)MathF.Floor(middle.X / CellSize), (int)MathF.Floor(middle.Z / CellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
        }
        var pieces = new List<Piece>(cells.Count);
        foreach (var triangles in cells.Values)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (int t in triangles)
                for (int k = 0; k < 3; k++)
                {
                    var p = mesh.Positions[idx[t + k]];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            pieces.Add(new Piece(Upload(mesh, triangles), min, max, ConnectedBoxes.Of(mesh.Positions, mesh.Indices, triangles)));
        }
        return pieces.ToArray();
    }

    /// <summary>Frees meshes not drawn for a while (the scene that held them was unloaded).</summary>
    public void Trim(int frame, int unusedFrames = 600)
    {
        _stale.Clear();
        foreach (var (id, e) in _meshes)
            if (frame - e.LastUsedFrame > unusedFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Unload(_meshes[id]);
            _meshes.Remove(id);
        }
    }

    static void Unload(Entry e)
    {
        if (e.Uploaded) Raylib.UnloadMesh(e.Mesh);
        foreach (var piece in e.Pieces ?? []) Raylib.UnloadMesh(piece.Mesh);
    }

    /// <summary>The whole mesh, or only the triangles starting at the given indices (with the vertices they use).</summary>
    static Raylib_cs.Mesh Upload(Outbreak.Engine.Mesh source, List<int>? triangles)
    {
        var vertices = new List<int>();
        var indices = new List<ushort>();
        if (triangles == null)
        {
            for (int i = 0; i < source.VertexCount; i++) vertices.Add(i);
            foreach (var i in source.Indices) indices.Add(i);
        }
        else
        {
            var renumbered = new Dictionary<ushort, ushort>();
            foreach (int t in triangles)
                for (int k = 0; k < 3; k++)
                {
                    var i = source.Indices[t + k];
                    if (!renumbered.TryGetValue(i, out var j))
                    {
                        renumbered[i] = j = (ushort)vertices.Count;
                        vertices.Add(i);
                    }
                    indices.Add(j);
                }
        }
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vertices.Count,
            TriangleCount = indices.Count / 3,
        };
        int n = vertices.Count;
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int v = vertices[i];
            var p = source.Positions[v];
            var nn = source.Normals[v];
            var c = source.Colors[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = indices[i];
        Raylib.UploadMesh(ref m, false);
        // The GPU has its copy of the vertices now (with a software renderer, in this process too); nothing reads ours.
        // The indices stay: the drawing call takes a mesh without them for a list of loose triangles.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        m.Vertices = m.Normals = null;
        m.Colors = null;
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Unload(e);
        _meshes.Clear();
    }
}
