/*
 * Takes the whole game through its menu and levels, and checks level files and the layouts read
 * from them. The scene tests start a GameWorld and wait with UntilSettledIn before they look at
 * anything, because a switch is a routine that needs frames to finish. The file tests need no
 * world: they load or parse a layout and ask it for cells, the start or merged walls. Cells are
 * given as column and row, counted from zero.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class SceneCatalogueTests
{
    [Fact]
    public void The_game_launches_into_the_menu_and_switches_to_a_level_and_back()
    {
        using var g = new GameWorld();
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.Equal(SceneIndices.MenuName, g.Active!.Name);

        var controller = SceneController.instance!;
        controller.StartRoutine(controller.FadeAndSwitchScenes(3));
        Assert.True(g.UntilSettledIn(3));
        // Scene 0 stays loaded through each switch, so the menu or level is the second entry
        // beside it.
        Assert.Equal(new[] { 0, 3 }, g.World.Scenes.LoadedScenes.Select(s => s.BuildIndex));

        controller.StartRoutine(controller.FadeAndSwitchScenes(SceneIndices.Menu));
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.Equal(new[] { 0, 7 }, g.World.Scenes.LoadedScenes.Select(s => s.BuildIndex));
    }

    [Fact]
    public void The_start_level_option_goes_from_the_menu_to_that_level()
    {
        using var g = new GameWorld(startLevel: 2);
        Assert.True(g.UntilSettledIn(2));
        Assert.Equal("Level2", g.Active!.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(SceneIndices.Extra)]
    public void Every_level_has_ground_structures_a_tagged_sun_and_its_air(int index)
    {
        using var g = new GameWorld();
        // Lets the launch switch to the menu end first, so that the next request does not meet one
        // still under way.
        g.UntilSettledIn(SceneIndices.Menu);
        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(index));
        Assert.True(g.UntilSettledIn(index));

        var sun = g.World.FindWithTag(Tags.IngameLight);
        Assert.NotNull(sun);
        // Ties the sun to the level's own scene; a tagged light in the persistent scene would not
        // do. The air is held to the same rule below.
        Assert.Same(g.Active, sun!.Scene);
        Assert.NotNull(sun.GetComponent<DirectionalLight>());
        Assert.Same(g.Active, Atmosphere.FindFor(g.World)!.SceneObject.Scene);
        var renderers = new List<MeshRenderer>();
        g.World.FindAll(renderers);
        // One mesh alone must have more than 100 triangles; many small ones do not add up.
        Assert.Contains(renderers, r => r.SceneObject.Scene == g.Active && r.mesh!.TriangleCount > 100);
    }

    [Fact]
    public void The_menu_light_is_not_a_level_light()
    {
        using var g = new GameWorld();
        g.UntilSettledIn(SceneIndices.Menu);
        Assert.Null(g.World.FindWithTag(Tags.IngameLight));
        // The menu does have a directional light, so the null above means that it lacks the tag,
        // not that there is no light.
        Assert.NotNull(DirectionalLight.FindActive(g.World));
    }

    [Fact]
    public void Every_shipped_level_file_reads_and_its_start_is_the_start_position()
    {
        var files = LevelFile.ShippedFiles().ToList();
        // Guards against an empty list, with which the loop below would pass without reading a
        // file.
        Assert.Contains("level1.txt", files);
        foreach (var file in files)
        {
            var layout = LevelFile.Load(file);
            var (col, row) = layout.Start;
            Assert.Equal(SceneIndices.StartPosition, layout.CellCenter(col, row));
            // Closed by walls all round, so nobody walks off the map.
            for (int c = 0; c < layout.Width; c++)
            {
                // Goes by the legend's kind and not by the symbol, so a wall with a letter of its
                // own closes the map as well as '#'.
                Assert.Equal(LegendKind.Wall, layout.Legend[layout.At(c, 0)].Kind);
                Assert.Equal(LegendKind.Wall, layout.Legend[layout.At(c, layout.Depth - 1)].Kind);
            }
            for (int r = 0; r < layout.Depth; r++)
            {
                Assert.Equal(LegendKind.Wall, layout.Legend[layout.At(0, r)].Kind);
                Assert.Equal(LegendKind.Wall, layout.Legend[layout.At(layout.Width - 1, r)].Kind);
            }
        }
    }

    [Theory]
    [InlineData("map:\n###\n#.#\n###\n", "no start")]
    [InlineData("map:\n####\n#SS#\n####\n", "more than one start")]
    [InlineData("map:\n###\n#S?\n###\n", "row 2, column 3: '?' is not in the legend")]
    [InlineData("legend:\n  q: prop spaceship\nmap:\n#S#\n", "line 2: there is no prop called 'spaceship'")]
    [InlineData("fog: color=#zzzzzz\nmap:\n#S#\n", "line 1: '#zzzzzz' is not a colour")]
    [InlineData("cell: 99\nmap:\n#S#\n", "line 1: cell must be a number")]
    [InlineData("sky: blue\nmap:\n#S#\n", "line 1: unknown setting 'sky'")]
    [InlineData("legend:\n  q: tile color=#101010\n  q: tile color=#202020\nmap:\n#S#\n", "line 3: 'q' is defined twice")]
    public void A_broken_level_file_names_the_file_the_line_and_the_fault(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => LevelFile.Parse("broken.txt", text));
        Assert.Contains("broken.txt", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Wall_cells_merge_into_rectangles_that_cover_each_wall_cell_once()
    {
        var layout = LevelFile.Parse("walls.txt", "legend:\n  R: wall color=#ff0000\nmap:\n#####\n#.RR#\n#SRR#\n#####\n");
        var rects = LevelBuilder.WallRectangles(layout);
        // Counts how many rectangles cover each cell, so that gaps and overlaps both show.
        var covered = new Dictionary<(int, int), int>();
        foreach (var (col, row, w, d, _) in rects)
            for (int y = row; y < row + d; y++)
            for (int x = col; x < col + w; x++)
                covered[(x, y)] = covered.GetValueOrDefault((x, y)) + 1;
        int wallCells = 0;
        for (int r = 0; r < layout.Depth; r++)
        for (int c = 0; c < layout.Width; c++)
            if (layout.Legend[layout.At(c, r)].Kind == LegendKind.Wall)
            {
                wallCells++;
                Assert.Equal(1, covered.GetValueOrDefault((c, r)));
            }
        // The loop finds wall cells missed or covered twice; equal totals also prove that no
        // rectangle covers an open cell. Here both are 18: 14 cells of border and 4 of R.
        Assert.Equal(wallCells, covered.Count);
        // R is a wall with its own colour, so its block must stay apart from the '#' cells it
        // touches.
        Assert.Contains(rects, r => r.Symbol == 'R' && r.Width == 2 && r.Depth == 2);
        // Four strips for the border and one block for R make five.
        Assert.True(rects.Count <= 5);
    }

    [Fact]
    public void Map_rows_run_from_far_to_near_and_columns_from_left_to_right()
    {
        var layout = LevelFile.Parse("dir.txt", "cell: 2\nmap:\n#####\n#...#\n#.S.#\n#####\n");
        // Cell (2, 2) is the S. With cells of size 2, the next column lies 2 further along +x, and
        // the row above it in the text 2 further along +z.
        var s = layout.CellCenter(2, 2);
        Assert.Equal(s + new Vector3(2, 0, 0), layout.CellCenter(3, 2));
        Assert.Equal(s + new Vector3(0, 0, 2), layout.CellCenter(2, 1));
    }
}
