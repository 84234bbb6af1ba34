// The level end's marker: a glowing ring on the ground with a thin column of light, seen from across the level.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class Beacon
{
    public static readonly Color Colour = Color.Hex("#5cff9a");

    public static readonly Mesh Mesh = Build();

    static Mesh Build()
    {
        var b = new MeshBuilder("beacon");
        var white = Color.White;
        // A ring of short slabs, open in the middle, and four thin posts of light.
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.Tau * i / 16;
            var m = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.85f, 0.04f, MathF.Cos(a) * 0.85f);
            b.Box(Vector3.Zero, new Vector3(0.32f, 0.06f, 0.12f), white, m);
        }
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4 + 0.4f;
            b.Box(new Vector3(MathF.Sin(a) * 0.85f, 1.4f, MathF.Cos(a) * 0.85f), new Vector3(0.05f, 2.8f, 0.05f), white.WithAlpha(255));
        }
        b.Cylinder(new Vector3(0, 0.03f, 0), 0.45f, 0.45f, 0.04f, 12, white);
        return b.ToMesh();
    }
}
