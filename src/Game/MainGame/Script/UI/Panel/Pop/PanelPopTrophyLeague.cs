using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Open data of the league popup: the first introduction, the tier change to show (1 up, 0 kept, -1 down) and its button's text.</summary>
public class PanelPopTrophyLeagueData : UIPanelData
{
    public bool FirstRank;
    public int RankState;
    public TextBase.TextData? ButtonTextData;
}

/// <summary>The league introduction and tier popup (its plain form: the player's league trophy and the given button text).</summary>
public class PanelPopTrophyLeague : PanelPopFeature
{
    private PanelPopTrophyLeagueData? _data;

    public PanelPopTrophyLeagueData Data => _data ??= new PanelPopTrophyLeagueData();

    protected override Engine.Resources.Sprite? Icon => TrophyManager.Instance.TrophySprite;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopTrophyLeagueData>(data);
        base.OnOpen(data);
        if (_data.ButtonTextData is { } text) BtnOk.TextTitle?.LocalizationText(text);
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopTrophyLeague>(TrophyManager.TrophySpriteName(1), GLanguageKey.trophy_league).Root;
}
