// The eye the scene is drawn from: its transform's position and forward, with a lens.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 500f;

    /// <summary>The main camera is the one the host draws from.</summary>
    public bool isMain = true;

    /// <summary>Draws into this picture instead of the screen (portraits, item pictures).</summary>
    public RenderTarget? target;

    /// <summary>A picture that does not change (an item's icon) is drawn once, and again only after <see cref="Redraw"/>.</summary>
    public bool stillPicture;

    /// <summary>Counts the requests to draw a still picture again; the host draws when it changes.</summary>
    public int PictureVersion { get; private set; }

    public void Redraw() => PictureVersion++;

    /// <summary>The light this camera sees by; the scene's sun when null.</summary>
    public DirectionalLight? light;

    /// <summary>The air this camera sees; the active scene's when null.</summary>
    public Atmosphere? atmosphere;

    /// <summary>Colour behind everything; the atmosphere's background when null. A clear colour keeps a portrait's background see-through.</summary>
    public Color? background;

    /// <summary>Only objects on these layers are drawn by this camera (all when every bit is set).</summary>
    public int cullingMask = -1;

    ViewFrustum _frustum;
    Vector3 _frustumPosition;
    Quaternion _frustumRotation;
    float _frustumAspect, _frustumFieldOfView, _frustumNear, _frustumFar;

    /// <summary>Whether a sphere reaches into what this camera shows on a screen of the current input size. Meant
    /// for skipping work nobody would see, so it errs on the side of seen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var input = World.Input;
        float aspect = input.ScreenWidth / (float)Math.Max(1, input.ScreenHeight);
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != _frustumPosition || rotation != _frustumRotation || aspect != _frustumAspect || fieldOfView != _frustumFieldOfView
            || nearClip != _frustumNear || farClip != _frustumFar)
        {
            _frustum = new ViewFrustum(position, rotation, fieldOfView, aspect, nearClip, farClip);
            (_frustumPosition, _frustumRotation, _frustumAspect, _frustumFieldOfView, _frustumNear, _frustumFar) =
                (position, rotation, aspect, fieldOfView, nearClip, farClip);
        }
        return _frustum.Touches(centre, radius);
    }

    /// <summary>The first active main camera in the loaded scenes.</summary>
    public static Camera? FindMain(World world)
    {
        var all = world.Lifecycle.Index.Of(typeof(Camera));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Camera { isMain: true } c && c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>What this camera sees through a window of the given width-to-height ratio.</summary>
    public Frustum ViewFrustum(float aspect) =>
        Frustum.Perspective(Transform.Position, Transform.Rotation, fieldOfView, aspect, nearClip, farClip);

    /// <summary>World-space ray through a point of the window (pixels from the bottom-left corner, y up).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, int width, int height)
    {
        float aspect = width / (float)Math.Max(1, height);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float x = (screen.X / Math.Max(1, width) * 2f - 1f) * tan * aspect;
        float y = (screen.Y / Math.Max(1, height) * 2f - 1f) * tan;
        var t = Transform;
        var dir = Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
        return (t.Position, dir);
    }

    /// <summary>Window pixel position (from the bottom-left, y up) of a world point, and whether it lies in front of the camera.</summary>
    public (Vector2 Screen, bool InFront) WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float aspect = width / (float)Math.Max(1, height);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        if (local.Z <= 1e-5f) return (default, false);
        float x = local.X / (local.Z * tan * aspect);
        float y = local.Y / (local.Z * tan);
        return (new Vector2((x + 1f) * 0.5f * width, (y + 1f) * 0.5f * height), true);
    }
}
