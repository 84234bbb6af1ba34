// A font rasterised away from the window's thread: its glyphs and atlas are plain memory, and only the atlas's texture
// needs the window. Made as the window library's own font loading makes them, so the letters look the same.
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed unsafe class FontRaster
{
    /// <summary>The room the window library leaves around each glyph of a TrueType font in its atlas.</summary>
    const int GlyphPadding = 4;

    Font _font;
    readonly Image _atlas;

    FontRaster(Font font, Image atlas)
    {
        _font = font;
        _atlas = atlas;
    }

    /// <summary>The font file at <paramref name="path"/> at <paramref name="size"/> pixels, on any thread; null when
    /// the file cannot be read or holds no font.</summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as the library's loading leaves them.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        return new FontRaster(font, atlas);
    }

    /// <summary>The font with its atlas made a texture: on the window's thread, once.</summary>
    public Font Upload()
    {
        _font.Texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        return _font;
    }
}
