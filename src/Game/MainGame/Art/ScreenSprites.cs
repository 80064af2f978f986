/*
 * Ties each picture name of the game's screens to a function that paints it. Register hands these
 * pairs to GameIcons through Keep, so a painter runs only when GameIcons calls it, and nothing is
 * registered until Register has run. Simple shapes come straight from ProceduralSprites or
 * IconSprites; the others are built on a TexturePainter by the private methods here and turned
 * into a sprite by Sprite. Those methods paint back to front, so the order of their calls decides
 * what stays visible. Most of their measures are scaled from a design grid, which lets one method
 * serve several sizes.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the game's screens (start-up picture, home screen, in-game screen, level-end popups),
/// drawn on first use in the palette of <see cref="WidgetSprites"/>; a PNG of the same name under content/
/// takes their place. Pixel rows run from the top of the picture down.
/// </summary>
public static class ScreenSprites
{
    /// <summary>
    /// The strings are the keys given to GameIcons and also the names of the sprites made, and a
    /// PNG in content/ is matched by them, so changing one here also changes which file replaces
    /// the picture.
    /// </summary>
    public const string Upgrade = "img_upgrade";
    public const string Logo = "img_logo";
    public const string LogoCar = "img_logo_car";
    public const string Sky = "img_preload_sky";
    public const string Setting = "icon_setting";
    public const string Cloud = "icon_cloud";
    public const string RoundButton = "btn_round_blue";
    public const string FeatureBg = "img_feature_bg";
    public const string Lock = "icon_lock";
    public const string Wheel = "icon_wheel";
    public const string Skin = "icon_skin";
    public const string Challenge = "icon_challenge";
    public const string Race = "icon_race";
    public const string DoubleTrophy = "icon_double_trophy";
    public const string TimeBg = "img_time_bg";
    public const string TimeBgLight = "img_time_bg_light";
    public const string LevelBg = "img_level_bg";
    public const string MultiBg = "img_multi_bg";
    public const string Clock = "icon_clock";
    public const string RankStar = "img_rank_star";
    public const string CountBg = "img_count_bg";
    public const string Infinity = "img_infinity";
    public const string ToolBg = "btn_tool_bg";
    public const string HintPanelBg = "img_hint_panel_bg";
    public const string VictoryEmoji = "victoryemoji";
    public const string FailIcon = "img_fail_icon";
    public const string Glow = "img_play_glow";
    public const string WheelPointer = "img_wheel_pointer";
    public const string WheelFace = "img_wheel_face";

    /// <summary>The league skeleton: its skins "league1" to "league6" are the league trophies.</summary>
    public const string LeagueSkeleton = "spineleague";

    private static readonly Color White = Color.White;

    /// <summary>
    /// Colours read inside a lambda are looked up when the picture is drawn, not when it is
    /// registered; only the league colours below are worked out during this call.
    /// </summary>
    public static void Register()
    {
        Keep(Upgrade, n => Tile(n, 256, WidgetSprites.Green, WidgetSprites.GreenRim, p => UpArrow(p, 128, 128, 70, White)));
        // Only the plain rounded plate of the logo; the car is a picture of its own, LogoCar.
        Keep(Logo, n => ProceduralSprites.RoundedRect(n, 192, 192, 72, Color.Hex("FFB300"), Color.Hex("8D4A00"), 10, shade: 0.35f));
        Keep(LogoCar, n => Sprite(n, CarSide(256, 160, Color.Hex("EF5350"))));
        Keep(Sky, n => ProceduralSprites.Gradient(n, 8, 256, Color.Hex("5EB8F2"), Color.Hex("C9EEFF")));
        Keep(Setting, n => Sprite(n, Gear(160, White)));
        Keep(Cloud, n => Sprite(n, CloudIcon(160, White, WidgetSprites.Blue)));
        Keep(RoundButton, n => ProceduralSprites.Circle(n, 160, WidgetSprites.Blue, WidgetSprites.BlueRim, 8));
        Keep(FeatureBg, n => ProceduralSprites.RoundedRect(n, 160, 160, 44, Color.Hex("FFFFFF").WithAlpha(0.92f), WidgetSprites.CardRim, 6, shade: 0.18f));
        Keep(Lock, n => ProceduralSprites.Padlock(n, 128, Color.Hex("FFC928"), Color.Hex("9AA4B5")));
        Keep(Wheel, n => Sprite(n, WheelIcon(192)));
        // The same wheel as the icon, drawn at 512 and without the pointer, so both keep the same
        // slot order and colours.
        Keep(WheelFace, n => Sprite(n, WheelIcon(512, pointer: false)));
        Keep(Skin, n => Sprite(n, CarSide(192, 128, WidgetSprites.Blue)));
        Keep(Challenge, n => Sprite(n, Bolt(192, Color.Hex("AB47BC"), Color.Hex("FFD54F"))));
        Keep(Race, n => Sprite(n, CheckeredFlag(192)));
        // Despite the name, the picture is a single white star on an orange tile.
        Keep(DoubleTrophy, n => Tile(n, 192, WidgetSprites.Orange, WidgetSprites.OrangeRim, p => p.Star(96, 96, 60, 27, White)));
        Keep(TimeBg, n => ProceduralSprites.Pill(n, 128, 64, WidgetSprites.Night.WithAlpha(0.85f)));
        Keep(TimeBgLight, n => ProceduralSprites.Pill(n, 128, 64, WidgetSprites.Orange, WidgetSprites.OrangeRim, 4));
        Keep(LevelBg, n => ProceduralSprites.Pill(n, 160, 96, WidgetSprites.Night.WithAlpha(0.55f), White.WithAlpha(0.4f), 4));
        Keep(MultiBg, n => ProceduralSprites.Pill(n, 160, 96, Color.Hex("7E57C2"), Color.Hex("4527A0"), 5));
        Keep(Clock, n => Sprite(n, ClockIcon(128)));
        Keep(RankStar, n => ProceduralSprites.Star(n, 96, WidgetSprites.Gold, outline: Color.Hex("C77800"), outlineWidth: 5));
        Keep(CountBg, n => ProceduralSprites.Circle(n, 96, WidgetSprites.Green, White, 6));
        Keep(Infinity, n => Sprite(n, InfinityMark(128, 72, White)));
        Keep(ToolBg, n => ProceduralSprites.Circle(n, 192, White, WidgetSprites.CardRim, 8));
        Keep(HintPanelBg, n => ProceduralSprites.RoundedRect(n, 160, 160, 48, WidgetSprites.Night.WithAlpha(0.88f), White.WithAlpha(0.5f), 4));
        Keep(VictoryEmoji, n => Sprite(n, Smiley(256)));
        Keep(FailIcon, n => Sprite(n, BrokenHeart(256)));
        // This is a ring, not an arrow: a wide dark ring with a narrower gold one of the same
        // radius over it, so that the dark colour is left as an edge.
        Keep(WheelPointer, n => Sprite(n, new TexturePainter(200, 200).Ring(100, 100, 88, 18, Color.Hex("C77800")).Ring(100, 100, 88, 11, WidgetSprites.Gold)));
        Keep(Glow, n => ProceduralSprites.RadialGlow(n, 256, Color.Hex("FFF59D").WithAlpha(0.85f), 1.4f));
        var league = new[] { "CD7F32", "B8C4E8", "F6DB70", "50E3FD", "F796FF", "FFE104" };
        // Leagues count from 1 and the colours from 0, hence i - 1. The array holds six colours,
        // so a LeagueCount above six would throw here, during registration, until a colour is
        // added.
        for (int i = 1; i <= TrophyManager.LeagueCount; i++)
        {
            // Declared inside the loop so that each lambda captures its own colour; one variable
            // shared by the passes would give all the trophies the last colour.
            var body = Color.Hex(league[i - 1]);
            Keep(LeagueSkeleton + "_league" + i, n => IconSprites.Trophy(n, 192, body, Color.Lerp(body, Color.Black, 0.35f)));
        }
    }

    /// <summary>
    /// Passes the key on to the drawing function, so a sprite cannot end up with a name other than
    /// the one it is registered under.
    /// </summary>
    private static void Keep(string name, Func<string, Sprite> draw) => GameIcons.Keep(name, () => draw(name));

    /// <summary>
    /// Finishes a painting: the painter's pixels become a texture, whose width, height and pixels
    /// then fill the Texture2D the sprite is made of. The size therefore comes from the painter and
    /// need not be passed.
    /// </summary>
    internal static Sprite Sprite(string name, TexturePainter p)
    {
        var drawn = p.ToTexture(name, wrap: TextureWrapMode.Clamp);
        return new Sprite(name, Engine.Resources.Texture2D.FromPixels(name, drawn.Width, drawn.Height, drawn.Pixels));
    }

    /// <summary>A rounded square tile with a rim and a picture drawn on it.</summary>
    private static Sprite Tile(string name, int size, Color fill, Color rim, Action<TexturePainter> draw)
    {
        var p = new TexturePainter(size, size);
        float r = size * 0.22f;
        p.RoundRect(2, 2, size - 4, size - 4, r, rim);
        // The fill sits 8 pixels inside the rim at the sides, 6 at the top and 12 at the bottom,
        // which gives the tile a thicker lower lip. These insets are fixed pixels and do not grow
        // with the tile, and the radius stays positive only for sizes above about 27.
        p.RoundRect(10, 8, size - 20, size - 22, r - 6, fill);
        draw(p);
        return Sprite(name, p);
    }

    /// <summary>
    /// Here cy is the base of the arrow head, not the middle of the arrow: the tip is s above it
    /// and the shaft runs down from it. For cy 128 and s 70 the tip is at 58 and the shaft ends at
    /// 192.5.
    /// </summary>
    private static void UpArrow(TexturePainter p, float cx, float cy, float s, Color c)
    {
        Span<Vector2> head = [new(cx, cy - s), new(cx + s * 0.9f, cy), new(cx - s * 0.9f, cy)];
        p.Polygon(head, c);
        // Starts 2 pixels above the base of the head, so the two shapes overlap and no seam shows
        // between them.
        p.RoundRect(cx - s * 0.36f, cy - 2, s * 0.72f, s * 0.95f, 6, c);
    }

    /// <summary>A cartoon car from the side: body, cabin with a window, two wheels.</summary>
    private static TexturePainter CarSide(int w, int h, Color body)
    {
        var p = new TexturePainter(w, h);
        var dark = Color.Lerp(body, Color.Black, 0.35f);
        // All measures are on a grid 256 wide and scale with w alone; h only sets the canvas. The
        // wheels reach down to 151 units, so h must be at least 151 * u: at 192 wide that is
        // 113.25, which fits the 128 used for the skin icon.
        float u = w / 256f;
        p.RoundRect(64 * u, 18 * u, 120 * u, 70 * u, 26 * u, dark);
        p.RoundRect(70 * u, 24 * u, 108 * u, 60 * u, 22 * u, body);
        p.RoundRect(86 * u, 34 * u, 76 * u, 36 * u, 10 * u, Color.Hex("BFE8FF"));
        // Painted after the cabin, so the body covers the cabin's rounded lower corners and the
        // bottom strip of the window.
        p.RoundRect(14 * u, 64 * u, 228 * u, 62 * u, 28 * u, dark);
        p.RoundRect(20 * u, 70 * u, 216 * u, 50 * u, 22 * u, body);
        p.RoundRect(214 * u, 80 * u, 18 * u, 14 * u, 5 * u, Color.Hex("FFF59D"));
        foreach (var x in new[] { 66f, 190f })
        {
            p.Circle(x * u, 124 * u, 27 * u, Color.Hex("263238"));
            p.Circle(x * u, 124 * u, 12 * u, Color.Hex("CFD8DC"));
        }
        return p;
    }

    /// <summary>
    /// Eight spokes 45 degrees apart make the teeth, and a disc over their inner ends joins them.
    /// The hole is painted, not cut out, so on any other background it shows as a blue dot.
    /// </summary>
    private static TexturePainter Gear(int size, Color c)
    {
        var p = new TexturePainter(size, size);
        float cx = size * 0.5f, r = size * 0.3f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Begins inside the disc, at 0.6 of its radius, so the disc hides the start of the
            // tooth; only the part from r to 1.38 r stands out.
            p.Line(new Vector2(cx, cx) + dir * r * 0.6f, new Vector2(cx, cx) + dir * r * 1.38f, size * 0.15f, c);
        }
        p.Circle(cx, cx, r, c);
        // The hole takes the colour of the round button the gear sits on.
        p.Circle(cx, cx, r * 0.42f, WidgetSprites.Blue);
        return p;
    }

    /// <summary>
    /// Three puffs and a rounded base of the same colour merge into one outline, with an up arrow
    /// in the mark colour on top. The base and the right puff both end at 118 units, which keeps
    /// the underside flat.
    /// </summary>
    private static TexturePainter CloudIcon(int size, Color c, Color mark)
    {
        var p = new TexturePainter(size, size);
        float s = size / 160f;
        p.Circle(58 * s, 86 * s, 30 * s, c);
        p.Circle(92 * s, 70 * s, 38 * s, c);
        p.Circle(122 * s, 94 * s, 24 * s, c);
        p.RoundRect(34 * s, 86 * s, 110 * s, 32 * s, 16 * s, c);
        UpArrow(p, 88 * s, 84 * s, 22 * s, mark);
        return p;
    }

    /// <summary>The wheel: one wedge per prize slot (slot 0 at the top, the others clockwise), a rim and a hub; the icon adds a pointer.</summary>
    private static TexturePainter WheelIcon(int size, bool pointer = true)
    {
        var p = new TexturePainter(size, size);
        // The backing disc has radius r + rim, about 0.46 of the size, which leaves a small margin
        // inside the canvas.
        float cx = size * 0.5f, r = size * 0.42f, rim = size / 24f;
        string[] colours = ["EF5350", "FFCA28", "66BB6A", "42A5F5", "AB47BC", "FFA726"];
        // The number of colours sets the number of wedges: adding one narrows them all, so the
        // list has to stay in step with the prize slots and in their order.
        int slots = colours.Length;
        float step = 2f * MathF.PI / slots;
        p.Circle(cx, cx, r + rim, Color.Hex("8D4A00"));
        // Room for the centre and 17 arc points. It is allocated once outside the loop, since
        // stack memory is only released when the method returns, and each pass overwrites all 18
        // entries.
        Span<Vector2> wedge = stackalloc Vector2[18];
        for (int i = 0; i < slots; i++)
        {
            // Half a step is taken off so that slot 0 is centred on the top. With six slots it
            // runs from -120 to -60 degrees and slot 1 from -60 to 0; as y grows downwards, a
            // growing angle turns clockwise.
            float a0 = -MathF.PI / 2f - step / 2f + i * step;
            wedge[0] = new Vector2(cx, cx);
            for (int k = 0; k < 17; k++)
            {
                float a = a0 + step * k / 16f;
                wedge[k + 1] = new Vector2(cx + MathF.Cos(a) * r, cx + MathF.Sin(a) * r);
            }
            p.Polygon(wedge, Color.Hex(colours[i]));
        }
        p.Ring(cx, cx, r, rim * 0.35f, Color.Hex("FFE082"));
        p.Circle(cx, cx, r * 0.2f, Color.Hex("C77800"));
        p.Circle(cx, cx, r * 0.15f, Color.White);
        if (pointer)
        {
            // A triangle pointing down from the top edge. At size 192 its tip is at about y 30
            // while the wedges begin at about 15, so it reaches over the first slot.
            Span<Vector2> tip = [new(cx - size * 0.073f, 2), new(cx + size * 0.073f, 2), new(cx, size * 0.156f)];
            p.Polygon(tip, Color.Hex("FFFFFF"));
        }
        return p;
    }

    /// <summary>
    /// A lightning bolt on a disc whose darker, slightly larger copy below forms the rim, on a grid
    /// of 192 units.
    /// </summary>
    private static TexturePainter Bolt(int size, Color back, Color bolt)
    {
        var p = new TexturePainter(size, size);
        float s = size / 192f;
        p.Circle(96 * s, 96 * s, 86 * s, Color.Lerp(back, Color.Black, 0.3f));
        p.Circle(96 * s, 96 * s, 78 * s, back);
        // The points follow the outline in order, down the left side and back up the right;
        // swapping two would make the edges cross.
        Span<Vector2> pts = [new(110 * s, 22 * s), new(52 * s, 108 * s), new(92 * s, 108 * s), new(78 * s, 170 * s), new(142 * s, 80 * s), new(100 * s, 80 * s)];
        p.Polygon(pts, bolt);
        return p;
    }

    private static TexturePainter CheckeredFlag(int size)
    {
        var p = new TexturePainter(size, size);
        float s = size / 192f;
        p.Line(new Vector2(42 * s, 20 * s), new Vector2(42 * s, 176 * s), 12 * s, Color.Hex("6D4C41"));
        const int cols = 4, rows = 3;
        float x0 = 50 * s, y0 = 26 * s, cw = 28 * s, ch = 26 * s;
        // The dark backing reaches 3 units past the cells on each side, making a border and
        // lapping over the pole by one unit, so that the flag is attached to it.
        p.RoundRect(x0 - 3 * s, y0 - 3 * s, cols * cw + 6 * s, rows * ch + 6 * s, 6 * s, Color.Hex("263238"));
        // Cells are white where row plus column is even, so the top left one is white and
        // neighbours always differ.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                p.Rect(x0 + c * cw, y0 + r * ch, cw, ch, (r + c) % 2 == 0 ? Color.White : Color.Hex("263238"));
        return p;
    }

    /// <summary>
    /// A clock showing three: the longer hand points up, the shorter one right. The stroke widths
    /// and margins are fixed pixels, so at another size the face scales but the line weight does
    /// not.
    /// </summary>
    private static TexturePainter ClockIcon(int size)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f;
        p.Circle(c, c, c - 4, Color.White);
        p.Ring(c, c, c - 10, 7, Color.Hex("4527A0"));
        p.Line(new Vector2(c, c), new Vector2(c, c * 0.45f), 8, Color.Hex("4527A0"));
        p.Line(new Vector2(c, c), new Vector2(c * 1.4f, c), 8, Color.Hex("4527A0"));
        return p;
    }

    private static TexturePainter InfinityMark(int w, int h, Color c)
    {
        var p = new TexturePainter(w, h);
        // The radius follows the height but the centres follow the width. At 128 by 72 the centres
        // are 51.2 apart and the two radii add up to 43.2, leaving 8 pixels for the stroke to
        // bridge; a wider canvas would pull the loops apart.
        float r = h * 0.3f;
        p.Ring(w * 0.3f, h * 0.5f, r, h * 0.16f, c);
        p.Ring(w * 0.7f, h * 0.5f, r, h * 0.16f, c);
        return p;
    }

    private static TexturePainter Smiley(int size)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f, s = size / 256f;
        p.Circle(c, c, 118 * s, Color.Hex("E59400"));
        p.Circle(c, c, 110 * s, Color.Hex("FFD54F"));
        p.Glow(c - 36 * s, c - 44 * s, 60 * s, Color.Hex("FFF8E1").WithAlpha(0.7f));
        // Each eye is two strokes meeting at a raised middle point, a closed, smiling eye; x is
        // the eye's offset from the centre of the face.
        foreach (var x in new[] { -40f, 40f })
        {
            p.Line(new Vector2(c + (x - 18) * s, c - 24 * s), new Vector2(c + x * s, c - 40 * s), 12 * s, Color.Hex("5D4037"));
            p.Line(new Vector2(c + x * s, c - 40 * s), new Vector2(c + (x + 18) * s, c - 24 * s), 12 * s, Color.Hex("5D4037"));
        }
        Span<Vector2> mouth = stackalloc Vector2[18];
        for (int i = 0; i < 17; i++)
        {
            // Runs from 0 to 180 degrees, where the sine is positive and so points down the
            // picture: the points trace the lower half of an ellipse from the right corner to the
            // left.
            float a = MathF.PI * i / 16f;
            mouth[i] = new Vector2(c + MathF.Cos(a) * 62 * s, c + 18 * s + MathF.Sin(a) * 60 * s);
        }
        // Repeats the first point, closing the mouth along its straight upper edge.
        mouth[17] = new Vector2(c + 62 * s, c + 18 * s);
        p.Polygon(mouth, Color.Hex("5D4037"));
        p.Circle(c, c + 58 * s, 22 * s, Color.Hex("EF5350"));
        p.Circle(c - 72 * s, c + 20 * s, 16 * s, Color.Hex("FF8A65").WithAlpha(0.6f));
        p.Circle(c + 72 * s, c + 20 * s, 16 * s, Color.Hex("FF8A65").WithAlpha(0.6f));
        return p;
    }

    private static TexturePainter BrokenHeart(int size)
    {
        var p = new TexturePainter(size, size);
        float s = size / 256f;
        var red = Color.Hex("EF5350");
        var rim = Color.Hex("B71C1C");
        // Two discs for the lobes and a triangle for the point. The value grow enlarges them in
        // grid units before scaling, though the triangle's top edge stays at 110, where the discs
        // cover it.
        void Heart(float grow, Color col)
        {
            p.Circle(88 * s, 96 * s, (48 + grow) * s, col);
            p.Circle(168 * s, 96 * s, (48 + grow) * s, col);
            Span<Vector2> tip = [new((40 - grow) * s, 110 * s), new((216 + grow) * s, 110 * s), new(128 * s, (214 + grow) * s)];
            p.Polygon(tip, col);
        }
        // The larger dark heart has to come first; the red one then leaves about 8 units of it
        // showing as a rim.
        Heart(8, rim);
        Heart(0, red);
        Span<Vector2> crack = [new(128 * s, 64 * s), new(112 * s, 104 * s), new(140 * s, 128 * s), new(116 * s, 172 * s), new(128 * s, 206 * s)];
        // Joins neighbouring points, so five points give four strokes; the condition i + 1 <
        // Length keeps the second index inside the array.
        for (int i = 0; i + 1 < crack.Length; i++) p.Line(crack[i], crack[i + 1], 9 * s, Color.White);
        p.Glow(90 * s, 84 * s, 36 * s, Color.White.WithAlpha(0.6f));
        return p;
    }
}
