// Draws the shown screen-space canvases in sorting order: images (plain, sliced, filled) and texts.
using System.Numerics;
using Outbreak.Engine;
using Raylib_cs;
using EngineColor = Outbreak.Engine.Color;
using EngineImage = Outbreak.Engine.Image;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Walks the object tree below each canvas depth first, a parent before its children, so whatever
/// comes later in the tree paints over what came before. Draw sets the height, text scale and blend
/// state in fields that the drawing methods read, so those methods work only within a Draw call.
/// Images are blended with premultiplied alpha and texts with ordinary alpha, and Premultiplied
/// switches between the two. Sprite textures come from a store this class owns, while camera
/// pictures are borrowed from the scene renderer.
/// </summary>
sealed class UIRenderer : IDisposable
{
    readonly SpriteTextures _textures = new();
    readonly TextDrawer _text;
    int _height;
    float _textScale = 1f;
    /// <summary>
    /// Mirrors the blend mode raylib is in; only Draw and Premultiplied may change it, or a needed
    /// switch is skipped.
    /// </summary>
    bool _premultiplied;

    readonly SceneRenderer _scene;

    public UIRenderer(FontLibrary fonts, SceneRenderer scene)
    {
        _text = new TextDrawer(fonts);
        _scene = scene;
    }

    public void Draw(World world, int width, int height)
    {
        _height = height;
        _textScale = world.UI.TextScale;
        _premultiplied = false;
        foreach (var canvas in world.UI.CanvasesInDrawOrder)
        {
            if (!canvas.IsShown) continue;
            var t = canvas.Transform;
            for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).SceneObject);
        }
        // Leaves raylib in its default blend mode, which the next Draw assumes when it resets the
        // flag.
        if (_premultiplied) Raylib.EndBlendMode();
    }

    void DrawTree(SceneObject obj)
    {
        // Returning before the recursion hides the whole subtree, whereas a disabled component
        // below hides only itself.
        if (!obj.ActiveSelf || !UIGroup.IsShown(obj)) return;
        foreach (var c in obj.Components)
        {
            if (c is EngineImage image && image.IsActiveAndEnabled) DrawImage(image);
            else if (c is Text text && text.IsActiveAndEnabled) DrawText(text);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).SceneObject);
    }

    Rectangle ScreenRect(UIRect rect)
    {
        var (min, max) = rect.WorldRect;
        // UI y runs up and screen y runs down, so the top edge comes from max.Y: on a height of
        // 1080, y from 100 to 300 becomes Y 780, height 200.
        return new Rectangle(min.X, _height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    void Premultiplied(bool on)
    {
        // A run of images shares one blend mode, so the switch costs something only where images
        // and texts alternate.
        if (on == _premultiplied) return;
        if (_premultiplied) Raylib.EndBlendMode();
        if (on) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _premultiplied = on;
    }

    /// <summary>
    /// Integer division rounds down: a channel of 200 at alpha 128 becomes 100.
    /// </summary>
    static Raylib_cs.Color Premultiply(EngineColor c) => new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    void DrawImage(EngineImage image)
    {
        var rect = image.Rect;
        if (rect == null) return;
        var dest = ScreenRect(rect);
        // An empty rectangle also has to stop here because Fit and DrawRadial divide by its width
        // or height.
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var color = image.DrawColor;
        if (color.A == 0) return;
        Premultiplied(true);
        var tint = Premultiply(color);
        // A render target wins over the sprite and ignores type, fill and rotation; until its
        // texture exists nothing is drawn.
        if (image.renderTarget != null)
        {
            // A camera's picture is stored upside down.
            if (_scene.TryGetTexture(image.renderTarget, out var picture))
            {
                var area = image.preserveAspect ? Fit(dest, picture.Width / (float)picture.Height) : dest;
                // The negative source height makes raylib flip the picture vertically.
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), area, Vector2.Zero, 0, tint);
            }
            return;
        }
        var sprite = image.sprite;
        if (sprite == null)
        {
            if (image.type == ImageType.Filled) dest = FillRect(dest, image, out _);
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }
        var tex = _textures.Get(sprite);
        var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        // Fitted before the switch, so slices and fills are measured on the fitted rectangle.
        if (image.preserveAspect) dest = Fit(dest, sprite.Width / (float)sprite.Height);
        switch (image.type)
        {
            // A sliced image whose sprite has no border falls through to the default case and is
            // simply stretched.
            case ImageType.Sliced when !sprite.Border.IsEmpty:
                DrawSliced(tex, sprite, dest, rect.Transform.LossyScale.X, tint);
                break;
            // Must precede the other filled cases, since FillRect knows only straight fills.
            case ImageType.Filled when image.fillMethod == FillMethod.Radial360:
                DrawRadial(tex, dest, image.fillAmount, tint);
                break;
            case ImageType.Filled when !sprite.Border.IsEmpty:
                // A sliced bar clipped to the fill keeps its rounded ends.
                var clip = FillRect(dest, image, out _);
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                // Sliced over the whole dest rather than the clip, so the patches stay put while
                // the fill changes.
                DrawSliced(tex, sprite, dest, rect.Transform.LossyScale.X, tint);
                Raylib.EndScissorMode();
                break;
            case ImageType.Filled:
                var part = FillRect(dest, image, out var fraction);
                // Cropping the source by the same fraction keeps the picture from being squeezed.
                // Source y counts from the top, so a bottom fill of 0.25 on a sprite 64 high takes
                // rows 48 to 64.
                src = image.fillMethod == FillMethod.Horizontal
                    ? new Rectangle(image.fillOrigin == 0 ? 0 : sprite.Width * (1 - fraction), 0, sprite.Width * fraction, sprite.Height)
                    : new Rectangle(0, image.fillOrigin == 0 ? sprite.Height * (1 - fraction) : 0, sprite.Width, sprite.Height * fraction);
                Raylib.DrawTexturePro(tex, src, part, Vector2.Zero, 0, tint);
                break;
            default:
                if (image.rotation != 0f)
                {
                    // Raylib turns clockwise on a screen whose y runs down, about the origin given inside dest.
                    var half = new Vector2(dest.Width / 2, dest.Height / 2);
                    // Raylib puts the origin point at the rectangle's X and Y, so moving those to
                    // the centre and passing half the size turns the image in place.
                    var centred = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
                    Raylib.DrawTexturePro(tex, src, centred, half, -image.rotation, tint);
                }
                else Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
                break;
        }
    }

    /// <summary>The part of <paramref name="dest"/> a horizontal or vertical fill covers.</summary>
    static Rectangle FillRect(Rectangle dest, EngineImage image, out float fraction)
    {
        fraction = image.fillAmount;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            float w = dest.Width * fraction;
            return new Rectangle(image.fillOrigin == 0 ? dest.X : dest.X + dest.Width - w, dest.Y, w, dest.Height);
        }
        float h = dest.Height * fraction;
        // Origin 0 fills from the bottom, which is the larger y on the screen.
        return new Rectangle(dest.X, image.fillOrigin == 0 ? dest.Y + dest.Height - h : dest.Y, dest.Width, h);
    }

    static Rectangle Fit(Rectangle dest, float aspect)
    {
        // Too wide for the aspect, so the height decides: 200 by 100 at aspect 1 gives 100 by 100,
        // moved 50 to the right.
        if (dest.Width / dest.Height > aspect)
        {
            float w = dest.Height * aspect;
            return new Rectangle(dest.X + (dest.Width - w) / 2, dest.Y, w, dest.Height);
        }
        float h = dest.Width / aspect;
        return new Rectangle(dest.X, dest.Y + (dest.Height - h) / 2, dest.Width, h);
    }

    /// <summary>Nine patches: corners keep their size (in canvas units), edges stretch along one axis, the centre along both.</summary>
    static void DrawSliced(Texture2D tex, Sprite sprite, Rectangle dest, float scale, Raylib_cs.Color tint)
    {
        var b = sprite.Border;
        float l = b.Left * scale, r = b.Right * scale, t = b.Top * scale, bo = b.Bottom * scale;
        // Shrinks borders that would overlap: 40 of left and right in a width of 30 gives k =
        // 0.75. One factor for both axes keeps the corners' shape, and the floor of 1 avoids
        // dividing by zero without borders.
        float k = MathF.Min(1f, MathF.Min(dest.Width / MathF.Max(1, l + r), dest.Height / MathF.Max(1, t + bo)));
        l *= k; r *= k; t *= k; bo *= k;
        // Four cuts per axis bound three bands; source cuts use the unscaled border, screen cuts
        // the scaled one.
        float[] sx = { 0, b.Left, sprite.Width - b.Right, sprite.Width };
        float[] sy = { 0, b.Top, sprite.Height - b.Bottom, sprite.Height };
        float[] dx = { dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width };
        float[] dy = { dest.Y, dest.Y + t, dest.Y + dest.Height - bo, dest.Y + dest.Height };
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
        {
            var s = new Rectangle(sx[x], sy[y], sx[x + 1] - sx[x], sy[y + 1] - sy[y]);
            var d = new Rectangle(dx[x], dy[y], dx[x + 1] - dx[x], dy[y + 1] - dy[y]);
            // Skips patches with no area, such as those of a zero border or a centre squeezed out
            // by k.
            if (s.Width > 0 && s.Height > 0 && d.Width > 0 && d.Height > 0) Raylib.DrawTexturePro(tex, s, d, Vector2.Zero, 0, tint);
        }
    }

    /// <summary>A clockwise pie from the top, drawn as a fan of textured triangles.</summary>
    static void DrawRadial(Texture2D tex, Rectangle dest, float amount, Raylib_cs.Color tint)
    {
        if (amount <= 0f) return;
        const int segments = 48;
        // Keeps each step within 1/48 of a turn: 0.3 gives 14.4, so 15 segments.
        int count = Math.Max(1, (int)MathF.Ceiling(segments * amount));
        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        Vector2 Edge(float a)
        {
            // Angle 0 at the top, growing clockwise; the point on the rectangle's edge in that direction.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float sx = MathF.Abs(dir.X) > 1e-6f ? dest.Width / 2 / MathF.Abs(dir.X) : float.MaxValue;
            float sy = MathF.Abs(dir.Y) > 1e-6f ? dest.Height / 2 / MathF.Abs(dir.Y) : float.MaxValue;
            // The nearer edge is the one hit: in 100 by 50 at 45 degrees, sy (35.4) beats sx
            // (70.7), giving the point 25 right and 25 up.
            return centre + dir * MathF.Min(sx, sy);
        }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < count; i++)
        {
            float a0 = MathF.Tau * amount * i / count, a1 = MathF.Tau * amount * (i + 1) / count;
            var p0 = Edge(a0);
            var p1 = Edge(a1);
            // This order runs counter-clockwise on the screen, the side that back-face culling
            // keeps.
            Vertex(centre); Vertex(p1); Vertex(p0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            // Mapped over the whole dest, so the pie uncovers a picture that stays still. The
            // coordinate must be set before the vertex that takes it.
            Rlgl.TexCoord2f((p.X - dest.X) / dest.Width, (p.Y - dest.Y) / dest.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    void DrawText(Text text)
    {
        var rect = text.Rect;
        if (rect == null || string.IsNullOrEmpty(text.text)) return;
        var color = text.DrawColor;
        if (color.A == 0) return;
        // Text colour is passed on unmultiplied, so it needs ordinary alpha blending.
        Premultiplied(false);
        var area = ScreenRect(rect);
        // Fitting and drawing must get the same area, weight and wrapping, or the size found would
        // not suit the text drawn.
        float pixelSize = _text.Fitted(text.text, area, text.fontSize * rect.Transform.LossyScale.Y, _textScale, text.bold, text.wrap);
        _text.Draw(text.text, area, pixelSize, text.bold, text.alignment, text.wrap, text.shadow, new Raylib_cs.Color(color.R, color.G, color.B, color.A));
    }

    /// <summary>Makes the texture of <paramref name="sprite"/> now rather than at its first draw.</summary>
    public void Upload(Sprite sprite) => _textures.Get(sprite);

    /// <summary>
    /// Frees only the sprite textures; the fonts and the scene renderer belong to the caller.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
