using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// A reward item: its picture and "+count", and its claim. Claiming coins credits them and flies coins to
/// the coin button; hints and balloons are credited and the picture pops and vanishes; any other kind is
/// credited nothing (logged) and only pops its picture. The callback always runs when the claim's animation
/// has ended, so a reward popup always closes.
/// </summary>
public class RTProp : ViewController
{
    public const string CoinIcon = "icon_coin";
    public const float PropWait = 0.5f;
    public const float PropGrow = 1.4f;
    public const float PropGrowTime = 0.4f;
    public const float PropShrinkTime = 0.2f;

    /// <summary>Fewest and most coins that fly for a claim of more than <see cref="FewestFlyingCoins"/> coins.</summary>
    public const int FewestFlyingCoins = 25;
    public const int MostFlyingCoins = 40;

    /// <summary>Canvas units of one unit of the flight offsets.</summary>
    public const float FlightUnit = 100f;

    public PropData _propData;
    public RectTransform? _rt;
    public CanvasGroup? _canvasGroup;
    public ResLoader _resLoader = SingletonLoader.Instance.ResLoader;

    public ImgBase? ImgProp;
    public TextBase? TextCount;
    public Sprite? CoinSprite;
    public Sprite? HintSprite;
    public Sprite? BallonSprite;
    public Sprite? RaceFlagSprite;

    public PropData PropData => _propData;

    protected override void Awake()
    {
        _rt = Transform as RectTransform;
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnDestroy() => this.CleanTween();

    public void Init(GEnum.Prop type, int count, bool autoSize) => Init(new PropData(type, count), autoSize, null);

    /// <summary>Shows <paramref name="data"/>: the kind's picture (a coin: <paramref name="coinSprite"/> when given) and "+count".</summary>
    public void Init(PropData data, bool autoSize, Sprite? coinSprite = null)
    {
        _propData = data;
        float factor = 1f;
        Sprite? sprite = null;
        switch (data.Type)
        {
            case GEnum.Prop.Coin:
                sprite = coinSprite ?? CoinSprite;
                break;
            case GEnum.Prop.Hint:
                sprite = HintSprite;
                factor = 1.5f;
                break;
            case GEnum.Prop.Ballon:
                sprite = BallonSprite;
                factor = 1.5f;
                break;
            case GEnum.Prop.Trophy:
                sprite = TrophyManager.Instance.TrophySprite;
                factor = 1.5f;
                break;
            case GEnum.Prop.RaceFlag:
                sprite = RaceFlagSprite;
                factor = 1.8f;
                break;
        }
        if (sprite is not null && ImgProp is not null)
        {
            ImgProp.Sprite = sprite;
            if (autoSize)
            {
                ImgProp.SetNativeSize();
                ImgProp.Transform.LocalScale = Transform.LocalScale * factor;
            }
        }
        TextCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}{1}", "+", data.Count));
    }

    /// <summary>
    /// Claims the item: shows the count, then by kind credits it (unless <paramref name="credit"/> is off:
    /// it was credited before) and plays its animation; <paramref name="callback"/> runs at the end.
    /// <paramref name="hide"/> hides the picture while coins fly.
    /// </summary>
    public void PlayClaimAnimation(Action? callback, bool hide, bool credit = true)
    {
        TextCount?.GameObject.SetActive(true);
        switch (_propData.Type)
        {
            case GEnum.Prop.Ballon or GEnum.Prop.Hint:
                if (credit) PropManager.Instance.Credit(_propData);
                PlayPropAnimation(callback);
                break;
            case GEnum.Prop.Coin:
                if (credit) PropManager.Instance.Credit(_propData);
                PlayCoinFlight(callback, hide);
                break;
            default:
                if (credit) Log.Warn("RTProp", $"A claim of {_propData.Count} {_propData.Type} credits nothing: only coins, hints and balloons are counted.");
                PlayPropAnimation(callback);
                break;
        }
    }

    /// <summary>After 0.5 s the picture grows to 1.4 times its scale, shrinks to nothing, then the callback.</summary>
    private void PlayPropAnimation(Action? callback)
    {
        var img = ImgProp?.Transform;
        if (img is null)
        {
            Invoke(() => callback?.Invoke(), PropWait + PropGrowTime + PropShrinkTime);
            return;
        }
        var seq = this.AllocateSeq();
        seq.AppendInterval(PropWait);
        seq.Append(img.TweenScale(img.LocalScale * PropGrow, PropGrowTime).SetEase(Ease.InSine));
        seq.Append(img.TweenScale(Vector3.Zero, PropShrinkTime).SetEase(Ease.OutSine));
        seq.AppendCallback(() => callback?.Invoke());
    }

    /// <summary>How many coins fly for a claim of <paramref name="count"/>: as many as claimed up to 25 (at least one), else 25 to 39 at random.</summary>
    public static int FlyingCoinCount(int count) =>
        count <= FewestFlyingCoins ? Math.Max(1, count) : GameRandom.Range(FewestFlyingCoins, Math.Min(count, MostFlyingCoins));

    private void PlayCoinFlight(Action? callback, bool hide)
    {
        var btn = PropManager.Instance.BtnCoin;
        var target = btn?.ImgCoin;
        if (btn is null || target is null || ImgProp is null)
        {
            Log.Warn("RTProp", "No coin button to fly the coins to; the coins are counted at once.");
            btn?.RefreshCoinCount(false);
            callback?.Invoke();
            return;
        }
        int n = FlyingCoinCount(_propData.Count);
        SoundUtil.PlaySound(GSoundKey.Eff_coin);
        if (hide) ImgProp.GameObject.SetActive(false);
        float unit = FlightUnit * (target.Canvas?.ScaleFactor ?? 1f);
        var start = ImgProp.Transform.Position with { Z = 0f };
        var icon = _resLoader.LoadSprite(CoinIcon);
        var flying = new List<RTFlyProp>(n);
        for (int i = 0; i < n; i++)
        {
            var fly = PoolUtil.RTFlyPropPool.Allocate();
            flying.Add(fly);
            if (fly.ImgIcon is not null)
            {
                fly.ImgIcon.Sprite = icon;
                fly.ImgIcon.GameObject.SetActive(true);
            }
            fly.GameObject.SetActive(true);
            fly.SkeletonGraphic?.GameObject.SetActive(false);
            var t = fly.Transform;
            t.SetParent(target.Transform, false);
            int a = GameRandom.Range(-10, 10);
            int b = GameRandom.Range(-10, 10) + 5;
            t.SetSiblingIndex(Math.Max(0, 10 - (int)MathF.Sqrt(a * a + b * b)));
            t.LocalEulerAngles = new Vector3(0f, 0f, -2f * a);
            t.Position = start;
            t.LocalScale = Vector3.One;
            if (fly.CanvasGroup is not null) fly.CanvasGroup.Alpha = 1f;

            var seq = Tweens.Sequence().SetTarget(t);
            seq.Append(t.TweenMove(start + new Vector3(a / 10f * unit, b / 10f * unit, 0f), 0.5f).SetEase(Ease.OutQuad));
            seq.AppendInterval(0.2f + 0.035f * i - 0.0005f * i * i);
            seq.Append(t.TweenLocalMove(Vector3.Zero, 0.45f).SetEase(Ease.OutCubic));
            if (fly.CanvasGroup is not null) seq.Join(fly.CanvasGroup.TweenFade(0f, 0.45f).SetEase(Ease.InExpo));
            if (i == 0) seq.AppendCallback(() => PropManager.Instance.BtnCoin?.RefreshCoinCount(true));
            if (i == n - 1)
            {
                seq.AppendInterval(0.2f);
                seq.AppendCallback(() =>
                {
                    foreach (var f in flying) f.Recycle();
                    callback?.Invoke();
                });
            }
        }
    }
}
