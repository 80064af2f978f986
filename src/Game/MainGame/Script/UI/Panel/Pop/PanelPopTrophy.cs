using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The league ranking popup (its plain form: the player's league trophy).</summary>
public class PanelPopTrophy : PanelPopFeature
{
    protected override Engine.Resources.Sprite? Icon => TrophyManager.Instance.TrophySprite;

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopTrophy>(TrophyManager.TrophySpriteName(1), GLanguageKey.trophy_league_title).Root;
}
