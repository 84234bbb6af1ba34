/*
 * Drives the main menu, the diary and the armory inside a headless GameWorld, by calling button
 * handlers directly or by pressing keys. Saved progress goes into an in-memory preference store
 * before the world is built, and the tests then wait for the menu to settle before touching it.
 * Results are read from scene indices, active flags, canvas order and the running count of click
 * sounds. The layout test at the end compares screen rectangles through two small helpers.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class MenuTests
{
    static MainMenu Menu(GameWorld g) => g.World.FindFirst<MainMenu>()!;

    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    public void Play_starts_the_furthest_level_reached(int? reached, int expected)
    {
        var prefs = PreferenceStore.InMemory();
        // A null case fails the pattern, so the key stays absent and the menu has to fall back to
        // level 1 by itself.
        if (reached is int r) prefs.SetInt(PrefKeys.levelReached, r);
        using var g = new GameWorld(prefs);
        g.UntilSettledIn(SceneIndices.Menu);
        g.Frames(1);
        var avatar = g.World.FindFirst<ArmoryThingsHandler>()!.ui_char!;
        Assert.True(avatar.ActiveSelf);
        Menu(g).PlayButton();
        Assert.False(avatar.ActiveSelf);
        Assert.True(g.UntilSettledIn(expected));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void The_diary_unlocks_the_levels_reached_and_shows_locks_on_the_rest(int? reached, int open)
    {
        var prefs = PreferenceStore.InMemory();
        if (reached is int r) prefs.SetInt(PrefKeys.levelReached, r);
        using var g = new GameWorld(prefs);
        g.UntilSettledIn(SceneIndices.Menu);
        var diary = g.World.FindFirst<DiaryManager>(includeInactive: true)!;
        // Switching the object on here skips the menu's own diary button, so the test depends on
        // nothing but the diary reading the saved level.
        diary.SceneObject.SetActive(true);
        g.Frames(1);
        for (int i = 0; i < diary.diaryLevelButtons.Length; i++)
        {
            var b = diary.diaryLevelButtons[i];
            // Button i stands for level i + 1. With three levels open, buttons 0 to 2 can be
            // pressed and button 3 onwards cannot.
            Assert.Equal(i + 1 <= open, b.interactable);
            // The second child is the lock, and it must show exactly where the button is disabled.
            Assert.Equal(i + 1 > open, b.Transform.GetChild(1).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Keys_work_the_menu_only_once_the_loader_is_gone_and_not_through_the_diary()
    {
        using var g = new GameWorld();
        // Back from a level, where the loader stays up a while after the menu is there (at the launch it goes at once).
        g.Play(1);
        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(SceneIndices.Menu));
        g.UntilSettledIn(SceneIndices.Menu);
        g.Input().Press(Key.Enter);
        g.Frames(1);
        Assert.Equal(SceneIndices.Menu, g.Active!.BuildIndex);   // the loader was still up
        Assert.True(g.UntilLoaderGone());

        var diary = g.World.FindFirst<DiaryManager>(includeInactive: true)!.SceneObject;
        diary.SetActive(true);
        g.Frames(1);
        g.Input().Press(Key.Enter);
        g.Frames(2);
        // Had Enter reached Play, a scene load would be pending by now.
        Assert.False(g.World.Scenes.HasPendingOperations);       // Play lies under the diary
        g.Input().Press(Key.Escape);
        g.Frames(1);
        Assert.False(diary.ActiveSelf);

        // The same key now starts level 1, which shows that the two refusals above came from the
        // loader and the diary and not from dead input.
        g.Input().Press(Key.Enter);
        g.Frames(1);
        Assert.True(g.UntilSettledIn(1));
    }

    [Fact]
    public void A_diary_level_plays_one_click_and_loads_that_level()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.levelReached, 4);
        using var g = new GameWorld(prefs);
        g.UntilSettledIn(SceneIndices.Menu);
        g.Frames(1);
        int before = g.World.Audio.OneShotCount("click");
        Menu(g).DiaryLevelButton(2);
        // Compared with the count taken just before, and read with no frame in between, so the
        // handler must play the click itself and do so once.
        Assert.Equal(before + 1, g.World.Audio.OneShotCount("click"));
        Assert.True(g.UntilSettledIn(2));
    }

    [Fact]
    public void The_armory_puts_the_menu_behind_and_the_inventory_on_screen_and_its_close_brings_the_menu_back()
    {
        using var g = new GameWorld();
        g.UntilSettledIn(SceneIndices.Menu);
        g.UntilLoaderGone();
        var menuCanvas = Menu(g).GetComponent<Canvas>()!;
        var canvas = g.World.FindFirst<IngameCanvas>()!;
        int clicks = g.World.Audio.OneShotCount("click");
        Menu(g).ArmoryButton();
        // The menu canvas stays active but drops from order 200 to -10 and stops taking pointer
        // hits, so clicks cannot land on it behind the armory.
        Assert.Equal(-10, menuCanvas.sortingOrder);
        Assert.False(menuCanvas.graphicRaycaster);
        // Display 0 is the one on screen. Closing moves the canvas to display 1 instead, so
        // visibility is checked by display here and not by an active flag.
        Assert.Equal(0, canvas.inventoryCanvas!.targetDisplay);
        Assert.True(g.World.FindFirst<ArmoryThingsHandler>()!.armoryCanvas!.ActiveSelf);

        canvas.CloseInventory();
        Assert.Equal(1, canvas.inventoryCanvas.targetDisplay);
        Assert.False(canvas.inventoryCanvas.graphicRaycaster);
        Assert.Equal(200, menuCanvas.sortingOrder);
        Assert.True(menuCanvas.graphicRaycaster);
        Assert.True(canvas.ui_Character!.ActiveSelf);
        // One click for opening the armory and one for closing the inventory.
        Assert.Equal(clicks + 2, g.World.Audio.OneShotCount("click"));
    }

    [Fact]
    public void The_first_close_of_the_run_is_silent_and_closing_in_a_level_brings_the_light_back()
    {
        using var g = new GameWorld();
        g.Frames(2);
        Assert.Equal(0, g.World.Audio.OneShotCount("click"));
        g.Play(1);
        var canvas = g.World.FindFirst<IngameCanvas>()!;
        var light = g.World.FindWithTag(Tags.IngameLight)!;
        canvas.OpenInventory();
        Assert.False(light.ActiveSelf);
        Assert.Equal(0, canvas.inventoryCanvas!.targetDisplay);
        canvas.CloseInventory();
        Assert.True(light.ActiveSelf);
        Assert.False(canvas.ui_Character!.ActiveSelf);
        // The count was 0 after the first frames, so these two belong to the open and the close,
        // and loading the level added none.
        Assert.Equal(2, g.World.Audio.OneShotCount("click"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_armory_keeps_its_words_and_controls_off_the_avatar_and_hides_the_menu_behind_it(int width, int height)
    {
        using var g = new GameWorld();
        g.Input().ScreenWidth = width;
        g.Input().ScreenHeight = height;
        g.UntilSettledIn(SceneIndices.Menu);
        g.UntilLoaderGone();
        Menu(g).ArmoryButton();
        g.Frames(1);

        var avatar = Area(g.World.FindFirst<ArmoryThingsHandler>()!.ui_char!);
        var armory = g.World.FindFirst<ArmoryThingsHandler>()!.armoryCanvas!.Transform;
        var inventory = g.World.FindFirst<IngameCanvas>()!.inventoryCanvas!;
        var navigator = g.World.FindFirst<InventoryNavigator>()!;
        var caption = Area(armory.Find("Caption")!.SceneObject);
        var words = new[] { caption, Area(navigator.title!.SceneObject), Area(inventory.Transform.Find("Close")!.SceneObject) };
        // Append returns a new sequence and leaves the array alone: the loadout and the tabs are
        // held against the caption here, but not against the avatar in the next loop.
        foreach (var other in words.Append(Area(armory.Find("Loadout")!.SceneObject)).Append(Area(inventory.Transform.Find("Tabs")!.SceneObject)))
            if (other != caption) Assert.False(Overlap(caption, other), $"the caption {caption} runs into {other}");
        foreach (var w in words) Assert.False(Overlap(w, avatar), $"{w} lies on the avatar {avatar}");
        // The hint ends before the avatar begins, so no line of it lies under the feet.
        Assert.True(Area(navigator.prompt!.SceneObject).Max.X < avatar.Min.X);

        // The menu's switches stay under an opaque shade drawn after the menu.
        var order = g.World.UI.CanvasesInDrawOrder.ToList();
        // A higher index is drawn later, hence on top.
        Assert.True(order.IndexOf(inventory) > order.IndexOf(Menu(g).GetComponent<Canvas>()!));
        var shade = inventory.Transform.Find("Shade")!.SceneObject;
        Assert.Equal(255, shade.GetComponent<Image>()!.color.A);
        var switches = g.World.FindFirst<MusicSoundButtons>()!;
        foreach (var button in new[] { switches.soundButton!, switches.musicButton! })
        {
            var (covered, under) = (Area(shade), Area(button));
            // The shade must contain the whole button on four sides; shared edges count as
            // covered.
            Assert.True(covered.Min.X <= under.Min.X && covered.Min.Y <= under.Min.Y && covered.Max.X >= under.Max.X && covered.Max.Y >= under.Max.Y);
        }
    }

    static (Vector2 Min, Vector2 Max) Area(SceneObject o) => o.GetComponent<UIRect>()!.WorldRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at X
    /// 100 and another starting at X 100 give false.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
