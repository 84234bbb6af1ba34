// The frame-rate overlay's action (F3 at first) shows and hides it.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class FpsToggle : Component
{
    public FPSDisplay? display;

    protected override void tick()
    {
        if (display != null && World.Input.Actions.Pressed(GameActions.FpsOverlay)) display.Enabled = !display.Enabled;
    }
}
