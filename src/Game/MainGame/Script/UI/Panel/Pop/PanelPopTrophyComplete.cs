using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the level-complete reward popup: coin, trophy and race-flag rewards (count -1 = not awarded), and whether the player goes home next.</summary>
public class PanelPopTrophyCompleteData : UIPanelData
{
    public PropData[] PropDataArray = { new(GEnum.Prop.Coin, -1), new(GEnum.Prop.Trophy, -1), new(GEnum.Prop.RaceFlag, -1) };
    public bool NeedGotoManual;
}

/// <summary>
/// The reward of a won level. Once the league is open (from main level index 13) its league view credits the
/// level's trophies, shows the ranking and animates the player's row climbing to its new place while the coins
/// fly to the coin button; during the double reward window the coins first double. Before, the simple view
/// shows the coins. The level's coins and trophies are credited as the popup opens; the animations only show
/// them. Continue starts the next main level, or goes home when something waits there.
/// </summary>
public partial class PanelPopTrophyComplete : PopupPanel
{
    public const int LeagueLevelIndex = 12;
    public const float ShowDelay = 0.1f;
    public const float SimpleHeadDelay = 0.5f;
    public const float RewardIconScale = 1.3f;
    public const float CoinFlyScale = 1.3f;
    public const float TrophyFlyScale = 2.8f;
    public const float RewardSlot = 300f;

    public static readonly Vector2 LeagueCardSize = new(1000f, 1700f);
    public static readonly Vector2 SimpleCardSize = new(900f, 1000f);

    private PanelPopTrophyCompleteData? _data;
    private bool _continued;

    public Sequence? _sequence;

    /// <summary>The league view is shown.</summary>
    public bool _haveTrophy;

    /// <summary>The doubling of the coins plays (the double reward window runs).</summary>
    public bool _isHaveTrophyDouble;

    public bool isNew = true;
    public float normalizedOffsetFromViewportStart = 1f;

    /// <summary>The league card's entrance: a quick shrink that overshoots a little and settles.</summary>
    public Func<float, float> trophyCurve = static t => 1f - (1f - t) * (1f - t) * (1f - 2.2f * t);

    public ImgBase ImgBottom = null!;
    public RectTransform RTReward = null!;
    public RTPropMini RTPropCoin = null!;
    public RTPropMini RTPropTrophy = null!;
    public RTPropMini RTPropFlag = null!;
    public ImgBase ImgHead = null!;
    public RectTransform RTDoubleHolder = null!;
    public ImgBase ImgDouble = null!;
    public GameObject FxDouble = null!;
    public GameObject FxStar = null!;
    public GameObject FxTrophy = null!;
    public RectTransform RTSimple = null!;
    public RTProp RTCoin = null!;
    public ImgLightCircle ImgLightCircle = null!;
    public ImgBase ImgWin = null!;
    public ImgBase ImgListBg = null!;
    public TrophyListAdapter TrophyListAdapter = null!;
    public CellTrophyInfo CellTrophyInfo = null!;
    public BtnCommon BtnContinue = null!;
    public CanvasGroup CardGroup = null!;
    public CanvasGroup ContinueGroup = null!;

    /// <summary>Stars round the simple view's coins, on the UI's particle layer one order above the popup.</summary>
    public GameObject Sparkles = null!;

    public PanelPopTrophyCompleteData Data => _data ??= new PanelPopTrophyCompleteData();

    /// <summary>The coins the level pays (doubled in the window), 0 when none.</summary>
    public int Coins => Count(0, GEnum.Prop.Coin);

    /// <summary>The trophies the level pays, 0 when none.</summary>
    public int Trophies => Count(1, GEnum.Prop.Trophy);

    private int Count(int index, GEnum.Prop type) =>
        Data.PropDataArray.Length > index && Data.PropDataArray[index].Type == type ? Math.Max(0, Data.PropDataArray[index].Count) : 0;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopTrophyCompleteData>(data);
        _continued = false;
        BtnContinue.SetListener(OnBtnContinueClick);
        _haveTrophy = StatusUtil.CurrentLevelIndex > LeagueLevelIndex && StatusUtil.TrophyEnabled;
        ImgDouble.GameObject.SetActive(false);
        RTDoubleHolder.GameObject.SetActive(false);
        BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_continue);
        BtnContinue.Transform.LocalScale = Vector3.One;
        ContinueGroup.Alpha = 1f;
        // The level's coins are the player's from now on, whatever the animations below do.
        if (Coins > 0) PropManager.Instance.AddCoinCount(Coins);
        if (_haveTrophy)
        {
            PrepareLeagueView();
            CardGroup.Alpha = 0f;
            PanelPopBase.GameObject.SetActive(false);
            BlockInput();
            Invoke(() =>
            {
                PanelPopBase.GameObject.SetActive(true);
                CardGroup.Alpha = 1f;
                PlayLeagueAnimation();
            }, ShowDelay);
        }
        else ShowSimpleView();
        SoundUtil.StopMisic();
        SoundUtil.PlaySound(GSoundKey.vrk_sound_lvcom);
    }

    /// <summary>The simple view: the coins alone, popping in under the head picture and claimed (they are credited already).</summary>
    private void ShowSimpleView()
    {
        ((RectTransform)PanelPopBase.Transform).SizeDelta = SimpleCardSize;
        RTReward.GameObject.SetActive(false);
        ImgListBg.GameObject.SetActive(false);
        CellTrophyInfo.GameObject.SetActive(false);
        RTSimple.GameObject.SetActive(false);
        ImgBottom.GameObject.SetActive(false);
        FxTrophy.SetActive(false);
        int coins = Coins;
        RTCoin.Init(new PropData(GEnum.Prop.Coin, coins), true);
        if (RTCoin.ImgProp is { } icon) icon.Transform.LocalScale = new Vector3(RewardIconScale, RewardIconScale, 1f);

        BlockInput();
        ImgWin.GameObject.SetActive(false);
        ImgHead.Transform.LocalScale = Vector3.Zero;
        ContinueGroup.Alpha = 0f;
        var seq = _sequence = GetSequence();
        seq.AppendInterval(SimpleHeadDelay);
        seq.Append(ImgHead.Transform.TweenScale(Vector3.One, 0.5f).SetDelay(0.25f).SetEase(Ease.OutBack));
        seq.AppendCallback(() =>
        {
            RTSimple.GameObject.SetActive(true);
            ImgLightCircle.PlayRotateAnimation();
            UIEffects.Play(Sparkles);
            if (coins > 0) RTCoin.PlayClaimAnimation(null, false, credit: false);
        });
        seq.Append(ContinueGroup.TweenFade(1f, 0.5f));
        seq.AppendCallback(() =>
        {
            ImgWin.GameObject.SetActive(false);
            UnblockInput();
        });
    }

    /// <summary>
    /// Continue, once: the next main level starts here, or, when something waits at home (and the player is
    /// past the first levels), the home scene opens and its entry flow runs.
    /// </summary>
    public void OnBtnContinueClick()
    {
        if (_continued) return;
        _continued = true;
        BtnContinue.OnClick.RemoveAllListeners();
        BlockInput();
        RTPropTrophy.GameObject.SetActive(false);
        var controller = Controller ?? UIController.TopController();
        if (StatusUtil.HighestLevelIndex > 2 && Data.NeedGotoManual)
        {
            var type = GameManager.Instance.CurGameType;
            GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, () =>
            {
                var top = UIController.TopController();
                top.PushPanel<PanelHome>(UILevel.Panel, false);
                top.DeletePanel<PanelPopTrophyComplete>();
                top.DeletePanel<PanelGame>();
                EventBus.Send(new GEvent_Manul_Enter { CompleteGame = true, Win = true, CurGameType = type });
            });
            return;
        }
        GameManager.Instance.InitGame(GameType.Main, StatusUtil.CurrentLevelIndex);
        GameManager.Instance.StartGame();
        controller.DeletePanel<PanelPopTrophyComplete>();
        UIController.TopController().CheckAndShowPanel<PanelGame>();
        UnblockInput();
    }

    protected override void OnClose()
    {
        Tweens.Kill(BtnContinue.Transform);
        if (BtnContinue.GameObject.GetComponent<BreathComponent>() is { } breath) breath.Enabled = false;
        BtnContinue.OnClick.RemoveAllListeners();
        _sequence?.Kill();
        _sequence = null;
        ReleaseClimb();
        UIEffects.Stop(Sparkles);
        ImgLightCircle.PauseRotateAnimation();
        UnblockInput();
    }


    /// <summary>
    /// The card: the head picture over the title, the reward row of the league view (coins with the doubling
    /// badge, trophies, flags), the league card, the ranking on its panel, the simple view's coin over a light,
    /// and the continue button.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopTrophyComplete>(LeagueCardSize, GLanguageKey.common_wonderful, GSoundKey.vrk_effect_popout, close: false, animated: false);
        var top = new Vector2(0.5f, 1f);
        panel.UseBtnCoin = true;
        panel.CardGroup = card.GameObject.AddComponent<CanvasGroup>();
        panel.ImgHead = WidgetTemplates.Image(WidgetTemplates.Rect("ImgHead", card, new Vector2(220f, 220f), top, new Vector2(0f, 120f)), ScreenSprites.VictoryEmoji, preserveAspect: true);
        panel.ImgHead.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgWin = WidgetTemplates.Image(WidgetTemplates.Rect("ImgWin", card, new Vector2(380f, 380f), top, new Vector2(0f, 120f)), WidgetSprites.LightCircle);
        panel.ImgWin.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgWin.Transform.SetSiblingIndex(panel.ImgHead.Transform.GetSiblingIndex());

        var reward = panel.RTReward = WidgetTemplates.Rect("RTReward", card, new Vector2(960f, 130f), top, new Vector2(0f, -200f));
        panel.RTPropCoin = WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, reward, "RTPropCoin", new Vector2(0.5f), new Vector2(-RewardSlot, 0f));
        panel.RTPropTrophy = WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, reward, "RTPropTrophy", new Vector2(0.5f), Vector2.Zero);
        panel.RTPropFlag = WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, reward, "RTPropFlag", new Vector2(0.5f), new Vector2(RewardSlot, 0f));
        panel.FxTrophy = UIEffects.Sparkles(panel.RTPropTrophy.Transform, "FxTrophy", new Vector2(-70f, 0f), 70f);
        var holder = panel.RTDoubleHolder = WidgetTemplates.Rect("RTDoubleHolder", panel.RTPropCoin.Transform, new Vector2(120f, 120f), new Vector2(0f, 0.5f), new Vector2(-20f, 60f));
        panel.ImgDouble = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgDouble", holder), LeagueSprites.Double, preserveAspect: true);
        panel.ImgDouble.Type = Engine.UI.Image.ImageType.Simple;
        WidgetTemplates.Text(WidgetTemplates.Stretched("TextDouble", panel.ImgDouble.Transform, 18f), FontType.TextMidOutLine, ColorType.PrimaryVice, text: "x2");
        panel.FxDouble = UIEffects.Sparkles(holder, "FxDouble", Vector2.Zero, 60f);
        panel.FxStar = UIEffects.Sparkles(panel.RTPropCoin.Transform, "FxStar", new Vector2(-70f, 0f), 80f);

        panel.CellTrophyInfo = CellTrophyInfo.Build(card, "CellTrophyInfo", new Vector2(920f, 270f), top, new Vector2(0f, -420f));
        panel.TrophyListAdapter = TrophyListAdapter.Build(card, new Vector2(980f, 880f), new Vector2(0f, -580f), out panel.ImgListBg, out panel.ImgBottom);

        var simple = panel.RTSimple = WidgetTemplates.Rect("RTSimple", card, new Vector2(600f, 500f), top, new Vector2(0f, -420f));
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, simple, "ImgLightCircle", new Vector2(0.5f), Vector2.Zero);
        panel.RTCoin = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, simple, "RTCoin", new Vector2(0.5f), Vector2.Zero);
        panel.Sparkles = UIEffects.Sparkles(simple, "Sparkles", new Vector2(0f, 40f), 170f);

        panel.BtnContinue = WidgetTemplates.Button(card, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 120f));
        panel.ContinueGroup = panel.BtnContinue.GameObject.AddComponent<CanvasGroup>();
        foreach (var fx in new[] { panel.Sparkles, panel.FxTrophy, panel.FxDouble, panel.FxStar })
            panel.SortingOrderObjectSettingDataArray.Add(new SortingOrderObjectSettingData { Object = fx, RendererType = RendererType.Partical, SortingOrder = 1 });
        return panel.GameObject;
    }
}
