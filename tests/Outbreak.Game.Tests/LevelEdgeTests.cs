/*
 * Checks the edge and ground settings of the level text format and the scenery outside the built
 * levels. Broken texts go straight to LevelFile.Parse, which must throw a FormatException naming
 * file, line and fault. Each of the five levels is then settled in a game world, and the mesh
 * points under its "Edges" object are compared with the map's extent.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class LevelEdgeTests
{
    [Theory]
    [InlineData("edge: spaceship\nmap:\n#S#\n", "line 1: there is no prop called 'spaceship'")]
    [InlineData("edge: tree sides=up\nmap:\n#S#\n", "line 1: sides= takes the letters n, s, e and w, not 'up'")]
    [InlineData("edge: tree every=0\nmap:\n#S#\n", "line 1: every must be a number")]
    [InlineData("legend:\n  q: tile color=#101010 detail=gravel\nmap:\n#S#\n", "line 2: detail= is asphalt, concrete, grass, dirt, not 'gravel'")]
    [InlineData("legend:\n  q: wall kerb=#ffffff\nmap:\n#S#\n", "line 2: detail=, kerb= and bay= belong to a tile, and 'q' is a wall")]
    public void A_broken_edge_or_ground_detail_names_the_line_and_the_fault(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse("broken.txt", text));
        Assert.Contains("broken.txt " + expected, e.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_scenery_outside_stands_wholly_beyond_the_walls_and_blocks_nothing(int level)
    {
        using var g = new GameWorld(startLevel: level);
        Assert.True(g.UntilSettledIn(level, 2_000));
        var layout = LevelFile.Load($"level{level}.txt");
        var (min, max) = LevelMarkers.Extent(layout);
        // Single also fails when two roots carry an "Edges" child, so the check cannot quietly
        // look at only one of them.
        var edges = g.Active!.Roots.Select(r => r.Transform.Find("Edges")).Single(t => t != null)!.SceneObject;
        var renderers = new List<MeshRenderer>();
        edges.GetComponentsInChildren(renderers, true);
        Assert.NotEmpty(renderers);
        var colliders = new List<Collider>();
        edges.GetComponentsInChildren(colliders, true);
        Assert.Empty(colliders);
        foreach (var p in renderers.SelectMany(r => r.mesh!.Positions))
        {
            // A point is over the map only if it lies more than 1 cm inside on both axes. With
            // min.X = 0, a point at X = 0.005 passes, while X = 0.02 fails if its Z is inside too.
            bool over = p.X > min.X + 0.01f && p.X < max.X - 0.01f && p.Z > min.Z + 0.01f && p.Z < max.Z - 0.01f;
            Assert.False(over, $"level {level}: scenery outside reaches {p}, over the map {min} to {max}");
        }
    }
}
