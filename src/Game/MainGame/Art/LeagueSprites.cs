/*
 * Paints the league screens' pictures in code and offers them to GameIcons by name. Register is
 * the entry point: it pairs a name with a drawing function through Keep. Simple plates come
 * straight from ProceduralSprites, while the figures are built here on a painter. Frame uses the
 * distance-function Painter with its origin in the middle; the other pictures painted here use
 * TexturePainter, whose y grows downwards from the top. Frame and Banner also set nine-slice
 * borders, which must stay larger than their corners.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the trophy league: the ranking rows by zone, the place badge and reward pill (tinted by
/// zone), the promotion and demotion banners, the tier column's stages, the end view's flag, the help
/// button, the reward popup's figure and the doubling badge. A PNG of the same name under content/ wins.
/// </summary>
public static class LeagueSprites
{
    public const string RowUp = "bg_trophy_cell_up";
    public const string RowNormal = "bg_trophy_cell_normal";
    public const string RowSelf = "bg_trophy_cell_self";
    public const string RowDown = "bg_trophy_cell_down";
    public const string RankBadge = "img_trophy_rank_bg";
    public const string RewardPill = "img_trophy_reward_bg";
    public const string BannerUp = "img_rank_up";
    public const string BannerDown = "img_rank_down";
    public const string StageOn = "img_league_stage_on";
    public const string StageOff = "img_league_stage_off";
    public const string StageSelect = "img_league_stage_select";
    public const string ListBg = "bg_trophy_list";
    public const string TopFlag = "img_trophy_flag";
    public const string BottomBg = "img_trophy_bottom";
    public const string Help = "icon_trophy_help";
    public const string Person = "img_trophy_person";
    public const string Champion = "img_trophy_champion";
    public const string Double = "img_trophy_double";
    public const string RowGlow = "fx_trophy_cell";
    public const string Marker = "img_trophy_you";
    public const string CardBg = "bg_trophy_info";
    public const string EndCardBg = "bg_popup_trophy_end";

    /// <summary>
    /// Fill colours of the two banners. The rows of the same zones have their own paler colours in
    /// Register, so a change here does not reach them.
    /// </summary>
    public static readonly Color UpColor = Color.Hex("3CB371");
    public static readonly Color DownColor = Color.Hex("9A5BD6");

    private static readonly Color White = Color.White;

    public static void Register()
    {
        Keep(RowUp, n => Row(n, Color.Hex("E3F7E8"), Color.Hex("7CCB93")));
        Keep(RowNormal, n => Row(n, Color.Hex("EAF2FF"), Color.Hex("9DB8E8")));
        Keep(RowSelf, n => Row(n, Color.Hex("FFE7A8"), Color.Hex("E29100")));
        Keep(RowDown, n => Row(n, Color.Hex("F1E6FB"), Color.Hex("B995E0")));
        // White, because a tint that multiplies the picture then shows as the zone's colour
        // unchanged.
        Keep(RankBadge, n => ProceduralSprites.Circle(n, 96, White, White.WithAlpha(0.9f), 5));
        Keep(RewardPill, n => ProceduralSprites.Pill(n, 160, 72, White));
        Keep(BannerUp, n => Banner(n, UpColor, Color.Hex("1E7A45"), up: true));
        Keep(BannerDown, n => Banner(n, DownColor, Color.Hex("5E2E93"), up: false));
        Keep(StageOn, n => ProceduralSprites.RoundedRect(n, 160, 120, 40, Color.Hex("FFF1C1"), Color.Hex("E29100"), 7, shade: 0.2f));
        Keep(StageOff, n => ProceduralSprites.RoundedRect(n, 160, 120, 40, Color.Hex("E8EEF8"), Color.Hex("A9B7CF"), 5, shade: 0.1f));
        // Has the size and corner radius of the two stage plates, so the ring fits their outline
        // when laid over them.
        Keep(StageSelect, n => Frame(n, 160, 120, 40, 9, WidgetSprites.Gold));
        Keep(ListBg, n => ProceduralSprites.RoundedRect(n, 160, 160, 44, Color.Hex("2D4F8E"), Color.Hex("1B3365"), 6));
        Keep(CardBg, n => ProceduralSprites.RoundedRect(n, 160, 160, 48, Color.Hex("FFFFFF"), WidgetSprites.CardRim, 7, shade: 0.1f));
        Keep(TopFlag, TopFlagPicture);
        Keep(EndCardBg, n => ProceduralSprites.RoundedRect(n, 192, 192, 64, Color.Hex("FFF6DA"), Color.Hex("E29100"), 10, shade: 0.12f));
        Keep(BottomBg, n => ProceduralSprites.Gradient(n, 8, 128, Color.Hex("5E8FE0").WithAlpha(0f), Color.Hex("2B4C8C")));
        Keep(Help, n => ScreenSprites.Sprite(n, HelpIcon(128)));
        Keep(Person, n => ScreenSprites.Sprite(n, PersonFigure(200, 280)));
        Keep(Champion, n => ScreenSprites.Sprite(n, Crown(220, 160)));
        Keep(Double, n => ScreenSprites.Sprite(n, DoubleBadge(200)));
        Keep(RowGlow, n => ProceduralSprites.RoundedRect(n, 160, 120, 44, Color.Hex("FFF59D").WithAlpha(0.55f), White.WithAlpha(0.9f), 6));
        Keep(Marker, n => ScreenSprites.Sprite(n, MarkerArrow(180, 110)));
    }

    /// <summary>
    /// Binds the name once for both uses, so the GameIcons key and the name given to the sprite
    /// cannot drift apart.
    /// </summary>
    private static void Keep(string name, Func<string, Sprite> draw) => GameIcons.Keep(name, () => draw(name));

    // A rounded frame of <paramref name="width"/> units, clear inside, nine-sliced at its corners.
    private static Sprite Frame(string name, int w, int h, float radius, float width, Color colour)
    {
        var p = new ProceduralSprites.Painter(w, h, colour);
        var half = new Vector2(w, h) * 0.5f - new Vector2(1f);
        // The larger of the outer distance and the negated inner one keeps what is inside the
        // outer box but outside the inner. The radius shrinks by width too, for StageSelect from
        // 40 to 31, so the band is equally thick round the corners; width has to stay below
        // radius.
        p.Fill(q => MathF.Max(ProceduralSprites.Sdf.RoundedBox(q, half, radius), -ProceduralSprites.Sdf.RoundedBox(q, half - new Vector2(width), radius - width)), colour);
        // Keeps the corner plus 3 pixels clear of stretching: radius 40 gives 43, which leaves 34
        // of the 120 pixel height to stretch.
        float b = MathF.Ceiling(radius + 3f);
        return p.ToSprite(name, new Vector4(b, b, b, b));
    }

    /// <summary>
    /// The four rows share size, corners and rim width and differ in colour alone, so swapping one
    /// for another keeps the layout.
    /// </summary>
    private static Sprite Row(string name, Color fill, Color rim) => ProceduralSprites.RoundedRect(name, 160, 120, 34, fill, rim, 5, shade: 0.08f);

    // A ribbon with a row of arrows in its middle, nine-sliced at its rounded ends.
    private static Sprite Banner(string name, Color fill, Color rim, bool up)
    {
        const int w = 320, h = 96;
        var p = new TexturePainter(w, h);
        p.RoundRect(2, 2, w - 4, h - 4, 40, rim);
        p.RoundRect(8, 8, w - 16, h - 16, 34, fill);
        for (int i = -1; i <= 1; i++)
        {
            float cx = w * 0.5f + i * 46f, cy = h * 0.5f, s = 18f;
            // As y grows downwards, the up arrow has its tip at cy - 18 = 30 and its base at 60.6;
            // the down arrow is the same triangle flipped about cy. The middles are at x 114, 160
            // and 206.
            Span<Vector2> tri = up
                ? [new(cx, cy - s), new(cx + s, cy + s * 0.7f), new(cx - s, cy + s * 0.7f)]
                : [new(cx, cy + s), new(cx + s, cy - s * 0.7f), new(cx - s, cy - s * 0.7f)];
            p.Polygon(tri, White.WithAlpha(0.85f));
        }
        var drawn = p.ToTexture(name, wrap: TextureWrapMode.Clamp);
        // The sprite is made directly in order to pass a border. 44 covers the outer corner, which
        // ends at 2 + 40 = 42, so the rounded ends keep their shape when the banner is stretched.
        return new Sprite(name, Engine.Resources.Texture2D.FromPixels(name, drawn.Width, drawn.Height, drawn.Pixels), border: new Vector4(44, 44, 44, 44));
    }

    // The end view's pennant: a gold banner with a star, its tails cut in.
    private static Sprite TopFlagPicture(string name)
    {
        const int w = 600, h = 200;
        var p = new TexturePainter(w, h);
        var gold = WidgetSprites.Gold;
        var rim = Color.Hex("C77800");
        Span<Vector2> left = [new(0, 40), new(120, 40), new(120, 160), new(0, 160), new(40, 100)];
        Span<Vector2> right = [new(w, 40), new(w - 120, 40), new(w - 120, 160), new(w, 160), new(w - 40, 100)];
        // The tails go first: their inner ends reach x 120 and w - 120, and the plate, which
        // starts at 80, covers the joins.
        p.Polygon(left, rim);
        p.Polygon(right, rim);
        p.RoundRect(80, 20, w - 160, 150, 30, rim);
        p.RoundRect(88, 28, w - 176, 134, 24, gold);
        p.Star(w * 0.5f, 95, 48, 21, White);
        return ScreenSprites.Sprite(name, p);
    }

    private static TexturePainter HelpIcon(int size)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f;
        p.Circle(c, c, c - 2, WidgetSprites.BlueRim);
        p.Circle(c, c, c - 9, WidgetSprites.Blue);
        // A question mark: a hook of a ring's upper half, the stem and the dot.
        p.Ring(c, c * 0.78f, size * 0.2f, size * 0.09f, White);
        // Cuts the ring by painting over it in the face's own blue, so it must follow the ring and
        // keep the disc's colour. At size 128 it covers about x 56 to 90 and y 45 to 60.
        p.Rect(c - size * 0.06f, c * 0.7f, size * 0.26f, size * 0.12f, WidgetSprites.Blue);
        p.RoundRect(c - size * 0.045f, c * 0.95f, size * 0.09f, size * 0.2f, 4, White);
        p.Circle(c, size * 0.8f, size * 0.065f, White);
        return p;
    }

    private static TexturePainter PersonFigure(int w, int h)
    {
        var p = new TexturePainter(w, h);
        var skin = Color.Hex("FFCC99");
        var shirt = Color.Hex("EF5350");
        p.RoundRect(w * 0.18f, h * 0.46f, w * 0.64f, h * 0.52f, w * 0.22f, Color.Hex("B23C17"));
        p.RoundRect(w * 0.21f, h * 0.48f, w * 0.58f, h * 0.48f, w * 0.2f, shirt);
        // The hair: at 200 by 280 it starts at y 30 and the face at 42, yet both end near 126, so
        // it shows mostly at the top.
        p.Circle(w * 0.5f, h * 0.28f, w * 0.24f, Color.Hex("8D5A2B"));
        p.Circle(w * 0.5f, h * 0.3f, w * 0.21f, skin);
        p.Circle(w * 0.42f, h * 0.28f, w * 0.025f, Color.Hex("263238"));
        p.Circle(w * 0.58f, h * 0.28f, w * 0.025f, Color.Hex("263238"));
        p.Ring(w * 0.5f, h * 0.31f, w * 0.09f, w * 0.02f, Color.Hex("263238"));
        p.Rect(w * 0.38f, h * 0.25f, w * 0.24f, h * 0.07f, skin);
        return p;
    }

    private static TexturePainter Crown(int w, int h)
    {
        var p = new TexturePainter(w, h);
        var gold = WidgetSprites.Gold;
        var rim = Color.Hex("C77800");
        Span<Vector2> body = [new(10, h - 20), new(20, 40), new(w * 0.3f, h * 0.55f), new(w * 0.5f, 14), new(w * 0.7f, h * 0.55f), new(w - 20, 40), new(w - 10, h - 20)];
        p.Polygon(body, rim);
        Span<Vector2> inner = [new(22, h - 28), new(28, 58), new(w * 0.3f, h * 0.62f), new(w * 0.5f, 30), new(w * 0.7f, h * 0.62f), new(w - 28, 58), new(w - 22, h - 28)];
        p.Polygon(inner, gold);
        // Covers the lower edges of both outlines; the band runs from h - 34 to h - 6, and the
        // jewels sit on its middle at h - 20.
        p.RoundRect(14, h - 34, w - 28, 28, 10, rim);
        foreach (var x in new[] { 0.25f, 0.5f, 0.75f }) p.Circle(w * x, h - 20, 7, Color.Hex("E53935"));
        return p;
    }

    private static TexturePainter DoubleBadge(int size)
    {
        var p = new TexturePainter(size, size);
        float c = size * 0.5f;
        p.Star(c, c, c - 4, c * 0.62f, Color.Hex("C77800"));
        p.Star(c, c, c - 14, c * 0.55f, WidgetSprites.Gold);
        // Its radius of 0.42 c stays inside the gold star's inner corners at 0.55 c, so the points
        // stay whole.
        p.Circle(c, c, c * 0.42f, Color.Hex("FF7043"));
        return p;
    }

    // The "you" marker: a plate with its tip on top, pointing up at the tier's name.
    private static TexturePainter MarkerArrow(int w, int h)
    {
        var p = new TexturePainter(w, h);
        float tip = h * 0.3f;
        // The base lies 4 pixels below the plate's top edge so that the two shapes join without a
        // gap; for h 110 the plate starts at y 33.
        Span<Vector2> up = [new(w * 0.5f - 20, tip + 4), new(w * 0.5f + 20, tip + 4), new(w * 0.5f, 2)];
        p.Polygon(up, Color.Hex("B85C00"));
        p.RoundRect(2, tip, w - 4, h - tip - 2, 24, Color.Hex("B85C00"));
        p.RoundRect(7, tip + 5, w - 14, h - tip - 12, 20, Color.Hex("FFA726"));
        return p;
    }
}
