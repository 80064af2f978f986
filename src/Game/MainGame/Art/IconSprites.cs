/*
 * Draws icons into square pictures from signed distance functions, where a shape covers the points
 * at which its function is zero or less. Coordinates have their origin at the middle of the
 * picture with y upwards, and lengths follow from half the picture's size, so an icon keeps its
 * proportions when the size changes. Each method fills its shapes back to front on its own Painter
 * and turns that into a sprite, so calls share no state.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Painter = Zeltra.Engine.Resources.ProceduralSprites.Painter;
using Sdf = Zeltra.Engine.Resources.ProceduralSprites.Sdf;

namespace Zeltra.Game;

/// <summary>The game's icon pictures drawn from shapes: coin, trophy, flag, balloon, light bulb and video mark.</summary>
public static class IconSprites
{
    /// <summary>A coin: a rim, a shaded face and a star.</summary>
    public static Sprite Coin(string name, int size, Color face, Color rim, Color mark)
    {
        var p = new Painter(size, size, rim);
        // One pixel is left free at the edge; size 128 gives r = 63, with the face ending at 0.8
        // r, about 50.
        float r = size * 0.5f - 1f;
        p.Fill(q => Sdf.Circle(q, r), rim);
        p.Fill(q => Sdf.Circle(q, r * 0.8f), face, 0.18f, size);
        var star = ProceduralSprites.StarPoints(5, r * 0.48f, r * 0.22f, new Vector2(0, -r * 0.03f));
        p.Fill(q => Sdf.Polygon(q, star), mark);
        return p.ToSprite(name);
    }

    /// <summary>A cup with two handles on a stem and a base.</summary>
    public static Sprite Trophy(string name, int size, Color body, Color shade)
    {
        var p = new Painter(size, size, body);
        float s = size * 0.5f;
        float Cup(Vector2 q)
        {
            // The lower half of a disc under a flat rim.
            var c = q - new Vector2(0, 0.6f * s);
            // The larger of two distances keeps the points inside both shapes: the disc and the
            // half plane below its centre. The bowl thus runs from 0.6 s down to -0.02 s.
            return MathF.Max(c.Length() - 0.62f * s, c.Y);
        }
        float Handles(Vector2 q)
        {
            var l = new Vector2(-0.6f * s, 0.38f * s);
            var r = new Vector2(0.6f * s, 0.38f * s);
            // The absolute value measures the distance to a circle's line, and taking off 0.065 s
            // thickens it into a ring 0.13 s wide; the minimum joins both rings.
            return MathF.Min(MathF.Abs(Vector2.Distance(q, l) - 0.2f * s), MathF.Abs(Vector2.Distance(q, r) - 0.2f * s)) - 0.065f * s;
        }
        // Goes before the cup, which then hides the inner part of both rings.
        p.Fill(Handles, shade);
        p.Fill(Cup, body, 0.3f, size);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, -0.3f * s), new Vector2(0.1f * s, 0.3f * s), 0.04f * s), shade);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, -0.7f * s), new Vector2(0.42f * s, 0.12f * s), 0.06f * s), body, 0.4f, size);
        var star = ProceduralSprites.StarPoints(5, 0.2f * s, 0.09f * s, new Vector2(0, 0.32f * s));
        p.Fill(q => Sdf.Polygon(q, star), Color.Lerp(body, Color.White, 0.55f));
        return p.ToSprite(name);
    }

    /// <summary>A pennant on a pole.</summary>
    public static Sprite Flag(string name, int size, Color cloth, Color pole)
    {
        var p = new Painter(size, size, cloth);
        float s = size * 0.5f;
        p.Fill(q => Sdf.Segment(q, new Vector2(-0.55f * s, -0.85f * s), new Vector2(-0.55f * s, 0.85f * s)) - 0.07f * s, pole);
        Vector2[] tri = [new(-0.5f * s, 0.85f * s), new(0.8f * s, 0.45f * s), new(-0.5f * s, 0.05f * s)];
        // Taking off 0.04 s grows the triangle, so its left edge reaches -0.54 s and overlaps the
        // pole.
        p.Fill(q => Sdf.Polygon(q, tri) - 0.04f * s, cloth, 0.3f, size);
        return p.ToSprite(name);
    }

    /// <summary>A balloon on a string, with a highlight.</summary>
    public static Sprite Balloon(string name, int size, Color skin)
    {
        var p = new Painter(size, size, skin);
        float s = size * 0.5f;
        var c = new Vector2(0, 0.2f * s);
        p.Fill(q => Sdf.Segment(q, new Vector2(0, -0.5f * s), new Vector2(0.08f * s, -0.95f * s)) - 0.025f * s, Color.Lerp(skin, Color.Black, 0.4f));
        Vector2[] knot = [new(0, -0.42f * s), new(-0.09f * s, -0.56f * s), new(0.09f * s, -0.56f * s)];
        p.Fill(q => Sdf.Polygon(q, knot), skin);
        // An ellipse: dividing by 0.62 and 0.72 turns it into a circle, and multiplying by 0.62
        // brings the value back to pixels across its width. The half axes come to about 0.61 s and
        // 0.71 s.
        p.Fill(q => new Vector2((q.X - c.X) / 0.62f, (q.Y - c.Y) / 0.72f).Length() * 0.62f - 0.62f * s * 0.98f, skin, 0.45f, size);
        p.Fill(q => Sdf.Circle(q - new Vector2(-0.22f * s, 0.45f * s), 0.12f * s), Color.Lerp(skin, Color.White, 0.7f));
        return p.ToSprite(name);
    }

    /// <summary>A light bulb with rays.</summary>
    public static Sprite LightBulb(string name, int size, Color glass, Color socket)
    {
        var p = new Painter(size, size, glass);
        float s = size * 0.5f;
        var c = new Vector2(0, 0.15f * s);
        for (int i = 0; i < 5; i++)
        {
            // Gives 18, 54, 90, 126 and 162 degrees, a fan above the bulb that is even on both
            // sides.
            float a = MathF.PI * (0.1f + 0.2f * i);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var a0 = c + dir * 0.66f * s;
            var a1 = c + dir * 0.88f * s;
            p.Fill(q => Sdf.Segment(q, a0, a1) - 0.05f * s, glass);
        }
        p.Fill(q => Sdf.Circle(q - c, 0.48f * s), glass, 0.35f, size);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, -0.42f * s), new Vector2(0.22f * s, 0.2f * s), 0.05f * s), glass, 0.35f, size);
        // Covers the lower end of the neck, so it has to follow it.
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, -0.66f * s), new Vector2(0.2f * s, 0.12f * s), 0.06f * s), socket);
        p.Fill(q => Sdf.Circle(q - (c + new Vector2(-0.18f * s, 0.18f * s)), 0.1f * s), Color.Lerp(glass, Color.White, 0.75f));
        return p.ToSprite(name);
    }

    /// <summary>A play triangle in a rounded frame (a video mark).</summary>
    public static Sprite VideoMark(string name, int size, Color frame, Color mark)
    {
        var p = new Painter(size, size, frame);
        float s = size * 0.5f;
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(0.9f * s, 0.66f * s), 0.22f * s), frame);
        // The corners average to x -0.02 s, which makes the mark look centred in the frame.
        Vector2[] tri = [new(-0.22f * s, 0.34f * s), new(0.38f * s, 0f), new(-0.22f * s, -0.34f * s)];
        p.Fill(q => Sdf.Polygon(q, tri) - 0.05f * s, mark);
        return p.ToSprite(name);
    }
}
