// A world playing the game's horde arena headless, the player running his square.
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Bench;

/// <summary>
/// Sets up a seeded horde arena without a window and steps it under scripted input, so that a
/// benchmark can time its frames; Start hands the world out only once the arena is ready, and
/// Dispose ends it.
/// </summary>
public sealed class HordeWorld : IDisposable
{
    readonly InputSnapshot _input = new();
    int _frame;

    public World World { get; }
    public int Zombies { get; }

    HordeWorld(World world, int zombies)
    {
        World = world;
        Zombies = zombies;
    }

    public static HordeWorld Start(int zombies)
    {
        var setup = new GameSetup { Preferences = PreferenceStore.InMemory(), StartLevel = HordeArena.SceneIndex, Seed = 1 };
        var world = OutbreakGame.CreateWorld(setup);
        HordeArena.Register(world, setup, zombies);
        if (!new HeadlessRunner(world).RunUntil(() => HordeArena.IsReady(world), 2_000))
            throw new InvalidOperationException("The arena did not load.");
        HordeArena.KeepPlayerAlive();
        return new HordeWorld(world, zombies);
    }

    public void Step()
    {
        // The frame number runs on from one Run to the next, so an arena stepped in short turns is
        // steered as in one long run: two turns of 30 pass frames 0 to 59.
        HordeArena.Steer(_input, _frame++);
        World.Step(FrameMeter.FrameTime, _input);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public int Chasing()
    {
        var horde = new List<Zombie>();
        World.FindAll(horde);
        return horde.Count(z => z.Situation == Zombie.Situations.CHASE);
    }

    public void Dispose() => World.Dispose();
}
