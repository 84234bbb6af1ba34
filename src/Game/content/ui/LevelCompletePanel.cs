// The level-complete panel on the in-game canvas: the level a little dimmed, and a card with the place's name,
// CLEARED, the time and the kills, and how to go on. The card sits low, so the survivor in the middle of the view stays
// in sight; anywhere on the screen is a click to continue.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class LevelCompletePanel
{
    /// <summary>Each level's title from its file, by build index.</summary>
    static readonly Lazy<string[]> PlaceNames = new(() =>
    {
        var names = new string[SceneCatalogue.LevelFiles.Keys.Max() + 1];
        foreach (var (index, file) in SceneCatalogue.LevelFiles) names[index] = LevelFile.Load(file).Title;
        return names;
    });

    /// <summary>Reads the five level files for their titles off the building thread (about 10 ms); the panel's
    /// builder then finds them read, or waits for the rest. A file that cannot be read still throws there, as it did.</summary>
    internal static void ReadPlaceNamesAhead()
    {
        try { _ = PlaceNames.Value; }
        catch (Exception)
        {
        }
    }

    static readonly Color Cleared = Color.Hex("#5cff9a");

    /// <summary>Builds the panel under <paramref name="canvasRoot"/>, just above <paramref name="hud"/>, so that the pause
    /// panel still covers it.</summary>
    public static LevelComplete Build(SceneObject canvasRoot, SceneObject hud, SoundBank sounds)
    {
        var panel = Ui.Fill(canvasRoot, "LevelComplete");
        panel.Transform.SetSiblingIndex(hud.Transform.GetSiblingIndex() + 1);
        Ui.Picture(panel, null, new Color(4, 8, 6, 110), catchesPointer: true);
        // The whole screen is the button: the confirm action clicks it, and a focus frame round the screen says nothing.
        var go = panel.AddComponent<Button>(b => { b.action = GameActions.Confirm; b.focusable = false; });

        var card = Ui.Panel(panel, "Card", Ui.Bottom, new Vector2(0, 50), new Vector2(1000, 430));
        var place = Ui.Label(Ui.Rect(card, "Place", Ui.Top, new Vector2(0, -26), new Vector2(920, 60)), "", 46, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        Ui.Label(Ui.Rect(card, "Cleared", Ui.Top, new Vector2(0, -80), new Vector2(920, 130)), "CLEARED", 120, Cleared, TextAnchor.MiddleCenter, bold: true);
        var time = Stat(card, "Time", "TIME", -240);
        var kills = Stat(card, "Kills", "KILLS", 240);
        var hint = Ui.Label(Ui.Rect(card, "Hint", Ui.Bottom, new Vector2(0, 24), new Vector2(920, 50)), "", 32, Palette.TextDim);
        hint.SceneObject.AddComponent<DevicePrompt>(p => { p.label = hint; p.keyboardText = "Press {confirm} or click to continue"; p.gamepadText = "Press {confirm} to continue"; });
        panel.SetActive(false);

        var moment = canvasRoot.AddComponent<LevelComplete>(m =>
        {
            m.panel = panel;
            m.placeText = place;
            m.timeText = time;
            m.killsText = kills;
            m.sting = sounds.LevelCleared;
            m.placeNames = PlaceNames.Value;
        });
        go.AddListener(moment.Continue);
        return moment;
    }

    /// <summary>A caption over a large number, left or right of the card's middle.</summary>
    static Text Stat(SceneObject card, string name, string caption, float x)
    {
        var o = Ui.Rect(card, name, Ui.Top, new Vector2(x, -216), new Vector2(380, 120));
        Ui.Label(Ui.Rect(o, "Caption", Ui.Top, Vector2.Zero, new Vector2(380, 36)), caption, 28, Palette.TextDim, TextAnchor.MiddleCenter, bold: true);
        return Ui.Label(Ui.Rect(o, "Value", Ui.Bottom, Vector2.Zero, new Vector2(380, 84)), "", 72, Palette.Text, TextAnchor.MiddleCenter, bold: true);
    }
}
