/*
 * Covers the loading screen and the scene switches behind it. Switch starts the fade-and-switch
 * routine on the static SceneController, so a game world must exist first; the tests then step
 * frames until loaderDisabled marks the end of a showing. The first class checks how long the
 * loader stays, what it draws and that it takes pointer hits. The second asks for scenes that
 * cannot be loaded and expects the menu, no leftovers and a single error.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// Between showings the loader's object is inactive, and a plain search would miss it.
    /// </summary>
    static SceneLoading Loader(GameWorld g) => g.World.FindFirst<SceneLoading>(includeInactive: true)!;

    /// <summary>
    /// The routine must run up to its first wait inside StartRoutine: callers check that the loader
    /// is up without stepping a frame.
    /// </summary>
    static void Switch(int index) => SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(index));

    [Fact]
    public void The_launch_loader_goes_once_the_menu_is_built_and_a_level_loader_stays_up_long_enough_to_read()
    {
        using var g = new GameWorld();
        var loader = Loader(g);
        Assert.True(loader.SceneObject.ActiveSelf);
        Assert.False(loader.loaderDisabled);
        Assert.False(string.IsNullOrEmpty(loader._infoText!.text));
        Assert.NotNull(loader._loadingBgImg!.sprite);

        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        int settled = g.World.Time.FrameCount;
        Assert.True(g.Runner.RunUntil(() => loader.loaderDisabled, 400));
        Assert.False(loader.SceneObject.ActiveSelf);
        // The launch has no minimum time, so the loader may outlast the settled menu by one frame
        // at most.
        Assert.InRange(g.World.Time.FrameCount - settled, 0, 1);

        // A level's loader is up for the minimum: 1.5 s of frames at 60 per second, counted from the switch.
        int shown = g.World.Time.FrameCount;
        Switch(1);
        Assert.True(g.Runner.RunUntil(() => loader.loaderDisabled, 400));
        // 1.5 s at 60 frames per second is 90 frames; the two above that leave room for the frames
        // on which the switch starts and ends.
        Assert.InRange(g.World.Time.FrameCount - shown, 90, 92);
    }

    [Fact]
    public void Every_switch_shows_the_loader_again_with_a_fresh_draw_and_the_bar_follows_the_load()
    {
        using var g = new GameWorld();
        var loader = Loader(g);
        g.Runner.RunUntil(() => loader.loaderDisabled, 400);
        var tips = new HashSet<string>();
        var pictures = new HashSet<Sprite>();
        var fills = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            // Level 1 and the menu take turns, so each switch leads to a scene other than the
            // active one.
            Switch(i % 2 == 0 ? 1 : SceneIndices.Menu);
            Assert.True(loader.SceneObject.ActiveSelf);
            Assert.False(loader.loaderDisabled);
            tips.Add(loader._infoText!.text);
            pictures.Add(loader._loadingBgImg!.sprite!);
            g.Runner.RunUntil(() =>
            {
                // The fill is noted before the condition is returned, so the last entry is the
                // bar's value on the very step that ended the showing.
                fills.Add(loader._proggressBar!.fillAmount);
                return loader.loaderDisabled;
            }, 400);
        }
        // Draws may repeat, so 12 showings are only asked for 3 different tips and 2 pictures.
        Assert.True(tips.Count >= 3, $"only {tips.Count} different tips in 12 showings");
        Assert.True(pictures.Count >= 2);
        // The bar rises through the load and is full before the loader goes.
        Assert.Contains(fills, f => f > 0f && f < 1f);
        Assert.Equal(1f, fills[^1]);
    }

    [Fact]
    public void While_the_loader_is_up_it_takes_every_touch()
    {
        using var g = new GameWorld();
        g.Input().ScreenWidth = 1920;
        g.Input().ScreenHeight = 1080;
        g.Frames(2);
        var hit = g.World.UI.HitTest(new System.Numerics.Vector2(1800, 1000));
        Assert.NotNull(hit);
        Assert.Same(Loader(g).SceneObject, hit!.GetComponentInParent<SceneLoading>()!.SceneObject);

        g.Runner.RunUntil(() => Loader(g).loaderDisabled, 400);
        g.Frames(1);
        // This spot lies close to the first one, near the same corner, and now reaches the menu's
        // button because the loader no longer covers it.
        var afterwards = g.World.UI.HitTest(new System.Numerics.Vector2(1807, 1080 - 113));
        Assert.Equal("MusicButton", afterwards?.Name);
    }
}

public class RefusedLoadTests
{
    /// <summary>
    /// Index under which the test registers a scene whose builder throws.
    /// </summary>
    public const int Broken = 8;

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(SceneIndices.Persistent)]
    [InlineData(Broken)]
    public void A_load_that_is_refused_brings_the_menu_back_and_never_leaves_the_loader_up(int index)
    {
        using var g = new GameWorld();
        g.World.Scenes.Register(Broken, "Broken", scene =>
        {
            // An object is created before the throw so that the test can tell whether a half-built
            // scene is cleared away.
            scene.Create("Half built");
            throw new InvalidOperationException("a broken level");
        });
        if (index == Broken) g.ExpectExceptions();
        g.Play(1);
        // Clearing the log here makes the later count of errors cover the refused load alone.
        g.Log.ClearCaptured();

        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(index));
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        Assert.True(g.UntilLoaderGone());
        // The comparison is exact and ordered: level 1 must be gone as well, leaving just these
        // two scenes.
        Assert.Equal(new[] { "Persistent", "Menu" }, g.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.DoesNotContain(g.World.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.Name == "Half built");
        Assert.Single(g.Log.Messages(LogLevel.Error), m => m.Contains($"{index}") && m.Contains("menu"));

        // The menu works as ever afterwards.
        g.World.FindFirst<MainMenu>()!.PlayButton();
        Assert.True(g.UntilSettledIn(1));
    }
}
