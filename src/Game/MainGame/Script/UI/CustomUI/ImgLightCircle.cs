using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The rotating light behind a reward: one turn per <see cref="Duration"/> seconds while it plays.</summary>
public class ImgLightCircle : ViewController
{
    public Tween? _rotateAnimation;
    public RectTransform? _rt;
    public float Duration = 15f;

    /// <summary>Plays the endless turn (made on first use).</summary>
    public void PlayRotateAnimation()
    {
        _rt ??= Transform as RectTransform;
        if (_rotateAnimation is { IsActive: true })
        {
            _rotateAnimation.Play();
            return;
        }
        var t = Transform;
        _rotateAnimation = Tweens.Value(0f, 360f, Duration, a => t.LocalEulerAngles = new Vector3(0f, 0f, a))
            .SetEase(Ease.Linear).SetLoops(-1).SetAutoKill(false).SetTarget(t);
    }

    public void PauseRotateAnimation() => _rotateAnimation?.Pause();

    protected override void OnDestroy()
    {
        _rotateAnimation?.Kill();
        _rotateAnimation = null;
    }
}
