// The sun's depth map: the scene drawn from the light into a depth texture, sampled by the lit pass.
using System.Numerics;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        FramebufferId = Rlgl.LoadFramebuffer();
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(FramebufferId, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(FramebufferId);
        Target = new RenderTexture2D
        {
            Id = FramebufferId,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = DepthTextureId, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    public int Size { get; }
    public uint FramebufferId { get; }
    public uint DepthTextureId { get; }
    public bool IsValid { get; }
    public RenderTexture2D Target { get; }

    /// <summary>The light's view-projection covering a square of <paramref name="halfExtent"/> around <paramref name="focus"/>,
    /// snapped to whole texels so the shadows do not shimmer as the camera moves.</summary>
    public (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(Vector3 sunDirection, Vector3 focus, float halfExtent, float depth)
    {
        var rotation = Outbreak.Engine.MathUtil.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the focus in the light's plane to the texel grid.
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(focus, inverse);
        float texel = 2f * halfExtent / Size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - sunDirection * (depth * 0.5f);
        return (Matrices.View(eye, rotation), Matrices.Orthographic(halfExtent, halfExtent, 1f, depth));
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(FramebufferId);
        Rlgl.UnloadTexture(DepthTextureId);
    }
}
