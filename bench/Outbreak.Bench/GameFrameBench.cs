// The whole game, headless: the persistent scene with a level loaded, stepped at a fixed frame time.
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Bench;

public static class GameFrameBench
{
    public static void Run()
    {
        Console.WriteLine("== game: persistent scene and one level, headless");
        foreach (int level in new[] { 1, 3, 5 })
        {
            using var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = PreferenceStore.InMemory(), StartLevel = level, Seed = 1 });
            var runner = new HeadlessRunner(world);
            runner.RunUntil(() => world.Scenes.ActiveScene?.BuildIndex == level && !world.Scenes.HasPendingOperations, 1_000);
            using var sampler = new AllocationSampler();
            sampler.Start();
            // The first minute fills lists and caches to the sizes a level needs; after it, a frame should allocate nothing.
            var cost = FrameMeter.Measure(world, warmup: 3_600, frames: 3_000);
            sampler.Stop();
            Console.WriteLine($"level {level}: {world.ComponentCount} components, {cost.MillisecondsPerFrame * 1000:0.0} µs per frame, {cost.BytesPerFrame:0.##} bytes allocated per frame (goal 0)");
            sampler.Print(5);
        }
    }
}
