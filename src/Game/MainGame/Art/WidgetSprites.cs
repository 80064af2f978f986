/*
 * Holds the colour palette of the interface and binds the names of its common pictures to
 * functions that paint them. Register passes each name with a delegate to GameIcons through Keep,
 * and the delegate calls ProceduralSprites, IconSprites or RewardSprites with palette colours when
 * it is run. The colours are fixed when the class is first used and are also read by SkinSprites,
 * so the two sets of pictures stay matched. Trophies are the one group made in a loop, with one
 * colour per league.
 */
using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the widgets and common popups, drawn on first use under the names the widgets load
/// (a PNG of the same name under content/ takes their place). One palette: a green primary, an orange
/// secondary, a blue and a grey button, light popup cards with a blue rim and an orange title ribbon.
/// </summary>
public static class WidgetSprites
{
    /// <summary>
    /// Each fill is paired with a darker rim of the same hue. SkinSprites uses several of these
    /// fields for its panels, buttons and stamps, so a change here reaches beyond the widgets.
    /// </summary>
    public static readonly Color Green = Color.Hex("5DC83A");
    public static readonly Color GreenRim = Color.Hex("2E7D1E");
    public static readonly Color Orange = Color.Hex("FFA726");
    public static readonly Color OrangeRim = Color.Hex("B85C00");
    public static readonly Color Blue = Color.Hex("42A5F5");
    public static readonly Color BlueRim = Color.Hex("1565C0");
    public static readonly Color Grey = Color.Hex("B0B4BC");
    public static readonly Color GreyRim = Color.Hex("6E727A");
    public static readonly Color Card = Color.Hex("F4F8FF");
    public static readonly Color CardRim = Color.Hex("2F6FD6");
    public static readonly Color Ribbon = Color.Hex("FF7043");
    public static readonly Color RibbonRim = Color.Hex("B23C17");
    /// <summary>
    /// Used with an alpha below 1 for the toast, loading and coin backgrounds, so what lies behind
    /// them shows through.
    /// </summary>
    public static readonly Color Night = Color.Hex("1B2A4A");
    public static readonly Color Red = Color.Hex("F44336");
    public static readonly Color Gold = Color.Hex("FFC928");

    /// <summary>
    /// These constants are the lookup keys themselves. Changing a value changes the name under
    /// which Register offers the picture, and any place that spells the name out must follow.
    /// </summary>
    public const string PopupBg = "bg_popup";
    public const string PopupBgUntitled = "bg_popup_untitle";
    public const string PopupRibbon = "img_popup_ribbon";
    public const string CloseBg = "btn_close_bg";
    public const string CloseIcon = "icon_close";
    public const string ToastBg = "img_toast_bg";
    public const string LoadingBg = "img_loading_bg";
    public const string LoadingSpinner = "img_loading_icon";
    public const string CoinBg = "img_coin_bg";
    public const string VideoIcon = "icon_video";
    public const string LightCircle = "img_light_circle";
    public const string SwitchOn = "img_switch_on";
    public const string SwitchOff = "img_switch_off";
    public const string StarOn = "img_star_on";
    public const string StarOff = "img_star_off";
    public const string TabOn = "img_tab_select";
    public const string TabOff = "img_tab_unselect";
    public const string RedPoint = "img_red_point";
    public const string Line = "img_line";
    public const string RowBg = "img_row_bg";

    /// <summary>
    /// Paints nothing itself: the size and colour arguments sit inside delegates. The exception is
    /// the league colours, which are worked out during the call.
    /// </summary>
    public static void Register()
    {
        Keep("btn_primary", n => Button(n, Green, GreenRim));
        Keep("btn_secondary", n => Button(n, Orange, OrangeRim));
        Keep("btn_blue", n => Button(n, Blue, BlueRim));
        Keep("btn_grey", n => Button(n, Grey, GreyRim));
        Keep(PopupBg, n => ProceduralSprites.RoundedRect(n, 192, 192, 64, Card, CardRim, 10, shade: 0.12f));
        // Has the same arguments as the titled popup above, so the two cards look alike; a change
        // to one must be repeated in the other to keep that.
        Keep(PopupBgUntitled, n => ProceduralSprites.RoundedRect(n, 192, 192, 64, Card, CardRim, 10, shade: 0.12f));
        Keep(PopupRibbon, n => ProceduralSprites.RoundedRect(n, 160, 128, 48, Ribbon, RibbonRim, 8, shade: 0.35f));
        Keep(CloseBg, n => ProceduralSprites.Circle(n, 128, Red, Color.White, 10));
        Keep(CloseIcon, n => ProceduralSprites.Cross(n, 96, Color.White, 0.2f));
        Keep(ToastBg, n => ProceduralSprites.Pill(n, 128, 96, Night.WithAlpha(0.9f)));
        Keep(LoadingBg, n => ProceduralSprites.RoundedRect(n, 128, 128, 44, Night.WithAlpha(0.92f)));
        Keep(LoadingSpinner, n => ProceduralSprites.Arc(n, 192, Color.White, 22, 280));
        Keep(CoinBg, n => ProceduralSprites.Pill(n, 128, 88, Night.WithAlpha(0.7f), Color.White.WithAlpha(0.35f), 4));
        Keep(VideoIcon, n => IconSprites.VideoMark(n, 128, Color.White, Orange));
        Keep(LightCircle, n => RewardSprites.Rays(n, 512, Color.Hex("FFF3B0"), 14));
        // Both switch states share one size, so swapping the pictures does not alter the outline;
        // the tab pair below follows the same rule.
        Keep(SwitchOn, n => ProceduralSprites.Toggle(n, 176, 96, Green, GreenRim, Color.White, on: true));
        Keep(SwitchOff, n => ProceduralSprites.Toggle(n, 176, 96, Grey, GreyRim, Color.White, on: false));
        Keep(StarOn, n => ProceduralSprites.Star(n, 160, Gold, outline: Color.Hex("C77800"), outlineWidth: 7));
        Keep(StarOff, n => ProceduralSprites.Star(n, 160, Color.Hex("D5DBE6"), outline: Color.Hex("9AA4B5"), outlineWidth: 7));
        Keep(TabOn, n => ProceduralSprites.RoundedRect(n, 128, 112, 40, Blue, BlueRim, 6, shade: 0.4f));
        Keep(TabOff, n => ProceduralSprites.RoundedRect(n, 128, 112, 40, Color.White, Color.Hex("B8C6E0"), 6));
        Keep(RedPoint, n => ProceduralSprites.Circle(n, 64, Red, Color.White, 6));
        Keep(Line, n => ProceduralSprites.RoundedRect(n, 16, 16, 4, Color.White));
        Keep(RowBg, n => ProceduralSprites.RoundedRect(n, 128, 128, 36, Color.White, Color.Hex("C9D6EE"), 4));

        Keep(RTProp.CoinIcon, n => IconSprites.Coin(n, 160, Gold, Color.Hex("E59400"), Color.Hex("FFF3B0")));
        Keep("img_daily_hint", n => IconSprites.LightBulb(n, 192, Color.Hex("FFD54F"), Color.Hex("8D6E63")));
        Keep("img_daily_move", n => IconSprites.Balloon(n, 192, Color.Hex("EF5350")));
        Keep("ic_flag", n => IconSprites.Flag(n, 192, Color.Hex("E53935"), Color.Hex("6D4C41")));
        // One body colour per league, lowest number first. The array must hold at least
        // TrophyManager.LeagueCount entries: a seventh league without a seventh colour would throw
        // in the loop below and end Register early.
        var league = new[] { "CD7F32", "B8C4E8", "F6DB70", "50E3FD", "F796FF", "FFE104" };
        // Leagues count from 1 and the array from 0, so league 1 takes "CD7F32" at index 0.
        for (int i = 1; i <= TrophyManager.LeagueCount; i++)
        {
            // Declared inside the loop, so each delegate keeps its own colour. The loop variable i
            // is used only for the name, which is built at once, and is not captured.
            var body = Color.Hex(league[i - 1]);
            // The second colour is the body taken 35 percent of the way to black, so a new league
            // needs only one entry in the array.
            Keep(TrophyManager.TrophySpriteName(i), n => IconSprites.Trophy(n, 192, body, Color.Lerp(body, Color.Black, 0.35f)));
        }
    }

    /// <summary>
    /// Fixes size, corner, rim width and shading in one place, so the four buttons differ only in
    /// fill and rim.
    /// </summary>
    private static Sprite Button(string name, Color fill, Color rim) => ProceduralSprites.RoundedRect(name, 160, 160, 56, fill, rim, 7, shade: 0.5f);

    /// <summary>
    /// Passes the registered name on to the painter, so a name is written once per entry and the
    /// sprite cannot end up with a different one.
    /// </summary>
    private static void Keep(string name, Func<string, Sprite> draw) => GameIcons.Keep(name, () => draw(name));
}
