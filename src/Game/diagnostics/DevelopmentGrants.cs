// For development: puts chosen items into the inventory once the launch has filled it, unless it holds them already,
// and saves it.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class DevelopmentGrants : Component
{
    public int[] itemIDs = [];

    // After the start-up load, the first launch's default items and the first layout of every category.
    const float Delay = 0.15f;

    protected override void onFirstFrame() => CallLater(nameof(Grant), Delay);

    public void Grant()
    {
        var controller = World.FindFirst<C_InventoryController>(includeInactive: true);
        if (controller == null) return;
        foreach (int id in itemIDs)
        {
            if (SaveLoadManager.Holds(controller.inventroyDataManager, id)) Log($"The inventory holds item {id} already.");
            else if (View_InventoryView.InstantiateObjectInInventory(id))
            {
                Log($"Granted item {id}.");
                // As a pick-up does: a granted item counts as found.
                GameEvents.instance?.ItemCollectedEvent(id);
            }
            else LogWarning($"Item {id} could not be granted: there is no such item, or its category is full.");
        }
        GameEvents.instance?.SaveAndLoadInventory();
    }
}
