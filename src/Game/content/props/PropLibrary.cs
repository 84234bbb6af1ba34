// Static scenery built from primitives: each prop adds its triangles to a level's merged mesh and reports its solid parts.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>A solid part of a prop in world space: a box that blocks walking, shots and sight. A roof overhead is
/// <paramref name="ViewOnly"/>: it blocks nothing but the camera's view, so the camera comes down under it.</summary>
public readonly record struct SolidBox(Vector3 Center, Vector3 Size, float YawDegrees, bool ViewOnly = false);

/// <summary>Where and how one prop is placed.</summary>
/// <param name="Position">Its ground point in world space.</param>
/// <param name="YawDegrees">Turn about world up; 0 faces +z (away from the default camera).</param>
/// <param name="Tint">The colour a designer chose, or null for the prop's own palette.</param>
/// <param name="Variant">A small number that varies details between copies.</param>
public readonly record struct PropPlacement(Vector3 Position, float YawDegrees, Color? Tint, int Variant)
{
    /// <summary>Local-to-world matrix of the placement.</summary>
    public Matrix4x4 Matrix => Matrix4x4.CreateRotationY(YawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(Position);

    /// <summary>A solid box given in the prop's own space (centre and size), in world space.</summary>
    public SolidBox Solid(Vector3 localCenter, Vector3 size) =>
        new(Vector3.Transform(localCenter, Matrix), size, YawDegrees);

    /// <summary>A roof the player walks under: only the camera's view meets it.</summary>
    public SolidBox Roof(Vector3 localCenter, Vector3 size) =>
        new(Vector3.Transform(localCenter, Matrix), size, YawDegrees, ViewOnly: true);
}

public delegate void PropBuilder(MeshBuilder mesh, PropPlacement at, List<SolidBox> solids);

public static partial class PropLibrary
{
    static readonly Dictionary<string, PropBuilder> Builders = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Kinds => Builders.Keys;

    public static bool Exists(string kind) => Builders.ContainsKey(kind);

    public static void Build(string kind, MeshBuilder mesh, PropPlacement at, List<SolidBox> solids)
    {
        if (!Builders.TryGetValue(kind, out var build)) throw new KeyNotFoundException($"There is no prop called '{kind}'. Known props: {string.Join(", ", Builders.Keys.Order())}.");
        build(mesh, at, solids);
    }

    static void Register(string kind, PropBuilder build) => Builders.Add(kind, build);

    static PropLibrary()
    {
        RegisterCommon();
        RegisterStreet();
        RegisterGasStation();
        RegisterContainerYard();
        RegisterHospital();
        RegisterCheckpoint();
        RegisterEdge();
    }

    static void RegisterCommon()
    {
        Register("crate", (b, at, solids) =>
        {
            var wood = at.Tint ?? new Color(150, 112, 70);
            var m = at.Matrix;
            b.Box(new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), wood, m);
            b.Box(new Vector3(0, 0.5f, 0), new Vector3(1.04f, 0.14f, 1.04f), wood.Scaled(0.7f), m);
            solids.Add(at.Solid(new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f)));
        });
    }
}
