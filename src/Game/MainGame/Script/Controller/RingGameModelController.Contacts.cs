using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>The ring mode's contacts: the ring rule, the crash, and everything in motion held while a touch is dealt with.</summary>
public partial class RingGameModelController
{
    /// <summary>
    /// Two vehicles touch. On the ring (either one entering or circling) the ring rule decides. On the lanes the
    /// later-tapped of two moving vehicles, or one driving toward its blocker against a standing one, is sent
    /// back; a vehicle leaving along its free way passes standing ones, and two standing ones are left alone.
    /// </summary>
    public override void OnCar_Car_Collision(CarEntity car, CarEntity? other, Collider? collider)
    {
        if (!EngineObject.IsAlive(other)) return;
        if (IsOnRing(car) || IsOnRing(other!))
        {
            OnRingCarCollision(car, other!, collider);
            return;
        }
        int a = _animationCars.IndexOf(car);
        int b = _animationCars.IndexOf(other!);
        if ((a >= 0 && b >= 0 && b < a) || (a < 0 && b < 0)) return;
        // A vehicle leaving along a free way passes a standing one, as in every mode.
        if ((a < 0 && other!.IsSuccMoveForward()) || (b < 0 && car.IsSuccMoveForward())) return;
        var impact = ImpactPoint(collider, car.Transform.Position);
        car.ShowCollisionEfx(impact);
        car.Invoke(car.HideCollisionEfx, CollisionSmokeSeconds);
        car.HideTail();
        car.RecycleTrail();
        PlayCollisionSound();
        var back = a < b ? other! : car;
        back.CurMoveStatus = CarMoveStates.MoveBackward;
        car.PlayCollisionAnimation(impact);
        if (back != car) back.PlayCollisionAnimation(impact);
        Tweens.Kill(back.Name);
        if (back.GetMotor() is { } motor)
        {
            motor.Pause();
            motor.BackToTouch(back.GetCollider(), back == car ? collider : car.GetCollider(), BoardGrid.CellSize);
            back.Invoke(() =>
            {
                if (EngineObject.IsAlive(motor) && !motor.IsPendingDestroy) back.CarMoveBackward(motor);
            }, BounceHold);
        }
    }

    private static bool IsOnRing(CarEntity car) => car.CurMoveStatus is CarMoveStates.RingMove or CarMoveStates.RingRotate;

    /// <summary>
    /// A contact on the ring, by the status of <paramref name="car"/>: still driving off the lanes, it is put
    /// back and the stage goes on; entering the ring, it is put back and the stage is lost; circling, it
    /// loses the stage against a vehicle that is neither circling nor driving off (that one's own report
    /// puts it back), and leaves.
    /// </summary>
    public void OnRingCarCollision(CarEntity car, CarEntity other, Collider? collider)
    {
        int run = RunId;
        var service = MonoService.Instance;
        switch (car.CurMoveStatus)
        {
            case CarMoveStates.MoveForwardSucc:
            {
                if (!_contactHandled.Add(car)) return;
                ShowCrash(car, collider);
                var paused = PauseMovingEntities(car);
                UIKit.SetPointEnable(false);
                TakeOffRing(car);
                Timers.Delay(RingContactResetDelay, () =>
                {
                    _contactHandled.Remove(car);
                    UIKit.SetPointEnable(true);
                    if (run != RunId) return;
                    if (EngineObject.IsAlive(car)) car.Reset();
                    ResumeMovingEntities(paused);
                    if (carSystem?.HasCar() == true && IsPlaying()) SetActive(true);
                }, owner: service);
                break;
            }
            case CarMoveStates.RingRotate:
            {
                if (!_contactHandled.Add(car)) return;
                ShowCrash(car, collider);
                GameManager.Instance.StopAnimationEntity();
                TakeOffRing(car);
                Timers.Delay(RingContactResetDelay, () =>
                {
                    _contactHandled.Remove(car);
                    if (run != RunId) return;
                    if (EngineObject.IsAlive(car)) car.Reset();
                    GameManager.Instance.CompleteGameOfRun(run, false, FailType.RingCarCllision);
                }, owner: service);
                break;
            }
            case CarMoveStates.RingMove:
            {
                if (other.CurMoveStatus is CarMoveStates.RingMove or CarMoveStates.MoveForwardSucc) return;
                if (!_contactHandled.Add(car)) return;
                ShowCrash(car, collider);
                Timers.Delay(RingMoveLoseDelay, () =>
                {
                    _contactHandled.Remove(car);
                    if (run != RunId || !EngineObject.IsAlive(car)) return;
                    Tweens.Kill(car.Name);
                    GameManager.Instance.CompleteGameOfRun(run, false, FailType.RingCarCllision);
                    GameManager.Instance.RemoveCar(car);
                    car.Pause();
                    car.Recycle();
                }, owner: service);
                break;
            }
        }
    }

    // The crash where the vehicles met, with its sound; it plays out even when the vehicle is put back or leaves first.
    private void ShowCrash(CarEntity car, Collider? collider)
    {
        car.ShowCollisionEfx(ImpactPoint(collider, car.Transform.Position));
        car.ReleaseCollisionEfx(CollisionSmokeSeconds);
        PlayCollisionSound();
    }

    // The touched vehicle stops, leaves the ring's list and any move it was on, and stands on its cells again.
    private void TakeOffRing(CarEntity car)
    {
        Tweens.Kill(car.Name);
        AbandonMove(car);
        GameManager.Instance.RemoveCar(car);
        GameManager.Instance.CurController?.SetCarBack(car);
    }

    /// <summary>What a contact without loss stopped: the moves of tapped vehicles, the ring and the walkers.</summary>
    private readonly record struct PausedEntities(List<CarMotor> Motors, List<string> Tweens, List<Transform> Walkers);

    // Holds every entity in motion where it is, in a way that can go on again; the touched vehicle excepted.
    private PausedEntities PauseMovingEntities(CarEntity except)
    {
        var paused = new PausedEntities(new List<CarMotor>(), new List<string>(), new List<Transform>());
        foreach (var e in _animationCars)
        {
            if (e == except || !EngineObject.IsAlive(e) || e is not CarEntity car) continue;
            if (car.GetMotor() is { IsPaused: false } motor)
            {
                motor.Pause();
                paused.Motors.Add(motor);
            }
        }
        foreach (var e in _ringAnimationCars)
        {
            if (e == except || !EngineObject.IsAlive(e)) continue;
            if (Tweens.Pause(e.Name) > 0) paused.Tweens.Add(e.Name);
        }
        if (blockSystem is not null)
            foreach (var p in blockSystem.PersonBuffer)
                if (EngineObject.IsAlive(p) && Tweens.Pause(p.Transform) > 0) paused.Walkers.Add(p.Transform);
        return paused;
    }

    private static void ResumeMovingEntities(PausedEntities paused)
    {
        foreach (var m in paused.Motors)
            if (EngineObject.IsAlive(m) && !m.IsPendingDestroy) m.Resume();
        foreach (var id in paused.Tweens) Tweens.Play(id);
        foreach (var w in paused.Walkers)
            if (EngineObject.IsAlive(w)) Tweens.Play(w);
    }
}
