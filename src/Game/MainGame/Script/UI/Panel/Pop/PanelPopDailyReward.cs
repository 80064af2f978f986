using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The daily-reward popup (its plain form): the streak's day and its coins over the coin picture. Claim
/// closes it and grants the coins through the reward popup; the close button forfeits them.
/// </summary>
public class PanelPopDailyReward : PanelPopFeature
{
    /// <summary>The coins of each day of the seven-day cycle.</summary>
    public static readonly int[] DailyCoins = [30, 50, 100, 120, 150, 180, 200];

    private bool _claimed;

    public TextBase TextDay = null!;
    public TextBase TextCount = null!;

    /// <summary>The day of the cycle the streak stands on, 0 to 6 (a streak below 1 counts as its first day).</summary>
    public static int DayIndex => Math.Max(0, StatusUtil.DailyRewardContinousDay - 1) % DailyCoins.Length;

    protected override void OnOpen(IUIData? data)
    {
        base.OnOpen(data);
        _claimed = false;
        int day = DayIndex;
        TextDay.LocalizationText(GLanguageKey.daily_reward_day, day + 1);
        TextCount.LocalizationText("x{0}", DailyCoins[day]);
        BtnOk.TextTitle?.LocalizationText(GLanguageKey.common_claim);
    }

    /// <summary>Claim: once; the popup goes first, then the reward popup grants the day's coins.</summary>
    protected override void OnOkClick()
    {
        if (_claimed) return;
        _claimed = true;
        int coins = DailyCoins[DayIndex];
        PropManager.Instance.LogCoinEvent(coins, (int)GEnum.CoinGetType.DailySignIn, false);
        (Controller ?? UIController.TopController()).DeletePanel<PanelPopDailyReward>();
        PropManager.Instance.AddProp(GEnum.Prop.Coin, coins, true);
    }

    public static GameObject BuildTemplate()
    {
        var (panel, card) = BuildFeatureTemplate<PanelPopDailyReward>(RTProp.CoinIcon, GLanguageKey.daily_reward_title);
        panel.UseBtnCoin = true;
        panel.TextDay = WidgetTemplates.Text(WidgetTemplates.Rect("TextDay", card, new Vector2(700, 90), new Vector2(0.5f), new Vector2(0, 280)), FontType.TitleMid, ColorType.TextMain);
        panel.TextCount = WidgetTemplates.Text(WidgetTemplates.Rect("TextCount", card, new Vector2(700, 100), new Vector2(0.5f), new Vector2(0, -150)), FontType.TitleMid, ColorType.TextMain);
        return panel.GameObject;
    }
}
