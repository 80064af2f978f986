/*
 * Paints a picture in floating-point memory, then converts it to an 8-bit texture. The shape
 * methods work out a coverage from 0 to 1 for each pixel centre and hand it to Blend, which
 * composites the colour over what is there, so call order decides what lies on top. Fill and Noise
 * bypass Blend and rewrite the stored pixels directly, so a fill discards earlier painting and
 * noise only affects what was painted before it. Painting calls return the same painter for
 * chaining, and ToTexture ends the chain by copying the pixels out.
 */
using System.Numerics;

namespace Zeltra.Engine.Rendering.Library;

/// <summary>
/// A small software canvas for procedural textures: fills, noise, anti-aliased shapes and polygons,
/// composited with "over". Pixel (x, y) maps to texture coordinates ((x + 0.5) / w, (y + 0.5) / h).
/// </summary>
public sealed class TexturePainter
{
    /// <summary>
    /// Row-major pixels, index y * Width + x, holding R, G, B, A in X to W. Colour is not
    /// premultiplied by alpha. A new canvas is all zeros, so fully transparent.
    /// </summary>
    private readonly Vector4[] _px;

    public TexturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    public Color Get(int x, int y)
    {
        // Coordinates off the canvas read the nearest edge pixel, unlike Blend, which ignores
        // them.
        var v = _px[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Composites <paramref name="c"/> over pixel (x, y) with extra coverage <paramref name="k"/>.</summary>
    public void Blend(int x, int y, Color c, float k = 1f)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison per axis rejects both
        // sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * k, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref _px[y * Width + x];
        float outA = a + d.W * (1f - a);
        if (outA <= 1e-6f) { d = Vector4.Zero; return; }
        // Stored colour is weighted by its own alpha, then divided by the combined alpha to stay
        // unpremultiplied. White at 0.5 over opaque black gives outA = 0.5 + 1 * 0.5 = 1 and rgb =
        // 0.5.
        var rgb = (new Vector3(c.R, c.G, c.B) * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - a)) / outA;
        d = new Vector4(rgb, outA);
    }

    public TexturePainter Fill(Color c)
    {
        Array.Fill(_px, V(c));
        return this;
    }

    /// <summary>Per pixel colour from a function of normalised coordinates (0..1).</summary>
    public TexturePainter Shade(Func<float, float, Color> f)
    {
        // Results go through Blend, so a translucent colour from the function lets the existing
        // pixel show through.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, f((x + 0.5f) / Width, (y + 0.5f) / Height));
        return this;
    }

    /// <summary>Brightness noise: each pixel multiplied by 1 +- <paramref name="amount"/>, value noise at <paramref name="scale"/> cells.</summary>
    public TexturePainter Noise(float amount, int scale, int seed)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // The weights sum to 1, which keeps n within 0..1: smooth patches plus per-pixel
                // grain, with a shifted seed for the grain. Scale is the cell size in pixels, so
                // it must not be zero; at 8, pixels 0 to 7 share a cell.
                float n = ValueNoise(x / (float)scale, y / (float)scale, seed) * 0.65f + Hash(x, y, seed + 7) * 0.35f;
                float k = 1f + (n * 2f - 1f) * amount;
                ref var d = ref _px[y * Width + x];
                // With amount 0.2 the factor runs from 0.8 to 1.2. Alpha is kept, so noise does
                // not change the shape's outline.
                d = new Vector4(Math.Clamp(d.X * k, 0, 1), Math.Clamp(d.Y * k, 0, 1), Math.Clamp(d.Z * k, 0, 1), d.W);
            }
        return this;
    }

    /// <summary>A repeatable pseudo-random value in 0..1 for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // The products are meant to wrap around on overflow, which is why the block is
            // unchecked.
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            // Keeps 24 bits and divides by 2^24, which a float holds exactly, so the result stays
            // below 1.
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
        }
    }

    internal static float ValueNoise(float x, float y, int seed)
    {
        // Floor rather than a plain cast keeps the fraction in 0..1 for negative input: -0.5 gives
        // cell -1 and fraction 0.5.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep flattens the slope at cell borders, hiding the lattice lines.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        // Bilinear mix of the four corners in expanded form; at fx = fy = 1 it reduces to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Anti-aliased coverage from a signed distance in pixels (negative inside).</summary>
    private static float Coverage(float sd) => Math.Clamp(0.5f - sd, 0f, 1f);

    /// <summary>A rounded rectangle in pixel units (x, y of the minimum corner).</summary>
    public TexturePainter RoundRect(float x, float y, float w, float h, float radius, Color c, float feather = 1f)
    {
        float cx = x + w * 0.5f, cy = y + h * 0.5f, hx = w * 0.5f, hy = h * 0.5f;
        // A radius above half the shorter side is cut down: a 10 by 4 box allows at most 2.
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        int x0 = (int)MathF.Floor(x - feather - 1), x1 = (int)MathF.Ceiling(x + w + feather + 1);
        int y0 = (int)MathF.Floor(y - feather - 1), y1 = (int)MathF.Ceiling(y + h + feather + 1);
        for (int py = Math.Max(0, y0); py < Math.Min(Height, y1); py++)
            for (int px = Math.Max(0, x0); px < Math.Min(Width, x1); px++)
            {
                // Distances are taken to the box shrunk by the radius; subtracting the radius
                // afterwards rounds the corners. For a 10 by 10 box with radius 2, a point 5.5
                // right of the centre has qx = 2.5 and sd = 0.5, just outside.
                float qx = MathF.Abs(px + 0.5f - cx) - (hx - radius), qy = MathF.Abs(py + 0.5f - cy) - (hy - radius);
                float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
                float sd = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                // The edge fades across feather pixels centred on the outline; the lower bound
                // avoids dividing by zero and gives a practically hard edge.
                Blend(px, py, c, Math.Clamp(0.5f - sd / MathF.Max(feather, 1e-3f), 0f, 1f));
            }
        return this;
    }

    /// <summary>
    /// Whole-pixel rectangles stay crisp: centres beside an edge lie 0.5 away, giving coverage 1
    /// inside and 0 outside.
    /// </summary>
    public TexturePainter Rect(float x, float y, float w, float h, Color c) => RoundRect(x, y, w, h, 0f, c);

    /// <summary>A disc with a soft edge of <paramref name="feather"/> pixels.</summary>
    public TexturePainter Circle(float cx, float cy, float r, Color c, float feather = 1f)
    {
        int x0 = (int)(cx - r - feather - 1), x1 = (int)(cx + r + feather + 2);
        int y0 = (int)(cy - r - feather - 1), y1 = (int)(cy + r + feather + 2);
        for (int py = Math.Max(0, y0); py < Math.Min(Height, y1); py++)
            for (int px = Math.Max(0, x0); px < Math.Min(Width, x1); px++)
            {
                float d = new Vector2(px + 0.5f - cx, py + 0.5f - cy).Length() - r;
                Blend(px, py, c, Math.Clamp(0.5f - d / MathF.Max(feather, 1e-3f), 0f, 1f));
            }
        return this;
    }

    /// <summary>A radial gradient from <paramref name="inner"/> at the centre to transparent at radius r.</summary>
    public TexturePainter Glow(float cx, float cy, float r, Color inner, float power = 2f)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                float d = new Vector2(px + 0.5f - cx, py + 0.5f - cy).Length() / r;
                // Also keeps the base of the power positive. At half the radius, power 2 leaves a
                // quarter of the alpha.
                if (d >= 1f) continue;
                Blend(px, py, inner, MathF.Pow(1f - d, power));
            }
        return this;
    }

    /// <summary>A ring of the given width.</summary>
    public TexturePainter Ring(float cx, float cy, float r, float width, Color c)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                // Distance to the band around radius r: r = 24 and width 6 cover radii 21 to 27.
                float d = MathF.Abs(new Vector2(px + 0.5f - cx, py + 0.5f - cy).Length() - r) - width * 0.5f;
                Blend(px, py, c, Coverage(d));
            }
        return this;
    }

    /// <summary>A filled polygon (pixel units, any winding), anti-aliased by 4x4 supersampling.</summary>
    public TexturePainter Polygon(ReadOnlySpan<Vector2> pts, Color c)
    {
        if (pts.Length < 3) return this;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        for (int py = Math.Max(0, (int)minY - 1); py < Math.Min(Height, (int)maxY + 2); py++)
            for (int px = Math.Max(0, (int)minX - 1); px < Math.Min(Width, (int)maxX + 2); px++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(pts, px + (sx + 0.5f) / 4f, py + (sy + 0.5f) / 4f)) inside++;
                // Coverage is the share of the 16 sample points inside, so 8 hits blend at half
                // strength.
                if (inside > 0) Blend(px, py, c, inside / 16f);
            }
        return this;
    }

    /// <summary>
    /// Even-odd test: a ray towards larger x flips the result at each edge crossed, so winding does
    /// not matter and doubly covered areas count as outside.
    /// </summary>
    private static bool Inside(ReadOnlySpan<Vector2> pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // The first condition skips horizontal edges, so the division never sees equal Y
            // values, and a vertex shared by two edges is not counted twice.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>A thick line with round caps.</summary>
    public TexturePainter Line(Vector2 a, Vector2 b, float width, Color c)
    {
        float r = width * 0.5f;
        int x0 = (int)(MathF.Min(a.X, b.X) - r - 2), x1 = (int)(MathF.Max(a.X, b.X) + r + 2);
        int y0 = (int)(MathF.Min(a.Y, b.Y) - r - 2), y1 = (int)(MathF.Max(a.Y, b.Y) + r + 2);
        var ab = b - a;
        // The minimum keeps the division valid when both ends coincide; the line then becomes a
        // dot.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int py = Math.Max(0, y0); py < Math.Min(Height, y1); py++)
            for (int px = Math.Max(0, x0); px < Math.Min(Width, x1); px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                // Clamping t to the segment measures distance to the nearest end beyond it, which
                // forms the round caps.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float d = (p - (a + ab * t)).Length() - r;
                Blend(px, py, c, Coverage(d));
            }
        return this;
    }

    /// <summary>A five-pointed star.</summary>
    public TexturePainter Star(float cx, float cy, float outer, float inner, Color c, float rotation = 0f)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees alternate outer and inner points. With no rotation the first tip
            // lies at cy + outer, towards higher rows.
            float a = rotation + MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts, c);
    }

    public WorldTexture ToTexture(string name, FilterMode filter = FilterMode.Trilinear, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        var t = new WorldTexture(name, Width, Height) { FilterMode = filter, WrapMode = wrap };
        var bytes = t.Pixels;
        for (int i = 0; i < _px.Length; i++)
        {
            var v = _px[i];
            // Stored channels may exceed 1, since Fill does not clamp; without the clamp, 1.5
            // would become 382 and wrap in the byte cast.
            bytes[i * 4] = (byte)Math.Clamp((int)MathF.Round(v.X * 255f), 0, 255);
            bytes[i * 4 + 1] = (byte)Math.Clamp((int)MathF.Round(v.Y * 255f), 0, 255);
            bytes[i * 4 + 2] = (byte)Math.Clamp((int)MathF.Round(v.Z * 255f), 0, 255);
            bytes[i * 4 + 3] = (byte)Math.Clamp((int)MathF.Round(v.W * 255f), 0, 255);
        }
        t.Apply();
        return t;
    }
}
