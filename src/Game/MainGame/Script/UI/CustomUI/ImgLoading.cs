using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>The loading overlay: a spinner and a title; the spinner turns once per 15 s while shown.</summary>
public class ImgLoading : ViewController
{
    public const float TurnTime = 15f;

    public Tween? _rotationAnimation;
    public ImgBase? ImgIcon;
    public TextBase? TextTitle;

    /// <summary>Plays the spinner: an endless turn, made on first play, rewound and played again later.</summary>
    public void PlayAnimatoin()
    {
        if (ImgIcon is null) return;
        if (_rotationAnimation is null || !_rotationAnimation.IsActive)
        {
            _rotationAnimation = Tweens.Value(0f, 360f, TurnTime, a =>
                {
                    if (IsAlive(ImgIcon)) ImgIcon.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, a);
                })
                .SetLoops(-1).SetAutoKill(false).SetTarget(ImgIcon.Transform);
            return;
        }
        _rotationAnimation.Rewind();
        _rotationAnimation.Play();
    }

    /// <summary>Stops the spinner at its start.</summary>
    public void PauseAnimation()
    {
        _rotationAnimation?.Rewind();
        _rotationAnimation?.Pause();
    }

    protected override void OnDestroy()
    {
        _rotationAnimation?.Kill();
        _rotationAnimation = null;
    }
}
