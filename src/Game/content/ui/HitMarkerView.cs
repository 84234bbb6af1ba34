// The hit marker on the in-game canvas: four white ticks round the spot the shot landed, drawn white so a kill can
// tint them red.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class HitMarkerView
{
    static readonly Lazy<Sprite> Ticks = new(DrawTicks);

    public static HitMarker Build(SceneObject hud, Canvas canvas, SoundBank sounds)
    {
        var cross = Ui.Picture(Ui.Rect(hud, "HitMarker", Ui.BottomLeft, Vector2.Zero, new Vector2(84, 84)), Ticks.Value, Color.White);
        cross.Rect!.pivot = new Vector2(0.5f, 0.5f);
        cross.SceneObject.SetActive(false);
        return hud.AddComponent<HitMarker>(m =>
        {
            m.marker = cross;
            m.canvas = canvas;
            m.hitSound = sounds.HitMarker;
            m.killSound = sounds.Kill;
            m.killColor = Palette.Danger;
        });
    }

    static Sprite DrawTicks()
    {
        var p = new SpritePainter(128, 128);
        // A dark edge under each tick keeps them readable on a bright ground.
        foreach (var (width, color) in new[] { (13f, Color.Hex("#00000090")), (8f, Color.Hex("#ffffffff")) })
            foreach (var (dx, dy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                p.Line(64 + dx * 20, 64 + dy * 20, 64 + dx * 50, 64 + dy * 50, width, color);
        return p.ToSprite("hit-marker");
    }
}
