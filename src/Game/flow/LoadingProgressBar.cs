// Fills the loading screen's bar with the progress of the scene load under way, and names it in the text.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LoadingProgressBar : Component
{
    public Image? bar;
    public Text? label;

    int _shownFrame;
    int _lastPercent = -1;

    protected override void onActivate()
    {
        _shownFrame = World.Time.FrameCount;
        Show(0f);
    }

    protected override void tick()
    {
        var load = World.Scenes.LastLoad;
        Show(load != null && load.RequestedFrame >= _shownFrame ? load.Progress : 0f);
    }

    void Show(float progress)
    {
        if (bar != null) bar.fillAmount = progress;
        int percent = (int)MathF.Round(progress * 100f);
        if (label == null || percent == _lastPercent) return;
        _lastPercent = percent;
        label.text = percent >= 100 ? "Ready" : $"Loading {percent}%";
    }
}
