using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The league reward popup (its plain form).</summary>
public class PanelPopTrophyReward : PanelPopFeature
{
    protected override Engine.Resources.Sprite? Icon => TrophyManager.Instance.TrophySprite;

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopTrophyReward>(TrophyManager.TrophySpriteName(1), GLanguageKey.common_reward).Root;
}
