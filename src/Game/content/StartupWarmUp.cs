// Work the launch needs soon and that depends on nothing else, started on pool threads while the world is assembled:
// the scene builders and the first frame then find it done instead of doing it one after another.
namespace Outbreak.Game.Content;

public static class StartupWarmUp
{
    public static void Begin()
    {
        ThreadPool.QueueUserWorkItem(_ => UiSprites.Get());
        ThreadPool.QueueUserWorkItem(_ => HudSprites.Get());
        // The serializer learns the inventory's types on first use; the saver's first frame then does not wait for it.
        ThreadPool.QueueUserWorkItem(_ => InventoryText.Write(new Model_InventoryDataManager()));
    }
}
