// F3 shows and hides the frame-rate overlay, and the setting follows; a change of the setting shows or hides it too.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class FpsToggle : Component
{
    public FPSDisplay? display;
    public Key key = Key.F3;

    protected override void onCreate() => GameSettings.Current.Changed += Follow;

    void Follow()
    {
        if (!IsDestroyed && display != null) display.Enabled = GameSettings.Current.Interface.ShowFps;
    }

    protected override void tick()
    {
        if (display == null || !World.Input.GetKeyDown(key)) return;
        var settings = GameSettings.Current;
        settings.Interface.ShowFps = !display.Enabled;
        settings.RaiseChanged();
    }
}
