// What the fight reports when a zombie takes damage, for whatever shows or sounds it.
using System.Numerics;

namespace Outbreak.Game;

/// <param name="Zombie">The zombie hit.</param>
/// <param name="From">Where the hit came from: the player's position at that moment.</param>
/// <param name="Killed">The hit took its last health.</param>
public readonly record struct ZombieHit(Zombie Zombie, Vector3 From, bool Killed);
