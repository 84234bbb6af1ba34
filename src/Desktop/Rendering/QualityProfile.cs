// What each graphics quality spends: samples per pixel, the shadow map's size and how softly it is read.
using Outbreak.Engine;

namespace Outbreak.Desktop.Rendering;

readonly record struct QualityProfile(int Samples, int ShadowMapSize, bool SoftShadows)
{
    public static QualityProfile For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new(Samples: 0, ShadowMapSize: 1024, SoftShadows: false),
        GraphicsQuality.Medium => new(Samples: 2, ShadowMapSize: 2048, SoftShadows: false),
        _ => new(Samples: 4, ShadowMapSize: 2048, SoftShadows: true),
    };
}
