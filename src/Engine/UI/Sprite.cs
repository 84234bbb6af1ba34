// A picture for the interface, painted in code: straight-alpha pixels, top row first, with optional nine-slice borders.
namespace Outbreak.Engine;

public sealed class Sprite
{
    static int _nextId;

    readonly Lazy<Color[]> _pixels;

    public Sprite(string name, int width, int height, Color[] pixels, SpriteBorder border = default)
        : this(name, width, height, border, new Lazy<Color[]>(Checked(name, width, height, pixels))) { }

    /// <summary>A sprite painted by <paramref name="paint"/> the first time its pixels are needed, or earlier through
    /// <see cref="Paint"/> on a thread of the caller's choosing.</summary>
    public Sprite(string name, int width, int height, Func<Color[]> paint, SpriteBorder border = default)
        : this(name, width, height, border,
            new Lazy<Color[]>(() => Checked(name, width, height, paint()), LazyThreadSafetyMode.ExecutionAndPublication)) { }

    Sprite(string name, int width, int height, SpriteBorder border, Lazy<Color[]> pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' needs {width}×{height} pixels.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        _pixels = pixels;
        Id = Interlocked.Increment(ref _nextId);
    }

    static Color[] Checked(string name, int width, int height, Color[] pixels) =>
        pixels.Length == width * height ? pixels : throw new ArgumentException($"Sprite '{name}' needs {width}×{height} pixels.");

    /// <summary>Unique per sprite, for the host's texture cache.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; painted now (or waited for) when they are not there yet.</summary>
    public Color[] Pixels => _pixels.Value;

    public bool IsReady => _pixels.IsValueCreated;

    /// <summary>Paints the pixels if nobody has yet; a second caller waits for the first.</summary>
    public Color[] Paint() => _pixels.Value;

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
