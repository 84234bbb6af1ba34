// How hard each level is for a steady player: the autopilot plays it over several seeds with the weapon a player would
// carry by then, and each level prints how many runs finished, with the health left and the time taken.
using System.Collections.Concurrent;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Bench;

public static class BalanceBench
{
    const int Seeds = 10;
    const float MaxSeconds = 240f;

    /// <summary>The gun a player surely has by then: the pistol in the first two levels, the M4 found in level 1 in the
    /// next two, and the AK47 found in level 2 in the last.</summary>
    static int WeaponFor(int level) => level switch { 1 or 2 => 0, 3 or 4 => 1, _ => 2 };

    sealed record Outcome(int Level, int Seed, bool Finished, float Health, float Seconds);

    public static void Run()
    {
        Console.WriteLine($"== balance: the autopilot plays each level over {Seeds} seeds");
        var outcomes = new ConcurrentBag<Outcome>();
        var runs = Enumerable.Range(1, 5).SelectMany(level => Enumerable.Range(1, Seeds).Select(seed => (level, seed))).ToList();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            r => outcomes.Add(Play(r.level, r.seed)));
        foreach (var level in outcomes.GroupBy(o => o.Level).OrderBy(g => g.Key))
        {
            var finished = level.Where(o => o.Finished).ToList();
            string health = finished.Count > 0 ? $"{finished.Average(o => o.Health):0}" : "-";
            string time = finished.Count > 0 ? $"{finished.Average(o => o.Seconds):0}" : "-";
            Console.WriteLine($"level {level.Key}: finished {finished.Count} of {level.Count()}, health left {health}, time {time} s");
        }
    }

    static Outcome Play(int level, int seed)
    {
        var log = new DebugLog();
        log.StartCapture();
        using var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = PreferenceStore.InMemory(), StartLevel = level, Seed = seed, Log = log });
        var runner = new HeadlessRunner(world);
        runner.RunUntil(() => world.Scenes.ActiveScene?.BuildIndex == level && !world.Scenes.HasPendingOperations, 2_000);
        runner.RunUntil(() => world.FindFirst<SceneLoading>() == null, 600);
        WeaponController.Instance?.SwitchWeapon(WeaponFor(level));
        var pilot = new Autopilot();
        var player = PlayerController.instance!;
        int frames = 0;
        bool ended = false;
        for (; frames < MaxSeconds * 60 && !ended && !player.isDead; frames++)
        {
            pilot.Drive(world, runner.Input);
            runner.Frame();
            ended = log.Contains("LevelEnded!!!");
        }
        float health = PlayerHealthManager.instance?.health ?? 0f;
        return new Outcome(level, seed, ended && !player.isDead, health, frames / 60f);
    }
}
