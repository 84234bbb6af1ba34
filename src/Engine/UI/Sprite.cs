// A picture for the interface, painted in code: straight-alpha pixels, top row first, with optional nine-slice borders.
namespace Outbreak.Engine;

public sealed class Sprite
{
    static int _nextId;

    public Sprite(string name, int width, int height, Color[] pixels, SpriteBorder border = default)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"Sprite '{name}' needs {width}×{height} pixels.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per sprite, for the host's texture cache.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    /// <summary>Pixels at each edge that keep their size when a sliced image stretches.</summary>
    public SpriteBorder Border { get; }

    public Color PixelAt(int x, int y) => Pixels[y * Width + x];

    public override string ToString() => $"Sprite {Name} ({Width}×{Height})";
}

public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);
}
