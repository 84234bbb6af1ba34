// The interface's fonts: a TrueType font found on the system through fontconfig, at a large and a small size.
using System.Diagnostics;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed class FontLibrary : IDisposable
{
    /// <summary>Text up to this size comes from the small atlas, so small letters stay crisp.</summary>
    const int SmallSize = 36;

    /// <summary>The large atlas grows to the largest size in use, up to this.</summary>
    const int MaxSize = 256;

    /// <summary>The large atlas's size at the start.</summary>
    const int FirstLargeSize = 96;

    static readonly int[] Codepoints = MakeCodepoints();

    readonly List<Font> _owned = new();
    readonly string? _regularPath, _boldPath;
    int _largeSize = FirstLargeSize;
    Font _regular, _bold;
    readonly Font _regularSmall, _boldSmall;

    /// <summary>The files and the first atlases, looked up and rasterised on pool threads: none of it needs the
    /// window, which can open meanwhile.</summary>
    public sealed record Prepared(string? RegularPath, string? BoldPath, FontRaster? RegularSmall, FontRaster? BoldSmall, FontRaster? Regular, FontRaster? Bold);

    public static Task<Prepared> Prepare() => Task.Run(async () =>
    {
        var regularPath = Task.Run(() => Find("sans-serif:style=Book"));
        var boldPath = Task.Run(() => Find("sans-serif:style=Bold"));
        string? regular = await regularPath;
        string? bold = await boldPath ?? regular;
        Task<FontRaster?> Raster(string? path, int size) => Task.Run(() => path == null ? null : FontRaster.Rasterise(path, size, Codepoints));
        var atlases = await Task.WhenAll(Raster(regular, SmallSize), Raster(bold, SmallSize), Raster(regular, FirstLargeSize), Raster(bold, FirstLargeSize));
        return new Prepared(regular, bold, atlases[0], atlases[1], atlases[2], atlases[3]);
    });

    /// <summary>Uploads what <see cref="Prepare"/> made; on the window's thread, once the window is open.</summary>
    public FontLibrary(Task<Prepared> preparing)
    {
        var prepared = preparing.GetAwaiter().GetResult();
        _regularPath = prepared.RegularPath;
        _boldPath = prepared.BoldPath;
        _regularSmall = UploadOrDefault(prepared.RegularSmall);
        _boldSmall = UploadOrDefault(prepared.BoldSmall);
        _regular = UploadOrDefault(prepared.Regular);
        _bold = UploadOrDefault(prepared.Bold);
        Description = _regularPath != null && Raylib.IsFontValid(_regular) && _regular.Texture.Id != Raylib.GetFontDefault().Texture.Id
            ? Path.GetFileName(_regularPath) : "the built-in font";
    }

    public string Description { get; }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with; the large one is loaded again, bigger,
    /// the first time a size beyond it is asked for.</summary>
    public Font For(bool bold, float pixelSize)
    {
        if (pixelSize <= SmallSize * 0.9f) return bold ? _boldSmall : _regularSmall;
        if (pixelSize > _largeSize * 1.05f && _largeSize < MaxSize) Grow((int)MathF.Min(MaxSize, MathF.Ceiling(pixelSize)));
        return bold ? _bold : _regular;
    }

    void Grow(int size)
    {
        _largeSize = size;
        var regular = LoadOrDefault(_regularPath, size);
        var bold = LoadOrDefault(_boldPath, size);
        Release(_regular);
        Release(_bold);
        _regular = regular;
        _bold = bold;
    }

    void Release(Font f)
    {
        if (_owned.Remove(f)) Raylib.UnloadFont(f);
    }

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0 });
        return list.ToArray();
    }

    Font LoadOrDefault(string? path, int size)
    {
        if (path == null) return Raylib.GetFontDefault();
        return Keep(Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length));
    }

    Font UploadOrDefault(FontRaster? raster) => raster == null ? Raylib.GetFontDefault() : Keep(raster.Upload());

    unsafe Font Keep(Font font)
    {
        if (!Raylib.IsFontValid(font))
        {
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _owned.Add(font);
        return font;
    }

    /// <summary>The file fontconfig picks for a pattern, or null when it has none or is missing.</summary>
    static string? Find(string pattern)
    {
        try
        {
            var p = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var f in _owned) Raylib.UnloadFont(f);
        _owned.Clear();
    }
}
