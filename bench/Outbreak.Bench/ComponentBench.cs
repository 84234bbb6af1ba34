// The engine's own cost: a world of 1,000 components that tick and late-tick every frame.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Bench;

/// <summary>
/// Times a headless world full of small components at two sizes, so the figures show how the cost
/// per frame grows with the count. Each size gets a world of its own, which Run fills with spinning
/// parents, warms up and passes to FrameMeter.
/// </summary>
public static class ComponentBench
{
    sealed class Spinner : Component
    {
        public float speed;
        protected override void tick() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * DeltaTime);
        /// <summary>
        /// The position is read after tick has turned the transform and then dropped; only the cost
        /// of the read matters.
        /// </summary>
        protected override void lateTick() => _ = Transform.Position;
    }

    public static void Run()
    {
        Console.WriteLine("== components: 1,000 ticking components, headless");
        foreach (int count in new[] { 1_000, 4_000 })
        {
            using var world = new World(new WorldOptions { Seed = 1 });
            world.Scenes.Register(0, "Bench", scene =>
            {
                for (int i = 0; i < count; i++)
                {
                    var parent = scene.Create($"Spinner {i}");
                    parent.CreateChild("Part").Transform.LocalPosition = new Vector3(0, 1, 0);
                    // Speeds run from 0.5 to 6.5 in seven steps.
                    parent.AddComponent<Spinner>(s => s.speed = 0.5f + i % 7);
                }
            });
            world.Start();
            var cost = FrameMeter.Measure(world, warmup: 300, frames: 3_000);
            Console.WriteLine($"{count,6} components: {cost.MillisecondsPerFrame * 1000:0.0} µs per frame ({cost.FramesPerSecond:0} frames/s), {cost.BytesPerFrame:0.##} bytes allocated per frame (goal 0)");
        }
    }
}
