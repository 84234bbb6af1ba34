// The frame-rate overlay's action (F3 at first) shows and hides it, and the setting follows; a change of the setting
// shows or hides it too.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class FpsToggle : Component
{
    public FPSDisplay? display;

    protected override void onCreate() => GameSettings.Current.Changed += Follow;

    void Follow()
    {
        if (!IsDestroyed && display != null) display.Enabled = GameSettings.Current.Interface.ShowFps;
    }

    protected override void tick()
    {
        if (display == null || !World.Input.Actions.Pressed(GameActions.FpsOverlay)) return;
        var settings = GameSettings.Current;
        settings.Interface.ShowFps = !display.Enabled;
        settings.RaiseChanged();
    }
}
