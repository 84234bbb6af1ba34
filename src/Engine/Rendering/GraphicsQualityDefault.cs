// The quality a machine gets until the player picks one, from the name its graphics driver gives its renderer.
namespace Outbreak.Engine;

public static class GraphicsQualityDefault
{
    /// <summary>Renderers that draw on the processor: a multisampled frame and a fine shadow map cost them dearly.</summary>
    static readonly string[] Software = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic"];

    public static GraphicsQuality ForRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return GraphicsQuality.High;
        foreach (var name in Software)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return GraphicsQuality.Low;
        return GraphicsQuality.High;
    }
}
