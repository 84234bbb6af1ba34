// Where the zombies at the player stand: each one near him claims a bearing on a ring round him, pushed away from the
// bearings the others claimed, so that a crowd surrounds him instead of sinking into him or stacking on one side.
using System.Numerics;
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SurroundRing
{
    static readonly WorldSlot<SurroundRing> Slot = new();

    /// <summary>The ring of the current world.</summary>
    public static SurroundRing Current => Slot.Value ??= new SurroundRing();

    /// <summary>Metres from the player's pivot: inside a zombie's attack reach (1.0), outside two bodies touching.</summary>
    public const float Radius = 0.85f;

    /// <summary>Outside the attack reach: a zombie not yet at its bearing circles him out here, then steps in.</summary>
    const float OuterRadius = 1.3f;

    /// <summary>Near enough its bearing to step in to the ring.</summary>
    const float StepInWithin = 15f * MathUtil.Deg2Rad;

    /// <summary>A chasing zombie nearer the player than this heads for its place on the ring, not for him.</summary>
    public const float Reach = 3.5f;

    /// <summary>The widest gap kept between two neighbours' bearings; a crowd shares the circle evenly below it.</summary>
    const float WidestGap = 110f * MathUtil.Deg2Rad;

    /// <summary>How far round the ring one step goes, so that a zombie circles him rather than cutting through him.</summary>
    const float LongestStep = 50f * MathUtil.Deg2Rad;

    /// <summary>A claim not renewed for this many frames is given up (the zombie fell back, died or was unloaded).</summary>
    const int StaleFrames = 30;

    /// <summary>Claims made ready at the start: a horde crowds round him a few more at a time all fight long, and each
    /// new most-ever would otherwise be made in the middle of it.</summary>
    const int ReadyClaims = 256;

    readonly List<Claim> _claims = new(ReadyClaims);
    // Zombies come and go round him all fight long: their claims are kept for the next ones.
    readonly Stack<Claim> _spare = new(ReadyClaims);

    public SurroundRing()
    {
        for (int i = 0; i < ReadyClaims; i++) _spare.Push(new Claim());
    }

    sealed class Claim
    {
        public Zombie Zombie = null!;
        public float Bearing;
        public int Frame;
    }

    /// <summary>Renews <paramref name="zombie"/>'s place round a player at <paramref name="player"/> and returns the
    /// point it should walk to next. A zombie <paramref name="holding"/> its ground (swinging) claims where it stands,
    /// so that the others make room round it.</summary>
    public Vector3 Place(Zombie zombie, Vector3 player, int frame, bool holding = false)
    {
        var off = zombie.Transform.Position - player;
        float own = MathF.Atan2(off.Z, off.X);
        Claim? mine = null;
        for (int i = _claims.Count - 1; i >= 0; i--)
        {
            var c = _claims[i];
            if (c.Zombie == zombie) mine = c;
            else if (c.Zombie.IsDestroyed || c.Zombie.IsDead || frame - c.Frame > StaleFrames)
            {
                _claims.RemoveAt(i);
                c.Zombie = null!;
                _spare.Push(c);
            }
        }
        if (mine == null)
        {
            mine = _spare.Count > 0 ? _spare.Pop() : new Claim();
            mine.Zombie = zombie;
            mine.Bearing = 0f;
            _claims.Add(mine);
        }

        float gap = MathF.Min(WidestGap, MathF.Tau / _claims.Count);
        float push = 0f;
        foreach (var c in _claims)
        {
            if (c == mine) continue;
            float apart = Wrap(own - c.Bearing);
            if (MathF.Abs(apart) >= gap) continue;
            // Two on one bearing part by a fixed order.
            float side = apart != 0f ? MathF.Sign(apart) : RuntimeHelpers.GetHashCode(zombie) < RuntimeHelpers.GetHashCode(c.Zombie) ? -1f : 1f;
            push += side * (gap - MathF.Abs(apart)) * 0.5f;
        }
        mine.Bearing = holding ? own : Wrap(own + push);
        mine.Frame = frame;

        float toward = own + Math.Clamp(push, -LongestStep, LongestStep);
        float radius = MathF.Abs(push) > StepInWithin ? OuterRadius : Radius;
        return player + new Vector3(MathF.Cos(toward), 0f, MathF.Sin(toward)) * radius;
    }

    static float Wrap(float radians) => radians - MathF.Tau * MathF.Floor((radians + MathF.PI) / MathF.Tau);
}
