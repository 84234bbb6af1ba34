// Draws world-space canvases (the zombies' floating bars) as flat pictures in the 3D scene, in front of what they float over.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed class WorldCanvasRenderer
{
    readonly SpriteTextures _textures;

    public WorldCanvasRenderer(SpriteTextures textures) => _textures = textures;

    /// <summary>Call inside the main view's matrices.</summary>
    public void Draw(World world)
    {
        bool any = false;
        foreach (var canvas in world.UI.Canvases)
        {
            if (canvas.renderMode != CanvasMode.WorldSpace || !canvas.IsShown) continue;
            if (!any)
            {
                any = true;
                Rlgl.DisableBackfaceCulling();
                Rlgl.EnableDepthTest();
                // Tested against the scene but not written: a bar's fill lies in the plane of its background and
                // would fight it for the pixels; unwritten, the later image always paints over the earlier.
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            }
            DrawTree(canvas.SceneObject);
        }
        if (!any) return;
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawTree(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is Outbreak.Engine.Image image && image.IsActiveAndEnabled && image.Rect != null) DrawImage(image);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).SceneObject);
    }

    void DrawImage(Outbreak.Engine.Image image)
    {
        var color = image.DrawColor;
        if (color.A == 0) return;
        var (min, max) = image.Rect!.LocalRect;
        float u0 = 0, u1 = 1;
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Horizontal)
        {
            float w = (max.X - min.X) * image.fillAmount;
            if (image.fillOrigin == 0) { max.X = min.X + w; u1 = image.fillAmount; }
            else { min.X = max.X - w; u0 = 1 - image.fillAmount; }
            if (w <= 0) return;
        }
        var m = image.Transform.LocalToWorld;
        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0), m);
        var a = P(min.X, min.Y);
        var b = P(max.X, min.Y);
        var c = P(max.X, max.Y);
        var d = P(min.X, max.Y);
        uint texture = image.sprite != null ? _textures.Get(image.sprite).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)(color.R * color.A / 255), (byte)(color.G * color.A / 255), (byte)(color.B * color.A / 255), color.A);
        Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
