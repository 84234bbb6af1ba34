// Walks its object over the walkable grid towards a destination, keeping clear of walls and of other agents.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Setting <see cref="destination"/> asks for a path; it is computed in the navigation stage of the same frame
/// (after every <c>tick</c>), and from then on the agent moves its object's transform along it each frame, on the
/// ground, braking to rest within <see cref="stoppingDistance"/> of the end. The agent walks on the grid of its own
/// scene, or of the active scene when its own has none; with no grid at all the ground is open everywhere.
/// Switched off (or on an inactive object) it neither moves nor steers, and keeps its destination for later.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>Top speed, world units per second.</summary>
    public float speed = 2.5f;

    /// <summary>How fast the velocity changes, world units per second per second; braking uses it too.</summary>
    public float acceleration = 8f;

    /// <summary>The agent comes to rest once it is this close to the end of its path (along the path).</summary>
    public float stoppingDistance = 0.5f;

    /// <summary>Turn rate in degrees per second when <see cref="updateRotation"/> is on.</summary>
    public float angularSpeed = 120f;

    /// <summary>Whether the agent turns its object to face where it walks; off when the object turns itself.</summary>
    public bool updateRotation;

    /// <summary>Body radius, for keeping apart from other agents. Clearance from walls is the grid's.</summary>
    public float radius = 0.35f;

    Vector3 _destination;

    // ---- Run-time state, kept by the navigation system.

    internal NavigationSystem? System;
    internal int Slot = -1;
    internal NavigationGrid? Grid;
    internal readonly NavigationPath Path = new();
    internal bool HasDestination;
    internal bool Pending;
    internal bool PathValid;
    internal bool Arrived;
    internal int Corner;
    internal float Remaining = float.PositiveInfinity;
    internal float RestDistance;
    internal float Pace;
    internal Vector3 Velocity;
    internal Vector3 Desired;
    internal double LastPathTime = double.NegativeInfinity;

    /// <summary>Where the agent is heading. Setting it asks for a new path (served this frame when set before the
    /// navigation stage); setting the same point again keeps the path it has.</summary>
    public Vector3 destination
    {
        get => _destination;
        set
        {
            if (HasDestination && PathValid && !Pending && NavigationPath.DistanceXZ(value, _destination) < 1e-3f) return;
            _destination = value;
            HasDestination = true;
            System?.Request(this);
        }
    }

    /// <summary>The velocity the agent wants this frame: along its path, braking near the end, plus the push away
    /// from nearby agents. Zero while switched off or without a path.</summary>
    public Vector3 desiredVelocity => Desired;

    /// <summary>The velocity the agent moved with in the last frame.</summary>
    public Vector3 velocity => Velocity;

    /// <summary>Distance along the path to its end; 0 once arrived; while a new path is being asked for, the straight
    /// distance to the destination; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (Pending && HasDestination && IsAttached) return NavigationPath.DistanceXZ(Transform.Position, _destination);
            return PathValid ? Remaining : float.PositiveInfinity;
        }
    }

    public bool hasPath => PathValid;

    /// <summary>A destination was set and its path is not computed yet.</summary>
    public bool pathPending => Pending && HasDestination;

    /// <summary>Came to rest at the end of the path (or against agents resting there).</summary>
    public bool hasArrived => PathValid && Arrived;

    /// <summary>The corner the agent is walking to now.</summary>
    public Vector3 steeringTarget => PathValid && Path.Count > 0 ? Path[Math.Min(Corner, Path.Count - 1)] : Transform.Position;

    /// <summary>The current path's corners (empty without a path).</summary>
    public NavigationPath path => Path;

    /// <summary>Puts the agent at <paramref name="position"/> (on the ground) at rest; a destination it had is
    /// walked to from there.</summary>
    public void Warp(Vector3 position)
    {
        var grid = SceneObject.Scene?.World.Navigation.GridFor(this);
        if (grid != null) position.Y = grid.GroundHeight;
        Transform.Position = position;
        Velocity = Vector3.Zero;
        Desired = Vector3.Zero;
        if (HasDestination) System?.Request(this);
    }

    /// <summary>Forgets the destination and the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        PathValid = false;
        Arrived = false;
        Path.Clear();
        Remaining = float.PositiveInfinity;
    }

    internal override void OnEngineActiveChanged(bool active)
    {
        if (active) World.Navigation.Add(this);
        else System?.Remove(this);
    }

    protected override void onDebugDraw(DebugDraw draw)
    {
        if (!PathValid) return;
        var lift = new Vector3(0, 0.05f, 0);
        var corners = Path.Corners;
        var from = Transform.Position;
        for (int i = Math.Min(Corner, corners.Length - 1); i < corners.Length; i++)
        {
            draw.Line(from + lift, corners[i] + lift, Color.Green);
            from = corners[i];
        }
    }
}
