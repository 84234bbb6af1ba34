// One clothing category on the character: its type and its models, by model index.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed partial class BodyWears
{
    public WearType wearType;
    public SceneObject[] wearItems = Array.Empty<SceneObject>();
}
