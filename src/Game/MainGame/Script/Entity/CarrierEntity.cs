/*
 * Walks the carrier back and forth with an endless tween and turns a hit by a forward-driving
 * vehicle into a delayed loss. Refresh places it and starts the loop, OnTriggerEnter ends the loop
 * and schedules the loss, and Recycle ends the loop before pooling.
 */
using System.Numerics;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// A carrier: runs 5 units beyond both ends of its walk at 10 units a second without turning. A vehicle
/// driving forward into it stops the board and loses the level 1.5 s later.
/// </summary>
public class CarrierEntity : PersonEntity
{
    public const float Overrun = 5f;
    public const float UnitsPerSecond = 10f;
    public const float CarrierWaitSeconds = 0.5f;
    public const float LoseDelay = 1.5f;

    public override void Refresh()
    {
        Reset();
        Tweens.Kill(Transform);
        BoardTriggers.FitSquare(GetCollider() as BoxCollider, BoardTriggers.WalkerSize);
        var (d, _) = Direction();
        var start = Location - Overrun * d;
        var end = Target + Overrun * d;
        Transform.Position = start;
        FaceAway(d);
        GetAnimator()?.Play("idle");
        // A walk of 20 units gives (20 + 2 * 5) / 10 = 3 s each way, so one loop with both waits
        // takes 7 s.
        float run = Vector3.Distance(start, end) / UnitsPerSecond;
        var t = Transform;
        // The sequence loops forever, so SetTarget matters: it ties the loop to the Transform that
        // the Tweens.Kill calls here name.
        Tweens.Sequence()
            .Append(t.TweenMove(end, run).SetEase(Ease.Linear))
            .AppendInterval(CarrierWaitSeconds)
            .Append(t.TweenMove(start, run).SetEase(Ease.Linear))
            .AppendInterval(CarrierWaitSeconds)
            .SetLoops(-1)
            .SetTarget(t);
        OnRefreshEnd();
    }

    public override void Reset()
    {
        base.Reset();
        // Undoes the switch-off made by a hit, so a reused carrier can be hit again.
        SetCollider(true);
    }

    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        Tweens.Kill(Transform);
        Reset();
        PoolUtil.CarrierPool.Recycle(this);
        GameObject.SetActive(false);
    }

    /// <summary>A vehicle driving forward into the carrier stops the board and loses the level.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // A vehicle that is backing up or idle has no effect.
        if (other.GameObject.GetComponent<CarEntity>() is not { } car || !car.IsMoveForward()) return;
        var from = car.Transform.Position;
        Tweens.Kill(Transform);
        var game = GameManager.Instance;
        game.StopAnimationEntity();
        UIKit.SetPointEnable(false);
        SetCollider(false);
        LiftBack(from);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_carhitman);
        game.LogCarFailEvent(GameModelController.FailReasonPeople, car);
        // Read at the hit, so the delayed loss names this run even if CurRunId changes meanwhile.
        int run = game.CurRunId;
        Timers.Delay(LoseDelay, () =>
        {
            UIKit.SetPointEnable(true);
            MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
            game.CompleteGameOfRun(run, false, FailType.GameOver);
        }, owner: MonoService.Instance);
        GetAnimator()?.Play("die");
    }
}
