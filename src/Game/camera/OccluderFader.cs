// Keeps the player in sight behind props: each frame it looks from the camera to his head, chest and feet, and fades
// the props those lines pass through; they come back once he has moved on. Props are tested by their drawn shape, not
// their colliders: a tree's crown, which hides most, has none.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class OccluderFader : Component
{
    public Transform? target;

    /// <summary>Heights above his feet that must stay in sight.</summary>
    public float[] checkHeights = [0.2f, 1.0f, 1.7f];

    /// <summary>How see-through a prop gets while it hides him, and how fast it fades (opacity per second).</summary>
    public float fadedOpacity = 0.3f;
    public float fadeSpeed = 4f;

    /// <summary>A prop this close to the end of a line stands at his side, not in front of him.</summary>
    public float clearance = 0.3f;

    readonly List<FadingOccluder> _occluders = new();

    protected override void lateTick()
    {
        if (target == null) return;
        var eye = Transform.Position;
        _occluders.Clear();
        World.FindAll(_occluders);
        float step = fadeSpeed * DeltaTime;
        foreach (var o in _occluders) o.FadeToward(HidesTarget(o, eye) ? fadedOpacity : 1f, step);
    }

    bool HidesTarget(FadingOccluder occluder, Vector3 eye)
    {
        foreach (float h in checkHeights)
        {
            var point = target!.Position + new Vector3(0, h, 0);
            var toPoint = point - eye;
            float length = toPoint.Length();
            if (length <= clearance) continue;
            if (occluder.Hides(eye, eye + toPoint * ((length - clearance) / length))) return true;
        }
        return false;
    }
}
