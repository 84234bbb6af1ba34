// The horde's proving ground: the whole game headless, the player running a square in an open arena split by a wall.
// The zombies on his side see and chase him; those beyond the wall cannot, and patrol. The arena is the same for every
// horde size, so a bigger horde is a denser one, as in a level.
using System.Text;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;

namespace Outbreak.Bench;

public sealed class HordeArena : IDisposable
{
    const int ArenaIndex = 40;
    const int Columns = 72, HalfRows = 28;
    const int Crates = 30, WayPoints = 40;

    readonly InputSnapshot _input = new();
    int _frame;

    public World World { get; }
    public int Zombies { get; }

    HordeArena(World world, int zombies)
    {
        World = world;
        Zombies = zombies;
    }

    public static HordeArena Start(int zombies)
    {
        var setup = new GameSetup { Preferences = PreferenceStore.InMemory(), StartLevel = ArenaIndex, Seed = 1 };
        var world = OutbreakGame.CreateWorld(setup);
        var layout = LevelFile.Parse("arena.txt", ArenaText(zombies));
        world.Scenes.Register(new SceneDefinition(ArenaIndex, "Arena", scene => LevelBuilder.Build(scene, layout, sounds: Sounds.For(setup), level: 3)));
        var runner = new HeadlessRunner(world);
        if (!runner.RunUntil(() => world.Scenes.ActiveScene?.BuildIndex == ArenaIndex && !world.Scenes.HasPendingOperations && world.FindFirst<Zombie>() != null, 2_000))
            throw new InvalidOperationException("The arena did not load.");
        // He is there to be chased, not eaten.
        var health = world.FindFirst<PlayerHealthManager>()!;
        health.health = health.fullHealth = 1e9f;
        return new HordeArena(world, zombies);
    }

    /// <summary>One frame, the player running round a square, a quarter of it every two seconds, so the chasers keep chasing.</summary>
    public void Step()
    {
        int leg = _frame++ / 120 % 4;
        _input.Hold(Key.W, leg == 0).Hold(Key.D, leg == 1).Hold(Key.S, leg == 2).Hold(Key.A, leg == 3);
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

    /// <summary>Two halves of open ground with crates, each with its share of zombies and waypoints; the start in the south.</summary>
    static string ArenaText(int zombies)
    {
        var random = new Random(7);
        var rows = new List<char[]>();
        for (int r = 0; r < 2 * HalfRows + 3; r++)
        {
            var row = new char[Columns];
            for (int c = 0; c < Columns; c++)
                row[c] = r == 0 || r == 2 * HalfRows + 2 || r == HalfRows + 1 || c == 0 || c == Columns - 1 ? '#' : '.';
            rows.Add(row);
        }
        int south = HalfRows + 2;
        rows[south + HalfRows / 2][Columns / 2] = 'S';
        void Scatter(char symbol, int count, int firstRow)
        {
            while (count > 0)
            {
                int r = firstRow + random.Next(HalfRows), c = 1 + random.Next(Columns - 2);
                if (rows[r][c] != '.') continue;
                // Keep the start clear, so the player is not born in the crowd.
                if (Math.Abs(r - (south + HalfRows / 2)) < 4 && Math.Abs(c - Columns / 2) < 4) continue;
                rows[r][c] = symbol;
                count--;
            }
        }
        // Crates and waypoints first, so every horde size meets the same arena.
        foreach (int first in new[] { 1, south })
        {
            Scatter('x', Crates, first);
            Scatter('w', WayPoints, first);
        }
        foreach (int first in new[] { 1, south }) Scatter('z', zombies / 2, first);
        var text = new StringBuilder();
        text.AppendLine("title: Arena").AppendLine("cell: 1.5").AppendLine("wall: height=2.5 color=#8c8880");
        text.AppendLine("legend:").AppendLine("  x: prop crate").AppendLine("map:");
        foreach (var row in rows) text.AppendLine(new string(row));
        return text.ToString();
    }
}
