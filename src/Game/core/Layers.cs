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

    /// <summary>Seen by rays only: the camera's reference point.</summary>
    public const int RayOnly = 7;

    /// <summary>The armory avatar's stage, drawn only by its portrait camera.</summary>
    public const int Portrait = 8;

    /// <summary>The item models the inventory's icons are drawn from, seen only by their own cameras.</summary>
    public const int Icons = 11;

    /// <summary>Seen by rays only: the waypoints the waypoint zombies look for.</summary>
    public const int WayPoints = 9;

    /// <summary>The waypoint zombie's solid body: it bumps into walls and the player, and shots pass through it.</summary>
    public const int ZombieBody = 10;

    /// <summary>What a zombie's vision ray can hit: whatever hides the player, and the player.</summary>
    public static readonly LayerMask Sight = LayerMask.FromLayers(Obstacles, Player);

    /// <summary>What the camera's view ray can hit: whatever hides the player, and the camera's reference point.</summary>
    public static readonly LayerMask CameraView = LayerMask.FromLayers(Obstacles, RayOnly);

    /// <summary>What a waypoint zombie's rays can hit.</summary>
    public static readonly LayerMask WaypointSight = LayerMask.FromLayers(Obstacles, Player, WayPoints);

    /// <summary>Puts an object and everything under it on <paramref name="layer"/>.</summary>
    public static void Assign(SceneObject o, int layer)
    {
        o.Layer = layer;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Assign(t.GetChild(i).SceneObject, layer);
    }

    public static void Configure(PhysicsSystem physics)
    {
        physics.SetLayerCollisions(Portrait, LayerMask.Nothing);
        physics.SetLayerCollisions(Icons, LayerMask.Nothing);
        physics.SetLayerCollisions(WayPoints, LayerMask.Nothing);
        physics.SetLayersCollide(Bullet, ZombieBody, false);
        physics.SetLayerCollisions(RayOnly, LayerMask.Nothing);
        // Pellets of one blast fly on past each other, and a shot never meets its shooter.
        physics.SetLayersCollide(Bullet, Bullet, false);
        physics.SetLayersCollide(Bullet, Player, false);
    }
}
