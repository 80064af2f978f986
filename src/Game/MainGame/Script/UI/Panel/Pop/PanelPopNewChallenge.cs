using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The meta features, as the feature popups name them.</summary>
public enum FeatureType
{
    Wheel = 0,
    Race = 1,
    Skin = 2,
    Trophy = 3,
    Challenge = 4,
    MultiTrophy = 5,
    None = int.MaxValue,
}

/// <summary>Open data of the new hard challenge offer: the level, its texts and the action run when it starts the challenge.</summary>
public class PanelPopNewChallengeData : UIPanelData
{
    public FeatureType CurFeature = FeatureType.Challenge;
    public int CoinCount;
    public int TrophyCount;
    public int FlagCount;
    public int LevelIndex;
    public string StrBtnPlayText = "";
    public string StrSkipText = "";
    public string StrTitle = "";
    public Action? changeSceneCallBack;
}

/// <summary>The offer of a hard challenge that has just become available (its plain form: its title, and a button that skips it).</summary>
public class PanelPopNewChallenge : PanelPopFeature
{
    private PanelPopNewChallengeData? _data;

    public PanelPopNewChallengeData Data => _data ??= new PanelPopNewChallengeData();

    protected override GLanguageKey TitleKey => GLanguageKey.common_hard_level;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopNewChallengeData>(data);
        base.OnOpen(data);
        if (_data.StrTitle.Length > 0) PanelPopBase?.TextTitle?.LocalizationText(TextBase.TextData.Plain(_data.StrTitle));
        if (_data.StrSkipText.Length > 0) BtnOk?.TextTitle?.LocalizationText(TextBase.TextData.Plain(_data.StrSkipText));
    }

    protected override void ClearUIComponents()
    {
        base.ClearUIComponents();
        _data = null;
    }

    public static GameObject BuildTemplate() => BuildFeatureTemplate<PanelPopNewChallenge>(ScreenSprites.Challenge);
}
