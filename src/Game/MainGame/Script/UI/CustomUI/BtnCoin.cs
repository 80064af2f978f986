using System.Globalization;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The coin counter floating above the panels: it shows the player's coins (thousands with one decimal and
/// "k" from 10000 on), counts up to a new balance when asked, fades in and out as the focused panel
/// announces, and is where flying coins land.
/// </summary>
public class BtnCoin : ViewController
{
    public const float CountTime = 0.5f;
    public const float FadeTime = 0.4f;
    public const int PlainBelow = 10000;

    public int _nowCoins;
    public float _tempCoin;
    public string[] _suffixeArray = ["", "k"];
    public int _suffixIndex;
    public Canvas? _canvas;
    public bool _autoSync = true;
    public bool _isAnimating;
    public float _currentTime;
    public float _targetAlpha = 1f;
    public float _duration = FadeTime;

    public CanvasGroup? CanvasGroup;
    public ImgBase? ImgCoin;
    public TextBase? TextCoinCount;
    /// <summary>Where flying coins land.</summary>
    public RectTransform? RTCoinPos;

    private Tween? _countTween;
    private bool _listening;

    /// <summary>The coin button's own canvas (added when missing); the prop service sorts it.</summary>
    public Canvas Canvas => _canvas is { IsDestroyed: false } c ? c : _canvas = GameObject.GetOrAddComponent<Canvas>();

    /// <summary>The amount shown.</summary>
    public int NowCoins => _nowCoins;

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _isAnimating;

    protected override void Start()
    {
        _listening = true;
        EventBus.Register<GEvent_Coin_Refresh>(OnCoinRefresh);
    }

    /// <summary>Shown again while it keeps in step: the plain coin number, until the next refresh formats it.</summary>
    protected override void OnEnable()
    {
        if (!_autoSync) return;
        _nowCoins = StatusUtil.Coin;
        TextCoinCount?.SetText(_nowCoins.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (_listening) EventBus.Unregister<GEvent_Coin_Refresh>(OnCoinRefresh);
        _countTween?.Kill();
        _countTween = null;
    }

    private void OnCoinRefresh(GEvent_Coin_Refresh e)
    {
        if (_countTween is { IsActive: true }) return;
        _nowCoins = StatusUtil.Coin;
        RefreshLabel();
    }

    /// <summary>Shows the player's coins: counted over 0.5 s with the count sound, or at once; then announces the balance.</summary>
    public void RefreshCoinCount(bool animation)
    {
        _countTween?.Kill();
        _countTween = null;
        int target = StatusUtil.Coin;
        if (!animation)
        {
            _nowCoins = target;
            RefreshLabel();
            EventBus.Send(new GEvent_Coin_Refresh());
            return;
        }
        SoundUtil.PlaySound(GSoundKey.Eff_get_coin);
        _tempCoin = _nowCoins;
        _countTween = Tweens.Value(_nowCoins, target, CountTime, v =>
            {
                _tempCoin = v;
                _nowCoins = (int)MathF.Round(v);
                RefreshLabel();
            })
            .SetTarget(this)
            .OnComplete(() =>
            {
                _countTween = null;
                _nowCoins = target;
                RefreshLabel();
                EventBus.Send(new GEvent_Coin_Refresh());
            });
    }

    /// <summary>Fades to shown or hidden, over 0.4 s when animated, else on the next frame.</summary>
    public void Fade(bool show, bool animation)
    {
        _targetAlpha = show ? 1f : 0f;
        _duration = animation ? FadeTime : 0f;
        _currentTime = 0f;
        _isAnimating = true;
    }

    protected override void Update()
    {
        if (!_isAnimating || CanvasGroup is null) return;
        _currentTime += Time.DeltaTime;
        if (_currentTime < _duration)
        {
            float t = Math.Clamp(_currentTime / _duration, 0f, 1f);
            CanvasGroup.Alpha += (_targetAlpha - CanvasGroup.Alpha) * t;
            return;
        }
        CanvasGroup.Alpha = _targetAlpha;
        _isAnimating = false;
    }

    private void RefreshLabel() => TextCoinCount?.SetText(FormatCoins(_nowCoins, _suffixeArray));

    /// <summary>
    /// The label of <paramref name="coins"/>: the plain number below 10000; otherwise divided by 1000 for each
    /// further suffix while it stays at or above 1000, floored to one decimal and followed by the suffix.
    /// </summary>
    public static string FormatCoins(int coins, IReadOnlyList<string> suffixes)
    {
        if (coins < PlainBelow) return coins.ToString(CultureInfo.InvariantCulture);
        decimal value = coins;
        int index = 0;
        while (value >= 1000m && index < suffixes.Count - 1)
        {
            value /= 1000m;
            index++;
        }
        value = Math.Floor(value * 10m) / 10m;
        return string.Format(CultureInfo.InvariantCulture, "{0:0.0}{1}", value, suffixes[index]);
    }
}
