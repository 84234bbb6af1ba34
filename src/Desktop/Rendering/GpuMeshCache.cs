// Uploads the engine's meshes to the GPU once and keeps them while they are in use.
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed unsafe class GpuMeshCache : IDisposable
{
    sealed class Entry
    {
        public Raylib_cs.Mesh Mesh;
        public int LastUsedFrame;
    }

    readonly Dictionary<int, Entry> _meshes = new();
    readonly List<int> _stale = new();

    public int Count => _meshes.Count;

    public Raylib_cs.Mesh Get(Outbreak.Engine.Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var entry))
        {
            entry = new Entry { Mesh = Upload(mesh) };
            _meshes[mesh.Id] = entry;
        }
        entry.LastUsedFrame = frame;
        return entry.Mesh;
    }

    /// <summary>Frees meshes not drawn for a while (the scene that held them was unloaded).</summary>
    public void Trim(int frame, int unusedFrames = 600)
    {
        _stale.Clear();
        foreach (var (id, e) in _meshes)
            if (frame - e.LastUsedFrame > unusedFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_meshes[id].Mesh);
            _meshes.Remove(id);
        }
    }

    static Raylib_cs.Mesh Upload(Outbreak.Engine.Mesh source)
    {
        var m = new Raylib_cs.Mesh
        {
            VertexCount = source.VertexCount,
            TriangleCount = source.TriangleCount,
        };
        int n = source.VertexCount;
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var nn = source.Normals[i];
            var c = source.Colors[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < source.Indices.Length; i++) m.Indices[i] = source.Indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.Mesh);
        _meshes.Clear();
    }
}
