/*
 * Binds picture names of the skin shop and challenge list to functions that paint them in code.
 * Register walks the car, trail and ground tables and a range of years, and hands each name with a
 * delegate to GameIcons through Keep. When a delegate runs, it gets its own name back, paints on a
 * fresh TexturePainter or calls ProceduralSprites, and returns the Sprite. The class holds no
 * changing state, so pictures can be drawn in any order. In the painted shapes y grows downwards,
 * and later shapes cover earlier ones.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the skin shop and the challenge list: each car skin from the side in its own colours
/// ("img_cartheme_{n}", the coin cars also "_2" with a shine), each trail as a swoosh in its colours
/// ("img_trail_{n}"), each road skin as a patch of its ground ("img_street{n}", the larger
/// "img_skin_street{n}"), and the panels, stamps and labels of their cells. A PNG of the same name under
/// content/ takes their place.
/// </summary>
public static class SkinSprites
{
    public const string CarTheme = "img_cartheme_{0}";
    /// <summary>
    /// The second placeholder is the variant; Register fills it with 2 only, giving names such as
    /// "img_cartheme_7_2".
    /// </summary>
    public const string CarTheme2 = "img_cartheme_{0}_{1}";
    public const string Trail = "img_trail_{0}";
    public const string Street = "img_street{0}";
    public const string StreetLarge = "img_skin_street{0}";

    public const string WhitePanel = "bg_whitepanel";
    public const string CarSkinPanel = "bg_carskin";
    public const string GreenPanel = "bg_skin_greenpanel";
    public const string BluePanel = "bg_skin_bluepanel";
    public const string GrayPanel = "bg_skin_graypanel";
    public const string CornerLabel = "bg_skin_cornerlable";
    public const string TrailBg = "bg_skin_trail";
    public const string Select = "img_skin_select";
    public const string New = "img_skin_new";
    public const string HeaderBg = "bg_skin_header";
    public const string RareMark = "img_skin_rare";

    public const string GreenButton = "btn_green_s";
    public const string GreyButton = "btn_grey_s";
    public const string ChallengeOn = "bg_challenge_on";
    public const string ChallengeGrey = "bg_challenge_grey";
    public const string ChallengeComplete = "bg_challenge_complete";
    public const string Received = "img_daily_received";
    public const string LockTop = "lock_top01";
    public const string LockTopOpen = "lock_top02";
    public const string LockBody = "lockbody";

    /// <summary>The corner labels of the coin cars, named by the skin table's "year" column.</summary>
    public const string YearLabelName = "img_year_{0}";
    /// <summary>
    /// Both ends are inclusive. A year outside this range gets no label name from Register.
    /// </summary>
    private const int FirstYear = 1900, LastYear = 2030;

    private static readonly Color Ink = Color.Hex("2A2C33");

    /// <summary>
    /// Reads the lengths of the skin, trail and ground tables at the moment of the call, so entries
    /// added later get no names until it runs again. WidgetSprites.Register need not run first,
    /// because only that class's colour fields are used here.
    /// </summary>
    public static void Register()
    {
        foreach (var (number, skin) in VehicleModels.Skins)
        {
            // NumberStyles.None accepts plain digits only, so an empty key, a sign, a space or a
            // word skips the skin. The parsed value is dropped and the key goes into the name as
            // written, so "07" would keep its zero.
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            var s = skin;
            Keep(StringUtil.Format(CarTheme, number), n => Car(n, s, shine: false));
            // The shining variant is registered for every skin with a numeric key, whatever the
            // way it is obtained.
            Keep(StringUtil.Format(CarTheme2, number, 2), n => Car(n, s, shine: true));
        }
        for (int i = 0; i < EffectModels.TrailColors.Length; i++)
        {
            // The delegate runs after the loop has moved on, so it needs its own copy. Capturing i
            // would leave all trails with the final value, TrailColors.Length, which is one past
            // the last index.
            int t = i;
            Keep(StringUtil.Format(Trail, t), n => TrailSwoosh(n, t));
        }
        // Road names count from 1 while trail names count from 0; StreetPatch takes the 1 off
        // again when it looks up the colour.
        for (int i = 1; i <= GameTextures.GroundColors.Length; i++)
        {
            // A per-pass copy as for the trails. A captured i would end at Length + 1, which
            // StreetPatch wraps to index 0, giving every road the first ground colour.
            int r = i;
            Keep(StringUtil.Format(Street, r), n => StreetPatch(n, r, 220, 180));
            Keep(StringUtil.Format(StreetLarge, r), n => StreetPatch(n, r, 420, 320));
        }
        // No year is captured: YearLabel reads the digits back from the end of the name it is
        // given.
        for (int year = FirstYear; year <= LastYear; year++) Keep(StringUtil.Format(YearLabelName, year), YearLabel);

        Keep(WhitePanel, n => ProceduralSprites.RoundedRect(n, 120, 120, 28, Color.White, Color.Hex("C9D6EA"), 4));
        Keep(CarSkinPanel, n => ProceduralSprites.RoundedRect(n, 120, 120, 28, Color.Hex("FFF3D1"), Color.Hex("E0A526"), 5, shade: 0.12f));
        // Rims and fills taken from WidgetSprites tie these pictures to the shared palette, so a
        // colour changed there changes here too.
        Keep(GreenPanel, n => ProceduralSprites.RoundedRect(n, 120, 120, 28, Color.Hex("C9F2B8"), WidgetSprites.GreenRim, 5));
        Keep(BluePanel, n => ProceduralSprites.RoundedRect(n, 120, 120, 28, Color.Hex("CFE6FF"), WidgetSprites.BlueRim, 5));
        Keep(GrayPanel, n => ProceduralSprites.RoundedRect(n, 120, 120, 28, Color.Hex("E4E8EF"), Color.Hex("9AA4B5"), 5));
        Keep(CornerLabel, n => ProceduralSprites.RoundedRect(n, 96, 56, 18, WidgetSprites.Ribbon, WidgetSprites.RibbonRim, 4));
        Keep(TrailBg, n => ProceduralSprites.RoundedRect(n, 120, 120, 26, Color.Hex("4A5468"), Color.Hex("2E3545"), 4));
        Keep(HeaderBg, n => ProceduralSprites.Pill(n, 160, 64, WidgetSprites.CardRim.WithAlpha(0.9f)));
        Keep(Select, n => ProceduralSprites.CheckMark(n, 96, Color.White, 0.18f));
        Keep(RareMark, n => ProceduralSprites.Star(n, 96, Color.Hex("7FB3FF"), outline: WidgetSprites.BlueRim, outlineWidth: 5f));
        Keep(New, n => NewBadge(n));
        Keep(GreenButton, n => ProceduralSprites.RoundedRect(n, 120, 96, 30, WidgetSprites.Green, WidgetSprites.GreenRim, 5, shade: 0.25f));
        Keep(GreyButton, n => ProceduralSprites.RoundedRect(n, 120, 96, 30, WidgetSprites.Grey, WidgetSprites.GreyRim, 5, shade: 0.25f));
        Keep(ChallengeOn, n => ProceduralSprites.RoundedRect(n, 120, 120, 30, Color.Hex("D9F5CF"), WidgetSprites.GreenRim, 5, shade: 0.1f));
        Keep(ChallengeGrey, n => ProceduralSprites.RoundedRect(n, 120, 120, 30, Color.Hex("DCE1EA"), Color.Hex("8C96A8"), 5, shade: 0.1f));
        Keep(ChallengeComplete, n => ProceduralSprites.RoundedRect(n, 120, 120, 30, Color.Hex("FFF0C2"), Color.Hex("D99A16"), 5, shade: 0.1f));
        Keep(Received, n => Stamp(n));
        Keep(LockTop, n => Shackle(n, open: false));
        Keep(LockTopOpen, n => Shackle(n, open: true));
        Keep(LockBody, n => LockBodyPicture(n));
    }

    /// <summary>
    /// Wraps the call so that the sprite is made under exactly the name it is registered with;
    /// painters that parse their name depend on this.
    /// </summary>
    private static void Keep(string name, Func<string, Sprite> draw) => GameIcons.Keep(name, () => draw(name));

    /// <summary>The car from the side in its body, roof and accent colours; a luxury picture adds a gold glow behind it.</summary>
    private static Sprite Car(string name, CarSkin skin, bool shine)
    {
        const int w = 320, h = 200;
        var p = new TexturePainter(w, h);
        if (shine) p.Glow(w * 0.5f, h * 0.55f, w * 0.5f, Color.Hex("FFE27A").WithAlpha(0.8f));
        // The car is laid out in its own units: u scales them to pixels and x0, y0 shift them. The
        // body, 250 units wide, thus spans x 20 to 295 of the 320 pixels.
        float u = 1.1f, x0 = 20f, y0 = 30f;
        var dark = Color.Lerp(skin.Body, Color.Black, 0.35f);
        bool tall = skin.Style is CarStyle.Suv or CarStyle.Van or CarStyle.Jeep;
        bool low = skin.Style is CarStyle.Sports;
        // A smaller offset means a higher roof: 36.6 for tall styles, 49.8 for ordinary ones and
        // 63 for sports cars. The cabin is 77 pixels high, so its foot lies between 113.6 and 140,
        // always behind the body, which covers 91.6 to 162.
        float cabinTop = y0 + (tall ? 6f : low ? 30f : 18f) * u;
        float cabinX = x0 + (skin.Style == CarStyle.Pickup ? 40f : 64f) * u;
        float cabinW = (skin.Style is CarStyle.Van ? 170f : skin.Style == CarStyle.Pickup ? 90f : 120f) * u;
        p.RoundRect(cabinX, cabinTop, cabinW, 70f * u, 24f * u, Color.Lerp(skin.Roof, Color.Black, 0.3f));
        p.RoundRect(cabinX + 6f * u, cabinTop + 6f * u, cabinW - 12f * u, 60f * u, 20f * u, skin.Roof);
        p.RoundRect(cabinX + 18f * u, cabinTop + 14f * u, cabinW - 36f * u, 34f * u, 9f * u, Color.Hex("BFE8FF"));
        // Painted after the cabin to hide its lower edge. The darker shape sits 6 units larger on
        // each side than the one in the body colour, which leaves an outline.
        p.RoundRect(x0 + 0f, y0 + 56f * u, 250f * u, 64f * u, 28f * u, dark);
        p.RoundRect(x0 + 6f * u, y0 + 62f * u, 238f * u, 52f * u, 22f * u, skin.Body);
        p.RoundRect(x0 + 20f * u, y0 + 84f * u, 210f * u, 8f * u, 4f * u, skin.Accent.WithAlpha(0.9f));
        p.RoundRect(x0 + 226f * u, y0 + 72f * u, 18f * u, 14f * u, 5f * u, Color.Hex("FFF59D"));
        // The sign is centred on the cabin and 16 units high but raised only 14, so it overlaps
        // the roof by 2 units and shows no gap.
        if (skin.Style == CarStyle.Taxi) p.RoundRect(cabinX + cabinW * 0.5f - 22f * u, cabinTop - 14f * u, 44f * u, 16f * u, 5f * u, Ink);
        // Wheels come last so that they cover the body's lower edge. Their centres are at y 159.8
        // with a radius of 29.7, which ends at 189.5, inside the 200 pixel height.
        foreach (var wx in new[] { 62f, 196f })
        {
            p.Circle(x0 + wx * u, y0 + 118f * u, 27f * u, Color.Hex("263238"));
            p.Circle(x0 + wx * u, y0 + 118f * u, 12f * u, Color.Hex("CFD8DC"));
        }
        return ScreenSprites.Sprite(name, p);
    }

    /// <summary>
    /// Paints two parallel bands of 24 circles each. The trail must be a valid index into
    /// TrailColors, since it is not wrapped as roads are.
    /// </summary>
    private static Sprite TrailSwoosh(string name, int trail)
    {
        const int w = 240, h = 160;
        var (start, end) = EffectModels.TrailColors[trail];
        var a = Color.Hex(start);
        var b = Color.Hex(end);
        var p = new TexturePainter(w, h);
        for (int lane = 0; lane < 2; lane++)
        {
            float y = 56f + lane * 48f;
            for (int i = 0; i < 24; i++)
            {
                // Dividing by 23, not 24, makes the last circle reach t = 1 exactly. From left to
                // right the radius grows from 4 to 16, opacity from 0.2 to 1, and the colour runs
                // from the pair's second entry to its first; the sine lifts the middle by 10
                // pixels.
                float t = i / 23f;
                float x = 20f + t * 200f;
                p.Circle(x, y - 10f * MathF.Sin(t * MathF.PI), 4f + 12f * t, Color.Lerp(b, a, t).WithAlpha(0.2f + 0.8f * t));
            }
        }
        return ScreenSprites.Sprite(name, p);
    }

    /// <summary>
    /// Draws a crossroads on a ground patch, scaled to the given size. Roads count from 1 and wrap
    /// past the end of the table; 0 would give a negative index and throw.
    /// </summary>
    private static Sprite StreetPatch(string name, int road, int w, int h)
    {
        var ground = Color.Hex(GameTextures.GroundColors[(road - 1) % GameTextures.GroundColors.Length]);
        var p = new TexturePainter(w, h);
        p.RoundRect(0, 0, w, h, h * 0.14f, Color.Lerp(ground, Color.Black, 0.25f));
        p.RoundRect(6, 6, w - 12, h - 12, h * 0.12f, ground);
        var asphalt = Color.Hex("5B6270");
        p.Rect(w * 0.38f, 6, w * 0.24f, h - 12, asphalt);
        p.Rect(6, h * 0.4f, w - 12, h * 0.22f, asphalt);
        // Each dash fills half of its step. At h = 180 the step is 39 and the dash 19.5, so dashes
        // start at 12, 51, 90 and 129. They are drawn after both roads and so run across the
        // junction.
        for (int i = 0; i < 4; i++) p.RoundRect(w * 0.495f, 12 + i * (h - 24) / 4f, w * 0.012f + 2, (h - 24) / 8f, 2, Color.Hex("F4F4F4"));
        return ScreenSprites.Sprite(name, p);
    }

    // Segments a to g of each digit, clockwise from the top, then the middle.
    private static readonly byte[] DigitSegments = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    /// <summary>The year in white segment digits, readable at the label's size without a font.</summary>
    private static Sprite YearLabel(string name)
    {
        const float width = 16f, height = 26f, gap = 6f, stroke = 4f, top = 7f;
        var p = new TexturePainter(96, 40);
        // Takes the last four characters, so "img_year_2024" yields "2024"; a shorter name is used
        // whole.
        var digits = name.Length >= 4 ? name[^4..] : name;
        // Centres the row: four digits take 4 * 16 + 3 * 6 = 82 pixels, so the first starts at x =
        // 7.
        float x = (96f - (digits.Length * width + (digits.Length - 1) * gap)) / 2f;
        foreach (char digit in digits)
        {
            // The range check keeps the table index within 0 to 9. Other characters draw nothing
            // but still take up their place.
            if (digit is >= '0' and <= '9') SegmentDigit(p, DigitSegments[digit - '0'], x, top, width, height, stroke);
            x += width + gap;
        }
        return ScreenSprites.Sprite(name, p);
    }

    /// <summary>
    /// Joins consecutive points with white lines; fewer than two points draw nothing.
    /// </summary>
    private static void Stroke(TexturePainter p, float width, params ReadOnlySpan<Vector2> points)
    {
        for (int i = 1; i < points.Length; i++) p.Line(points[i - 1], points[i], width, Color.White);
    }

    /// <summary>
    /// Bit i of segments switches on entry i of lines, so the order of that list and the bits in
    /// DigitSegments must change together.
    /// </summary>
    private static void SegmentDigit(TexturePainter p, byte segments, float x, float y, float w, float h, float stroke)
    {
        float mid = y + h / 2f, bottom = y + h, right = x + w;
        Span<(Vector2 From, Vector2 To)> lines =
        [
            (new(x, y), new(right, y)),
            (new(right, y), new(right, mid)),
            (new(right, mid), new(right, bottom)),
            (new(x, bottom), new(right, bottom)),
            (new(x, mid), new(x, bottom)),
            (new(x, y), new(x, mid)),
            (new(x, mid), new(right, mid)),
        ];
        for (int i = 0; i < lines.Length; i++)
            if ((segments & (1 << i)) != 0) p.Line(lines[i].From, lines[i].To, stroke, Color.White);
    }

    private static Sprite NewBadge(string name)
    {
        var p = new TexturePainter(96, 64);
        p.RoundRect(0, 0, 96, 64, 26, WidgetSprites.RibbonRim);
        p.RoundRect(4, 4, 88, 56, 22, WidgetSprites.Red);
        // "NEW" in strokes.
        const float w = 18f, h = 26f, y = 19f, stroke = 4.5f;
        // Letters are 18 wide with gaps of 6, so they start at 15, 39 and 63 and end at 81,
        // leaving 15 pixels on both sides of the 96 pixel badge.
        float n = 15f, e = n + w + 6f, x = e + w + 6f;
        Stroke(p, stroke, new(n, y + h), new(n, y), new(n + w, y + h), new(n + w, y));
        Stroke(p, stroke, new(e + w, y), new(e, y), new(e, y + h), new(e + w, y + h));
        // The middle bar of the E needs its own stroke, as the outline before it is one unbroken
        // path.
        Stroke(p, stroke, new(e, y + h / 2f), new(e + w * 0.8f, y + h / 2f));
        Stroke(p, stroke, new(x, y), new(x + w * 0.25f, y + h), new(x + w * 0.5f, y + h * 0.4f), new(x + w * 0.75f, y + h), new(x + w, y));
        return ScreenSprites.Sprite(name, p);
    }

    /// <summary>
    /// The smaller disc over the larger leaves a 10 pixel ring; the two lines share the point (72,
    /// 106) to form a tick.
    /// </summary>
    private static Sprite Stamp(string name)
    {
        var p = new TexturePainter(160, 160);
        p.Circle(80, 80, 76, WidgetSprites.GreenRim);
        p.Circle(80, 80, 66, WidgetSprites.Green);
        p.Line(new(48, 82), new(72, 106), 14, Color.White);
        p.Line(new(72, 106), new(116, 56), 14, Color.White);
        return ScreenSprites.Sprite(name, p);
    }

    private static Sprite Shackle(string name, bool open)
    {
        var p = new TexturePainter(96, 80);
        var steel = Color.Hex("9AA4B5");
        // Opening raises the left leg and the bar by 18 pixels. The right leg keeps its foot at 70
        // but shrinks from 56 to 30, so it parts from the bar.
        float lift = open ? 18f : 0f;
        p.RoundRect(14, 70 - 56 - lift, 14, 56, 7, steel);
        p.RoundRect(68, open ? 40 : 70 - 56, 14, open ? 30 : 56, 7, steel);
        p.RoundRect(14, 70 - 60 - lift, 68, 16, 8, steel);
        return ScreenSprites.Sprite(name, p);
    }

    private static Sprite LockBodyPicture(string name)
    {
        var p = new TexturePainter(112, 96);
        p.RoundRect(0, 0, 112, 96, 20, Color.Hex("C98F00"));
        p.RoundRect(6, 6, 100, 84, 16, WidgetSprites.Gold);
        p.Circle(56, 42, 12, Color.Hex("8A5A00"));
        // The slot starts at 46, inside the circle that reaches down to 54, and has the same
        // colour, so both merge into one keyhole.
        p.RoundRect(51, 46, 10, 26, 4, Color.Hex("8A5A00"));
        return ScreenSprites.Sprite(name, p);
    }
}
