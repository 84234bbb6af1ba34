/*
 * Checks the pick-ups of levels 1 to 5, first as data and then in the built levels. The legends of
 * the level files are compared with the item catalogue: the items to be found must be exactly
 * those the player does not own by default. Each level is then settled in a game world, where the
 * navigation must lead from the start to every pick-up. DistanceTo measures how far each one lies
 * from the path to the level end.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class LevelPickUpTests
{
    /// <summary>
    /// This reads legend entries, not map squares. A symbol drawn twice on a map counts once here;
    /// the count of objects in the reachability test catches that.
    /// </summary>
    static IEnumerable<(int Level, LegendEntry Entry)> AllPickUps() =>
        Enumerable.Range(1, 5).SelectMany(level => LevelFile.Load(SceneCatalogue.LevelFiles[level]).Legend.Values
            .Where(e => e.Kind == LegendKind.PickUp).Select(e => (level, e)));

    [Fact]
    public void The_five_levels_hold_every_weapon_and_every_clothing_item_a_player_does_not_start_with_each_once()
    {
        var pickUps = AllPickUps().ToList();
        // Names must differ across all five levels, because they serve as storage keys and two
        // pick-ups with one name would share an entry.
        Assert.Equal(pickUps.Count, pickUps.Select(p => p.Entry.Name).Distinct().Count());
        var items = pickUps.Select(p => p.Entry.Item).ToList();
        Assert.Equal(items.Count, items.Distinct().Count());
        var owned = SaveLoadManager.DefaultItems;
        var toFind = ItemCatalogue.All.Select(e => e.Id).Where(id => !owned.Contains(id)).OrderBy(id => id);
        // Both sides are sorted by identifier, so a missing item and a surplus one each break the
        // comparison.
        Assert.Equal(toFind, items.OrderBy(id => id));
        // Names are stored beside the game's own keys and must not be one of them.
        var keys = typeof(PrefKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetValue(null)!).ToHashSet();
        Assert.DoesNotContain(pickUps, p => keys.Contains(p.Entry.Name!));
    }

    /// <summary>Every pick-up can be walked to from the start, and most lie off the way to the level end, as rewards
    /// for looking round.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_levels_pick_ups_can_be_reached_and_most_lie_off_the_way_to_its_end(int level)
    {
        using var g = new GameWorld(startLevel: level);
        Assert.True(g.UntilSettledIn(level, 2_000));
        var nav = g.World.Navigation;
        var start = SceneIndices.StartPosition;
        var end = g.World.FindWithTag(Tags.LevelEndTrigger)!.Transform.Position;
        var way = new NavigationPath();
        Assert.True(nav.CalculatePath(start, end, way));
        // The start is put in front so that the first stretch is measured too. If the path already
        // begins there, the result is a segment of no length, which DistanceTo copes with.
        var points = Enumerable.Range(0, way.Count).Select(i => way[i]).Prepend(start).ToList();

        var pickUps = new List<Collider>();
        g.World.FindAll(pickUps);
        // The "or" belongs to the tag pattern, so the trigger condition holds for weapons and body
        // wear alike.
        var found = pickUps.Where(c => c.isTrigger && c.SceneObject.Tag is Tags.Weapon or Tags.BodyWear).Select(c => c.SceneObject).ToList();
        Assert.Equal(LevelFile.Load(SceneCatalogue.LevelFiles[level]).Legend.Values.Count(e => e.Kind == LegendKind.PickUp), found.Count);
        var report = new List<string>();
        int off = 0;
        foreach (var p in found)
        {
            var at = p.Transform.Position;
            var to = new NavigationPath();
            // A path that stops short would not do, so its last point must also lie within 1 m of
            // the pick-up, height left out.
            Assert.True(nav.CalculatePath(start, at, to) && to.Count > 0 && MathUtil.Flatten(to[to.Count - 1] - at).Length() < 1f,
                $"{p.Name} at {at} cannot be reached from the start");
            float distance = DistanceTo(points, at);
            report.Add($"{p.Name} {distance:0.0} m");
            if (distance >= 4f) off++;
        }
        // Doubling avoids integer division and asks for at least half: 2 of 4 pass, but of 5 it
        // takes 3.
        Assert.True(off * 2 >= found.Count, $"level {level}: only {off} of {found.Count} pick-ups lie 4 m or more off the way: {string.Join(", ", report)}");
    }

    /// <summary>
    /// Shortest distance on the ground from p to the line. With fewer than two points there is no
    /// segment and the result stays float.MaxValue.
    /// </summary>
    static float DistanceTo(List<Vector3> polyline, Vector3 p)
    {
        float best = float.MaxValue;
        var q = MathUtil.Flatten(p);
        for (int i = 0; i + 1 < polyline.Count; i++)
        {
            var a = MathUtil.Flatten(polyline[i]);
            var b = MathUtil.Flatten(polyline[i + 1]);
            var ab = b - a;
            // t is how far along the segment the nearest point lies, held to its ends. From (0,0)
            // to (10,0), the point (4,3) gives t = 0.4 and distance 3, while (13,4) gives 1.3, cut
            // to 1, and distance 5. A segment of almost no length takes t = 0 to avoid dividing by
            // zero.
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector3.Distance(q, a + ab * t));
        }
        return best;
    }
}
