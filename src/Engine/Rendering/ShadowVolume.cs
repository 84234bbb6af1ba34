// Where a box's shadow can fall: the box swept along the light down to the ground, for dropping shadow casters whose
// shadow no view can see.
using System.Numerics;

namespace Outbreak.Engine;

public static class ShadowVolume
{
    /// <summary>The box holding <paramref name="caster"/> and every point its shadow reaches on anything standing between
    /// <paramref name="ground"/> and the caster, under a light shining along <paramref name="lightDirection"/>. A light
    /// that does not shine downward gets a box without end.</summary>
    public static Bounds Swept(in Bounds caster, Vector3 lightDirection, float ground = 0f)
    {
        var d = Vector3.Normalize(lightDirection);
        if (d.Y > -1e-3f) return new Bounds(new Vector3(-1e9f), new Vector3(1e9f));
        // The highest point travels furthest before reaching the ground; sweeping the whole box that far covers the rest.
        float drop = MathF.Max(0f, caster.Max.Y - ground);
        var shift = d * (drop / -d.Y);
        var min = Vector3.Min(caster.Min, caster.Min + shift) with { Y = MathF.Min(caster.Min.Y, ground) };
        return new Bounds(min, Vector3.Max(caster.Max, caster.Max + shift));
    }
}
