// Small meshes gathered by what the shader is told per draw (emission, opacity, the point lights that reach them), each
// group drawn as few merged batches. The buffers are kept from frame to frame, so a steady frame allocates nothing.
using System.Numerics;
using EngineColor = Outbreak.Engine.Color;
using EngineMesh = Outbreak.Engine.Mesh;

namespace Outbreak.Desktop.Rendering;

/// <summary>What a whole batch shares: the lit shader's per-draw uniforms.</summary>
readonly record struct BatchKey(float Emission, float Opacity, int Lights);

sealed class MeshBatches : IDisposable
{
    /// <summary>Meshes up to this size are merged; a larger one is cheaper drawn in place than moved vertex by vertex.</summary>
    public const int MaxMeshVertices = 2048;

    readonly List<MeshBatch> _pool = new();
    readonly bool _positionsOnly;
    readonly List<BatchKey> _keys = new();
    int _used;

    /// <summary><paramref name="positionsOnly"/> for batches drawn into depth alone.</summary>
    public MeshBatches(bool positionsOnly = false) => _positionsOnly = positionsOnly;

    public int Count => _used;

    public static bool Suits(EngineMesh mesh) => mesh.VertexCount <= MaxMeshVertices;

    public void Clear()
    {
        for (int i = 0; i < _used; i++) _pool[i].Clear();
        _used = 0;
        _keys.Clear();
    }

    public void Add(in BatchKey key, EngineMesh mesh, in Matrix4x4 world, EngineColor tint, bool flat = false)
    {
        int slot = -1;
        for (int i = _used - 1; i >= 0; i--)
            if (_keys[i] == key && _pool[i].Fits(mesh)) { slot = i; break; }
        if (slot < 0)
        {
            if (_used == _pool.Count) _pool.Add(new MeshBatch(_positionsOnly));
            _keys.Add(key);
            slot = _used++;
        }
        _pool[slot].Add(mesh, world, tint, flat);
    }

    public BatchKey KeyOf(int i) => _keys[i];

    public Raylib_cs.Mesh Upload(int i) => _pool[i].Upload();

    public void Dispose()
    {
        foreach (var b in _pool) b.Dispose();
        _pool.Clear();
    }
}
