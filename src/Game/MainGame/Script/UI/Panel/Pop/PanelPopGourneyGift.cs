using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The journey gift (its plain form): opening it records the level it was given at; its button grants the
/// gift through the reward popup.
/// </summary>
public class PanelPopGourneyGift : PanelPopFeature
{
    protected override void OnOpen(IUIData? data)
    {
        var levels = StatusUtil.JourneyGiftLevel;
        int level = StatusUtil.HighestLevelIndex + 1;
        if (!levels.Contains(level))
        {
            levels.Add(level);
            StatusUtil.JourneyGiftLevel = levels;
        }
        base.OnOpen(data);
        BtnOk.TextTitle?.LocalizationText(GLanguageKey.common_claim);
    }

    protected override void OnOkClick()
    {
        CloseSelf();
        foreach (var gift in ZeltraConfig.JourneyGift)
            PropManager.Instance.AddProp(gift, true, static () => GameManager.Instance.Flag_GourneyGift_Complete = true);
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopGourneyGift>(RTProp.CoinIcon, GLanguageKey.common_journey_gift).Root;
}
