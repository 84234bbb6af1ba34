// Templates of what a shot leaves in the world: the projectile with its tracer, and the blood it throws up on a hit.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class EffectTemplates
{
    static readonly Mesh Tracer = Build(b => b.Capsule(Vector3.Zero, 0.035f, 0.6f, Color.White, Matrix4x4.CreateRotationX(MathF.PI / 2), sides: 6));
    static readonly Mesh Drop = Build(b => b.Sphere(Vector3.Zero, 0.5f, Color.White, null, 3, 6));

    static Mesh Build(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder("effect");
        build(b);
        return b.ToMesh();
    }

    /// <summary>Dark red drops that fly out, fall and fade.</summary>
    public static readonly Template Blood = new("Blood", root =>
    {
        var random = new Random();
        for (int i = 0; i < 10; i++)
        {
            var drop = root.CreateChild("Drop");
            drop.Transform.LocalScale = new Vector3(0.06f + (float)random.NextDouble() * 0.09f);
            drop.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Drop;
                r.color = Color.Lerp(Color.Hex("#5a0608"), Color.Hex("#9a1012"), (float)random.NextDouble());
                r.castShadows = false;
            });
        }
        root.AddComponent<BloodSpray>();
    });

    /// <summary>A projectile: a small fast sphere with a glowing streak; it carries the blood it leaves.</summary>
    public static Template Projectile(string name, Color tracer) => new(name, root =>
    {
        root.Tag = Tags.Bullet;
        root.Layer = Layers.Bullet;
        root.AddComponent<RigidBody>(b =>
        {
            b.useGravity = false;
            b.continuousCollision = true;
            b.mass = 0.02f;
            b.freezeRotation = true;
        });
        root.AddComponent<SphereCollider>(c => c.radius = 0.05f);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Tracer;
            r.color = tracer;
            r.emission = 1f;
            r.castShadows = false;
        });
        root.AddComponent<Bullet>(b => b.bloodTemplate = Blood);
    });
}
