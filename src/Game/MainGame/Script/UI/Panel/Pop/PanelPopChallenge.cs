using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Open data of the hard-challenge list.</summary>
public class PanelPopChallengeData : UIPanelData { }

/// <summary>The hard-challenge list (its plain form).</summary>
public class PanelPopChallenge : PanelPopFeature
{
    protected override GLanguageKey TitleKey => GLanguageKey.common_hard;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopChallengeData>(data);
        base.OnOpen(data);
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopChallenge>(ScreenSprites.Challenge);
}
