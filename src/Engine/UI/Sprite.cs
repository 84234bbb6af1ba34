// A picture for the interface, painted in code: straight-alpha pixels, top row first, with optional nine-slice borders.
namespace Outbreak.Engine;

public sealed class Sprite
{
    static int _nextId;

    readonly object _gate = new();
    Func<Color[]>? _paint;
    Color[]? _pixels;

    public Sprite(string name, int width, int height, Color[] pixels, SpriteBorder border = default)
        : this(name, width, height, border)
    {
        _pixels = Checked(pixels);
    }

    /// <summary>A sprite painted by <paramref name="paint"/> the first time its pixels are needed, or earlier through
    /// <see cref="Paint"/> on a thread of the caller's choosing.</summary>
    public Sprite(string name, int width, int height, Func<Color[]> paint, SpriteBorder border = default)
        : this(name, width, height, border)
    {
        _paint = paint;
    }

    Sprite(string name, int width, int height, SpriteBorder border)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' needs a size.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        Id = Interlocked.Increment(ref _nextId);
    }

    Color[] Checked(Color[] pixels) =>
        pixels.Length == Width * Height ? pixels : throw new ArgumentException($"Sprite '{Name}' needs {Width}×{Height} pixels.");

    /// <summary>Unique per sprite, for the host's texture cache.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; painted now (or waited for) when they are not there yet.</summary>
    public Color[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    public bool IsReady => Volatile.Read(ref _pixels) != null;

    /// <summary>Paints the pixels if nobody has yet; a second caller waits for the first.</summary>
    public Color[] Paint()
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            var painted = Checked(_paint!());
            _paint = null;
            Volatile.Write(ref _pixels, painted);
            return painted;
        }
    }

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
