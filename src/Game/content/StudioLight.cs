// The light and air of a studio where a camera films something apart from the levels (the avatar, the item icons):
// seen only by the cameras that name them.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class StudioLight
{
    public static (DirectionalLight Light, Atmosphere Air) Build(SceneObject studio, float pitch, Color light, float intensity, Color sky, Color ground)
    {
        var key = studio.CreateChild("Studio Light");
        key.Transform.Rotation = MathUtil.Euler(pitch, 150, 0);
        var sun = key.AddComponent<DirectionalLight>(l =>
        {
            l.cameraOnly = true;
            l.color = light;
            l.intensity = intensity;
            l.castShadows = false;
        });
        var air = studio.CreateChild("Studio Air").AddComponent<Atmosphere>(a =>
        {
            a.ambientSky = sky;
            a.ambientGround = ground;
            a.fogStart = 500;
            a.fogEnd = 600;
        });
        // A studio's air must not stand in for a level's: it is found only through the cameras that name it.
        air.Enabled = false;
        return (sun, air);
    }
}
