using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the fail popup: why the level was lost, and who hears whether the player continued.</summary>
public class PanelPopFailData : UIPanelData
{
    public FailType Type = FailType.GameOver;
    public Action<bool>? Callback;
}

/// <summary>
/// The popup of a lost level: continue the same level for a rewarded video, or try again from the start
/// (the coin revive and the free trip revive come with the fail popup itself).
/// </summary>
public class PanelPopFail : UIPanel
{
    private PanelPopFailData? _data;
    private bool _showTextBtn = true;

    public PanelBase? PanelBase;
    public PanelPopBase? PanelPopBase;
    public TextBase? TextAddMoves;
    public RectTransform? RTContent;
    public BtnCommon? BtnContinue;
    public TextBase? TextReplay;

    public PanelPopFailData Data => _data ??= new PanelPopFailData();

    private const string PopPath = "PanelBase/ImgBaseUI/PanelPopBase";

    protected override void OnInit(IUIData? data)
    {
        PanelBase = Bind<PanelBase>("PanelBase");
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        RTContent = Bind<RectTransform>(PopPath + "/RTContent");
        TextAddMoves = Bind<TextBase>(PopPath + "/RTContent/TextAddMoves");
        BtnContinue = Bind<BtnCommon>(PopPath + "/RTContent/BtnContinue");
        TextReplay = Bind<TextBase>(PopPath + "/TextReplay");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopFailData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        PanelPopBase?.BtnClose?.GameObject.SetActive(false);
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.common_continue_question);
        TextAddMoves?.LocalizationText(Data.Type == FailType.OutOffMoves ? GLanguageKey.common_add_moves_des : GLanguageKey.common_continue_play);
        BtnContinue?.TextTitle?.LocalizationText(GLanguageKey.common_free);
        BtnContinue?.AddRewardedVideoListener(Data.Type == FailType.RingCarCllision ? RewardedVideoType.DailyTrip : RewardedVideoType.AddStep, OnBtnCountinueClick);
        if (TextReplay is not null)
        {
            TextReplay.LocalizationText(GLanguageKey.common_try);
            var replay = TextReplay.GameObject.GetComponent<Button>();
            replay?.OnClick.RemoveAllListeners();
            replay?.OnClick.AddListener(OnBtnReplayClick);
            TextReplay.GameObject.SetActive(false);
        }
        // Try again shows at once for a player who could pay the revive, else after the remote wait.
        float wait = StatusUtil.Coin >= ZeltraConfig.FailNeedCoin ? 0f : FirebaseService.Instance.GetIntRemoteConfig(GFirebaseKey.ad_checkout_Interval) / 1000f;
        Timers.Delay(wait, ShowReplay, owner: this);
    }

    private void ShowReplay()
    {
        if (_showTextBtn && TextReplay is not null) TextReplay.GameObject.SetActive(true);
    }

    /// <summary>A rewarded continue: the rule engine revives the level, and this popup closes.</summary>
    public void OnBtnCountinueClick(bool rewarded)
    {
        if (!rewarded) return;
        Data.Callback?.Invoke(true);
        EventBus.Send(new GEvent_Fail_Continue { FailType = Data.Type });
        Close();
        _showTextBtn = false;
    }

    /// <summary>Try again: the level (or the trip stage) starts over.</summary>
    public void OnBtnReplayClick()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.Ad_Inter_GameRetry);
        if (GameManager.Instance.CurGameType == GameType.RingRoad)
        {
            AdManager.Instance.ShowInterstitial(InterstitialType.TripRestart, false);
            AnalyticService.Instance.LogEvent(GAnalyticKey.trip_retry, "stage_num", StatusUtil.RoadTripProcessLevel);
            GameManager.Instance.RestartRingGame();
        }
        else
        {
            AdManager.Instance.ShowInterstitial(InterstitialType.RestartGame, false);
            GameManager.Instance.RestartGame();
        }
        Data.Callback?.Invoke(false);
        Close();
    }

    private void Close() => (Controller ?? UIController.TopController()).DeletePanel<PanelPopFail>();

    protected override void OnClose() => BtnContinue?.RemoveRewardedVideoListener();

    protected override void ClearUIComponents()
    {
        PanelBase = null;
        PanelPopBase = null;
        TextAddMoves = null;
        RTContent = null;
        BtnContinue = null;
        TextReplay = null;
        _data = null;
    }

    /// <summary>A card with the question, the continue button and the try-again text under it.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.BuildPop<PanelPopFail>(new Vector2(900, 920), out _, out var pop);
        var card = (RectTransform)pop.Transform;
        var content = WidgetTemplates.Rect("RTContent", card, new Vector2(900, 560), new Vector2(0.5f, 1f), new Vector2(0, -440));
        WidgetTemplates.Text(WidgetTemplates.Rect("TextAddMoves", content, new Vector2(760, 220), new Vector2(0.5f, 1f), new Vector2(0, -130)),
            FontType.TextMid, ColorType.TextMain);
        WidgetTemplates.Button(content, "BtnContinue", BtnType.BtnIconMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        var replayRect = WidgetTemplates.Rect("TextReplay", card, new Vector2(500, 110), new Vector2(0.5f, 0f), new Vector2(0, 85));
        var replay = WidgetTemplates.Text(replayRect, FontType.TextMid, ColorType.TextVice);
        replay._rayCastTarget = true;
        replay.RaycastTarget = true;
        replayRect.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        return panel.GameObject;
    }
}
