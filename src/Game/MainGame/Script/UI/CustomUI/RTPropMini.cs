using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// A small reward item (icon and count) of the level rewards: it counts its number up, and its claim flies
/// four coins or trophies to a target (coins are credited first) or grants any other kind with a pulse.
/// </summary>
public class RTPropMini : ViewController
{
    public const int FlyingCount = 4;
    public const float FlyDelay = 0.125f;
    public const float FlyTime = 0.5f;
    public const string FlyAnimation = "animation";
    public const string CupSound = "vrk_effect_cupget";

    public PropData _propData;
    public int _curCount;
    public ImgBase? ImgProp;
    public TextBase? TextCount;

    public PropData PropData => _propData;

    protected override void OnDestroy() => this.CleanTween();

    /// <summary>Shows the item: the prop's icon (the league's tier picture for trophies) and the count.</summary>
    public void Init(PropData data)
    {
        _propData = data;
        _curCount = data.Count;
        var icon = data.Type == GEnum.Prop.Trophy ? TrophyManager.Instance.TrophySprite : PropManager.Instance.GetPropIcon(data.Type);
        if (icon is not null && ImgProp is not null) ImgProp.Sprite = icon;
        ShowCount(data.Count);
    }

    /// <summary>The amount credited later; the shown number stays.</summary>
    public void SetPropCount(int count) => _propData.Count = count;

    /// <summary>Counts the shown number up (or down) to <paramref name="end"/> over 0.3 s, then the callback.</summary>
    public void InitTextAnimation(int end, Action? callback)
    {
        var seq = this.AllocateSeq();
        seq.Append(Tweens.Counter(_curCount, end, 0.3f, v =>
        {
            _curCount = v;
            ShowCount(v);
        }));
        seq.AppendCallback(() => callback?.Invoke());
    }

    /// <summary>
    /// Claims the item: coins (credited first) and trophies fly to <paramref name="endPosition"/> four at a
    /// time, <paramref name="target"/> pulses when the first arrives; other kinds are granted with a pulse of
    /// the icon. The callback runs when the last animation ends.
    /// </summary>
    public void InitAnimatoin(Vector3 endPosition, float scale, RectTransform? target, Action? callback)
    {
        var type = _propData.Type;
        if (type == GEnum.Prop.Coin) PropManager.Instance.AddCoinCount(_propData.Count);
        if (type is not (GEnum.Prop.Coin or GEnum.Prop.Trophy))
        {
            PropManager.Instance.AddProp(_propData.Type, _propData.Count);
            if (ImgProp is null)
            {
                callback?.Invoke();
                return;
            }
            var pulse = this.AllocateSeq();
            pulse.Append(ImgProp.Transform.TweenScale(1.5f, 0.15f).SetEase(Ease.Linear));
            pulse.Append(ImgProp.Transform.TweenScale(1f, 0.35f).SetEase(Ease.Linear));
            pulse.AppendCallback(() => callback?.Invoke());
            return;
        }
        var parent = PropManager.Instance.BtnCoin?.RTCoinPos;
        if (parent is null || ImgProp is null)
        {
            Log.Warn("RTPropMini", "No coin button to fly to; the reward is shown at once.");
            if (type == GEnum.Prop.Coin) PropManager.Instance.BtnCoin?.RefreshCoinCount(false);
            callback?.Invoke();
            return;
        }
        bool trophy = type == GEnum.Prop.Trophy;
        var trophySprite = trophy ? TrophyManager.Instance.TrophySprite : null;
        var start = ImgProp.Transform.Position;
        float propWidth = ImgProp.RectTransform.Rect.Width;
        bool targetPulsed = false;
        for (int i = 0; i < FlyingCount; i++)
        {
            var fly = PoolUtil.RTFlyPropPool.Allocate();
            var t = fly.Transform;
            fly.GameObject.SetActive(true);
            if (fly.CanvasGroup is not null) fly.CanvasGroup.Alpha = 1f;
            if (trophy)
            {
                fly.SkeletonGraphic?.GameObject.SetActive(false);
                if (fly.ImgIcon is not null)
                {
                    fly.ImgIcon.GameObject.SetActive(true);
                    fly.ImgIcon.Sprite = trophySprite;
                    fly.ImgIcon.Color = fly.ImgIcon.Color.WithAlpha(1f);
                }
            }
            else
            {
                fly.ImgIcon?.GameObject.SetActive(false);
                fly.SkeletonGraphic?.GameObject.SetActive(true);
            }
            t.SetParent(parent, false);
            t.Position = start;
            float flyWidth = (t as RectTransform)?.Rect.Width ?? 0f;
            float s = 1.1f * (flyWidth > 0f ? propWidth / flyWidth : 1f);
            t.LocalScale = new Vector3(s, s, 1f);
            bool first = i == 0, last = i == FlyingCount - 1;
            var seq = this.AllocateSeq();
            seq.AppendInterval(i * FlyDelay);
            seq.AppendCallback(() =>
            {
                if (!trophy) fly.SkeletonGraphic?.AnimationState.SetAnimation(0, FlyAnimation, true);
            });
            seq.Append(t.TweenMove(endPosition, FlyTime).SetEase(Ease.Linear));
            seq.Join(t.TweenBlendableMoveBy(new Vector3(0.6f, 0.6f, 0f) * RTProp.FlightUnit * (ImgProp.Canvas?.ScaleFactor ?? 1f), FlyTime / 2f)
                .SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo));
            seq.Join(t.TweenScale(new Vector3(s * scale, s * scale, 1f), FlyTime / 2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
            seq.AppendCallback(() =>
            {
                if (first && target is not null && !targetPulsed)
                {
                    targetPulsed = true;
                    target.TweenScale(1.5f, 0.08f).SetLoops((trophy ? 6 : 4) * 2, LoopType.Yoyo);
                }
                fly.Recycle();
                if (trophy) SoundUtil.PlaySound(CupSound);
                else if (first) PropManager.Instance.BtnCoin?.RefreshCoinCount(true);
                if (last) callback?.Invoke();
            });
        }
    }

    private void ShowCount(int count) => TextCount?.SetText(StringUtil.NumberText(count));
}
