// Pins its object to the world position it had one second after creation.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class PositionStabilizer : Component
{
    Vector3 constantPos;
    bool x;

    protected override void onCreate() => CallLater(nameof(GetPosition), 1f);

    protected override void tick()
    {
        if (x) Transform.Position = constantPos;
    }

    void GetPosition()
    {
        constantPos = Transform.Position;
        x = true;
    }
}
