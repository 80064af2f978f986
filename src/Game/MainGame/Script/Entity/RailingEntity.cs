using System.Numerics;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>The ring's exit railing: down while vehicles are on the lanes, raised once they are all on the ring.</summary>
public class RailingEntity : AbsEntity
{
    public const float PullUpSeconds = 0.2f;

    public Transform? _pole;
    public Vector3 _pullUpAngle = new(-35, -90, 90);
    public Vector3 _pullDownAngle = new(-90, -90, 90);

    /// <summary>Puts the pole down at once.</summary>
    public override void Reset()
    {
        if (_pole is not null && IsAlive(_pole)) _pole.LocalEulerAngles = _pullDownAngle;
    }

    public override void OnRefreshEnd() => Reset();

    /// <summary>Turns the pole up in 0.2 s.</summary>
    public void PullUp()
    {
        if (_pole is null || !IsAlive(_pole)) return;
        _pole.TweenLocalRotate(_pullUpAngle, PullUpSeconds);
    }
}
