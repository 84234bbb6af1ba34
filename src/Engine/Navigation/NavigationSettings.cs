// How a level's walkable grid is built: cell size, the agents' clearance, which colliders block and over what area.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class NavigationSettings
{
    /// <summary>Side of one square cell, in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Clearance kept from obstacles: a cell is blocked when a circle of this radius around its centre
    /// overlaps a blocking collider. Agents larger than this may graze walls.</summary>
    public float AgentRadius { get; init; } = 0.35f;

    /// <summary>Layers of the static solid colliders that block; trigger volumes and colliders of rigid bodies never do.</summary>
    public LayerMask ObstacleLayers { get; init; } = LayerMask.Everything;

    /// <summary>Height of the ground, where agents walk.</summary>
    public float GroundHeight { get; init; }

    /// <summary>The band above the ground that a walking body fills: colliders wholly below it (the floor, kerbs)
    /// or wholly above it (beams, awnings) do not block.</summary>
    public float BodyBottom { get; init; } = 0.1f;

    public float BodyTop { get; init; } = 1.8f;

    /// <summary>Lower corner of the area covered (x and z); with <see cref="BoundsMax"/>. When either is null the
    /// area is the extent of the blocking colliders grown by <see cref="Margin"/>.</summary>
    public Vector2? BoundsMin { get; init; }

    public Vector2? BoundsMax { get; init; }

    public float Margin { get; init; } = 1f;
}
