// A proving ground for the horde: open ground split by a wall, the player's start in the south, and any number of
// zombies spread over both halves; those on his side see and chase him, the others patrol. For measuring how the
// game copes with a crowd (benchmarks, and the desktop's allocation check); no player ever sees it.
using System.Text;
using Outbreak.Engine;
using Outbreak.Game.Content;

namespace Outbreak.Game;

public static class HordeArena
{
    /// <summary>The build index it is registered under, clear of the real scenes.</summary>
    public const int SceneIndex = 40;

    const int Columns = 72, HalfRows = 28;
    const int Crates = 30, WayPoints = 40;

    /// <summary>Registers the arena with <paramref name="zombies"/> in <paramref name="world"/>; start the world with
    /// <see cref="SceneIndex"/> as its start level to play it.</summary>
    public static void Register(World world, GameSetup setup, int zombies)
    {
        var layout = LevelFile.Parse("arena.txt", Text(zombies));
        world.Scenes.Register(new SceneDefinition(SceneIndex, "Arena", scene => LevelBuilder.Build(scene, layout, sounds: Sounds.For(setup), level: 3)));
    }

    /// <summary>The arena is loaded and its zombies live.</summary>
    public static bool IsReady(World world) =>
        world.Scenes.ActiveScene?.BuildIndex == SceneIndex && !world.Scenes.HasPendingOperations && world.FindFirst<Zombie>() != null;

    /// <summary>He is there to be chased and hit, not eaten.</summary>
    public static void KeepPlayerAlive()
    {
        if (PlayerHealthManager.instance is { } health) health.health = health.fullHealth = 1e9f;
    }

    /// <summary>Runs the player round a square, a quarter of it every two seconds, so that the chasers keep chasing.</summary>
    public static void Steer(InputSnapshot input, int frame)
    {
        int leg = frame / 120 % 4;
        input.Hold(Key.W, leg == 0).Hold(Key.D, leg == 1).Hold(Key.S, leg == 2).Hold(Key.A, leg == 3);
    }

    /// <summary>Two halves of open ground with crates, each with its share of zombies and waypoints.</summary>
    static string Text(int zombies)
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
