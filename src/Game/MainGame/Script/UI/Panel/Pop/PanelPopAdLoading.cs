using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>What the ad loading popup waits for.</summary>
public interface BaseLoading;

/// <summary>A rewarded video of <see cref="RewardedVideoType"/>: its reward callback, and what to do when the wait runs out.</summary>
public class RewardLoading : BaseLoading
{
    public RewardedVideoType RewardedVideoType;
    public Action<bool>? RewardedVideoCallback;

    public Action<RewardedVideoType>? AdNotReadyCallback { get; set; }
}

/// <summary>A plain wait; nothing opens the popup with it.</summary>
public class CommonLoading : BaseLoading;

public class PanelPopAdLoadingData : UIPanelData
{
    public BaseLoading? BaseLoading;
}

/// <summary>
/// The wait for a rewarded video: up to 8 s (unscaled) for one to become ready; a ready one is shown and the
/// popup closes; when the time runs out the popup closes and the caller hears that no video was ready. The
/// back key does nothing here.
/// </summary>
public class PanelPopAdLoading : PopupPanel
{
    public const float WaitSeconds = 8f;
    public const float SpinSeconds = 1.2f;

    public BaseLoadingAdapter? mBaseLoadingAdapter;
    public TextBase TextBaseTitle = null!;
    public RectTransform AD_Loading = null!;
    public ImgBase ImageSandClock = null!;
    public ImgBase ImgBanner = null!;
    public RectTransform RTSpinner = null!;

    private PanelPopAdLoadingData? _data;

    public PanelPopAdLoadingData Data => _data ??= new PanelPopAdLoadingData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopAdLoadingData>(data);
        mBaseLoadingAdapter = _data.BaseLoading is RewardLoading reward ? new RewardVideoLoadingAdapter(this, reward) : new BaseLoadingAdapter(this);
        mBaseLoadingAdapter.InitUI(this);
        TextBaseTitle.LocalizationText(GLanguageKey.common_loading);
        GetSequence().Append(RTSpinner.TweenLocalRotate(new Vector3(0f, 0f, -360f), SpinSeconds, RotateMode.FastBeyond360).SetEase(Ease.Linear)).SetLoops(-1);
    }

    protected override void OnClose()
    {
        mBaseLoadingAdapter?.Clean();
        mBaseLoadingAdapter = null;
    }

    /// <summary>Ends the wait after <paramref name="duration"/> seconds through the adapter; nothing calls it.</summary>
    public void CloseAdLoading(float duration) => mBaseLoadingAdapter?.CloseLoading(duration);

    /// <summary>Closes the popup; nothing calls it.</summary>
    public void CloseDirectionSelf() => CloseSelf();

    /// <summary>A small card without a close button: the title, the video mark in a turning ring (or the sand clock) and the banner strip.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopAdLoading>(new Vector2(720, 620), close: false, animated: false);
        panel.TextBaseTitle = panel.PanelPopBase.TextTitle;
        var loading = panel.AD_Loading = WidgetTemplates.Rect("AD_Loading", card, new Vector2(300, 300), new Vector2(0.5f), new Vector2(0, 20));
        panel.RTSpinner = WidgetTemplates.Stretched("ImgSpinner", loading);
        WidgetTemplates.Image(panel.RTSpinner, WidgetSprites.LoadingSpinner, WidgetSprites.Blue);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgVideo", loading, new Vector2(150, 150)), WidgetSprites.VideoIcon, preserveAspect: true);
        panel.ImageSandClock = WidgetTemplates.Image(WidgetTemplates.Rect("ImageSandClock", card, new Vector2(220, 220), new Vector2(0.5f), new Vector2(0, 20)),
            WidgetSprites.LoadingSpinner, WidgetSprites.Grey, preserveAspect: true);
        panel.ImgBanner = WidgetTemplates.Image(WidgetTemplates.Rect("ImgBanner", card, new Vector2(560, 60), new Vector2(0.5f, 0f), new Vector2(0, 80)),
            WidgetSprites.Line, WidgetSprites.Blue.WithAlpha(0.25f));
        return panel.GameObject;
    }
}

/// <summary>The popup's behaviour for what it waits for; the plain one shows the sand clock and closes at once when asked.</summary>
public class BaseLoadingAdapter
{
    public readonly PanelPopAdLoading panelAdLoading;

    public BaseLoadingAdapter(PanelPopAdLoading panelAdLoading) => this.panelAdLoading = panelAdLoading;

    public virtual void CloseLoading(float duration) => panelAdLoading.CloseSelf();

    public virtual void InitUI(PanelPopAdLoading loading)
    {
        loading.ImageSandClock.GameObject.SetActive(true);
        loading.AD_Loading.GameObject.SetActive(false);
        loading.TextBaseTitle.GameObject.SetActive(false);
    }

    public virtual void Clean() { }
}

/// <summary>
/// Waits for the main rewarded video: on every loaded report it asks again, and a ready video is shown with
/// the caller's reward callback; when the wait runs out the popup closes and the not-ready callback runs. The
/// caller hears exactly once: a popup closed otherwise (a scene change) answers no reward.
/// </summary>
public class RewardVideoLoadingAdapter : BaseLoadingAdapter
{
    public readonly RewardLoading mData;
    public TimerHandle? mTimeItem;

    private bool _listening;
    private bool _answered;

    public RewardVideoLoadingAdapter(PanelPopAdLoading panelAdLoading, RewardLoading data) : base(panelAdLoading) => mData = data;

    public override void InitUI(PanelPopAdLoading loading)
    {
        loading.ImageSandClock.GameObject.SetActive(false);
        loading.AD_Loading.GameObject.SetActive(true);
        EventBus.Register<GEvent_Ad_Rewarded_Video_Loaded>(LocalFuncKivAdHandlerOnRewardedVideoLoadedSuccessCallBack);
        _listening = true;
        CloseLoading(PanelPopAdLoading.WaitSeconds);
    }

    public override void CloseLoading(float duration)
    {
        mTimeItem?.Cancel();
        mTimeItem = Timers.Delay(duration, OnWaitOver, realTime: true);
    }

    private void OnWaitOver()
    {
        if (_answered) return;
        _answered = true;
        StopListening();
        mTimeItem = null;
        panelAdLoading.CloseSelf();
        mData.AdNotReadyCallback?.Invoke(mData.RewardedVideoType);
    }

    private void LocalFuncKivAdHandlerOnRewardedVideoLoadedSuccessCallBack(GEvent_Ad_Rewarded_Video_Loaded e)
    {
        if (_answered || !AdManager.Instance.RewardedVideoLoaded()) return;
        _answered = true;
        StopListening();
        mTimeItem?.Cancel();
        mTimeItem = null;
        AdManager.Instance.ShowRewardVideo(mData.RewardedVideoType, mData.RewardedVideoCallback);
        panelAdLoading.CloseSelf();
    }

    public override void Clean()
    {
        StopListening();
        mTimeItem?.Cancel();
        mTimeItem = null;
        if (_answered) return;
        _answered = true;
        mData.RewardedVideoCallback?.Invoke(false);
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        EventBus.Unregister<GEvent_Ad_Rewarded_Video_Loaded>(LocalFuncKivAdHandlerOnRewardedVideoLoadedSuccessCallBack);
    }
}
