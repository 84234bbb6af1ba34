// A picture a camera draws into instead of the screen, shown on the interface by an image.
namespace Outbreak.Engine;

public sealed class RenderTarget
{
    static int _nextId;

    public RenderTarget(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public override string ToString() => $"RenderTarget {Name} ({Width}×{Height})";
}
