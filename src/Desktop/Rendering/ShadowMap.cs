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

    /// <summary>What the camera sees that can receive a shadow: its lens, out to <paramref name="Distance"/>, on
    /// whatever stands up to <paramref name="Height"/> above the ground.</summary>
    public readonly record struct View(Vector3 Eye, Quaternion Rotation, float FieldOfView, float Aspect, float Distance, float Height);

    /// <summary>The light's matrices, the world size of one texel, and the space the box takes in the world.</summary>
    public readonly record struct Box(Matrix4x4 View, Matrix4x4 Projection, float TexelSize, Outbreak.Engine.Frustum Reach);

    /// <summary>Sizes are rounded up to this step, so the box keeps its size while the camera keeps its angle.</summary>
    const float SizeStep = 2f;

    readonly Vector3[] _corners = new Vector3[10];

    /// <summary>The light's box fitted around what the camera sees, in the light's own plane: a low sun stretches its
    /// texels along the ground, and the fit spends them on the view instead of a square around it. The box's size
    /// comes in steps and its centre is snapped to whole texels, so the shadows do not shimmer as the camera moves.</summary>
    public Box Fit(Vector3 sunDirection, View view, float depth)
    {
        var rotation = Outbreak.Engine.MathUtil.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Quaternion.Inverse(rotation);
        int n = ViewCorners(view);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(_corners[i], toLight);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var half = Vector2.Clamp((max - min) * 0.5f + new Vector2(1f), new Vector2(6f), new Vector2(60f));
        half = new Vector2(MathF.Ceiling(half.X / SizeStep), MathF.Ceiling(half.Y / SizeStep)) * SizeStep;
        var texel = 2f * half / Size;
        var middle = (min + max) * 0.5f;
        var centre = new Vector2(MathF.Floor(middle.X / texel.X) * texel.X, MathF.Floor(middle.Y / texel.Y) * texel.Y);
        // Along the light the box is centred on the view's ground point, with room toward the sun for tall casters.
        var ahead = view.Eye + Vector3.Transform(Vector3.UnitZ, view.Rotation) * 10f;
        float along = Vector3.Transform(ahead with { Y = 0f }, toLight).Z;
        var eye = Vector3.Transform(new Vector3(centre.X, centre.Y, along), rotation) - sunDirection * (depth * 0.5f);
        return new Box(Matrices.View(eye, rotation), Matrices.Orthographic(half.X, half.Y, 1f, depth), MathF.Max(texel.X, texel.Y),
            Outbreak.Engine.Frustum.Orthographic(eye, rotation, half.X, half.Y, 1f, depth));
    }

    /// <summary>The corners of the slab of the view between the ground and the receivers' height.</summary>
    int ViewCorners(View view)
    {
        int n = 0;
        float tanY = MathF.Tan(view.FieldOfView * 0.5f * Outbreak.Engine.MathUtil.Deg2Rad), tanX = tanY * view.Aspect;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var ray = forward + right * (sx * tanX) + up * (sy * tanY);
            float reach = view.Distance / ray.Length();
            _corners[n++] = Meet(view.Eye, ray, 0f, reach, view.Height);
            _corners[n++] = Meet(view.Eye, ray, view.Height, reach, view.Height);
        }
        // A camera come down among the receivers sees them from right beside it.
        if (view.Eye.Y < view.Height) _corners[n++] = view.Eye with { Y = 0f };
        return n;
    }

    /// <summary>Where a ray meets the height <paramref name="level"/> within <paramref name="reach"/> (in multiples of
    /// the ray); else its end, brought into the slab of receivers.</summary>
    static Vector3 Meet(Vector3 eye, Vector3 ray, float level, float reach, float height)
    {
        float t = MathF.Abs(ray.Y) < 1e-5f ? -1f : (level - eye.Y) / ray.Y;
        if (t > 0f && t < reach) return eye + ray * t;
        var end = eye + ray * reach;
        return end with { Y = Math.Clamp(end.Y, 0f, height) };
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(FramebufferId);
        Rlgl.UnloadTexture(DepthTextureId);
    }
}
