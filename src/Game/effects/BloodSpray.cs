// A spray of blood drops thrown out from a hit: they fly, fall, shrink and are gone. Without gore, a few small ones.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class BloodSpray : Component
{
    public float lifetime = 0.9f;
    public float gravity = 14f;

    /// <summary>With gore off: how many drops fly, and how big they are.</summary>
    public int dropsWithoutGore = 3;
    public float sizeWithoutGore = 0.6f;

    readonly List<(Transform Drop, Vector3 Velocity, float Size)> _drops = new();
    float _age;

    protected override void onFirstFrame()
    {
        var random = World.Random;
        var t = Transform;
        var back = -t.Forward;
        bool gore = AccessibilityChoices.Gore;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var drop = t.GetChild(i);
            if (!gore)
            {
                if (i >= dropsWithoutGore) { drop.SceneObject.SetActive(false); continue; }
                drop.LocalScale *= sizeWithoutGore;
            }
            var spread = new Vector3(random.Range(-1f, 1f), random.Range(0.2f, 1.4f), random.Range(-1f, 1f));
            var velocity = (back * 1.5f + spread) * random.Range(1.5f, 3.5f);
            _drops.Add((drop, velocity, drop.LocalScale.X));
        }
        Destroy(SceneObject, lifetime);
    }

    protected override void tick()
    {
        float dt = DeltaTime;
        _age += dt;
        float k = MathF.Max(0f, 1f - _age / lifetime);
        for (int i = 0; i < _drops.Count; i++)
        {
            var (drop, velocity, size) = _drops[i];
            velocity.Y -= gravity * dt;
            var p = drop.Position + velocity * dt;
            if (p.Y < 0.02f) { p.Y = 0.02f; velocity = Vector3.Zero; }
            drop.Position = p;
            drop.LocalScale = new Vector3(size * (0.4f + 0.6f * k));
            _drops[i] = (drop, velocity, size);
        }
    }
}
