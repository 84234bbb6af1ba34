// A smoothed frame time and frame rate in the top-left corner of the screen.
using System.Globalization;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class FPSDisplay : Component
{
    float deltaTime;
    string _text = "";
    float _shown = float.NaN;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float SmoothedFrameTime => deltaTime;

    protected override void tick() => deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void onOverlayDraw(IOverlay overlay)
    {
        int w = overlay.ScreenWidth, h = overlay.ScreenHeight;
        int s = h * 4 / 100;
        var style = new LabelStyle { alignment = TextAnchor.UpperLeft, fontSize = s, textColor = new Color(255, 255, 255, 255) };
        overlay.Label(new Rect(0, 0, w * 2, s), Text(), style);
    }

    /// <summary>The label, for example "16.7 ms (60 fps)"; rebuilt only when the value moves.</summary>
    public string Text()
    {
        if (deltaTime != _shown)
        {
            _shown = deltaTime;
            _text = string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        }
        return _text;
    }
}
