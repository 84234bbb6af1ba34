// The picture of every item, drawn from its own model by the icon studio and shown wherever the item appears.
using System.Collections.Concurrent;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class ItemIcons
{
    /// <summary>Pixels of each icon: twice the size it is shown at on a 1080-line screen, so it stays sharp.</summary>
    public const int Size = 320;

    static readonly ConcurrentDictionary<int, RenderTarget> Pictures = new();

    public static RenderTarget Of(int id) => Pictures.GetOrAdd(id, i => new RenderTarget($"icon {i}", Size, Size));
}
