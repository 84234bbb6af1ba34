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
            // He stands at the start for the whole run: the zombies that find him must not end it.
            if (PlayerHealthManager.instance is { } health) health.health = 1e9f;
            using var sampler = new AllocationSampler();
            sampler.Start();
            // The first minute fills lists and caches to the sizes a level needs; after it, a frame should allocate nothing.
            var cost = FrameMeter.Measure(world, warmup: 3_600, frames: 3_000);
            sampler.Stop();
            var horde = new List<Zombie>();
            world.FindAll(horde);
            int atHim = horde.Count(z => z.Situation == Zombie.Situations.CHASE);
            Console.WriteLine($"level {level}: {world.ComponentCount} components, {atHim} of {horde.Count} zombies chasing the player, " +
                $"{cost.MillisecondsPerFrame * 1000:0.0} µs per frame, {cost.BytesPerFrame:0.##} bytes allocated per frame (goal 0, apart from the blood screen of each hit)");
            sampler.Print(5);
        }
    }
}
