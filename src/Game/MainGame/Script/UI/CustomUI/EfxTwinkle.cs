/*
 * Gives each child its own endless sequence when enabled and kills them all when disabled or
 * destroyed, so every showing starts afresh from scale zero.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>A reward sparkle effect: while shown, each child grows, turns and vanishes in its own rhythm, again and again.</summary>
public class EfxTwinkle : Behaviour
{
    /// <summary>Seconds of one twinkle.</summary>
    public float Period = 1.2f;

    private readonly List<Tween> _tweens = new();

    protected override void OnEnable()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            t.LocalScale = Vector3.Zero;
            // Spreads the starts evenly over one period: four children at 1.2 s begin at 0, 0.3,
            // 0.6 and 0.9 s.
            float delay = Period * i / Math.Max(1, children.Count);
            var seq = Tweens.Sequence().SetTarget(t).SetLoops(-1);
            seq.AppendInterval(delay);
            seq.Append(t.TweenScale(Vector3.One, Period * 0.35f).SetEase(Ease.OutBack));
            seq.Join(t.TweenLocalRotate(new Vector3(0f, 0f, 90f), Period * 0.7f).From(Vector3.Zero).SetEase(Ease.Linear));
            seq.Append(t.TweenScale(Vector3.Zero, Period * 0.35f).SetEase(Ease.InQuad));
            // Waiting out the rest makes each loop 1.7 periods long whatever the delay, so the
            // children keep their offsets.
            seq.AppendInterval(Period - delay);
            _tweens.Add(seq);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }
}
