// Paints sprites in code with anti-aliased shapes (signed distances), gradients and noise; pixel y runs down.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Paints into a float buffer of RGBA values from 0 to 1, in which colour is not multiplied by
/// alpha. Each shape method hands Shape a bounding box, a signed distance function and a colour
/// function; Shape turns distance into coverage pixel by pixel, and Blend composites the result
/// over what is there. The paint methods return the painter so calls can be chained, and their
/// order is the stacking order. Grain and Vignette rework pixels already painted, so they belong
/// after the shapes they should affect. ToSprite ends the chain by converting the buffer to a
/// Sprite.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Row by row from the top, Width entries to a row. A workspace may be longer than the picture,
    /// so loops stop at Width * Height rather than at the array's length.
    /// </summary>
    readonly Vector4[] _px;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    /// <summary>Paints in <paramref name="workspace"/>, cleared first: large pictures painted one after another can
    /// share one, instead of leaving a large array behind each.</summary>
    public SpritePainter(int width, int height, Vector4[] workspace)
    {
        if (workspace.Length < width * height) throw new ArgumentException("The workspace is smaller than the picture.", nameof(workspace));
        Width = width;
        Height = height;
        // The array is shared, not copied: starting another painter on it wipes this picture, so
        // call ToSprite first.
        _px = workspace;
        Array.Clear(_px, 0, width * height);
    }

    public int Width { get; }
    public int Height { get; }

    static Vector4 V(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Composites <paramref name="c"/> with <paramref name="coverage"/> over pixel (x, y).</summary>
    void Blend(int x, int y, Vector4 c, float coverage)
    {
        float a = c.W * coverage;
        if (a <= 0f) return;
        ref var d = ref _px[y * Width + x];
        // Source-over for straight alpha: colours are weighted by their alphas, then divided by
        // the resulting alpha. Half-covering opaque black with white gives alpha 1 and grey 0.5;
        // half-covering an empty pixel gives alpha 0.5 and pure white, so soft edges pick up no
        // dark fringe.
        float outA = a + d.W * (1f - a);
        if (outA <= 0f) { d = default; return; }
        var rgb = (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - a)) / outA;
        d = new Vector4(rgb, outA);
    }

    /// <summary>
    /// Distance in pixels from a point to the shape's edge, negative inside and positive outside.
    /// </summary>
    delegate float Distance(float x, float y);

    /// <summary>Fills where <paramref name="sdf"/> is negative, with a soft edge of <paramref name="feather"/> pixels.</summary>
    void Shape(float x0, float y0, float x1, float y1, Distance sdf, Func<float, float, Vector4> color, float feather)
    {
        // The box is widened to hold the soft edge and clamped to the picture, so a shape partly
        // outside is cropped and one wholly outside paints nothing.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - feather - 1)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - feather - 1));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + feather + 1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + feather + 1));
        // The floor keeps the division below valid when the feather is 0.
        float f = Math.Max(0.5f, feather);
        for (int y = iy0; y <= iy1; y++)
        for (int x = ix0; x <= ix1; x++)
        {
            // Sampled at the pixel's centre, so a shape with whole-number bounds lines up with the
            // pixel grid.
            float px = x + 0.5f, py = y + 0.5f;
            float d = sdf(px, py);
            // The ramp straddles the edge: coverage is 0.5 on it, 1 at half of f inside and 0 at
            // half of f outside. With f = 1, a distance of -0.25 gives 0.75.
            float cov = Math.Clamp(0.5f - d / f, 0f, 1f);
            if (cov > 0f) Blend(x, y, color(px, py), cov);
        }
    }

    public SpritePainter Clear(Color c)
    {
        // Overwrites colour and alpha instead of blending, so a transparent colour erases the
        // picture.
        Array.Fill(_px, V(c), 0, Width * Height);
        return this;
    }

    public SpritePainter Rect(float x, float y, float w, float h, Color c)
    {
        var v = V(c);
        // With whole-number bounds the edge is hard: the nearest centres lie 0.5 to either side,
        // which gives coverage 1 inside and 0 outside.
        Shape(x, y, x + w, y + h, (px, py) => BoxDistance(px, py, x, y, w, h, 0), (_, _) => v, 0.5f);
        return this;
    }

    public SpritePainter RoundedRect(float x, float y, float w, float h, float radius, Color c, float feather = 1f)
    {
        var v = V(c);
        Shape(x, y, x + w, y + h, (px, py) => BoxDistance(px, py, x, y, w, h, radius), (_, _) => v, feather);
        return this;
    }

    /// <summary>A rounded rectangle filled from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpritePainter RoundedRectGradient(float x, float y, float w, float h, float radius, Color top, Color bottom, float feather = 1f)
    {
        Vector4 a = V(top), b = V(bottom);
        // The clamp matters because feathered pixels can lie slightly above or below the box.
        Shape(x, y, x + w, y + h, (px, py) => BoxDistance(px, py, x, y, w, h, radius), (_, py) => Vector4.Lerp(a, b, Math.Clamp((py - y) / h, 0, 1)), feather);
        return this;
    }

    public SpritePainter RoundedRectOutline(float x, float y, float w, float h, float radius, float thickness, Color c, float feather = 1f)
    {
        var v = V(c);
        // Folds the box's distance around a line half the thickness inside its edge, so the stroke
        // lies wholly within the box. With thickness 4, box distances 0 and -4 both become 0, and
        // -2 becomes -2, the middle of the stroke.
        Shape(x, y, x + w, y + h, (px, py) => MathF.Abs(BoxDistance(px, py, x, y, w, h, radius) + thickness * 0.5f) - thickness * 0.5f, (_, _) => v, feather);
        return this;
    }

    public SpritePainter Circle(float cx, float cy, float r, Color c, float feather = 1f)
    {
        var v = V(c);
        Shape(cx - r, cy - r, cx + r, cy + r, (px, py) => Vector2.Distance(new(px, py), new(cx, cy)) - r, (_, _) => v, feather);
        return this;
    }

    public SpritePainter Ring(float cx, float cy, float r, float thickness, Color c, float feather = 1f)
    {
        var v = V(c);
        // The band is centred on the radius, unlike the rounded outline's: r = 20 with thickness 4
        // covers 18 to 22.
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            (px, py) => MathF.Abs(Vector2.Distance(new(px, py), new(cx, cy)) - r) - thickness * 0.5f, (_, _) => v, feather);
        return this;
    }

    /// <summary>A soft disc fading from <paramref name="c"/> at the centre to nothing at radius <paramref name="r"/>.</summary>
    public SpritePainter Glow(float cx, float cy, float r, Color c)
    {
        var v = V(c);
        Shape(cx - r, cy - r, cx + r, cy + r, (px, py) => Vector2.Distance(new(px, py), new(cx, cy)) - r,
            (px, py) =>
            {
                // Squaring the falloff makes it drop quickly: halfway out, alpha is a quarter of
                // the centre's. Only alpha is scaled, since colour is stored unmultiplied.
                float t = 1f - Math.Clamp(Vector2.Distance(new(px, py), new(cx, cy)) / r, 0f, 1f);
                return v with { W = v.W * t * t };
            }, 1f);
        return this;
    }

    /// <summary>Part of a ring, from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (0 points right, angles grow clockwise on the picture), with round ends.</summary>
    public SpritePainter Arc(float cx, float cy, float r, float thickness, float startDegrees, float endDegrees, Color c, float feather = 1f)
    {
        var v = V(c);
        // The end must not be below the start, or just the two round ends are drawn; write a sweep
        // across 0 as 350 to 370. For an arc from 170 to 190, a pixel at 185 comes out of Atan2 as
        // -175, and one added turn brings it back to 185, between the ends.
        float a0 = startDegrees * MathUtil.Deg2Rad, a1 = endDegrees * MathUtil.Deg2Rad;
        var centre = new Vector2(cx, cy);
        var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
        float hw = thickness * 0.5f;
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, (px, py) =>
        {
            var d = new Vector2(px, py) - centre;
            float a = MathF.Atan2(d.Y, d.X);
            // Bring the angle into the arc's turn, then test whether it lies between the ends.
            while (a < a0) a += MathF.Tau;
            while (a > a0 + MathF.Tau) a -= MathF.Tau;
            if (a <= a1) return MathF.Abs(d.Length() - r) - hw;
            // Past the ends, the distance to the nearer end point forms the round caps.
            return MathF.Min(Vector2.Distance(new(px, py), p0), Vector2.Distance(new(px, py), p1)) - hw;
        }, (_, _) => v, feather);
        return this;
    }

    /// <summary>An ellipse of radii <paramref name="rx"/> and <paramref name="ry"/>, turned by <paramref name="degrees"/>.</summary>
    public SpritePainter Ellipse(float cx, float cy, float rx, float ry, float degrees, Color c, float feather = 1f)
    {
        var v = V(c);
        float a = degrees * MathUtil.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // A square of the larger radius holds the ellipse at any angle.
        float r = MathF.Max(rx, ry);
        Shape(cx - r, cy - r, cx + r, cy + r, (px, py) =>
        {
            float dx = px - cx, dy = py - cy;
            // Turns the pixel's offset into the ellipse's own axes. With y running down, positive
            // degrees turn the ellipse clockwise.
            float x = dx * cos + dy * sin, y = -dx * sin + dy * cos;
            // Scaled circle distance: exact enough for soft edges of low-eccentricity ellipses.
            float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
            // k is 1 on the edge, and the smaller radius scales it to pixels. That is exact along
            // the short axis but short along the long one: with radii 20 and 10, one pixel past
            // the long end reads 0.5, so the edge is softer there.
            return (k - 1f) * MathF.Min(rx, ry);
        }, (_, _) => v, feather);
        return this;
    }

    /// <summary>A stroke of <paramref name="width"/> pixels with round ends.</summary>
    public SpritePainter Line(float x0, float y0, float x1, float y1, float width, Color c, float feather = 1f)
    {
        var v = V(c);
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float hw = width * 0.5f;
        Shape(MathF.Min(x0, x1) - hw, MathF.Min(y0, y1) - hw, MathF.Max(x0, x1) + hw, MathF.Max(y0, y1) + hw,
            (px, py) => SegmentDistance(new(px, py), a, b) - hw, (_, _) => v, feather);
        return this;
    }

    /// <summary>A filled polygon (any shape, even-odd rule) with an anti-aliased edge.</summary>
    public SpritePainter Polygon(IReadOnlyList<Vector2> points, Color c, float feather = 1f)
    {
        var v = V(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        var pts = points.ToArray();
        Shape(x0, y0, x1, y1, (px, py) => PolygonDistance(new(px, py), pts), (_, _) => v, feather);
        return this;
    }

    /// <summary>The whole sprite shaded from <paramref name="top"/> to <paramref name="bottom"/> (drawn over what is there).</summary>
    public SpritePainter VerticalGradient(Color top, Color bottom, float fromY = 0, float toY = -1) =>
        Gradient(top, bottom, fromY, toY < 0 ? Height : toY, vertical: true);

    /// <summary>The whole sprite shaded from <paramref name="left"/> to <paramref name="right"/> (drawn over what is there).</summary>
    public SpritePainter HorizontalGradient(Color left, Color right, float fromX = 0, float toX = -1) =>
        Gradient(left, right, fromX, toX < 0 ? Width : toX, vertical: false);

    /// <summary>
    /// Covers the whole sprite, with the end colours held before and after the span. A negative end
    /// from the callers means the far edge.
    /// </summary>
    SpritePainter Gradient(Color start, Color end, float from, float to, bool vertical)
    {
        Vector4 a = V(start), b = V(end);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float along = (vertical ? y : x) + 0.5f;
                // Coverage is 1, so the colours' own alpha decides how much of the picture shows
                // through. The minimum span of 1 avoids dividing by zero.
                Blend(x, y, Vector4.Lerp(a, b, Math.Clamp((along - from) / Math.Max(1f, to - from), 0f, 1f)), 1f);
            }
        return this;
    }

    /// <summary>Darkens or lightens each pixel a little at random, for a grain that keeps flat areas from looking flat.</summary>
    public SpritePainter Grain(float amount, int seed)
    {
        // The same seed gives the same grain on a picture of the same size.
        var random = new Random(seed);
        for (int i = 0; i < Width * Height; i++)
        {
            // One factor serves all three channels, so the hue holds unless a channel is clipped
            // at 1. An amount of 0.1 gives factors from 0.9 to 1.1; black stays black.
            float n = 1f + ((float)random.NextDouble() * 2f - 1f) * amount;
            var p = _px[i];
            _px[i] = new Vector4(Math.Clamp(p.X * n, 0, 1), Math.Clamp(p.Y * n, 0, 1), Math.Clamp(p.Z * n, 0, 1), p.W);
        }
        return this;
    }

    /// <summary>Darkens towards the corners.</summary>
    public SpritePainter Vignette(float strength)
    {
        var centre = new Vector2(Width, Height) * 0.5f;
        float max = centre.Length();
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float t = Vector2.Distance(new(x + 0.5f, y + 0.5f), centre) / max;
            // t is 0 at the centre and nearly 1 in the corners. A strength of 0.4 leaves 0.9 of
            // the brightness halfway out and about 0.6 in a corner; alpha is untouched.
            float k = 1f - strength * t * t;
            ref var p = ref _px[y * Width + x];
            p = new Vector4(p.X * k, p.Y * k, p.Z * k, p.W);
        }
        return this;
    }

    public Sprite ToSprite(string name, SpriteBorder border = default)
    {
        // A new array of exactly the size Sprite's constructor demands, so later painting or reuse
        // of the workspace cannot change the sprite.
        var pixels = new Color[Width * Height];
        for (int i = 0; i < Width * Height; i++)
        {
            var p = _px[i];
            pixels[i] = Color.FromFloats(p.X, p.Y, p.Z, p.W);
        }
        return new Sprite(name, Width, Height, pixels, border);
    }

    static float BoxDistance(float px, float py, float x, float y, float w, float h, float r)
    {
        // The radius is capped at half the shorter side, so an oversized one gives a pill: a 100
        // by 20 box never rounds by more than 10.
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var q = Vector2.Abs(new Vector2(px, py) - c) - new Vector2(w * 0.5f - r, h * 0.5f - r);
        // Measures to a box shrunk by the radius, then subtracts the radius to grow it back with
        // round corners. The first term counts outside the shrunk box, the second inside: the
        // centre of a square-cornered 100 by 20 box gives -10.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // t is the nearest point's place along the segment, and clamping it rounds the ends. A
        // segment of no length uses its start, so such a line becomes a dot.
        float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Takes the nearest edge for the distance and the even-odd rule for the sign. Needs at least
    /// one point.
    /// </summary>
    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // j trails i and starts at the last point, which closes the polygon without repeating its
        // first point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-8f), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            // Flips for each edge crossed by a ray running right from the point. The strict
            // comparisons count a vertex shared by two edges consistently and skip horizontal
            // edges, so the division never meets a zero height.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        // Squared distances are compared in the loop, so one root at the end is enough.
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
