// A prop that can stand between the camera and the player (a tree, a house, a sign): while it hides him, its
// renderers fade so he stays in sight.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class FadingOccluder : Component
{
    readonly List<MeshRenderer> _renderers = new();
    bool _found;

    /// <summary>Its present opacity: 1 is solid.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through its shape.</summary>
    public bool Hides(Vector3 from, Vector3 to)
    {
        var line = to - from;
        float length = line.Length();
        if (length < 1e-4f) return false;
        foreach (var r in Renderers())
            if (r.IsActiveAndEnabled && r.Raycast(from, line, length, out _)) return true;
        return false;
    }

    /// <summary>Moves its opacity toward <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    public void FadeToward(float target, float step)
    {
        float next = MathF.Abs(target - Opacity) <= step ? target : Opacity + MathF.Sign(target - Opacity) * step;
        if (next == Opacity) return;
        Opacity = next;
        foreach (var r in Renderers()) r.opacity = next;
    }

    List<MeshRenderer> Renderers()
    {
        if (!_found)
        {
            SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
            _found = true;
        }
        return _renderers;
    }
}
