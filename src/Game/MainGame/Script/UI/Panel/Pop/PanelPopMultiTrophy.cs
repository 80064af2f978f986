using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The double-trophy offer (its plain form).</summary>
public class PanelPopMultiTrophy : PanelPopFeature
{
    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopMultiTrophy>(ScreenSprites.DoubleTrophy, GLanguageKey.common_double_trophy).Root;
}
