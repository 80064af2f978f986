/*
 * Builds sprites from signed distance shapes and hands them to GameIcons by name. Register ties
 * each name to a drawing delegate through Keep; most delegates go through Draw, which makes a
 * Painter, runs the paint steps on it and turns the result into a sprite. Shapes are given in
 * pixels from the canvas centre with Y pointing up, negative distance meaning inside, so Min joins
 * shapes, Max intersects them and subtracting a number fattens them. Fills land in call order,
 * later ones over earlier ones, so the order of the steps is part of each picture. The glyph
 * methods draw onto a Painter they are given and scale by a size argument, which lets badges and
 * larger pictures share them.
 */
using System.Numerics;
using Zeltra.Engine.Resources;
using Color = Zeltra.Engine.Color;
using Painter = Zeltra.Engine.Resources.ProceduralSprites.Painter;
using Sdf = Zeltra.Engine.Resources.ProceduralSprites.Sdf;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the system popups, drawn on first use in the widgets' palette: the badges of the settings
/// rows, the login buttons' marks, the app icon, the pictures of the tips and the feedback form's add cell.
/// A name that already has art keeps it.
/// </summary>
public static class PopupSprites
{
    /// <summary>
    /// These values are the keys passed to GameIcons and also the names given to the sprites, so
    /// code that looks art up by string depends on the exact text.
    /// </summary>
    public const string Sound = "ic_setting_sound";
    public const string Vibrate = "ic_setting_vibrate";
    public const string Cloud = "ic_setting_cloud";
    public const string Feedback = "ic_setting_feedback";
    public const string HowToPlay = "ic_setting_howtoplay";
    public const string About = "ic_setting_about";
    public const string RowArrow = "ic_row_arrow";
    public const string Edit = "ic_edit";
    public const string Player = "ic_player";
    public const string Google = "ic_google";
    public const string Facebook = "ic_facebook";
    public const string Check = "ic_check";
    public const string AppIcon = "img_app_icon";
    public const string PushPicture = "img_push_tip";
    public const string TrackPicture = "img_track_tip";
    public const string RatePicture = "img_rate_heart";
    public const string AddPicture = "img_add_picture";
    public const string InputBg = "img_input_bg";
    public const string WarningPicture = "img_cloud_warning";
    public const string Clear = "ic_clear";

    private static readonly Color White = Color.White;

    /// <summary>
    /// Only records how to draw each picture: the lambdas run when GameIcons asks for them, so a
    /// name has to be registered here before its drawn version can be had.
    /// </summary>
    public static void Register()
    {
        Keep(Sound, n => Badge(n, Color.Hex("FF9F1C"), SpeakerGlyph));
        Keep(Vibrate, n => Badge(n, Color.Hex("9C6ADE"), PhoneGlyph));
        Keep(Cloud, n => Badge(n, Color.Hex("35B6F0"), CloudGlyph));
        Keep(Feedback, n => Badge(n, Color.Hex("4CC26B"), EnvelopeGlyph));
        Keep(HowToPlay, n => Badge(n, Color.Hex("F6B826"), QuestionGlyph));
        Keep(About, n => Badge(n, Color.Hex("3F7FE8"), InfoGlyph));
        Keep(RowArrow, n => ProceduralSprites.Arrow(n, 64, Color.Hex("AAB6CC")));
        Keep(Edit, n => Draw(n, 96, 96, p => PencilGlyph(p, 96, Color.Hex("6C7A93"))));
        Keep(Player, PlayerAvatar);
        Keep(Google, GoogleMark);
        Keep(Facebook, FacebookMark);
        Keep(Check, n => Draw(n, 96, 96, p =>
        {
            p.Fill(q => Sdf.Circle(q, 46f), WidgetSprites.Green);
            CheckGlyph(p, 96f, White);
        }));
        Keep(AppIcon, AppIconPicture);
        Keep(PushPicture, PushTipPicture);
        Keep(TrackPicture, TrackTipPicture);
        Keep(RatePicture, RateHeart);
        Keep(AddPicture, AddCell);
        Keep(InputBg, n => ProceduralSprites.RoundedRect(n, 96, 96, 28, Color.Hex("F2F6FD"), Color.Hex("C4D2EA"), 4));
        Keep(Clear, n => Draw(n, 96, 96, p =>
        {
            p.Fill(q => Sdf.Circle(q, 46f), Color.Hex("B4BFD3"));
            // Two crossing diagonals joined by Min; taking 5 off the distance turns the bare lines
            // into round-ended strokes 10 wide.
            p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(-16, -16), new Vector2(16, 16)), Sdf.Segment(q, new Vector2(-16, 16), new Vector2(16, -16))) - 5f, White);
        }));
        Keep(WarningPicture, n => Draw(n, 160, 160, p =>
        {
            Vector2[] tri = [new(0, 70), new(74, -62), new(-74, -62)];
            // Subtracting 6 swells the triangle and rounds its corners. The final 160 matches the
            // canvas height, as the last argument of the other shaded fills does, so change it
            // along with the canvas.
            p.Fill(q => Sdf.Polygon(q, tri) - 6f, Color.Hex("FFB300"), 0.3f, 160);
            // The stroke ends at -18 - 9 = -27 and the dot below starts at -40 + 10 = -30, which
            // leaves a 3 pixel gap between them.
            p.Fill(q => Sdf.Segment(q, new Vector2(0, 30), new Vector2(0, -18)) - 9f, White);
            p.Fill(q => Sdf.Circle(q - new Vector2(0, -40), 10f), White);
        }));
    }

    /// <summary>
    /// Passes the one name both as the key and into the drawing, so the two can't drift apart.
    /// </summary>
    private static void Keep(string name, Func<string, Sprite> draw) => GameIcons.Keep(name, () => draw(name));

    private static Sprite Draw(string name, int width, int height, Action<Painter> paint, Vector4 border = default)
    {
        var p = new Painter(width, height, White);
        paint(p);
        return p.ToSprite(name, border);
    }

    // A rounded square in its colour, shaded towards the bottom, with a white glyph.
    private static Sprite Badge(string name, Color colour, Action<Painter, float> glyph) => Draw(name, 128, 128, p =>
    {
        // The dark box reaches 62 each way. The face above it is 59 high and lifted by 3, so it
        // spans -56 to 62: the tops meet, while 6 pixels of dark show below as a lip and 2 at each
        // side.
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(62f), 30f), Color.Lerp(colour, Color.Black, 0.18f));
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, 3), new Vector2(60f, 59f), 28f), colour, 0.25f, 128);
        glyph(p, 128f);
    });

    private static void SpeakerGlyph(Painter p, float size)
    {
        // The coordinates are laid out for a 128 pixel canvas; s scales them, and stroke widths
        // too, to the size asked for.
        float s = size / 128f;
        Vector2[] cone = [new(-34 * s, 14 * s), new(-16 * s, 14 * s), new(6 * s, 34 * s), new(6 * s, -34 * s), new(-16 * s, -14 * s), new(-34 * s, -14 * s)];
        p.Fill(q => Sdf.Polygon(q, cone) - 3 * s, White);
        foreach (var r in new[] { 22f, 38f })
            p.Fill(q =>
            {
                var c = q - new Vector2(8 * s, 0);
                float ring = MathF.Abs(c.Length() - r * s) - 4.5f * s;
                // Keeps only the wedge to the right of the cone, about 50 degrees either side of
                // horizontal. Elsewhere the distance is forced to at least 6, which counts as
                // outside, so the ring becomes a sound wave.
                return c.X < 0f || MathF.Abs(c.Y) > c.X * 1.2f ? MathF.Max(ring, 6f) : ring;
            }, White);
    }

    private static void PhoneGlyph(Painter p, float size)
    {
        float s = size / 128f;
        // Abs turns the filled box into its outline, and subtracting 5 gives that outline a width
        // of 10.
        p.Fill(q => MathF.Abs(Sdf.RoundedBox(q, new Vector2(20 * s, 34 * s), 8 * s)) - 5 * s, White);
        p.Fill(q => Sdf.Circle(q - new Vector2(0, -24 * s), 3.5f * s), White);
        // Draws two shake marks per side. Math.Sign pushes the second one outward on either side:
        // 38 becomes 46 and -38 becomes -46.
        foreach (var x in new[] { -38f, 38f })
            p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(x * s, 16 * s), new Vector2(x * s, 4 * s)),
                Sdf.Segment(q, new Vector2((x + Math.Sign(x) * 8) * s, 10 * s), new Vector2((x + Math.Sign(x) * 8) * s, -10 * s))) - 3.5f * s, White);
    }

    private static void CloudGlyph(Painter p, float size)
    {
        float s = size / 128f;
        // Three circles make the puffs, and the box gives the flat base: its bottom is at -12 - 12
        // = -24, lower than the lowest circle at -6 - 15 = -21.
        p.Fill(q => MathF.Min(MathF.Min(Sdf.Circle(q - new Vector2(-14 * s, 2 * s), 20 * s), Sdf.Circle(q - new Vector2(10 * s, 10 * s), 25 * s)),
            MathF.Min(Sdf.Circle(q - new Vector2(30 * s, -6 * s), 15 * s), Sdf.RoundedBox(q - new Vector2(4 * s, -12 * s), new Vector2(38 * s, 12 * s), 12 * s))), White);
    }

    private static void EnvelopeGlyph(Painter p, float size)
    {
        float s = size / 128f;
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(38 * s, 27 * s), 6 * s), White);
        // The same green as the Feedback badge in Register, so the flap lines look cut out of the
        // white envelope. Change both together.
        var shade = Color.Hex("4CC26B");
        p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(-32 * s, 20 * s), new Vector2(0, -4 * s)), Sdf.Segment(q, new Vector2(32 * s, 20 * s), new Vector2(0, -4 * s))) - 4 * s, shade);
    }

    private static void QuestionGlyph(Painter p, float size)
    {
        float s = size / 128f;
        var c = new Vector2(0, 14 * s);
        p.Fill(q =>
        {
            var d = q - c;
            float ring = MathF.Abs(d.Length() - 18 * s) - 7 * s;
            // X comes first, so the angle is measured from straight up and grows clockwise, with
            // the seam at the bottom.
            float a = MathF.Atan2(d.X, d.Y);
            // Opens the hook from about 126 degrees clockwise round to 109 degrees anticlockwise,
            // that is the bottom and lower left. The value 99 puts that part far outside, and the
            // stem starts inside this gap next to the hook's right end.
            bool open = a > 2.2f || a < -1.9f;
            float arc = open ? 99f : ring;
            float stem = Sdf.Segment(q, new Vector2(8 * s, 0), new Vector2(0, -12 * s)) - 7 * s;
            return MathF.Min(arc, stem);
        }, White);
        p.Fill(q => Sdf.Circle(q - new Vector2(0, -32 * s), 8 * s), White);
    }

    private static void InfoGlyph(Painter p, float size)
    {
        float s = size / 128f;
        p.Fill(q => Sdf.Circle(q - new Vector2(0, 28 * s), 9 * s), White);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, -12 * s), new Vector2(8 * s, 24 * s), 4 * s), White);
    }

    private static void CheckGlyph(Painter p, float size, Color colour)
    {
        // Based on a 96 pixel layout, unlike the badge glyphs. The size sets the mark's scale, not
        // the canvas: the shield passes 220 on a 256 canvas.
        float s = size / 96f;
        p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(-22 * s, 0), new Vector2(-6 * s, -16 * s)),
            Sdf.Segment(q, new Vector2(-6 * s, -16 * s), new Vector2(24 * s, 16 * s))) - 6 * s, colour);
    }

    private static void PencilGlyph(Painter p, float size, Color colour)
    {
        float s = size / 96f;
        // The pencil is laid out lying flat, then scaled and turned 45 degrees clockwise, so its
        // point at (38, 0) ends near (27, -27), at the lower right.
        var rot = Matrix3x2.CreateRotation(-MathF.PI / 4f);
        Vector2[] Turn(params Vector2[] v) => v.Select(x => Vector2.Transform(x * s, rot)).ToArray();
        var body = Turn(new(-30, 8), new(22, 8), new(22, -8), new(-30, -8));
        // Starts at 24 while the body ends at 22, leaving a thin gap that separates the point from
        // the shaft.
        var tip = Turn(new(24, 8), new(38, 0), new(24, -8));
        p.Fill(q => Sdf.Polygon(q, body), colour);
        p.Fill(q => Sdf.Polygon(q, tip), colour);
    }

    private static Sprite PlayerAvatar(string name) => Draw(name, 128, 128, p =>
    {
        var skin = Color.Hex("FFD9B0");
        p.Fill(q => Sdf.Circle(q, 62f), Color.Hex("5B9BF0"));
        // The shoulders are a circle centred low on the canvas, intersected with a disc of 60 so
        // they stay inside the round background.
        p.Fill(q => MathF.Max(Sdf.Circle(q - new Vector2(0, -62), 46f), Sdf.Circle(q, 60f)), Color.Hex("2F6FD6"));
        p.Fill(q => Sdf.Circle(q - new Vector2(0, 12), 24f), skin);
        // The hair is a slightly larger circle cut to the part above Y = 20. It must follow the
        // skin, since it covers the top of the head.
        p.Fill(q => MathF.Max(Sdf.Circle(q - new Vector2(0, 18), 27f), -(q.Y - 20f)), Color.Hex("6B4226"));
    });

    // A "G" of four coloured arcs on white, open at the upper right, with its bar.
    private static Sprite GoogleMark(string name) => Draw(name, 128, 128, p =>
    {
        p.Fill(q => Sdf.Circle(q, 62f), White);
        (float From, float To, string Colour)[] parts = [(40f, 140f, "EA4335"), (140f, 210f, "FBBC05"), (210f, 320f, "34A853"), (320f, 360f, "4285F4")];
        foreach (var (from, to, colour) in parts)
            p.Fill(q =>
            {
                float a = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
                // Atan2 returns -180 to 180, while the parts use 0 to 360. Straight down gives
                // -90, which becomes 270 and falls in the green part; 0 to 40 belongs to no part
                // and stays open.
                if (a < 0f) a += 360f;
                float ring = MathF.Abs(q.Length() - 36f) - 10f;
                return a >= from && a <= to ? ring : MathF.Max(ring, 2f);
            }, Color.Hex(colour));
        // Spans X from 2 to 46, so its right end lines up with the ring's outer radius of 36 + 10.
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(24, -1), new Vector2(22f, 9f), 1f), Color.Hex("4285F4"));
    });

    private static Sprite FacebookMark(string name) => Draw(name, 128, 128, p =>
    {
        var blue = Color.Hex("1877F2");
        p.Fill(q => Sdf.Circle(q, 62f), blue);
        p.Fill(q =>
        {
            float stem = Sdf.RoundedBox(q - new Vector2(6, -22), new Vector2(10f, 40f), 2f);
            float bar = Sdf.RoundedBox(q - new Vector2(6, 8), new Vector2(24f, 8f), 2f);
            var hook = q - new Vector2(30, 26);
            float arc = MathF.Abs(hook.Length() - 24f) - 10f;
            // Trims the ring by quadrant around the hook's centre: upper left is kept whole, upper
            // right stops 10 to the right of the centre, and below the centre -hook.Y is positive,
            // so nothing is filled.
            arc = hook.X <= 0f && hook.Y >= 0f ? arc : hook.X > 0f && hook.Y >= 0f ? MathF.Max(arc, hook.X - 10f) : MathF.Max(arc, -hook.Y);
            return MathF.Min(MathF.Min(stem, bar), arc);
        }, White);
    });

    // A blue rounded square with a traffic light and a road.
    private static Sprite AppIconPicture(string name) => Draw(name, 256, 256, p =>
    {
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(126f), 58f), Color.Hex("2A5CC8"));
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, 4), new Vector2(122f), 54f), WidgetSprites.Blue, 0.5f, 256);
        Vector2[] road = [new(-40, -124), new(40, -124), new(14, 30), new(-14, 30)];
        p.Fill(q => Sdf.Polygon(q, road), Color.Hex("37474F"));
        for (int i = 0; i < 3; i++)
        {
            // Dashes sit at -104, -60 and -16, with half widths 5.4, 4.2 and 3, narrowing with the
            // road to suggest distance.
            float y = -104 + i * 44;
            // The lambda reads the loop variable i itself, so the widths rely on Fill evaluating
            // the shape before the loop moves on.
            p.Fill(q => Sdf.RoundedBox(q - new Vector2(0, y), new Vector2(3f + (2 - i) * 1.2f, 10f), 2f), White);
        }
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(60, 40), new Vector2(30f, 66f), 16f), Color.Hex("263238"));
        (float Y, string Colour)[] lamps = [(82f, "F44336"), (40f, "FFC928"), (-2f, "5DC83A")];
        foreach (var (y, colour) in lamps) p.Fill(q => Sdf.Circle(q - new Vector2(60, y), 17f), Color.Hex(colour));
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(60, -62), new Vector2(6f, 26f), 3f), Color.Hex("263238"));
    });

    // The notification tip's built-in picture: a golden bell with a red badge on a soft card.
    private static Sprite PushTipPicture(string name) => Draw(name, 480, 264, p =>
    {
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(238f, 130f), 40f), Color.Hex("DDEBFF"));
        p.Fill(q => Sdf.Circle(q - new Vector2(0, -4), 96f), Color.Hex("C4DBFF"));
        var gold = WidgetSprites.Gold;
        p.Fill(q => Sdf.Circle(q - new Vector2(0, -78), 16f), Color.Hex("E59400"));
        p.Fill(q =>
        {
            var c = q - new Vector2(0, 6);
            // An ellipse 60 wide and about 73 high from its centre, cut off 8 below it. The skirt,
            // fattened by 6, reaches up to 4 above the centre, so the two overlap without a seam.
            float dome = MathF.Max(new Vector2(c.X / 0.82f, c.Y).Length() * 0.82f - 60f, -(c.Y + 8f));
            Vector2[] skirt = [new(-50, -2), new(50, -2), new(78, -62), new(-78, -62)];
            return MathF.Min(dome, Sdf.Polygon(c, skirt) - 6f);
        }, gold, 0.35f, 264);
        p.Fill(q => Sdf.Circle(q - new Vector2(0, 74), 10f), gold);
        p.Fill(q => Sdf.Circle(q - new Vector2(52, 48), 22f), WidgetSprites.Red);
        foreach (var side in new[] { -1f, 1f })
            for (int i = 0; i < 2; i++)
            {
                // Radii 112 and 138 clear the backdrop disc of 96. The test below keeps about 24
                // degrees either side of horizontal, and the sign of side picks the left or right
                // half.
                float r = 112f + i * 26f;
                p.Fill(q =>
                {
                    var c = q - new Vector2(0, 0);
                    float ring = MathF.Abs(c.Length() - r) - 5f;
                    return c.X * side > 0f && MathF.Abs(c.Y) < MathF.Abs(c.X) * 0.45f ? ring : 99f;
                }, Color.Hex("7FA8E8"));
            }
    });

    // The tracking guide's picture: a shield with a check mark.
    private static Sprite TrackTipPicture(string name) => Draw(name, 256, 256, p =>
    {
        Vector2[] shield = [new(0, 110), new(92, 78), new(84, -20), new(0, -116), new(-84, -20), new(-92, 78)];
        p.Fill(q => Sdf.Polygon(q, shield) - 6f, Color.Hex("2F6FD6"));
        // The same outline shrunk by 10 over one grown by 6 leaves an even rim of 16 in the darker
        // blue.
        p.Fill(q => Sdf.Polygon(q, shield) + 10f, WidgetSprites.Blue, 0.4f, 256);
        CheckGlyph(p, 220f, White);
    });

    private static Sprite RateHeart(string name) => Draw(name, 256, 256, p =>
    {
        var red = Color.Hex("FF5A6E");
        p.Fill(q =>
        {
            // Two overlapping circles form the lobes and a downward triangle the point; Min merges
            // them into one shape, so the shading runs across the whole heart.
            float left = Sdf.Circle(q - new Vector2(-46, 36), 62f);
            float right = Sdf.Circle(q - new Vector2(46, 36), 62f);
            Vector2[] tip = [new(-104, 8), new(104, 8), new(0, -110)];
            return MathF.Min(MathF.Min(left, right), Sdf.Polygon(q, tip) - 6f);
        }, red, 0.35f, 256);
        p.Fill(q => Sdf.Circle(q - new Vector2(-52, 58), 18f), Color.Lerp(red, White, 0.6f));
    });

    // The feedback form's add cell: a dashed rounded frame with a plus.
    private static Sprite AddCell(string name) => Draw(name, 192, 192, p =>
    {
        var rim = Color.Hex("9FB3D6");
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(94f), 28f), Color.Hex("F2F6FD"));
        p.Fill(q =>
        {
            float edge = MathF.Abs(Sdf.RoundedBox(q, new Vector2(88f), 24f)) - 3f;
            // Cuts the frame into dashes of 16 and gaps of 12 along X + Y. At (88, 0) the
            // remainder is 12, a dash; at (88, 5) it is 17, a gap. The 400 keeps the sum positive
            // on this canvas, because % keeps the sign of its left side and negative results would
            // all pass as dashes.
            float along = (q.X + q.Y + 400f) % 28f;
            return along < 16f ? edge : MathF.Max(edge, 2f);
        }, rim);
        p.Fill(q => MathF.Min(Sdf.Segment(q, new Vector2(-30, 0), new Vector2(30, 0)), Sdf.Segment(q, new Vector2(0, -30), new Vector2(0, 30))) - 7f, rim);
    });
}
