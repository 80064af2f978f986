using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The daily-reward popup (its plain form: the day's reward picture and a button that closes it).</summary>
public class PanelPopDailyReward : PanelPopFeature
{
    protected override GLanguageKey TitleKey => GLanguageKey.daily_reward_title;

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopDailyReward>(RTProp.CoinIcon);
}
