using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the journey gift (it carries nothing).</summary>
public class PanelPopGourneyGiftData : UIPanelData { }

/// <summary>
/// The journey gift of every tenth level: the base gift of 50 coins for free, or a multiplied one for a
/// rewarded video. An arrow sweeps to and fro over five multiplier segments and the video button offers
/// the amount under it; the first gift (level index 9) pays the multiplied amount without a video. Opening
/// records the level, so each gift level offers its gift once. The popup has no close button: it ends
/// after a claim, when the reward popup has credited the coins.
/// </summary>
public class PanelPopGourneyGift : PopupPanel
{
    /// <summary>The level index of the first gift, which needs no video.</summary>
    public const int FirstGiftLevelIndex = 9;

    /// <summary>Seconds of one sweep of the arrow across the bar.</summary>
    public const float SweepTime = 1f;

    public const string AmountFormat = "+{0}";

    /// <summary>The multiplier of each bar segment, left to right.</summary>
    public readonly int[] _rewardInterval = [2, 5, 10, 5, 2];

    private PropData _reward;
    private GameObject[] _objMasks = [];
    private float _leftPoint, _rightPoint, _moveLength;
    private int _curReward;
    private int _lastMul = -1;
    private Tween? _tween;
    private bool _firstReward;
    private bool _claiming;

    public RectTransform imgMultiplBg = null!;
    public RectTransform ImgArrow = null!;
    public GameObject mask1 = null!, mask2 = null!, mask3 = null!, mask4 = null!, mask5 = null!;
    public BtnCommon btnClaimAD = null!;
    public BtnCommon btnClaim = null!;
    public TextBase txtClaim = null!;
    public TextBase txtNum = null!;
    public TextBase txtRewardNum = null!;
    public ImgBase imgCoinsBag = null!;
    public ImgLightCircle ImgLightCircle = null!;

    /// <summary>The amount the video button offers now.</summary>
    public int CurReward => _curReward;

    /// <summary>The segment under the arrow, -1 before the first update.</summary>
    public int CurSegment => _lastMul;

    /// <summary>True for the first gift, paid without a video.</summary>
    public bool FirstReward => _firstReward;

    /// <summary>The arrow's sweep (null once a claim stopped it).</summary>
    public Tween? ArrowTween => _tween;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopGourneyGiftData>(data);
        _tween?.Complete();
        _objMasks = [mask1, mask2, mask3, mask4, mask5];
        _lastMul = -1;
        _claiming = false;
        btnClaim.SetListener(OnBtnClaimClick);
        btnClaimAD.SetListener(OnBtnClaimADClick);
        txtClaim.LocalizationText(GLanguageKey.common_claim);

        _reward = ZeltraConfig.JourneyGift[0];
        string amount = StringUtil.Format(AmountFormat, _reward.Count);
        txtNum.SetText(amount);
        txtRewardNum.SetText(amount);

        _moveLength = imgMultiplBg.Rect.Width;
        float x = imgMultiplBg.LocalPosition.X;
        _leftPoint = x - _moveLength / 2f;
        _rightPoint = x + _moveLength / 2f;
        ImgArrow.LocalPosition = ImgArrow.LocalPosition with { X = _leftPoint };
        _curReward = _reward.Count * _rewardInterval[0];

        _firstReward = LevelManager.Instance.CurLevelIndex == FirstGiftLevelIndex;
        btnClaimAD.ImgTitleIcon?.GameObject.SetActive(!_firstReward);
        btnClaimAD.PlayAdAnimation = !_firstReward;
        foreach (var mask in _objMasks) mask.SetActive(true);
        ArrowUpdate();
        _tween = ImgArrow.TweenLocalMoveX(_rightPoint, SweepTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this).OnUpdate(ArrowUpdate);
        ImgLightCircle.PlayRotateAnimation();
        SaveData();
    }

    /// <summary>The segment under the arrow shows bright and the video button offers its amount.</summary>
    private void ArrowUpdate()
    {
        int k = Math.Clamp((int)((ImgArrow.LocalPosition.X - _leftPoint) / _moveLength * _rewardInterval.Length), 0, _rewardInterval.Length - 1);
        if (k == _lastMul) return;
        if (_lastMul != -1) _objMasks[_lastMul].SetActive(true);
        _objMasks[k].SetActive(false);
        _lastMul = k;
        _curReward = _reward.Count * _rewardInterval[k];
        btnClaimAD.TextTitle?.SetText(StringUtil.Format(AmountFormat, _curReward));
    }

    /// <summary>The free claim: the base gift, after the journey gift's interstitial was asked for.</summary>
    public void OnBtnClaimClick()
    {
        if (_claiming || IsClosing) return;
        _claiming = true;
        _tween?.Kill();
        _tween = null;
        AnalyticService.Instance.LogEvent(GAnalyticKey.journey_free_get);
        AdManager.Instance.ShowInterstitial(InterstitialType.JourneyGiftReward, false);
        GetReward(_reward);
    }

    /// <summary>The video claim: the amount under the arrow, for a watched video (the first gift without one); a refused video lets the arrow sweep on.</summary>
    public void OnBtnClaimADClick()
    {
        if (_claiming || IsClosing) return;
        _claiming = true;
        _tween?.Pause();
        var gift = new PropData(_reward.Type, _curReward);
        if (_firstReward)
        {
            GetReward(gift);
            return;
        }
        AdManager.Instance.ShowRewardVideoWithLoading(RewardedVideoType.JourneyGift, rewarded =>
        {
            if (IsClosing || IsDestroyed) return;
            if (!rewarded)
            {
                _claiming = false;
                _tween?.Play();
                return;
            }
            AnalyticService.Instance.LogEvent(GAnalyticKey.journey_rv_click);
            GetReward(gift);
        });
    }

    /// <summary>The reward popup credits <paramref name="item"/>; when it closes the gift counts as claimed and this popup closes.</summary>
    public void GetReward(PropData item) =>
        PropManager.Instance.AddProp(item, true, () =>
        {
            GameManager.Instance.Flag_GourneyGift_Complete = true;
            if (!IsClosing && !IsDestroyed) CloseSelf();
        }, true, RewardedVideoType.None, null);

    /// <summary>Records the level the gift was offered at.</summary>
    public void SaveData()
    {
        var levels = StatusUtil.JourneyGiftLevel;
        levels.Add(LevelManager.Instance.CurLevelIndex + 1);
        StatusUtil.JourneyGiftLevel = levels;
    }

    protected override void OnClose()
    {
        _tween?.Kill();
        _tween = null;
        ImgLightCircle.PauseRotateAnimation();
        btnClaim.OnClick.RemoveAllListeners();
        btnClaimAD.OnClick.RemoveAllListeners();
        btnClaimAD.PlayAdAnimation = false;
        UnblockInput();
    }

    /// <summary>The width of one bar segment (canvas units).</summary>
    public const float SegmentWidth = 150f;

    /// <summary>
    /// A card without a close button: the coin bag over a light with the base amount, the multiplier bar of
    /// five segments (the unlit ones masked) with the arrow above it, the video button and the free claim.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopGourneyGift>(new Vector2(920, 1340), GLanguageKey.common_journey_gift, GSoundKey.vrk_effect_popout, close: false);
        var top = new Vector2(0.5f, 1f);
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", top, new Vector2(0, -290));
        var bag = panel.imgCoinsBag = WidgetTemplates.Image(WidgetTemplates.Rect("imgCoinsBag", card, new Vector2(300, 300), top, new Vector2(0, -280)), DailySprites.CoinsBag, preserveAspect: true);
        bag.Type = Engine.UI.Image.ImageType.Simple;
        panel.txtRewardNum = WidgetTemplates.Text(WidgetTemplates.Rect("txtRewardNum", card, new Vector2(400, 100), top, new Vector2(0, -470)),
            FontType.TitleLargeOutline, ColorType.PrimaryVice);

        int n = 5;
        var barPlace = new Vector2(0, -660);
        var bar = panel.imgMultiplBg = WidgetTemplates.Rect("imgMultiplBg", card, new Vector2(SegmentWidth * n, 120), top, barPlace);
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBarFrame", bar, -10f), DailySprites.BarFrame);
        int[] multipliers = [2, 5, 10, 5, 2];
        var masks = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var seg = WidgetTemplates.Rect("Segment" + (i + 1), bar, new Vector2(SegmentWidth - 6, 104), new Vector2(0f, 0.5f), new Vector2(SegmentWidth * (i + 0.5f), 0));
            WidgetTemplates.Image(seg, DailySprites.Segment, DailySprites.SegmentColour(multipliers[i]));
            WidgetTemplates.Text(WidgetTemplates.Stretched("TextMultiple", seg, 4f), FontType.TextLargeOutLine, ColorType.PrimaryVice, text: "x" + multipliers[i]);
            var mask = WidgetTemplates.Image(WidgetTemplates.Stretched("mask" + (i + 1), seg), DailySprites.Segment, new Engine.Color(0.05f, 0.08f, 0.2f, 0.55f));
            masks[i] = mask.GameObject;
        }
        (panel.mask1, panel.mask2, panel.mask3, panel.mask4, panel.mask5) = (masks[0], masks[1], masks[2], masks[3], masks[4]);
        var arrow = panel.ImgArrow = WidgetTemplates.Rect("ImgArrow", card, new Vector2(80, 90), top, barPlace + new Vector2(0, 100));
        WidgetTemplates.Image(arrow, DailySprites.Arrow, preserveAspect: true).Type = Engine.UI.Image.ImageType.Simple;

        panel.btnClaimAD = WidgetTemplates.Button(card, "btnClaimAD", BtnType.BtnIconSmallText, BtnBgType.BtnBgPrimary, top, new Vector2(0, -880));
        var amount = WidgetTemplates.Rect("RTFreeAmount", card, new Vector2(240, 70), top, new Vector2(0, -1055));
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgCoin", amount, new Vector2(60, 60), new Vector2(0f, 0.5f), new Vector2(50, 0)), RTProp.CoinIcon, preserveAspect: true)
            .Type = Engine.UI.Image.ImageType.Simple;
        panel.txtNum = WidgetTemplates.Text(WidgetTemplates.Rect("txtNum", amount, new Vector2(150, 70), new Vector2(0.5f), new Vector2(30, 0)), FontType.TextMidOutLine, ColorType.TextMain);
        var free = panel.btnClaim = WidgetTemplates.Button(card, "btnClaim", BtnType.BtnSamll, BtnBgType.BtnBlue, top, new Vector2(0, -1185));
        panel.txtClaim = free.TextTitle!;
        return panel.GameObject;
    }
}
