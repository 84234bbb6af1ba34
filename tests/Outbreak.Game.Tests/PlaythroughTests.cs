using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class PlaythroughTests
{
    /// <summary>The autopilot walks each level through its gamepad, shoots what it meets and collects the pick-ups near
    /// its way. From level 4 the crowds are too thick for the pistol alone, so there it takes the AK47 that a player finds
    /// in level 2.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    public void Every_level_can_be_played_from_its_start_to_its_end(int level, int weapon)
    {
        using var g = new GameWorld(startLevel: level);
        Assert.True(g.UntilSettledIn(level, 2_000));
        g.UntilLoaderGone();
        WeaponController.Instance!.SwitchWeapon(weapon);
        var pilot = new Autopilot();
        var player = PlayerController.instance!;
        bool ended = false;
        for (int frame = 0; frame < 60 * 180 && !ended && !player.isDead; frame++)
        {
            pilot.Drive(g.World, g.Input());
            g.Frames(1);
            ended = g.Log.Contains("LevelEnded!!!");
        }
        Assert.False(player.isDead, $"The player died at {player.Transform.Position} after {pilot.Shots} shots.");
        Assert.True(ended, $"The player got only to {player.Transform.Position}.");
        Assert.True(pilot.Shots > 0);
        var taken = LevelPickUps(level).Where(name => g.Preferences.HasKey(name)).ToList();
        Assert.True(taken.Count > 0, $"The autopilot collected nothing in level {level} ({pilot.Collects} presses).");
        Assert.True(g.UntilSettledIn(level < 5 ? level + 1 : SceneIndices.Menu, 2_000));
        // The last level leads back to the menu and leaves the progress as it was.
        Assert.Equal(level < 5 ? level + 1 : 0, g.Preferences.GetInt(PrefKeys.levelReached, 0));
    }

    static IEnumerable<string> LevelPickUps(int level) =>
        Content.LevelFile.Load(Content.SceneCatalogue.LevelFiles[level]).Legend.Values
            .Where(e => e.Kind == Content.LegendKind.PickUp).Select(e => e.Name!);

    [Fact]
    public void The_horde_grows_and_toughens_toward_level_5_and_a_level_has_waypoint_zombies()
    {
        var counts = new List<int>();
        var health = new List<int>();
        int waypointZombies = 0;
        for (int level = 1; level <= 5; level++)
        {
            using var g = new GameWorld(startLevel: level);
            Assert.True(g.UntilSettledIn(level, 2_000));
            var horde = new List<Zombie>();
            g.World.FindAll(horde);
            counts.Add(horde.Count);
            health.Add(horde.Sum(z => z.totalHealth));
            var waypoint = new List<ZombieManager>();
            g.World.FindAll(waypoint);
            waypointZombies += waypoint.Count;
        }

        Assert.True(counts[4] > counts[0] && health[4] > 2 * health[0], $"zombies {string.Join(", ", counts)}; health {string.Join(", ", health)}");
        for (int i = 1; i < 5; i++) Assert.True(health[i] >= health[i - 1], $"health {string.Join(", ", health)}");
        Assert.True(waypointZombies > 0);
    }
}
