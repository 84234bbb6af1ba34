// F3 shows and hides the frame-rate overlay.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class FpsToggle : Component
{
    public FPSDisplay? display;
    public Key key = Key.F3;

    protected override void tick()
    {
        if (display != null && World.Input.GetKeyDown(key)) display.Enabled = !display.Enabled;
    }
}
