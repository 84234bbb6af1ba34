// The main menu's canvas: the title and the sound and music switches; the left side is kept for play, armory and diary.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class MenuCanvas
{
    public const int SortingOrder = 200;

    public static Canvas Build(Scene scene, GameSetup setup)
    {
        var canvas = Ui.Canvas(scene, "MenuCanvas", SortingOrder);
        var root = canvas.SceneObject;
        var sprites = UiSprites.Get();
        var sounds = Sounds.For(setup);

        Ui.Picture(Ui.Rect(root, "Shade", Ui.Left, Vector2.Zero, new Vector2(760, 1080)), null, new Color(6, 8, 14, 150));
        Ui.Label(Ui.Rect(root, "Title", Ui.TopLeft, new Vector2(90, -110), new Vector2(900, 170)), "OUTBREAK", 150, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        Ui.Label(Ui.Rect(root, "Tagline", Ui.TopLeft, new Vector2(96, -270), new Vector2(900, 60)), "Five places. One night. Keep moving.", 40, Palette.TextDim, TextAnchor.MiddleLeft);

        var switches = Ui.Rect(root, "Switches", Ui.TopRight, new Vector2(-48, -48), new Vector2(300, 130));
        var sound = Ui.IconButton(switches, "SoundButton", Ui.TopLeft, Vector2.Zero, 130, sprites.SoundOn);
        var music = Ui.IconButton(switches, "MusicButton", Ui.TopRight, Vector2.Zero, 130, sprites.MusicOn);

        var buttons = root.AddComponent<MusicSoundButtons>(b =>
        {
            b.buttonClickSFX = sounds.Click;
            b.soundButton = sound.SceneObject;
            b.musicButton = music.SceneObject;
            b.soundButtonEnabled = sprites.SoundOn;
            b.soundButtonDisabled = sprites.SoundOff;
            b.musicButtonEnabled = sprites.MusicOn;
            b.musicButtonDisabled = sprites.MusicOff;
        });
        sound.AddListener(() => buttons.SoundButtonClick(true));
        music.AddListener(() => buttons.MusicButtonClick(true));
        return canvas;
    }
}
