/*
 * Supplies the sprites of the daily gift, wheel, daily reward and road-trip screens as named
 * drawings. Register pairs each name with a drawing function and passes it through Keep to
 * GameIcons.Keep, which skips a name that already has art. The drawing runs only when the
 * registered factory is called. Plain shapes come straight from ProceduralSprites, while composed
 * pictures are painted on a TexturePainter by the private methods and wrapped by
 * ScreenSprites.Sprite. Those methods paint from back to front, so the order of their calls
 * decides what stays visible.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the daily features, drawn on first use in the palette of <see cref="WidgetSprites"/>: the
/// journey gift's coin bag, multiplier bar and arrow; the wheel's lamps, slot glow and coin piles; the daily
/// reward's day cards, heads, tick, check box and bell; the road-trip map's ground, road, stops and
/// back arrow. A PNG of the same name under content/ takes their place. Pixel rows run from the top down.
/// </summary>
public static class DailySprites
{
    /// <summary>
    /// Each name is the registry key and also the name handed to the drawing. Two constants with
    /// the same text would leave the second drawing unregistered, because Keep skips a name that
    /// exists.
    /// </summary>
    public const string CoinsBag = "img_coins_bag";
    public const string BarFrame = "img_multipl_bg";
    public const string Segment = "img_multipl_segment";
    public const string Arrow = "img_multipl_arrow";
    public const string LampOn = "img_wheel_light_on";
    public const string LampOff = "img_wheel_light_off";
    public const string SlotGlow = "img_wheel_slot_glow";
    public const string SlotBg = "img_wheel_slot";
    public const string DayCard = "img_daily_cell";
    public const string DayHeadChecking = "img_daily_head_checking";
    public const string DayHeadUncheck = "img_daily_head_uncheck";
    public const string DayChecked = "img_daily_checked";
    public const string CheckBox = "img_check_box";
    public const string CheckTick = "img_check_tick";
    public const string Bell = "img_bell";
    public const string MapGround = "img_race_ground";
    public const string Road = "img_race_road";
    public const string RoadDash = "img_race_road_dash";
    public const string Stop = "img_race_stop";
    public const string Back = "icon_back";
    public const string PanelDark = "img_race_panel";
    public const string WheelRim = "img_wheel_rim";
    public const string JackpotBg = "img_jackpot_bg";
    public const string RaceStart = "img_race_start";
    public const string Beam = "img_light_beam";

    /// <summary>The coin piles of the wheel and the daily reward, smallest first ("img_coin_pile_1" to "_4").</summary>
    public static string CoinPile(int coins) => "img_coin_pile_" + Math.Clamp(coins, 1, 4);

    /// <summary>The colour of a multiplier segment: the bigger the multiplier, the hotter.</summary>
    public static Color SegmentColour(int multiplier) => multiplier switch
    {
        >= 10 => Color.Hex("FF5252"),
        >= 5 => Color.Hex("FFA726"),
        _ => Color.Hex("66BB6A"),
    };

    private static readonly Color White = Color.White;
    /// <summary>
    /// Face and rim are shared by the bag's mark, the arrow and the coin piles, and the rim also by
    /// the bell, so a change here recolours them together.
    /// </summary>
    private static readonly Color CoinFace = Color.Hex("FFC928");
    private static readonly Color CoinRim = Color.Hex("C77800");

    /// <summary>
    /// Stores factories only; no pixels are painted here. Art that should win over a drawing must
    /// therefore be known to the registry before this runs.
    /// </summary>
    public static void Register()
    {
        Keep(CoinsBag, n => ScreenSprites.Sprite(n, Bag(256)));
        Keep(BarFrame, n => ProceduralSprites.RoundedRect(n, 96, 96, 30, WidgetSprites.Night, Color.Hex("FFE082"), 6));
        // Plain white, because the colour depends on the multiplier and comes separately from
        // SegmentColour.
        Keep(Segment, n => ProceduralSprites.RoundedRect(n, 64, 64, 18, White));
        Keep(Arrow, n => ScreenSprites.Sprite(n, DownArrow(96)));
        Keep(LampOn, n => ScreenSprites.Sprite(n, Lamp(64, Color.Hex("FFF59D"), Color.Hex("FFD54F"), glow: true)));
        Keep(LampOff, n => ScreenSprites.Sprite(n, Lamp(64, Color.Hex("8D6E63"), Color.Hex("5D4037"), glow: false)));
        Keep(SlotGlow, n => ScreenSprites.Sprite(n, new TexturePainter(200, 200).Glow(100, 100, 98, Color.Hex("FFF59D").WithAlpha(0.9f), 1.6f)
            .Ring(100, 100, 80, 10, Color.Hex("FFFDE7"))));
        Keep(SlotBg, n => ProceduralSprites.Circle(n, 160, White.WithAlpha(0.94f), Color.Hex("C77800"), 6));
        for (int i = 1; i <= 4; i++)
        {
            // The factory runs after the loop, when a captured i would already be 5. Pile would
            // clamp that to 4 and all four names would show the heap, so each pass captures its
            // own copy.
            int coins = i;
            Keep(CoinPile(i), n => ScreenSprites.Sprite(n, Pile(192, coins)));
        }
        Keep(DayCard, n => ProceduralSprites.RoundedRect(n, 96, 96, 26, Color.Hex("E8F1FF"), Color.Hex("9FBDEB"), 4, shade: 0.12f));
        Keep(DayHeadChecking, n => ProceduralSprites.RoundedRect(n, 96, 64, 22, WidgetSprites.Orange, WidgetSprites.OrangeRim, 4));
        Keep(DayHeadUncheck, n => ProceduralSprites.RoundedRect(n, 96, 64, 22, WidgetSprites.Blue, WidgetSprites.BlueRim, 4));
        Keep(DayChecked, n => ScreenSprites.Sprite(n, Tick(128, WidgetSprites.Green, WidgetSprites.GreenRim)));
        Keep(CheckBox, n => ProceduralSprites.RoundedRect(n, 80, 80, 16, White, WidgetSprites.CardRim, 6));
        Keep(CheckTick, n => ProceduralSprites.CheckMark(n, 96, WidgetSprites.Green, 0.18f));
        Keep(Bell, n => ScreenSprites.Sprite(n, BellIcon(192)));
        Keep(MapGround, n => ScreenSprites.Sprite(n, Ground(256, 512)));
        Keep(Road, n => ProceduralSprites.Pill(n, 64, 64, Color.Hex("5B6676"), Color.Hex("3C4656"), 6));
        Keep(RoadDash, n => ProceduralSprites.Pill(n, 32, 12, White.WithAlpha(0.9f)));
        Keep(Stop, n => ScreenSprites.Sprite(n, StopIcon(160)));
        Keep(Back, n => ProceduralSprites.Arrow(n, 128, White, ArrowDirection.Left));
        Keep(WheelRim, n => ScreenSprites.Sprite(n, Rim(512)));
        Keep(JackpotBg, n => ProceduralSprites.RoundedRect(n, 128, 128, 40, Color.Hex("6A3DC8"), WidgetSprites.Gold, 8, shade: 0.25f));
        Keep(RaceStart, n => ScreenSprites.Sprite(n, TripPicture(540, 540)));
        Keep(Beam, n => ScreenSprites.Sprite(n, LightBeam(128, 512)));
        Keep(PanelDark, n => ProceduralSprites.RoundedRect(n, 96, 96, 30, WidgetSprites.Night.WithAlpha(0.82f), White.WithAlpha(0.35f), 4));
    }

    /// <summary>
    /// Hands the registered name on to the drawing, so a line in Register states it once and key
    /// and sprite name cannot differ.
    /// </summary>
    private static void Keep(string name, Func<string, Sprite> draw) => GameIcons.Keep(name, () => draw(name));

    /// <summary>The trip's picture: sky and hills, a road winding up to a checkered flag, a red car setting off.</summary>
    private static TexturePainter TripPicture(int w, int h)
    {
        var p = new TexturePainter(w, h);
        // Shade works in fractions of the picture. The horizon lies at 0.45, or 243 of 540 pixels,
        // and each side is rescaled to run from 0 to 1 so both gradients use their full range.
        p.Shade((x, y) => y < 0.45f ? Color.Lerp(Color.Hex("5EB8F2"), Color.Hex("C9EEFF"), y / 0.45f) : Color.Lerp(Color.Hex("7CCB5A"), Color.Hex("3F8F30"), (y - 0.45f) / 0.55f));
        p.Circle(w * 0.2f, h * 0.5f, w * 0.32f, Color.Hex("8BD46A"));
        p.Circle(w * 0.82f, h * 0.52f, w * 0.36f, Color.Hex("6FC052"));
        p.Circle(w * 0.8f, h * 0.16f, w * 0.07f, Color.Hex("FFF59D"));
        p.Glow(w * 0.8f, h * 0.16f, w * 0.16f, Color.Hex("FFF59D").WithAlpha(0.5f));
        // A straight-sided trapezoid gives the perspective: 0.64 of the width at the bottom edge,
        // 0.06 at half height. Its centre line moves from 0.5 to 0.53 of the width.
        Span<Vector2> road = [new(w * 0.18f, h), new(w * 0.82f, h), new(w * 0.56f, h * 0.5f), new(w * 0.5f, h * 0.5f)];
        p.Polygon(road, Color.Hex("5B6676"));
        for (int i = 0; i < 6; i++)
        {
            // Six dashes climb the centre line, each covering 0.07 of a step of 1/6, and grow
            // thinner with distance. For i = 3 at 540 pixels, t0 is 0.5, the dash runs from y =
            // 405 to about 386 and is about 6.3 wide. The last ends at t1 = 0.903, short of the
            // road's top.
            float t0 = i / 6f, t1 = t0 + 0.07f;
            float y0 = h - t0 * h * 0.5f, y1 = h - t1 * h * 0.5f;
            p.Line(new Vector2(w * (0.5f + 0.03f * t0), y0), new Vector2(w * (0.5f + 0.03f * t1), y1), w * 0.018f * (1f - t0 * 0.7f), Color.White.WithAlpha(0.9f));
        }
        // The pole stands at 0.53 of the width, the centre of the road's far end. Its position
        // follows the picture size, but the flag's 14 by 12 squares and the car below are in fixed
        // pixels and would not grow with a larger picture.
        float fx = w * 0.53f, fy = h * 0.36f;
        p.RoundRect(fx - 3, fy, 6, h * 0.15f, 2, Color.Hex("5D4037"));
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
                p.Rect(fx + 3 + c * 14, fy + r * 12, 14, 12, (r + c) % 2 == 0 ? Color.Hex("263238") : Color.White);
        var car = new Vector2(w * 0.46f, h * 0.8f);
        // The darker body goes first and the smaller red one over it, leaving an edge of 6 pixels
        // at the sides and 4 above and below. The wheels come last so they overlap the body.
        p.RoundRect(car.X - 60, car.Y - 30, 120, 60, 22, Color.Hex("B71C1C"));
        p.RoundRect(car.X - 54, car.Y - 26, 108, 52, 18, Color.Hex("EF5350"));
        p.RoundRect(car.X - 34, car.Y - 22, 68, 22, 8, Color.Hex("BFE8FF"));
        p.Circle(car.X - 34, car.Y + 28, 14, Color.Hex("263238"));
        p.Circle(car.X + 34, car.Y + 28, 14, Color.Hex("263238"));
        return p;
    }

    /// <summary>A spotlight's beam: narrow at the top, widening and fading downwards.</summary>
    private static TexturePainter LightBeam(int w, int h)
    {
        var p = new TexturePainter(w, h);
        p.Shade((x, y) =>
        {
            // Half the beam's width, as a fraction of the picture: 0.12 at the top and 0.5 at the
            // bottom, where it just reaches both sides. It is never zero, so the division below is
            // sound.
            float half = 0.12f + 0.38f * y;
            float d = MathF.Abs(x - 0.5f) / half;
            // Opacity falls off with the squared distance from the axis and linearly downwards. On
            // the axis at half height it is 0.375; halfway to the edge there, d = 0.5 and it is
            // about 0.28.
            float a = d >= 1f ? 0f : (1f - d * d) * (1f - y) * 0.75f;
            return Color.Hex("FFF3B0").WithAlpha(a);
        });
        return p;
    }

    /// <summary>The wheel's golden rim, wide enough for its ring of lamps.</summary>
    private static TexturePainter Rim(int size)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f;
        // The discs shrink from call to call, each leaving a band of the one before. At 512 the
        // gold shows between radius 220 and 244 with the pale ring at 226 inside it; the middle
        // stays filled with dark brown.
        p.Circle(c, c + 6, c - 2, Color.Black.WithAlpha(0.3f));
        p.Circle(c, c, c - 4, Color.Hex("8D4A00"));
        p.Circle(c, c, c - 12, Color.Hex("FFB300"));
        p.Ring(c, c, c - 30, 6, Color.Hex("FFE082"));
        p.Circle(c, c, c * 0.86f, Color.Hex("8D4A00"));
        return p;
    }

    /// <summary>A money bag: a round sack tied at the neck, a coin mark on it.</summary>
    private static TexturePainter Bag(int size)
    {
        var p = new TexturePainter(size, size);
        // Coordinates are laid out on a 256-pixel grid and scaled by u, so the bag keeps its
        // proportions at other sizes.
        float u = size / 256f;
        var sack = Color.Hex("B5793F");
        var dark = Color.Hex("7A4A1E");
        p.Circle(128 * u, 160 * u, 92 * u, dark);
        p.Circle(128 * u, 156 * u, 84 * u, sack);
        Span<Vector2> neck = [new(92 * u, 52 * u), new(164 * u, 52 * u), new(148 * u, 86 * u), new(108 * u, 86 * u)];
        p.Polygon(neck, sack);
        // The red tie is painted after the neck and covers the seam where the neck meets the sack.
        p.RoundRect(96 * u, 80 * u, 64 * u, 16 * u, 8 * u, Color.Hex("E53935"));
        p.Circle(128 * u, 164 * u, 44 * u, CoinRim);
        p.Circle(128 * u, 164 * u, 37 * u, CoinFace);
        p.Star(128 * u, 164 * u, 24 * u, 11 * u, Color.Hex("FFF3C4"));
        p.Glow(96 * u, 128 * u, 40 * u, White.WithAlpha(0.25f));
        return p;
    }

    private static TexturePainter DownArrow(int size)
    {
        var p = new TexturePainter(size, size);
        // The margins are fixed pixels, not scaled. At 96 the gold triangle spans x = 20 to 76
        // inside an outer one from 6 to 90; at a size of 40 its top edge would have no width left.
        Span<Vector2> outer = [new(6, 10), new(size - 6, 10), new(size * 0.5f, size - 4)];
        p.Polygon(outer, CoinRim);
        Span<Vector2> inner = [new(20, 20), new(size - 20, 20), new(size * 0.5f, size - 22)];
        p.Polygon(inner, CoinFace);
        return p;
    }

    private static TexturePainter Lamp(int size, Color bulb, Color rim, bool glow)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f;
        // The halo reaches the picture's edge and is the lit lamp's only extra shape. Rim and bulb
        // have the same radii in both states, so swapping the two sprites does not shift the lamp.
        if (glow) p.Glow(c, c, c, bulb.WithAlpha(0.8f), 1.8f);
        p.Circle(c, c, size * 0.3f, rim);
        p.Circle(c, c, size * 0.23f, bulb);
        p.Circle(c - size * 0.08f, c - size * 0.08f, size * 0.07f, White.WithAlpha(glow ? 0.9f : 0.35f));
        return p;
    }

    /// <summary>A pile of <paramref name="coins"/> coins: one, a few, a stack, a heap.</summary>
    private static TexturePainter Pile(int size, int coins)
    {
        var p = new TexturePainter(size, size);
        float u = size / 192f;
        (float X, float Y)[][] piles =
        [
            [(96, 100)],
            [(72, 112), (120, 92)],
            [(60, 122), (132, 122), (96, 86)],
            [(50, 130), (96, 132), (142, 130), (72, 90), (120, 90), (96, 54)],
        ];
        // Fuller piles use smaller coins to fit the 192 grid. The argument is a pile step, not an
        // exact count: steps 1 to 4 draw 1, 2, 3 and 6 coins.
        float r = (coins == 1 ? 62 : coins == 2 ? 50 : 42) * u;
        foreach (var (x, y) in piles[Math.Clamp(coins, 1, 4) - 1])
        {
            // The brown disc 5 units lower gives the coin its thickness. Lower coins are listed
            // first in each pile, so upper ones overlap them.
            p.Circle(x * u, y * u + 5 * u, r, Color.Hex("A35E00"));
            p.Circle(x * u, y * u, r, CoinRim);
            p.Circle(x * u, y * u, r * 0.84f, CoinFace);
            p.Star(x * u, y * u, r * 0.52f, r * 0.24f, Color.Hex("FFF3C4"));
        }
        return p;
    }

    private static TexturePainter Tick(int size, Color fill, Color rim)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f;
        p.Circle(c, c, c - 2, rim);
        p.Circle(c, c, c - 9, fill);
        // Both strokes share the point (0.44, 0.68), which closes the corner of the tick; move it
        // in both lines together.
        p.Line(new Vector2(size * 0.28f, size * 0.52f), new Vector2(size * 0.44f, size * 0.68f), size * 0.1f, White);
        p.Line(new Vector2(size * 0.44f, size * 0.68f), new Vector2(size * 0.74f, size * 0.34f), size * 0.1f, White);
        return p;
    }

    private static TexturePainter BellIcon(int size)
    {
        var p = new TexturePainter(size, size);
        float u = size / 192f;
        var body = WidgetSprites.Gold;
        var rim = CoinRim;
        // The clapper is painted first so the brim, from 128 to 146, hides its upper part and only
        // the piece down to 168 shows.
        p.Circle(96 * u, 150 * u, 18 * u, rim);
        p.Circle(96 * u, 86 * u, 58 * u, rim);
        p.Circle(96 * u, 86 * u, 50 * u, body);
        // The skirt spans 46 to 146, exactly the width of the gold dome of radius 50 around 96, so
        // the sides run straight on.
        p.RoundRect(46 * u, 86 * u, 100 * u, 52 * u, 6 * u, body);
        p.RoundRect(30 * u, 128 * u, 132 * u, 18 * u, 9 * u, rim);
        p.Circle(96 * u, 28 * u, 12 * u, rim);
        p.Glow(76 * u, 70 * u, 26 * u, White.WithAlpha(0.5f));
        return p;
    }

    /// <summary>Grass in two greens with soft lighter patches.</summary>
    private static TexturePainter Ground(int w, int h)
    {
        var p = new TexturePainter(w, h);
        p.Shade((x, y) => Color.Lerp(Color.Hex("7CCB5A"), Color.Hex("4FA33A"), y));
        for (int i = 0; i < 14; i++)
        {
            // The remainders scatter the patches without random numbers, so the layout is the same
            // on every draw. For i = 4 at 256 by 512 the patch lies at (36, 92) with radius 54.
            float x = (i * 73 % w), y = (i * 151 % h);
            p.Glow(x, y, 40 + (i % 3) * 14, Color.Hex("A5E27F").WithAlpha(0.35f));
        }
        p.Noise(0.06f, 16, 7);
        return p;
    }

    /// <summary>A stop on the road: a white disc with a rim and a dark centre.</summary>
    private static TexturePainter StopIcon(int size)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f;
        // At 160 the shadow reaches down to 158 and the blue disc to 154, so a thin edge shows
        // below. The fixed insets need a size above 88, or the pale blue centre has no radius.
        p.Circle(c, c + 6, c - 8, Color.Black.WithAlpha(0.25f));
        p.Circle(c, c, c - 6, Color.Hex("2F6FD6"));
        p.Circle(c, c, c - 18, White);
        p.Circle(c, c, c - 44, Color.Hex("C9D8F2"));
        return p;
    }
}
