// One entry of the item database: an identifier and the inventory item made for it.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class UI_Item
{
    public int key;

    /// <summary>The inventory item: it carries a <see cref="UI_Draggable"/> whose itemID is <see cref="key"/>.</summary>
    public Template? value;
}
