/*
 * Asks for a second scene switch while one is under way, by click, key, button method or level
 * end, and expects exactly one refusal. A test brings a GameWorld to the menu or a level, makes
 * both requests and counts the warnings with Refusals. The three that load a level then use
 * AssertOneCopyOf to follow the switch to its end and back to the menu.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class SceneSwitchGuardTests
{
    /// <summary>
    /// Finds refusals by the wording of the warning, so a change to that text must be made here
    /// too. It counts over the whole log, not since the last call.
    /// </summary>
    static int Refusals(GameWorld g) => g.Log.Messages(LogLevel.Warning).Count(m => m.Contains("is still under way"));

    static string[] Loaded(GameWorld g) => g.World.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    static GameWorld InMenu()
    {
        var g = new GameWorld();
        g.Input().ScreenWidth = 1920;
        g.Input().ScreenHeight = 1080;
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.True(g.UntilLoaderGone());
        return g;
    }

    /// <summary>One copy of the level, with one level end, and nothing of it left under the menu afterwards.</summary>
    static void AssertOneCopyOf(GameWorld g, int level)
    {
        Assert.True(g.UntilSettledIn(level));
        // Gives a second load, if one were queued, time to show up before the scenes are counted.
        g.Frames(2);
        Assert.Equal(new[] { "Persistent", $"Level{level}" }, Loaded(g));
        var ends = new List<SceneObject>();
        g.World.FindAllWithTag(Tags.LevelEndTrigger, ends);
        Assert.Single(ends);
        g.UntilLoaderGone();
        g.World.FindFirst<IngameCanvas>()!.BackToMenu();
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        g.Frames(2);
        Assert.Equal(new[] { "Persistent", "Menu" }, Loaded(g));
    }

    [Fact]
    public void A_click_on_Play_and_Enter_in_the_same_frame_load_the_level_once()
    {
        using var g = InMenu();
        var buttons = new List<Button>();
        g.World.FindAll(buttons);
        var (min, max) = buttons.First(b => b.SceneObject.Name == "PlayButton").GetComponent<UIRect>()!.WorldRect;
        var input = g.Input();
        input.PointerPosition = (min + max) * 0.5f;
        input.PointerDown = true;
        g.Frames(1);
        // The button went down in the frame before; its release and Enter now fall into one frame,
        // so both ask for the level together.
        input.PointerDown = false;
        input.Press(Key.Enter);
        g.Frames(1);

        Assert.Equal(1, Refusals(g));
        AssertOneCopyOf(g, 1);
    }

    [Fact]
    public void Play_twice_loads_the_level_once()
    {
        using var g = InMenu();
        var menu = g.World.FindFirst<MainMenu>()!;
        menu.PlayButton();
        // No frame runs between the two calls, so the first switch cannot have finished.
        menu.PlayButton();
        Assert.Equal(1, Refusals(g));
        AssertOneCopyOf(g, 1);
    }

    [Fact]
    public void Play_again_twice_reloads_the_level_once()
    {
        using var g = new GameWorld();
        g.Play(2);
        PlayerHealthManager.instance!.TakeDamage(500);
        var canvas = g.World.FindFirst<IngameCanvas>()!;
        canvas.PlayAgainButton();
        canvas.PlayAgainButton();
        Assert.Equal(1, Refusals(g));
        // Read before any frame has run since the clicks, so the flag must be down before the
        // reload is over.
        Assert.False(PlayerController.instance!.isDead);
        AssertOneCopyOf(g, 2);
    }

    [Fact]
    public void A_level_end_reached_during_a_switch_starts_no_second_one()
    {
        using var g = new GameWorld();
        g.Play(1);
        g.World.FindFirst<IngameCanvas>()!.BackToMenu();
        // Enters the level end directly with the level's own trigger. The switch to the menu was
        // asked for first and must win.
        LevelEndController.instance!.SendMessageLikeEnter(g.World.FindWithTag(Tags.LevelEndTrigger)!.GetComponent<BoxCollider>()!);
        Assert.Equal(1, Refusals(g));
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        g.Frames(2);
        Assert.Equal(new[] { "Persistent", "Menu" }, Loaded(g));

        // Once the switch is over, the next one goes ahead.
        g.World.FindFirst<MainMenu>()!.PlayButton();
        // In a world fresh in the menu Play leads to level 1; here, after level 1 and its end, it
        // leads to level 2. The refusal count stays at 1, so this switch was accepted.
        Assert.True(g.UntilSettledIn(2));
        Assert.Equal(1, Refusals(g));
    }
}
