// A hit that reads on the zombie: its body flashes and rocks back from the shot, and the killing shot throws the body
// back along its line before it falls, stopping short of any wall behind it.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ZombieFlinch : Component
{
    public Zombie? zombie;

    /// <summary>The model under the zombie's root: moved and tilted here, apart from the root the agent walks.</summary>
    public Transform? body;

    public float flashSeconds = 0.12f;
    public float flashEmission = 0.8f;
    public float recoilSeconds = 0.28f;
    public float recoilDegrees = 16f;
    public float recoilShove = 0.12f;
    public float throwDistance = 1.1f;
    public float throwSeconds = 0.4f;
    public float throwDegrees = 28f;

    readonly List<MeshRenderer> _parts = new();
    float[] _emission = Array.Empty<float>();
    Vector3 _restPosition;
    Quaternion _restRotation = Quaternion.Identity;
    int _seen;
    float _flash, _recoil;
    bool _lit, _displaced;
    float _thrownFor = -1f, _throwReach;
    Vector3 _away = Vector3.UnitZ;

    /// <summary>How far the body has been thrown back so far, in metres.</summary>
    public float Thrown { get; private set; }

    protected override void onFirstFrame()
    {
        if (body == null) return;
        body.SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
        _emission = _parts.Select(p => p.emission).ToArray();
        _restPosition = body.LocalPosition;
        _restRotation = body.LocalRotation;
    }

    protected override void lateTick()
    {
        if (zombie == null || body == null) return;
        if (zombie.HitsTaken != _seen)
        {
            _seen = zombie.HitsTaken;
            var away = MathUtil.Flatten(Transform.Position - zombie.LastHitFrom);
            if (away.LengthSquared() > 1e-6f) _away = Vector3.Normalize(away);
            _flash = flashSeconds;
            _recoil = recoilSeconds;
            if (zombie.IsDead && _thrownFor < 0f) Throw();
        }
        float dt = DeltaTime;
        Flash();
        _flash = MathF.Max(0f, _flash - dt);
        _recoil = MathF.Max(0f, _recoil - dt);

        // The hit snaps the body back at once and lets it return; the kill leaves it leaning as it goes.
        float rock = _recoil / recoilSeconds;
        rock *= rock;
        float lean = recoilDegrees * rock, shove = recoilShove * rock;
        if (_thrownFor >= 0f)
        {
            _thrownFor += dt;
            float u = Math.Clamp(_thrownFor / throwSeconds, 0f, 1f);
            float eased = 1f - (1f - u) * (1f - u) * (1f - u);
            Thrown = _throwReach * eased;
            shove += Thrown;
            lean += throwDegrees * eased;
        }
        // At rest the body is not touched at all: a horde has hundreds of bodies at rest.
        if (lean <= 0f && shove <= 0f)
        {
            if (!_displaced) return;
            _displaced = false;
            body.LocalPosition = _restPosition;
            body.LocalRotation = _restRotation;
            return;
        }
        _displaced = true;
        var toLocal = Quaternion.Inverse(Transform.Rotation);
        var axis = Vector3.Transform(Vector3.Cross(Vector3.UnitY, _away), toLocal);
        body.LocalPosition = _restPosition + Vector3.Transform(_away * shove, toLocal);
        body.LocalRotation = MathUtil.AngleAxis(lean, axis) * _restRotation;
    }

    void Throw()
    {
        _thrownFor = 0f;
        // Short of a wall behind it, so that the body never ends inside one.
        var from = Transform.Position + new Vector3(0, 0.6f, 0);
        _throwReach = World.Physics.Raycast(from, _away, throwDistance + 0.4f, LayerMask.FromLayers(Layers.Obstacles), out var hit)
            ? MathF.Max(0f, hit.distance - 0.4f)
            : throwDistance;
    }

    void Flash()
    {
        if (_flash <= 0f && !_lit) return;
        _lit = _flash > 0f;
        float k = flashSeconds > 0f ? _flash / flashSeconds : 0f;
        k *= AccessibilityChoices.Intensity;
        for (int i = 0; i < _parts.Count; i++) _parts[i].emission = MathF.Max(_emission[i], flashEmission * k);
    }
}
