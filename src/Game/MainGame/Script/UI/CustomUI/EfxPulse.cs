using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>A reward glow effect: while shown it swells to <see cref="Scale"/> and back, again and again.</summary>
public class EfxPulse : Behaviour
{
    public float Scale = 1.12f;
    public float Period = 1.4f;

    private Tween? _tween;

    protected override void OnEnable()
    {
        var t = Transform;
        t.LocalScale = Vector3.One;
        _tween = t.TweenScale(new Vector3(Scale, Scale, 1f), Period * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        _tween?.Kill();
        _tween = null;
    }
}
