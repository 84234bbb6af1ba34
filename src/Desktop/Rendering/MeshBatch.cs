// Many small meshes placed in the world and drawn as one: their vertices are moved into world space and tinted on the
// CPU, then sent in one buffer. Each draw has a fixed cost on a software renderer that outweighs a small mesh's own.
using System.Numerics;
using Raylib_cs;
using EngineColor = Outbreak.Engine.Color;
using EngineMesh = Outbreak.Engine.Mesh;

namespace Outbreak.Desktop.Rendering;

sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Indices are 16 bits wide.</summary>
    public const int MaxVertices = 65535;

    Raylib_cs.Mesh _mesh;
    int _vertexCapacity, _indexCapacity;
    int _vertices, _indices;

    public int VertexCount => _vertices;
    public bool IsEmpty => _indices == 0;

    public bool Fits(EngineMesh mesh) => _vertices + mesh.VertexCount <= MaxVertices;

    public void Clear() => _vertices = _indices = 0;

    /// <summary>Adds <paramref name="mesh"/> as placed by <paramref name="world"/>, its colours multiplied by
    /// <paramref name="tint"/>, or replaced by it when <paramref name="flat"/>.</summary>
    public void Add(EngineMesh mesh, in Matrix4x4 world, EngineColor tint, bool flat = false)
    {
        int n = mesh.VertexCount;
        Reserve(_vertices + n, _indices + mesh.Indices.Length);
        if (_positionsOnly) { AddShape(DepthShape.Of(mesh), world); return; }
        // Normals go by the inverse transpose, as the lit shader's normal matrix does.
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        float* pv = _mesh.Vertices + _vertices * 3;
        float* pn = _mesh.Normals + _vertices * 3;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            var q = Vector3.TransformNormal(normals[i], normalMatrix);
            pv[0] = p.X; pv[1] = p.Y; pv[2] = p.Z; pv += 3;
            pn[0] = q.X; pn[1] = q.Y; pn[2] = q.Z; pn += 3;
        }
        AddColours(mesh.Colors, tint, flat, _mesh.Colors + _vertices * 4);
        AddIndices(mesh.Indices, mesh.VertexCount);
    }

    /// <summary>For depth alone: positions only, each corner once (see <see cref="DepthShape"/>), and no normals or colours sent.</summary>
    public MeshBatch(bool positionsOnly = false) => _positionsOnly = positionsOnly;

    readonly bool _positionsOnly;

    void AddShape(DepthShape shape, in Matrix4x4 world)
    {
        var positions = shape.Positions;
        float* pv = _mesh.Vertices + _vertices * 3;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            pv[0] = p.X; pv[1] = p.Y; pv[2] = p.Z; pv += 3;
        }
        AddIndices(shape.Indices, positions.Length);
    }

    void AddIndices(ushort[] indices, int vertexCount)
    {
        ushort* pi = _mesh.Indices + _indices;
        ushort first = (ushort)_vertices;
        foreach (var index in indices) *pi++ = (ushort)(index + first);
        _vertices += vertexCount;
        _indices += indices.Length;
    }

    static byte Times(byte a, byte b) => (byte)((a * b + 127) / 255);

    /// <summary>Most meshes are tinted white, which leaves their colours as they are: those are copied whole.</summary>
    static void AddColours(EngineColor[] colours, EngineColor tint, bool flat, byte* pc)
    {
        var into = new Span<EngineColor>(pc, colours.Length);
        if (flat) into.Fill(tint);
        else if (tint == EngineColor.White) colours.CopyTo(into);
        else
            foreach (var c in colours)
            {
                pc[0] = Times(c.R, tint.R); pc[1] = Times(c.G, tint.G); pc[2] = Times(c.B, tint.B); pc[3] = Times(c.A, tint.A);
                pc += 4;
            }
    }

    /// <summary>Sends what was added to the GPU and hands back the mesh to draw at the identity.</summary>
    public Raylib_cs.Mesh Upload()
    {
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        if (!_positionsOnly)
        {
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _vertices * 4, 0);
        }
        Rlgl.UpdateVertexBufferElements(_mesh.VboId[6], _mesh.Indices, _indices * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.VertexCount = _vertices;
        drawn.TriangleCount = _indices / 3;
        return drawn;
    }

    /// <summary>Grows the buffers (keeping what they hold) to at least the given sizes.</summary>
    void Reserve(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity) return;
        int vCap = Math.Min(MaxVertices, Math.Max(vertices, Math.Max(1024, _vertexCapacity * 2)));
        int iCap = (Math.Max(indices, Math.Max(3072, _indexCapacity * 2)) + 2) / 3 * 3;
        var grown = new Raylib_cs.Mesh { VertexCount = vCap, TriangleCount = iCap / 3 };
        grown.Vertices = (float*)Raylib.MemAlloc((uint)(vCap * 3 * sizeof(float)));
        if (!_positionsOnly)
        {
            grown.Normals = (float*)Raylib.MemAlloc((uint)(vCap * 3 * sizeof(float)));
            grown.Colors = (byte*)Raylib.MemAlloc((uint)(vCap * 4));
        }
        grown.Indices = (ushort*)Raylib.MemAlloc((uint)(iCap * sizeof(ushort)));
        if (_vertexCapacity > 0)
        {
            Buffer.MemoryCopy(_mesh.Vertices, grown.Vertices, vCap * 3 * sizeof(float), _vertices * 3 * sizeof(float));
            if (!_positionsOnly)
            {
                Buffer.MemoryCopy(_mesh.Normals, grown.Normals, vCap * 3 * sizeof(float), _vertices * 3 * sizeof(float));
                Buffer.MemoryCopy(_mesh.Colors, grown.Colors, vCap * 4, _vertices * 4);
            }
            Buffer.MemoryCopy(_mesh.Indices, grown.Indices, iCap * sizeof(ushort), _indices * sizeof(ushort));
            Raylib.UnloadMesh(_mesh);
        }
        Raylib.UploadMesh(ref grown, true);
        _mesh = grown;
        _vertexCapacity = vCap;
        _indexCapacity = iCap;
    }

    public void Dispose()
    {
        if (_vertexCapacity > 0) Raylib.UnloadMesh(_mesh);
        _vertexCapacity = _indexCapacity = 0;
    }
}
