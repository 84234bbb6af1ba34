// Switches the zombie's hand hit volume on and off for each swing; the attack animation's events call it.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ZombieHitbox : Component
{
    public SceneObject? handVolume;

    public void HitboxOn() => handVolume?.SetActive(true);

    public void HitboxOff() => handVolume?.SetActive(false);
}
