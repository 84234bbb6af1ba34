// The root of an interface: drawn in sorting order on a target display; its graphic ray caster lets it take pointer hits.
using System.Numerics;

namespace Outbreak.Engine;

public enum CanvasMode { ScreenSpace, WorldSpace }

public sealed class Canvas : Component
{
    /// <summary>Canvas units of the screen at which the scale is 1.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public CanvasMode renderMode = CanvasMode.ScreenSpace;

    /// <summary>Higher orders are drawn over lower ones and take the pointer first.</summary>
    public int sortingOrder;

    /// <summary>0 is the screen; 1 is a second display that is never shown.</summary>
    public int targetDisplay;

    /// <summary>Off: the canvas receives no pointer events.</summary>
    public bool graphicRaycaster = true;

    /// <summary>0 scales with the width, 1 with the height; between, a blend in log space.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Off for a canvas that must always fit the screen whole, such as the one where the scale is chosen.</summary>
    public bool followsInterfaceScale = true;

    /// <summary>Laid out only after <see cref="RequestLayout"/> (and once at the start), not at every layout: for a
    /// world-space canvas whose rectangles rarely change, such as one above each of a horde's heads.</summary>
    public bool layoutOnRequest;

    internal bool LayoutRequested = true;

    /// <summary>Has a <see cref="layoutOnRequest"/> canvas laid out at the next layout.</summary>
    public void RequestLayout() => LayoutRequested = true;

    /// <summary>Pixels per canvas unit of a screen-space canvas, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size in canvas units: the screen divided by the scale, or the authored size of a world-space canvas.</summary>
    public Vector2 Size { get; private set; } = ReferenceResolution;

    /// <summary>Shown on the screen: active, enabled and on display 0.</summary>
    public bool IsShown => IsActiveAndEnabled && targetDisplay == 0;

    internal override void OnEngineActiveChanged(bool active)
    {
        if (active) World.UI.Register(this);
        else World.UI.Unregister(this);
    }

    /// <summary>Fits a screen-space canvas to the screen: its transform maps canvas units to pixels from the bottom-left.</summary>
    internal void FitToScreen(int width, int height, float scale = 1f)
    {
        var rect = GetComponent<UIRect>();
        if (renderMode == CanvasMode.WorldSpace)
        {
            Size = rect?.sizeDelta ?? Size;
            return;
        }
        float logW = MathF.Log2(Math.Max(1, width) / ReferenceResolution.X);
        float logH = MathF.Log2(Math.Max(1, height) / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight) * scale;
        Size = new Vector2(width, height) / ScaleFactor;
        var t = Transform;
        if (t.Parent == null)
        {
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        }
        if (rect != null)
        {
            rect.pivot = Vector2.Zero;
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.SetSizeQuietly(Size);
        }
    }
}
