// Draws the interface's focus: a frame laid over the focused button while the focus is shown. The frame should sit on
// a canvas above the others, taking no hits.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class FocusFrame : Component
{
    public UIRect? frame;

    /// <summary>Canvas units the frame stands out of the button on each side.</summary>
    public float margin = 10f;

    protected override void lateTick()
    {
        if (frame == null) return;
        var focus = World.UI.Focus;
        bool show = focus.Visible && focus.Focused is { IsDestroyed: false } b && b.GetComponent<UIRect>() != null;
        frame.SceneObject.SetActive(show);
        if (!show) return;
        var (min, max) = focus.Focused!.GetComponent<UIRect>()!.WorldRect;
        float scale = MathF.Max(1e-3f, frame.Transform.Parent?.LossyScale.X ?? 1f);
        frame.sizeDelta = (max - min) / scale + new Vector2(margin * 2f);
        frame.Transform.Position = new Vector3((min + max) * 0.5f, frame.Transform.Position.Z);
    }
}
