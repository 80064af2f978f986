using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>A looping breath: after a pause the widget grows and shrinks by a step twice, again and again.</summary>
public class BreathComponent : Behaviour
{
    public Sequence? sequence;

    /// <summary>Starts breathing by <paramref name="scale"/> every <paramref name="delay"/> seconds, each step taking <paramref name="time"/>; a running breath restarts with its first values.</summary>
    public void Breath(float scale, float delay, float time)
    {
        if (sequence is { IsActive: true })
        {
            sequence.Restart();
            return;
        }
        var step = new Vector3(scale);
        sequence = Tweens.Sequence().SetAutoKill(false).SetTarget(Transform);
        sequence.AppendInterval(delay);
        sequence.Append(Transform.TweenBlendableScaleBy(step, time));
        sequence.Append(Transform.TweenBlendableScaleBy(-step, time));
        sequence.Append(Transform.TweenBlendableScaleBy(step, time));
        sequence.Append(Transform.TweenBlendableScaleBy(-step, time));
        sequence.SetLoops(-1);
    }

    protected override void OnDestroy()
    {
        sequence?.Kill();
        sequence = null;
        Tweens.Kill(Transform);
    }
}

/// <summary>A looping jump: the widget moves up by a length and back, forever.</summary>
public class JumpComponent : Behaviour
{
    public Tween? tweener;

    /// <summary>Starts the jump (a running one restarts).</summary>
    public void Jump(float length, float time)
    {
        if (tweener is { IsActive: true })
        {
            tweener.Restart();
            return;
        }
        tweener = Transform.TweenBlendableLocalMoveBy(new Vector3(0f, length, 0f), time)
            .SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).SetTarget(Transform);
    }

    public void Stop()
    {
        tweener?.Kill();
        tweener = null;
    }

    protected override void OnDisable() => tweener?.Pause();

    protected override void OnEnable() => tweener?.Restart();

    protected override void OnDestroy() => Stop();
}
