using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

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

/// <summary>
/// The offer of a hard challenge that has just become buyable (its plain form): its title, and a play button
/// with the level's price that buys it and starts it at once; the close button skips it.
/// </summary>
public class PanelPopNewChallenge : PanelPopFeature
{
    private PanelPopNewChallengeData? _data;
    private int _challengePrice;

    public PanelPopNewChallengeData Data => _data ??= new PanelPopNewChallengeData();

    /// <summary>The skip link under the picture.</summary>
    public TextBaseLine TextSkip = null!;

    protected override void OnInit(IUIData? data)
    {
        base.OnInit(data);
        TextSkip.GameObject.GetComponent<Button>()?.OnClick.AddListener(OnCloseClick);
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopNewChallengeData>(data);
        base.OnOpen(data);
        if (_data.StrTitle.Length > 0) PanelPopBase.TextTitle.LocalizationText(TextBase.TextData.Plain(_data.StrTitle));
        if (_data.StrBtnPlayText.Length > 0) BtnOk.TextTitle?.LocalizationText(TextBase.TextData.Plain(_data.StrBtnPlayText));
        TextSkip.LocalizationText(TextBase.TextData.Plain(_data.StrSkipText.Length > 0 ? _data.StrSkipText : LanguageService.Instance.GetText(GLanguageKey.common_got_it)));
        _challengePrice = ChallengeManager.GetUnlockPrice(_data.LevelIndex, GameType.ChallengeHard);
        BtnOk.TextCoin?.LocalizationText("{0}", _challengePrice);
    }

    /// <summary>Play: pays the price and starts the offered hard level; short of coins only a toast.</summary>
    protected override void OnOkClick()
    {
        if (Data.CurFeature != FeatureType.Challenge) return;
        if (StatusUtil.Coin < _challengePrice)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.common_need_coin);
            return;
        }
        PropManager.Instance.LogCoinEvent(_challengePrice, (int)GEnum.CoinUseType.BuyChallengeHard, true);
        PropManager.Instance.AddProp(GEnum.Prop.Coin, -_challengePrice);
        int index = Data.LevelIndex;
        Data.changeSceneCallBack?.Invoke();
        (Controller ?? UIController.TopController()).DeletePanel<PanelPopNewChallenge>();
        var list = ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard);
        if (list?.FirstOrDefault(c => c.Index == index) is { } entry) PanelPopChallenge.StartLevel(entry, unlock: true);
    }

    /// <summary>Skip: closes the offer.</summary>
    protected override void OnCloseClick()
    {
        if (Data.CurFeature != FeatureType.Challenge) return;
        (Controller ?? UIController.TopController()).DeletePanel<PanelPopNewChallenge>();
    }

    public static GameObject BuildTemplate()
    {
        var (panel, card) = BuildFeatureTemplate<PanelPopNewChallenge>(ScreenSprites.Challenge, GLanguageKey.common_hard_level);
        card.SizeDelta = new Vector2(860f, 1000f);
        panel.BtnOk.RefreshBtnType(BtnType.BtnGoldLarge);
        ((RectTransform)panel.BtnOk.Transform).AnchoredPosition = new Vector2(0f, 265f);
        panel.TextSkip = PopupParts.Link(card, "TextSkip", new Vector2(0.5f, 0f), new Vector2(0f, 80f));
        return panel.GameObject;
    }
}
