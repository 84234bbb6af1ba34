// The caption list: a few dark rounded rows stacked up from the bottom centre, above the collect prompts, raised over
// the dead and pause panels while they are shown.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class CaptionView
{
    const int Rows = 4;
    const float RowHeight = 60f, RowGap = 8f, Width = 820f;

    public static CaptionFeed Build(SceneObject canvasRoot, params SceneObject[] raiseOver)
    {
        var box = Ui.Rect(canvasRoot, "Captions", Ui.Bottom, new Vector2(0, 210), new Vector2(Width, Rows * (RowHeight + RowGap)));
        var rows = new SceneObject[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = Ui.Panel(box, $"Caption{i}", Ui.Bottom, new Vector2(0, i * (RowHeight + RowGap)), new Vector2(Width, RowHeight));
            Ui.Label(Ui.Fill(row, "Text", 8), "", 32, Palette.Text, TextAnchor.MiddleCenter, bold: true);
            row.SetActive(false);
            rows[i] = row;
        }
        return canvasRoot.AddComponent<CaptionFeed>(f =>
        {
            f.rows = rows;
            f.box = box.GetComponent<UIRect>();
            f.raiseOver = raiseOver;
        });
    }
}
