// Uploads the interface's sprites as textures (premultiplied alpha, so filtered edges carry no dark fringe).
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Keeps one texture per sprite id: the first Get converts and uploads the pixels, later calls
/// return the stored texture, and Dispose unloads them all, so callers must not unload what they
/// receive. Both need raylib's graphics context to be alive.
/// </summary>
sealed unsafe class SpriteTextures : IDisposable
{
    readonly Dictionary<int, Texture2D> _textures = new();

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.Id, out var tex)) return tex;
        // Taken from raylib's allocator because UnloadImage below frees it with the matching call.
        var pixels = (byte*)Raylib.MemAlloc((uint)(sprite.Width * sprite.Height * 4));
        var source = sprite.Pixels;
        for (int i = 0; i < source.Length; i++)
        {
            var c = source[i];
            int a = c.A;
            // Integer division truncates: red 200 at alpha 128 becomes 25600 / 255 = 100.
            pixels[i * 4] = (byte)(c.R * a / 255);
            pixels[i * 4 + 1] = (byte)(c.G * a / 255);
            pixels[i * 4 + 2] = (byte)(c.B * a / 255);
            pixels[i * 4 + 3] = (byte)a;
        }
        var image = new Raylib_cs.Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[sprite.Id] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
