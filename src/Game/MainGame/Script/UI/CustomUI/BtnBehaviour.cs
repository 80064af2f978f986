using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The base button: it sinks to 80 % while pressed and comes back when released, and it can be turned into
/// a rewarded-video button whose pulse follows whether a video is loaded and whose click asks the ad service
/// for a video and hands the answer to its callback.
/// </summary>
public class BtnBehaviour : Button
{
    public const float PressScale = 0.8f;
    public const float PressTime = 0.2f;
    public const float FastPulseScale = 1.1f;
    public const float FastPulsePause = 4f;
    public const float SlowPulseLow = 0.9f;
    public const float SlowPulseHigh = 1.1f;

    public RewardedVideoType _videoType = RewardedVideoType.None;
    public Action<bool>? _videoCallBack;
    public bool _haveAdAnimation;
    public bool _playAdAnimation;
    public bool _adStatus;
    public bool _clickAnimation = true;
    public Sequence? _adAniSequence;
    public float _animationTime = 1f;
    public float _loopDelay = 1.5f;
    public bool _interactableType = true;
    public Button? Btn;
    public RectTransform? RTBtnAnimation;
    public ImgBase? ImgBtnBg;
    public bool SlowAnimation = true;

    private bool _pulseBuilt;
    private Tween? _pressTween;

    /// <summary>Whether the button counts as usable (a grey background and no press motion when not).</summary>
    public bool InteractableType
    {
        get => _interactableType;
        set
        {
            if (_interactableType == value) return;
            _interactableType = value;
            Refresh();
        }
    }

    /// <summary>Starts or stops the ad pulse.</summary>
    public bool PlayAdAnimation
    {
        get => _playAdAnimation;
        set
        {
            if (_playAdAnimation == value) return;
            _playAdAnimation = value;
            if (value) StartPulse();
            else StopPulse();
        }
    }

    /// <summary>True while the button is a rewarded-video button.</summary>
    public bool IsVideoButton => _adStatus;

    /// <summary>Redraws the button after its state changed (nothing here).</summary>
    public virtual void Refresh() { }

    protected override void Awake()
    {
        base.Awake();
        Btn ??= this;
        RTBtnAnimation ??= Transform as RectTransform;
    }

    // Press feedback ----------------------------------------------------------------------------------

    private bool PressMotionAllowed => IsInteractable() && _interactableType && _clickAnimation && RTBtnAnimation is not null;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != 0 || !PressMotionAllowed) return;
        _pressTween?.Kill();
        _pressTween = RTBtnAnimation!.TweenScale(new Vector3(PressScale, PressScale, 1f), PressTime).OnStart(() =>
        {
            if (_playAdAnimation) _adAniSequence?.Pause();
        });
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (e.Button != 0 || !PressMotionAllowed) return;
        _pressTween?.Kill();
        _pressTween = RTBtnAnimation!.TweenScale(Vector3.One, PressTime).OnComplete(() =>
        {
            if (_playAdAnimation) _adAniSequence?.Play();
        });
    }

    // Rewarded video ---------------------------------------------------------------------------------

    /// <summary>Makes this a rewarded-video button of <paramref name="type"/>; a click shows a video and passes the answer to <paramref name="callback"/>.</summary>
    public void AddRewardedVideoListener(RewardedVideoType type, Action<bool>? callback, bool adAnimation = true)
    {
        _videoType = type;
        _videoCallBack = callback;
        _haveAdAnimation = adAnimation;
        _adStatus = true;
        AnalyticService.Instance.LogEvent(GAnalyticKey.RewardedShowLog(type));
        EventBus.Unregister<GEvent_Ad_Rewarded_Video_Loaded>(OnRewardedVideoLoaded);
        EventBus.Register<GEvent_Ad_Rewarded_Video_Loaded>(OnRewardedVideoLoaded);
        SyncPulse();
        OnClick.RemoveListener(ShowRewardedVideo);
        OnClick.AddListener(ShowRewardedVideo);
    }

    /// <summary>Turns the button back into a plain one.</summary>
    public void RemoveRewardedVideoListener()
    {
        EventBus.Unregister<GEvent_Ad_Rewarded_Video_Loaded>(OnRewardedVideoLoaded);
        OnClick.RemoveListener(ShowRewardedVideo);
        _videoCallBack = null;
        _videoType = RewardedVideoType.None;
        _adStatus = false;
        if (_playAdAnimation) PlayAdAnimation = false;
        _haveAdAnimation = false;
    }

    private void OnRewardedVideoLoaded(GEvent_Ad_Rewarded_Video_Loaded e) => SyncPulse();

    private void SyncPulse()
    {
        if (!_adStatus || !_haveAdAnimation) return;
        bool loaded = AdManager.Instance.RewardedVideoLoaded();
        if (loaded && !_playAdAnimation) PlayAdAnimation = true;
        else if (!loaded && _playAdAnimation) PlayAdAnimation = false;
    }

    /// <summary>The click of a video button: a video through the ad service, its answer to the callback.</summary>
    public void ShowRewardedVideo()
    {
        var callback = _videoCallBack;
        AdManager.Instance.ShowRewardVideoWithLoading(_videoType, rewarded => callback?.Invoke(rewarded));
    }

    // Ad pulse ---------------------------------------------------------------------------------------

    private void StartPulse()
    {
        if (RTBtnAnimation is null) return;
        if (!_pulseBuilt || _adAniSequence is null || !_adAniSequence.IsActive) BuildPulse();
        _adAniSequence!.Restart();
    }

    private void StopPulse()
    {
        if (_adAniSequence is null) return;
        _adAniSequence.Rewind();
        _adAniSequence.Pause();
    }

    private void BuildPulse()
    {
        _pulseBuilt = true;
        var rt = RTBtnAnimation!;
        var seq = Tweens.Sequence().SetAutoKill(false);
        if (!SlowAnimation)
        {
            seq.Append(rt.TweenScale(FastPulseScale, _animationTime / 5f).From(Vector3.One).SetEase(Ease.InOutQuad).SetLoops(6, LoopType.Yoyo));
            seq.AppendInterval(FastPulsePause);
        }
        else
        {
            for (int i = 0; i < 2; i++)
                seq.Append(rt.TweenScale(SlowPulseHigh, _animationTime * 0.25f).From(new Vector3(SlowPulseLow)).SetEase(Ease.InOutQuad).SetLoops(4, LoopType.Yoyo));
            seq.AppendInterval(_loopDelay);
        }
        seq.SetLoops(-1);
        _adAniSequence = seq;
    }

    protected override void OnDestroy()
    {
        _adAniSequence?.Kill();
        _adAniSequence = null;
        if (RTBtnAnimation is not null) Tweens.Kill(RTBtnAnimation);
        EventBus.Unregister<GEvent_Ad_Rewarded_Video_Loaded>(OnRewardedVideoLoaded);
        _videoCallBack = null;
        base.OnDestroy();
    }
}
