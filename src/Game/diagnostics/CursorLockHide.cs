// Hides the pointer at the first frame and keeps it locked, taking the lock again whenever the system releases it.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CursorLockHide : Component
{
    protected override void onFirstFrame() => World.Input.PointerVisible = false;

    protected override void tick() => World.Input.PointerLocked = true;
}
