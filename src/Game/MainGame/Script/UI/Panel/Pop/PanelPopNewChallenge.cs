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
/// The offer of a hard challenge level that has just become buyable: its picture, and a play button with the
/// level's price that buys it and starts it at once; the link under it skips the offer.
/// </summary>
public class PanelPopNewChallenge : PopupPanel
{
    public const string NAME = "panelpopnewchallenge";

    private PanelPopNewChallengeData? _data;

    /// <summary>The price of the offered level.</summary>
    public int challengePrice;

    public RTProp RTPropCoin = null!;
    public RTProp RTPropTrophy = null!;
    public RTProp RTPropFlag = null!;
    public ImgBase ImgIcon = null!;
    public ImgLightCircle ImgLightCircle = null!;
    public BtnCommon BtnPlayNow = null!;
    public TextBaseLine TextBaseLine = null!;

    public PanelPopNewChallengeData Data => _data ??= new PanelPopNewChallengeData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopNewChallengeData>(data);
        UseBtnCoin = true;
        AddEventListener();
        InitUI();
        ImgLightCircle.PlayRotateAnimation();
    }

    private void AddEventListener()
    {
        BtnPlayNow.OnClick.RemoveAllListeners();
        TextBaseLine.GameObject.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        // Skip always closes; play acts only for the challenge offer.
        TextBaseLine.GameObject.GetComponent<Button>()?.OnClick.AddListener(OnBtnSkipClick);
        if (Data.CurFeature == FeatureType.Challenge) BtnPlayNow.OnClick.AddListener(OnBtnPlayClick);
    }

    private void InitUI()
    {
        RTPropCoin.GameObject.SetActive(false);
        RTPropTrophy.GameObject.SetActive(false);
        Show(TextBaseLine, Data.StrSkipText, GLanguageKey.common_got_it);
        Show(BtnPlayNow.TextTitle, Data.StrBtnPlayText, GLanguageKey.common_play);
        Show(PanelPopBase.TextTitle, Data.StrTitle, GLanguageKey.common_hard_level);
        challengePrice = ChallengeManager.GetUnlockPrice(Data.LevelIndex, GameType.ChallengeHard);
        BtnPlayNow.TextCoin?.SetText(challengePrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var part in new[] { PanelBase?.RTBaseBannerBg, PanelBase?.RTBaseBottomSafeArea })
            if (part?.GameObject.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(0f);
    }

    // The text the opener gave, or the usual one when it gave none.
    private static void Show(TextBase? text, string given, GLanguageKey usual)
    {
        if (given.Length > 0) text?.SetText(given);
        else text?.LocalizationText(usual);
    }

    protected override void OnClose() => ImgLightCircle.PauseRotateAnimation();

    /// <summary>The close button and the back key skip the offer too.</summary>
    protected override void OnCloseClick() => OnBtnSkipClick();

    public override void OnBtnEscapeClick() => OnBtnSkipClick();

    /// <summary>Skip: closes the offer without animation.</summary>
    public void OnBtnSkipClick() => (Controller ?? UIController.TopController()).TryPopPanel<PanelPopNewChallenge>();

    /// <summary>
    /// Play: short of coins only a toast. Otherwise the coins are spent and the level stored as bought at once
    /// (so closing the game before the level starts loses nothing), the home-entry flow stops, the offer
    /// closes and the level starts in the game scene.
    /// </summary>
    public void OnBtnPlayClick()
    {
        if (StatusUtil.Coin < challengePrice)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.common_need_coin);
            return;
        }
        var challenges = ChallengeManager.Instance;
        var hard = challenges.ChallengeLevelDataDic.GetValueOrDefault(GameType.ChallengeHard) ?? [];
        int index = Data.LevelIndex;
        if (index < 0 || index >= hard.Count)
        {
            Log.Error(nameof(PanelPopNewChallenge), $"hard level {index} is not in the list; the offer closes");
            OnBtnSkipClick();
            return;
        }
        PropManager.Instance.LogCoinEvent(challengePrice, (int)GEnum.CoinUseType.BuyChallengeHard, true);
        PropManager.Instance.AddProp(GEnum.Prop.Coin, -challengePrice);
        var entry = hard[index];
        entry.ChallengeStatus = ChallengeManager.Status.Unlock;
        challenges.RefreshLevelData(entry);
        Data.changeSceneCallBack?.Invoke();
        OnBtnSkipClick();
        PanelPopChallenge.StartLevel(entry, () =>
        {
            UIController.TopController().DeletePanel<PanelHome>();
            entry.ChallengeStatus = ChallengeManager.Status.Unlock;
        });
    }

    /// <summary>The card: the level's picture over a light, the rewards carried (coins and trophies hidden), the play button with the price and the skip link.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopNewChallenge>(new Vector2(860f, 1000f), null, GSoundKey.vrk_effect_hardlevel, close: false);
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", position: new Vector2(0f, 170f));
        panel.ImgIcon = PopupParts.Picture(card, "ImgIcon", ScreenSprites.Challenge, new Vector2(300f, 300f), new Vector2(0.5f), new Vector2(0f, 170f));
        var rewards = WidgetTemplates.Rect("RTRewards", card, new Vector2(760f, 160f), new Vector2(0.5f), new Vector2(0f, -60f));
        panel.RTPropCoin = Reward(rewards, "RTPropCoin", GEnum.Prop.Coin, -200f);
        panel.RTPropFlag = Reward(rewards, "RTPropFlag", GEnum.Prop.RaceFlag, 0f);
        panel.RTPropTrophy = Reward(rewards, "RTPropTrophy", GEnum.Prop.Trophy, 200f);
        // The counts are carried in the data but not shown.
        foreach (var prop in new[] { panel.RTPropCoin, panel.RTPropTrophy, panel.RTPropFlag }) prop.TextCount?.GameObject.SetActive(false);
        panel.BtnPlayNow = WidgetTemplates.Button(card, "BtnPlayNow", BtnType.BtnGoldLarge, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 265f));
        panel.TextBaseLine = PopupParts.Link(card, "TextBaseLine", new Vector2(0.5f, 0f), new Vector2(0f, 80f));
        return panel.GameObject;
    }

    private static RTProp Reward(RectTransform parent, string name, GEnum.Prop kind, float x)
    {
        var prop = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, parent, name, position: new Vector2(x, 0f));
        prop.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        prop.Init(new PropData(kind), autoSize: false);
        return prop;
    }
}
