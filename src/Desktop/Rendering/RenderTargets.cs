// The GPU textures behind the engine's render targets, made at their first use.
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Keeps one GPU texture per target id, which Get creates for drawing, TryGet only looks up, and
/// Dispose unloads.
/// </summary>
sealed class RenderTargets : IDisposable
{
    readonly Dictionary<int, RenderTexture2D> _textures = new();

    /// <summary>
    /// Width and height count only on creation: a later call with the same id returns the existing
    /// texture at its first size.
    /// </summary>
    public RenderTexture2D Get(RenderTarget target)
    {
        if (_textures.TryGetValue(target.Id, out var t)) return t;
        t = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        _textures[target.Id] = t;
        return t;
    }

    /// <summary>
    /// Creates nothing, so false tells the caller that Get has not made this picture yet.
    /// </summary>
    public bool TryGet(RenderTarget target, out Texture2D texture)
    {
        if (_textures.TryGetValue(target.Id, out var t)) { texture = t.Texture; return true; }
        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadRenderTexture(t);
        _textures.Clear();
    }
}
