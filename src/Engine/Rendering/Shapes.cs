// Shared unit primitives, white, for renderers that tint them.
namespace Outbreak.Engine;

public static class Shapes
{
    static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder(name);
        build(b);
        return b.ToMesh();
    }

    /// <summary>1 × 1 × 1 cube centred on the origin.</summary>
    public static readonly Mesh Cube = Make("cube", b => b.Box(default, System.Numerics.Vector3.One, Color.White));

    /// <summary>Sphere of radius 0.5.</summary>
    public static readonly Mesh Sphere = Make("sphere", b => b.Sphere(default, 0.5f, Color.White, null, 6, 10));

    /// <summary>Cylinder of radius 0.5 and height 1.</summary>
    public static readonly Mesh Cylinder = Make("cylinder", b => b.Cylinder(default, 0.5f, 0.5f, 1f, 10, Color.White));

    /// <summary>Capsule of radius 0.5 and height 2.</summary>
    public static readonly Mesh Capsule = Make("capsule", b => b.Capsule(default, 0.5f, 2f, Color.White));

    /// <summary>Cone of radius 0.5 and height 1, point up.</summary>
    public static readonly Mesh Cone = Make("cone", b => b.Cylinder(default, 0.5f, 0f, 1f, 10, Color.White));

    /// <summary>Flat square of 1 × 1 in the xz plane, facing up.</summary>
    public static readonly Mesh Plane = Make("plane", b => b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Color.White));
}
