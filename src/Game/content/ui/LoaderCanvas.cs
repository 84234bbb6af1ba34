// The loading screen: a picture over the whole screen (it takes every touch while it is up), a tip and the progress bar.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Builds the loading screen's canvas from back to front: the picture, a shade along the bottom,
/// the title, the tip card and the progress bar. The widgets that change during a load are then
/// handed to SceneLoading on the canvas root, with the tips and pictures it draws from. The
/// progress bar and its label also go to LoadingProgressBar, and LoaderDismisser holds the
/// SceneLoading, so that one has to be added first.
/// </summary>
public static class LoaderCanvas
{
    /// <summary>Over everything else.</summary>
    public const int SortingOrder = 1000;

    public static (Canvas Canvas, SceneLoading Loading) Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "LoaderCanvas", SortingOrder);
        var root = canvas.SceneObject;
        var sprites = UiSprites.Get();

        // The picture catches the pointer: nothing under the loader can start a second switch.
        var background = Ui.Picture(Ui.Fill(root, "Background"), null, Color.White, catchesPointer: true);
        Ui.Picture(Ui.Rect(root, "Shade", Ui.Bottom, Vector2.Zero, new Vector2(1920, 360)), null, new Color(0, 0, 0, 120));
        Ui.Label(Ui.Rect(root, "Title", Ui.TopLeft, new Vector2(56, -40), new Vector2(700, 90)), "OUTBREAK", 64, Palette.Accent, TextAnchor.MiddleLeft, bold: true);

        var tipPanel = Ui.Panel(root, "Tip", Ui.Bottom, new Vector2(0, 130), new Vector2(1240, 180));
        Ui.Label(Ui.Rect(tipPanel, "Heading", Ui.TopLeft, new Vector2(40, -22), new Vector2(300, 40)), "TIP", 30, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        var tip = Ui.Label(Ui.Rect(tipPanel, "Text", Ui.TopLeft, new Vector2(40, -66), new Vector2(1160, 100)), "", 36, Palette.Text, TextAnchor.UpperLeft, wrap: true);

        var barBack = Ui.Rect(root, "ProgressBar", Ui.Bottom, new Vector2(0, 60), new Vector2(900, 26));
        Ui.Picture(barBack, sprites.BarBack, Color.White);
        // A Filled image shows progress by how much of it is drawn, so its rect stays the full
        // size of the bar's back.
        var fill = Ui.Picture(Ui.Fill(barBack, "Fill"), sprites.BarFill, Palette.Accent, type: ImageType.Filled);
        fill.fillMethod = FillMethod.Horizontal;
        // The bar reaches 450 either side of the middle; a label 200 wide about 560 begins at 460,
        // just clear of its end.
        var progressText = Ui.Label(Ui.Rect(root, "ProgressText", Ui.Bottom, new Vector2(560, 52), new Vector2(200, 42)), "", 28, Palette.TextDim, TextAnchor.MiddleLeft);

        var loading = root.AddComponent<SceneLoading>(l =>
        {
            l._proggressBar = fill;
            l._proggressText = progressText;
            l._infoText = tip;
            l._infos = Tips.All;
            l._loadingBgImg = background;
            // Asking for the list makes the sprites but paints none of them, so building the
            // canvas stays cheap.
            l._images = LoadingBackgrounds.All;
        });
        root.AddComponent<LoadingProgressBar>(p => { p.bar = fill; p.label = progressText; });
        root.AddComponent<LoaderDismisser>(d => d.sceneLoading = loading);
        return (canvas, loading);
    }
}
