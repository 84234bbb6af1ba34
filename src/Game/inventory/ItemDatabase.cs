// Maps item identifiers to the inventory items made for them.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class ItemDatabase : Component
{
    public List<UI_Item> UI_Templates = new();
}
