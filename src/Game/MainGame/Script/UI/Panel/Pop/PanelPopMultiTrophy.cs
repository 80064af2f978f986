using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The double-trophy offer (its plain form).</summary>
public class PanelPopMultiTrophy : PanelPopFeature
{
    protected override GLanguageKey TitleKey => GLanguageKey.common_double_trophy;

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopMultiTrophy>(ScreenSprites.DoubleTrophy);
}
