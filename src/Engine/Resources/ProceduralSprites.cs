/*
 * Paints simple icons and panels in code and returns them as sprites. A shape function creates a
 * Painter, calls Fill with signed distance functions from back to front, or Shade for a colour per
 * pixel, and ends in ToSprite or ToTexture, which round the float buffer to bytes. Later fills
 * cover earlier ones, so their order decides what is visible. Distance functions work in pixels
 * with the origin at the centre and y up, while Shade callbacks get pixel coordinates with row 0
 * at the top. Nothing is cached here: every call paints again.
 */
using System.Numerics;

namespace Zeltra.Engine.Resources;

public enum ArrowDirection { Right, Up, Left, Down }

/// <summary>
/// Small pictures drawn once into a texture: each function paints one shape with anti-aliased edges
/// from its signed distance (negative inside, in pixels).
/// </summary>
public static class ProceduralSprites
{
    /// <summary>A rounded rectangle, nine-sliced at its corners; <paramref name="shade"/> darkens its lower part.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius, Color fill, Color? outline = null,
        float outlineWidth = 0f, float shade = 0f)
    {
        var p = new Painter(width, height, fill);
        // Keeps the shape one pixel inside the image, because the anti-aliased edge reaches half a
        // pixel past the outline. A 64 pixel side gives a half size of 31.
        var half = new Vector2(width, height) * 0.5f - new Vector2(1f);
        float Outer(Vector2 q) => Sdf.RoundedBox(q, half, radius);
        if (outline is { } oc && outlineWidth > 0f)
        {
            // The outline is the whole shape in the outline colour with a smaller shape painted
            // over it, so a translucent fill lets that colour show through.
            p.Fill(Outer, oc);
            // Taking the outline width off the radius too keeps the corners concentric: radius 8
            // with a 2 pixel outline gives an inner radius of 6.
            p.Fill(q => Sdf.RoundedBox(q, half - new Vector2(outlineWidth), MathF.Max(0f, radius - outlineWidth)), fill, shade, height);
        }
        else p.Fill(Outer, fill, shade, height);
        // The border must hold the whole corner, so that stretching the middle does not distort
        // it. Radius 8 and outline 2 give 12, but a 20 pixel high image caps it at 9 so that
        // opposite borders do not meet.
        float b = MathF.Min(MathF.Ceiling(radius + outlineWidth + 2f), MathF.Min(width, height) * 0.5f - 1f);
        return p.ToSprite(name, new Vector4(b, b, b, b));
    }

    /// <summary>A capsule whose round ends are its nine-slice borders.</summary>
    public static Sprite Pill(string name, int width, int height, Color fill, Color? outline = null, float outlineWidth = 0f) =>
        RoundedRect(name, width, height, MathF.Min(width, height) * 0.5f - 1f, fill, outline, outlineWidth);

    public static Sprite Circle(string name, int diameter, Color fill, Color? outline = null, float outlineWidth = 0f)
    {
        var p = new Painter(diameter, diameter, fill);
        float r = diameter * 0.5f - 1f;
        if (outline is { } oc && outlineWidth > 0f)
        {
            p.Fill(q => Sdf.Circle(q, r), oc);
            p.Fill(q => Sdf.Circle(q, r - outlineWidth), fill);
        }
        else p.Fill(q => Sdf.Circle(q, r), fill);
        return p.ToSprite(name);
    }

    public static Sprite Star(string name, int size, Color fill, int points = 5, float innerRatio = 0.45f, Color? outline = null, float outlineWidth = 0f)
    {
        var p = new Painter(size, size, fill);
        float r = size * 0.5f - 1f;
        // Shifts the star down by 3% of the size to look centred: with five points the top tip
        // reaches r above the middle, but the lower tips only about 0.81 r below it.
        var poly = StarPoints(points, r, r * innerRatio, new Vector2(0, -size * 0.03f));
        if (outline is { } oc && outlineWidth > 0f)
        {
            p.Fill(q => Sdf.Polygon(q, poly), oc);
            // Adding to a distance moves the edge inwards. With a width of 2, a pixel at -3
            // becomes -1 and stays inside, while one at -1 becomes 1 and keeps the outline colour.
            p.Fill(q => Sdf.Polygon(q, poly) + outlineWidth, fill);
        }
        else p.Fill(q => Sdf.Polygon(q, poly), fill);
        return p.ToSprite(name);
    }

    public static Sprite CheckMark(string name, int size, Color color, float thickness = 0.15f)
    {
        var p = new Painter(size, size, color);
        float s = size * 0.5f;
        // Corners as fractions of the half size, y up: left end, low corner, upper right end. Both
        // strokes share b, so the minimum of their distances joins them with a round corner.
        var a = new Vector2(-0.62f, 0.02f) * s;
        var b = new Vector2(-0.18f, -0.45f) * s;
        var c = new Vector2(0.66f, 0.5f) * s;
        // Thickness is a fraction of the full size: 0.15 at 64 pixels is a 9.6 pixel stroke, so
        // 4.8 is taken off the distance to its centre line.
        float half = thickness * size * 0.5f;
        p.Fill(q => MathF.Min(Sdf.Segment(q, a, b), Sdf.Segment(q, b, c)) - half, color);
        return p.ToSprite(name);
    }

    public static Sprite Padlock(string name, int size, Color body, Color shackle)
    {
        var p = new Painter(size, size, body);
        float s = size * 0.5f;
        float t = 0.11f * size;
        var ringCentre = new Vector2(0, 0.28f * s);
        float ringR = 0.36f * s;
        // The shackle goes first because its legs end at -0.2 s, below the body's top edge at 0.02
        // s, and the body painted next hides their ends.
        p.Fill(q =>
        {
            // An arch over the body: the upper half of a ring with straight legs down into the body.
            float arch = q.Y >= ringCentre.Y
                ? MathF.Abs(Vector2.Distance(q, ringCentre) - ringR) - t * 0.5f
                : MathF.Min(Sdf.Segment(q, ringCentre + new Vector2(-ringR, 0), new Vector2(-ringR, -0.2f * s)),
                            Sdf.Segment(q, ringCentre + new Vector2(ringR, 0), new Vector2(ringR, -0.2f * s))) - t * 0.5f;
            return arch;
        }, shackle);
        var bodyHalf = new Vector2(0.68f * s, 0.46f * s);
        var bodyCentre = new Vector2(0, -0.44f * s);
        p.Fill(q => Sdf.RoundedBox(q - bodyCentre, bodyHalf, 0.14f * s), body);
        var hole = Color.Lerp(body, Color.Black, 0.55f);
        // A keyhole: a disc joined by the minimum to a short vertical slot, painted last so that
        // it lies over the body.
        p.Fill(q => MathF.Min(Sdf.Circle(q - (bodyCentre + new Vector2(0, 0.1f * s)), 0.13f * s),
                              Sdf.Segment(q, bodyCentre + new Vector2(0, 0.05f * s), bodyCentre + new Vector2(0, -0.22f * s)) - 0.05f * s), hole);
        return p.ToSprite(name);
    }

    public static Sprite Arrow(string name, int size, Color color, ArrowDirection direction = ArrowDirection.Right)
    {
        var p = new Painter(size, size, color);
        float s = size * 0.5f - 1f;
        // Only the right-pointing outline is listed, tip first; the other directions are turned
        // from it.
        Vector2[] right =
        [
            new(0.9f * s, 0), new(0.05f * s, 0.8f * s), new(0.05f * s, 0.3f * s), new(-0.85f * s, 0.3f * s),
            new(-0.85f * s, -0.3f * s), new(0.05f * s, -0.3f * s), new(0.05f * s, -0.8f * s),
        ];
        // Positive angles turn anticlockwise because y points up here, so a quarter turn takes the
        // tip from right to up.
        float angle = direction switch { ArrowDirection.Up => MathF.PI / 2, ArrowDirection.Left => MathF.PI, ArrowDirection.Down => -MathF.PI / 2, _ => 0f };
        var rot = Matrix3x2.CreateRotation(angle);
        var poly = right.Select(v => Vector2.Transform(v, rot)).ToArray();
        p.Fill(q => Sdf.Polygon(q, poly), color);
        return p.ToSprite(name);
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Sprite Gradient(string name, int width, int height, Color top, Color bottom)
    {
        var p = new Painter(width, height, top);
        // Dividing by height - 1 makes the last row exactly the bottom colour: with height 5, row
        // 2 is halfway. A single row takes the top colour instead of dividing by zero.
        p.Shade((x, y) => Color.Lerp(top, bottom, height <= 1 ? 0f : y / (height - 1f)));
        return p.ToSprite(name);
    }

    /// <summary>A soft round glow: full colour at the centre fading to transparent at the edge.</summary>
    public static Sprite RadialGlow(string name, int size, Color centre, float falloff = 2f)
    {
        var p = new Painter(size, size, centre);
        float r = size * 0.5f;
        p.Shade((x, y) =>
        {
            // Distance from the pixel's centre to the image's, where 1 is the middle of a side.
            // Corners lie beyond 1 and are clamped to transparent; halfway out, a falloff of 2
            // leaves a quarter of the alpha.
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
            float a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), falloff);
            return centre.WithAlpha(centre.A * a);
        });
        return p.ToSprite(name);
    }

    /// <summary>A ring of <paramref name="thickness"/> pixels, drawn over <paramref name="sweepDegrees"/> from the top clockwise, with round ends.</summary>
    public static Sprite Arc(string name, int size, Color color, float thickness, float sweepDegrees = 360f)
    {
        var p = new Painter(size, size, color);
        // Radius of the ring's centre line: size 64 and thickness 8 give 27, so the outer edge is
        // at 31, one pixel inside the image.
        float r = size * 0.5f - thickness * 0.5f - 1f;
        float sweep = Math.Clamp(sweepDegrees, 1f, 360f) * MathF.PI / 180f;
        var endA = new Vector2(0f, r);
        // Sine for x and cosine for y measure the angle clockwise from the top: 90 degrees gives
        // (r, 0), the right side.
        var endB = new Vector2(MathF.Sin(sweep), MathF.Cos(sweep)) * r;
        p.Fill(q =>
        {
            float ring = MathF.Abs(q.Length() - r) - thickness * 0.5f;
            // A full ring has no ends to round; the small tolerance absorbs rounding in the
            // conversion to radians.
            if (sweep >= MathF.PI * 2f - 0.001f) return ring;
            // The swapped arguments put zero at the top and run clockwise. The left half comes out
            // negative and is shifted by a full turn, so a point straight left is 270 degrees.
            float a = MathF.Atan2(q.X, q.Y);
            if (a < 0f) a += MathF.PI * 2f;
            if (a <= sweep) return ring;
            // Past the sweep only the discs around the two ends count, which gives the round caps.
            return MathF.Min(Vector2.Distance(q, endA), Vector2.Distance(q, endB)) - thickness * 0.5f;
        }, color);
        return p.ToSprite(name);
    }

    /// <summary>A diagonal cross (a close mark) of strokes <paramref name="thickness"/> times the size.</summary>
    public static Sprite Cross(string name, int size, Color color, float thickness = 0.16f)
    {
        var p = new Painter(size, size, color);
        float s = size * 0.5f * 0.62f;
        float half = thickness * size * 0.5f;
        p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(-s, -s), new Vector2(s, s)), Sdf.Segment(q, new Vector2(-s, s), new Vector2(s, -s))) - half, color);
        return p.ToSprite(name);
    }

    /// <summary>A toggle switch: a capsule track with its round knob at the right end (on) or the left end (off).</summary>
    public static Sprite Toggle(string name, int width, int height, Color track, Color rim, Color knob, bool on)
    {
        var p = new Painter(width, height, track);
        var half = new Vector2(width, height) * 0.5f - new Vector2(1f);
        float r = half.Y;
        p.Fill(q => Sdf.RoundedBox(q, half, r), rim);
        // The insets are fixed pixel amounts: a 5 pixel rim, then a 4 pixel gap to the knob. The
        // knob's radius is height / 2 - 10, so it needs a height above 20.
        p.Fill(q => Sdf.RoundedBox(q, half - new Vector2(5f), r - 5f), track, 0.3f, height);
        float kr = r - 9f;
        // The knob shares its centre with the capsule's round end: at 96 by 48, half is (47, 23),
        // so it sits 24 pixels from the middle.
        var centre = new Vector2((on ? 1f : -1f) * (half.X - r), 0f);
        // The knob's shadow, 3 pixels lower; painted before the knob, so only the part below it
        // shows.
        p.Fill(q => Sdf.Circle(q - centre - new Vector2(0f, -3f), kr), new Color(0f, 0f, 0f, 0.18f));
        p.Fill(q => Sdf.Circle(q - centre, kr), knob);
        return p.ToSprite(name);
    }

    /// <summary>The magenta and black checker that stands in for missing art.</summary>
    internal static Texture2D MissingChecker()
    {
        const int n = 32, cell = 8;
        var p = new Painter(n, n, Color.Magenta);
        // Integer division numbers the cells: pixel (8, 0) is in cell (1, 0), an odd sum, and
        // turns dark.
        p.Shade((x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? Color.Magenta : new Color(0.1f, 0f, 0.1f));
        var t = p.ToTexture("missing");
        t.Smooth = false;
        return t;
    }

    /// <summary>The corners of a star of <paramref name="points"/> tips around <paramref name="offset"/>, the first tip straight up.</summary>
    public static Vector2[] StarPoints(int points, float outer, float inner, Vector2 offset)
    {
        // Fewer than three tips are raised to three. Tips and inner corners alternate, so the
        // array is twice as long.
        points = Math.Max(3, points);
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Starts straight up and goes anticlockwise in half-tip steps: five points give 36
            // degrees each, with tips at even i.
            float a = MathF.PI / 2 + i * MathF.PI / points;
            float rr = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr) + offset;
        }
        return v;
    }

    /// <summary>Composites shapes into a float RGBA buffer; y grows upwards in shape space, the centre is the origin.</summary>
    public sealed class Painter
    {
        private readonly int _w, _h;
        /// <summary>
        /// Four floats per pixel, R, G, B, A, top row first, with colour not multiplied by alpha.
        /// Bytes are made only at the end, so rounding does not build up over several fills.
        /// </summary>
        private readonly float[] _px;

        public Painter(int width, int height, Color background)
        {
            if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
            _w = width;
            _h = height;
            _px = new float[width * height * 4];
            // Transparent pixels carry the shape colour so filtered edges do not darken.
            for (int i = 0; i < _px.Length; i += 4) { _px[i] = background.R; _px[i + 1] = background.G; _px[i + 2] = background.B; }
        }

        /// <summary>Paints <paramref name="c"/> where the distance is negative; <paramref name="shade"/> darkens towards the bottom.</summary>
        public void Fill(Func<Vector2, float> sdf, Color c, float shade = 0f, float shadeHeight = 1f)
        {
            for (int y = 0; y < _h; y++)
            {
                // Flips rows into y-up shape space at pixel centres: a height of 4 gives 1.5, 0.5,
                // -0.5, -1.5.
                float sy = _h * 0.5f - (y + 0.5f);
                var col = c;
                if (shade > 0f)
                {
                    // With shadeHeight equal to the image height, t runs from about 0 at the top
                    // to 1 at the bottom. Squaring it keeps the upper part bright: a shade of 0.3
                    // leaves about 94% brightness in the middle and 76% at the bottom.
                    float t = Math.Clamp(0.5f - sy / shadeHeight, 0f, 1f);
                    col = Color.Lerp(c, new Color(c.R * 0.6f, c.G * 0.6f, c.B * 0.6f, c.A), t * t * shade * 2f);
                }
                for (int x = 0; x < _w; x++)
                {
                    float d = sdf(new Vector2(x + 0.5f - _w * 0.5f, sy));
                    // Coverage falls from 1 to 0 over one pixel centred on the edge: distance -0.5
                    // is full, 0 is half, 0.5 is none. This needs true pixel distances, or edges
                    // turn blurred or jagged.
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover > 0f) Blend(x, y, col, cover);
                }
            }
        }

        /// <summary>Paints a colour per pixel (x right, y down).</summary>
        public void Shade(Func<int, int, Color> colour)
        {
            for (int y = 0; y < _h; y++)
                for (int x = 0; x < _w; x++)
                {
                    var c = colour(x, y);
                    int i = (y * _w + x) * 4;
                    // Replaces the pixel, alpha included, so an earlier Fill would be lost.
                    _px[i] = c.R; _px[i + 1] = c.G; _px[i + 2] = c.B; _px[i + 3] = c.A;
                }
        }

        private void Blend(int x, int y, Color c, float cover)
        {
            int i = (y * _w + x) * 4;
            float sa = c.A * cover, da = _px[i + 3];
            // Source-over compositing. With no alpha at all there is nothing to divide by, and the
            // pixel keeps its background colour.
            float oa = sa + da * (1f - sa);
            if (oa <= 0f) return;
            for (int k = 0; k < 3; k++)
            {
                float s = k == 0 ? c.R : k == 1 ? c.G : c.B;
                // Dividing by the new alpha returns to unmultiplied colour. Half coverage of white
                // over opaque black gives 0.5; over a transparent pixel it stays pure white with
                // alpha 0.5.
                _px[i + k] = (s * sa + _px[i + k] * da * (1f - sa)) / oa;
            }
            _px[i + 3] = oa;
        }

        public Texture2D ToTexture(string name)
        {
            var bytes = new byte[_px.Length];
            // Clamped before the cast, since a colour above 1 would otherwise wrap round to a dark
            // byte.
            for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
            return Texture2D.FromPixels(name, _w, _h, bytes);
        }

        public Sprite ToSprite(string name, Vector4 border = default) => new(name, ToTexture(name), border: border);
    }

    /// <summary>Signed distances of the basic shapes (negative inside, in pixels), for <see cref="Painter.Fill"/>.</summary>
    public static class Sdf
    {
        public static float Circle(Vector2 p, float r) => p.Length() - r;

        public static float RoundedBox(Vector2 p, Vector2 half, float r)
        {
            // A radius above the shorter half size would make the corners overlap; at that limit
            // the box is a capsule.
            r = MathF.Min(r, MathF.Min(half.X, half.Y));
            // Symmetry folds the point into one quadrant, relative to the corner circle's centre.
            // The next line adds the distance outside to the negative depth inside: half (10, 5)
            // with r = 2 gives -5 at the centre and 2 at (12, 0).
            var q = Vector2.Abs(p) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }

        public static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var pa = p - a;
            var ba = b - a;
            // Position of the nearest point along the segment, held between its ends. The ends
            // must differ, since their squared distance is the divisor.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            // This distance is not signed; callers subtract half a stroke width to get a
            // round-ended line.
            return (pa - ba * h).Length();
        }

        public static float Polygon(Vector2 p, Vector2[] v)
        {
            // Distances stay squared until the return, so one square root serves all edges.
            // Neighbouring corners must differ, and either winding and concave outlines such as
            // stars work.
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            // j trails i and starts at the last corner, which closes the outline.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Tests whether a horizontal ray from p crosses this edge. One end counts and the
                // other does not, so a ray through a corner is not counted twice; all true or all
                // false are the two edge directions, and an odd number of crossings means inside.
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
            }
            return (inside ? -1f : 1f) * MathF.Sqrt(d);
        }
    }
}
