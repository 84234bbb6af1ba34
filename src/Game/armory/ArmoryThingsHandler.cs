// Holds the armory's canvas and its avatar, which the main menu shows and hides.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ArmoryThingsHandler : Component
{
    public SceneObject? armoryCanvas;
    public SceneObject? ui_char;
}
