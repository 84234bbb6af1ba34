// Physics layers of the game's colliders, and which of them meet.
using Outbreak.Engine;

namespace Outbreak.Game;

public static class Layers
{
    public const int Default = 0;
    public const int Ground = 1;
    public const int Obstacles = 2;
    public const int Player = 3;
    public const int Zombie = 4;
    public const int Bullet = 5;
    public const int Volumes = 6;

    /// <summary>Seen by rays only: the camera's reference point and the waypoints.</summary>
    public const int RayOnly = 7;

    /// <summary>The armory avatar's stage, drawn only by its portrait camera.</summary>
    public const int Portrait = 8;

    /// <summary>What a zombie's vision ray can hit: whatever hides the player, and the player.</summary>
    public static readonly LayerMask Sight = LayerMask.FromLayers(Obstacles, Player);

    /// <summary>What the camera's view ray can hit: whatever hides the player, and the camera's reference point.</summary>
    public static readonly LayerMask CameraView = LayerMask.FromLayers(Obstacles, RayOnly);

    /// <summary>What a waypoint zombie's rays can hit.</summary>
    public static readonly LayerMask WaypointSight = LayerMask.FromLayers(Obstacles, Player, RayOnly);

    public static void Configure(PhysicsSystem physics)
    {
        physics.SetLayerCollisions(Portrait, LayerMask.Nothing);
        physics.SetLayerCollisions(RayOnly, LayerMask.Nothing);
        // Pellets of one blast fly on past each other, and a shot never meets its shooter.
        physics.SetLayersCollide(Bullet, Bullet, false);
        physics.SetLayersCollide(Bullet, Player, false);
    }
}
