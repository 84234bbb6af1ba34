// Turns its object steadily about its own up axis (markers, beacons).
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class Spinner : Component
{
    public float degreesPerSecond = 30f;

    protected override void tick() => Transform.RotateLocal(Vector3.UnitY, degreesPerSecond * DeltaTime);
}
