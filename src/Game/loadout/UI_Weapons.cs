// The loadout board's weapon icons.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class UI_Weapons : Component
{
    /// <summary>One icon per weapon; position = identifier.</summary>
    public Template?[] UI_WeaponItems = [];
}
