using System.Collections;
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The second half of the rule engine: collisions, hazards, the revive, the balloon and the auto-solver.</summary>
public partial class GameModelController
{
    public const string FailReasonPeople = "people";
    public const string FailReasonFuelExplosion = "fuelexplosion";

    /// <summary>Seconds a bumped vehicle holds before it drives back.</summary>
    public const float BounceHold = 0.3f;

    /// <summary>Speed factor of a vehicle driving back after hitting another vehicle.</summary>
    public const float BounceBackScale = 1.5f;

    public const float CollisionSmokeSeconds = 0.5f;
    public const float PersonLoseDelay = 1.5f;
    public const float FuelBombLoseDelay = 1f;
    public const float FuelTankerResetDelay = 1.1f;
    public const float StoneFuelBombDelay = 1f;
    public const int RedLightPenalty = -2;
    public const int ReviveSteps = 5;
    public const int BallonPrice = 500;

    /// <summary>World units a vehicle leaving the board drives on past its last way cell.</summary>
    public const float DriveOffDistance = 50f;

    // Kind sorting ----------------------------------------------------------------------------------------

    public void OnGameCollision(Gevent_Collision e) => OnCollisionStart(e.AbsEntity, e.OtherEntity, e.EntityCollider);

    public void OnCollisionStart(AbsEntity? entity, AbsEntity? other, Collider? collider)
    {
        if (!EngineObject.IsAlive(entity)) return;
        if (entity is ForkliftEntity forklift && other is StoneEntity carried)
        {
            OnForklift_Stone_Collision(forklift, carried, collider);
            return;
        }
        if (entity is not CarEntity car || !EngineObject.IsAlive(other)) return;
        switch (other)
        {
            case FuelTankerEntity tanker: OnCar_FuelTanker_Collision(car, tanker, collider); break;
            case CarEntity otherCar: OnCar_Car_Collision(car, otherCar, collider); break;
            case PersonEntity person: OnCar_Person_Collision(car, person, collider); break;
            case PoliceManEntity police: OnCar_TrafficLight_Collision(car, police, collider); break;
            case StoneEntity stone: OnCar_Stone_Collision(car, stone, collider); break;
        }
    }

    protected static Vector3 ImpactPoint(Collider? collider, Vector3 position) =>
        collider is not null && EngineObject.IsAlive(collider) ? collider.ClosestPoint(position) : position;

    // The six rules ----------------------------------------------------------------------------------------

    /// <summary>A standing vehicle bumps; a vehicle in motion holds, then drives back at 1.5 times its speed.</summary>
    public virtual void OnCar_Car_Collision(CarEntity car, CarEntity? other, Collider? collider)
    {
        if (car.IsSuccMoveForward() || (other is not null && other.IsSuccMoveForward())) return;
        if (!_animationCars.Contains(car))
        {
            var impact = ImpactPoint(collider, car.Transform.Position);
            if (car._influence < 3) car.PlayAnimation(impact);
            car._influence = 0;
            car.ShowCollisionEfx(impact);
            return;
        }
        car.HideTail();
        car.RecycleTrail();
        PlayCollisionSound();
        Bounce(car, BounceBackScale, collider);
    }

    /// <summary>
    /// Holds the vehicle at once where its trigger meets <paramref name="hit"/> and drives it back after
    /// <see cref="BounceHold"/>; the smoke goes after half a second.
    /// </summary>
    private static void Bounce(CarEntity car, float? timeScale, Collider? hit)
    {
        car.CurMoveStatus = CarMoveStates.MoveBackward;
        var motor = car.GetMotor();
        if (motor is not null)
        {
            motor._isPause = true;
            motor.BackToTouch(car.GetCollider(), hit, BoardGrid.CellSize);
            car.Invoke(() =>
            {
                if (!EngineObject.IsAlive(motor) || motor.IsPendingDestroy) return;
                if (timeScale is { } s) motor.TimeScale = s;
                car.CarMoveBackward(motor);
            }, BounceHold);
        }
        car.Invoke(car.HideCollisionEfx, CollisionSmokeSeconds);
    }

    /// <summary>A forklift takes the stone's mesh along; leaving with a free way, the stones it carries touch nothing more.</summary>
    public virtual void OnForklift_Stone_Collision(ForkliftEntity forklift, StoneEntity stone, Collider? collider)
    {
        if (!EngineObject.IsAlive(stone)) return;
        if (stone.StoneObject is not null && forklift._stoneParent is not null)
        {
            var mesh = stone.StoneObject.Transform;
            mesh.SetParent(forklift._stoneParent, false);
            mesh.LocalPosition = Vector3.Zero;
        }
        SoundUtil.PlaySound(GSoundKey.vrk_effect_bigcarstone);
        if (!forklift.stoneEntityList.Contains(stone))
        {
            forklift.stoneEntityList.Add(stone);
            forklift.stoneLocationList.Add(stone.Transform.Position);
        }
        if (forklift.IsSuccMoveForward())
            foreach (var s in forklift.stoneEntityList) s.CloseCollision();
    }

    /// <summary>Driving into a red light costs two steps and plays the policeman's "wrong" reaction.</summary>
    public virtual void OnCar_TrafficLight_Collision(CarEntity car, PoliceManEntity police, Collider? collider)
    {
        if (!car.IsMoveForward()) return;
        SoundUtil.PlaySound(GSoundKey.vrk_effect_copdudu);
        RedLightTrigger(new Gevent_Run_Red_Light { carEntity = car });
        police.ShowStepMinusTip(ScreenPoint(police.GetRedPosition()));
        if (police.GetRedProcess() == 0f && police.SelfAnimator is { } animator)
        {
            police.SetRedProcess(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
            animator.SetBool(PoliceManEntity.AnimIsWrong, true);
        }
    }

    private static Vector3 ScreenPoint(Vector3 world)
    {
        var root = UIRoot.Existing;
        if (root?.GameCamera is not null) return root.WorldPosToUIScreenWorldPos(world);
        var camera = Zeltra.Engine.Rendering.Camera.Main;
        if (camera is null) return Vector3.Zero;
        var p = camera.WorldToScreenPoint(world);
        return new Vector3(p.X, p.Y, 0f);
    }

    public void RedLightTrigger(Gevent_Run_Red_Light e)
    {
        SoundUtil.PlaySound(GSoundKey.vrk_effect_cargored);
        StepChange(RedLightPenalty);
        OnRedLightTrigger(e.carEntity);
    }

    /// <summary>A vehicle driving forward into a walker stops the board; the level is lost 1.5 s later.</summary>
    public virtual void OnCar_Person_Collision(CarEntity car, PersonEntity person, Collider? collider)
    {
        if (!car.IsMoveForward()) return;
        var impact = car.Transform.Position;
        var game = GameManager.Instance;
        game.StopAnimationEntity();
        UIKit.SetPointEnable(false);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_carhitman);
        OnRedLightTrigger(car);
        game.LogCarFailEvent(FailReasonPeople, car);
        LoseLater(PersonLoseDelay, FailType.GameOver);
        person.GetAnimator()?.Play("die");
        Timers.NextFrame(() =>
        {
            if (person.GetCollider() is { } c) c.Enabled = false;
            person.CollisionAnim(impact);
        }, owner: person);
    }

    /// <summary>A tanker touched by a vehicle explodes; the level is lost 1 s later and the tanker stands again after 1.1 s.</summary>
    public virtual void OnCar_FuelTanker_Collision(CarEntity car, FuelTankerEntity tanker, Collider? collider)
    {
        if (car.IsSuccMoveForward() || tanker.IsSuccMoveForward()) return;
        tanker.ShowCollisionEfx(tanker.Transform.Position);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_boomtruck);
        var game = GameManager.Instance;
        game.StopAnimationEntity();
        UIKit.SetPointEnable(false);
        game.LogCarFailEvent(FailReasonFuelExplosion, tanker);
        LoseLater(FuelBombLoseDelay, FailType.FuelBomb);
        Timers.Delay(FuelTankerResetDelay, () =>
        {
            if (EngineObject.IsAlive(tanker)) tanker.Reset();
        }, owner: MonoService.Instance);
    }

    /// <summary>Input back, the waiting flow stopped and the level lost after the delay, unless the run has moved on.</summary>
    private void LoseLater(float delay, FailType failType)
    {
        int run = _runId;
        Timers.Delay(delay, () =>
        {
            UIKit.SetPointEnable(true);
            MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
            GameManager.Instance.CompleteGameOfRun(run, false, failType);
        }, owner: MonoService.Instance);
    }

    /// <summary>A stone bounces a vehicle back at its own speed; a fuel tanker stops and blows up a second later.</summary>
    public virtual void OnCar_Stone_Collision(CarEntity car, StoneEntity stone, Collider? collider)
    {
        if (car.IsSuccMoveForward()) return;
        car.ShowCollisionEfx(ImpactPoint(collider, car.Transform.Position));
        car.HideTail();
        car.RecycleTrail();
        if (car is FuelTankerEntity tanker)
        {
            tanker.RemoveMotor();
            int run = _runId;
            tanker.Invoke(() =>
            {
                GameManager.Instance.CompleteGameOfRun(run, false, FailType.FuelBomb);
                tanker.HideCollisionEfx();
            }, StoneFuelBombDelay);
            return;
        }
        PlayCollisionSound();
        Bounce(car, null, collider);
    }

    public void PlayCollisionSound()
    {
        SoundUtil.ClearSoundByKey(GSoundKey.vrk_effect_carmove);
        SoundUtil.ClearSoundByKey(GSoundKey.vrk_effect_bigcarmove);
        SoundUtil.PlaySound(QAssetBundle.Vrk_effect_carhit_mp3.VRK_EFFECT_CARHIT);
    }

    /// <summary>
    /// Extends the last way point of a free way <paramref name="distance"/> units on along the way's last
    /// direction, so the vehicle drives well past the board edge (a one-point way in front of the vehicle
    /// uses its facing).
    /// </summary>
    protected static void DriveOffBoard(CarEntity car, CollisionData data, float distance = DriveOffDistance)
    {
        var way = data.WayList;
        if (way.Count == 0 || car.Data is null) return;
        var p = way[^1];
        var q = way.Count > 1 ? way[^2] : car.Transform.Position;
        var d = p - q;
        d = d.Length() < 0.00001f ? ZeltraTool.ForwardToVector3(car.Data.SelfForward) : Vector3.Normalize(d);
        if (way.Count == 1 && Vector3.Dot(d, ZeltraTool.ForwardToVector3(car.Data.SelfForward)) < 0.5f)
            d = ZeltraTool.ForwardToVector3(car.Data.SelfForward);
        way[^1] = p + distance * d;
    }

    // Guides -------------------------------------------------------------------------------------------------

    /// <summary>Where the guide hand points, from the guided vehicle, in the move-car (10) and direction (20) steps.</summary>
    public static readonly Vector3 MoveCarHandOffset = new(-2f, -4f, 0f);

    public static readonly Vector3 TurnCarHandOffset = new(-9f, -1f, 0f);

    /// <summary>Where the guide hand points, from the ring board's first vehicle, in the ring step (40).</summary>
    public static readonly Vector3 RingCarHandOffset = new(-10f, 5f, 0f);

    /// <summary>
    /// Moves the running guide on: to its current step, or to the next one when <paramref name="state"/> is
    /// negative (after a successful tap). In the move-car and direction steps the hand points at the board's
    /// second vehicle, the one the tutorial levels place for it; in the ring step at the first vehicle.
    /// Without that vehicle the hand stays where it is.
    /// </summary>
    protected void RefreshCarTutorial(TutorialSystem tutorial, int state)
    {
        if (!tutorial.HasTutorial()) return;
        int s = tutorial.GetCurTutorialState();
        if (state < 0) s += 1;
        tutorial.RefreshState(s);
        if (!tutorial.HasTutorial()) return;
        var (index, offset) = s switch
        {
            TutorialID.TUTORIAL_MOVE_CAR => (1, MoveCarHandOffset),
            TutorialID.TUTORIAL_TURN_CAR => (1, TurnCarHandOffset),
            TutorialID.TUTORIAL_RINGGAME => (0, RingCarHandOffset),
            _ => (-1, Vector3.Zero),
        };
        if (index < 0) return;
        var cars = carSystem?.CarBuffer;
        if (cars is null || cars.Count <= index || !EngineObject.IsAlive(cars[index]))
        {
            Log.Warn(Tag, $"the guide's vehicle (number {index + 1} of the board) is missing; the hand is not placed");
            return;
        }
        tutorial.RefreshGuidePosition(ScreenPoint(cars[index].Transform.Position + offset));
    }

    // Revive ------------------------------------------------------------------------------------------------

    /// <summary>The fail popup's continue: steps back, the board moving again, the balloon disarmed, the gate open.</summary>
    public virtual void FailContinueGame(GEvent_Fail_Continue e)
    {
        _runId++;
        _runEnded = false;
        if (e.FailType == FailType.OutOffMoves)
        {
            OnStepFail();
            StepChange(ReviveSteps);
            _playerState = PlayerState.Playing;
            SetActive(true);
            CleanBallonState();
        }
        else
        {
            if (StepCount <= 0) StepChange(ReviveSteps);
            AnalyticService.Instance.LogEvent(GAnalyticKey.revive_add_use, StepEventParams());
            _playerState = PlayerState.Playing;
            OnPersonFail();
            SetActive(true);
            _animationFlag = 0;
            blockSystem?.Reset();
            ResetAnimationEntity();
            CleanBallonState();
        }
        SetActive(true);
        int next = StatusUtil.HighestLevelIndex + 1;
        if (GameManager.Instance.CurGameType == GameType.Main && LevelManager.Instance.CheckGiftLevel(next) && !StatusUtil.JourneyGiftLevel.Contains(next))
            EventBus.Send(new GEvent_Game_JourneyGift());
    }

    // Balloon -------------------------------------------------------------------------------------------

    public void CleanBallonState() => EventBus.Send(new GEvent_Ballon { CanUse = false });

    /// <summary>Arms the balloon from the stock, the tutorial, a bought one or (short of coins) a rewarded video; disarms it.</summary>
    public void BallonTrigger(GEvent_Ballon e)
    {
        if (carSystem is null || !carSystem.HasCar() || StepCount < 1) return;
        if (!e.CanUse)
        {
            if (_playerState == PlayerState.Ballon) _playerState = PlayerState.Playing;
            return;
        }
        if (LevelManager.Instance.IsTutorialBalloon())
        {
            _playerState = PlayerState.Ballon;
            return;
        }
        if (StatusUtil.BallonCount >= 1)
        {
            _playerState = PlayerState.Ballon;
            OnBallonUse();
            return;
        }
        if (StatusUtil.Coin < BallonPrice)
        {
            AdManager.Instance.ShowRewardVideoWithLoading(RewardedVideoType.Ballon, earned =>
            {
                if (!earned) return;
                AnalyticService.Instance.LogEvent(GAnalyticKey.balloon_get_rv_cli);
                PropManager.Instance.AddProp(GEnum.Prop.Ballon, 1, false, null, true, RewardedVideoType.None, null);
            });
            return;
        }
        PropManager.Instance.AddProp(GEnum.Prop.Coin, -BallonPrice, false, null, true, RewardedVideoType.None, null);
        PropManager.Instance.AddProp(GEnum.Prop.Ballon, 1, false, null, true, RewardedVideoType.None, null);
        EventBus.Send(new GEvent_Ballon_Refresh { BallonCount = StatusUtil.BallonCount });
        _playerState = PlayerState.Ballon;
    }

    /// <summary>With the balloon armed, the tapped vehicle is lifted off the board (tap guard 3); true when the tap was used so.</summary>
    public bool CheckBallonState(CarEntity car)
    {
        if (_playerState != PlayerState.Ballon || carSystem is null) return false;
        if (!LevelManager.Instance.IsTutorialBalloon())
            PropManager.Instance.AddProp(GEnum.Prop.Ballon, -1, false, null, true, RewardedVideoType.None, null);
        OnBallonUse();
        bool wasMoving = AbandonMove(car);
        carSystem.BallonTheCar(car);
        if (wasMoving && carSystem.HasCar()) SetActive(true);
        EventBus.Send(new GEvent_Ballon { CanUse = false });
        return true;
    }

    // Auto-solve ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The developer solver: taps, one by one, a vehicle whose way is free, searching on from the last one
    /// tapped, until the board is empty. When none is free it waits a frame and searches again; it stops when
    /// the level is no longer playing or its board is cleaned.
    /// </summary>
    public void CheatAutoSolve()
    {
        if (!IsPlaying() || !_active || blockSystem is null || carSystem is null) return;
        StopAutoSolve();
        CheatManager.Report("Auto", "the level plays itself");
        blockSystem.HideAllSpecailEntity();
        var service = MonoService.Instance;
        _autoSolve = service is not null ? service.StartCoroutine(AutoSolve()) : Flows.Start(AutoSolve());
    }

    /// <summary>Whether the developer solver is playing the level.</summary>
    public bool IsAutoSolving => _autoSolve is { IsRunning: true };

    /// <summary>Ends the developer solver.</summary>
    public void StopAutoSolve()
    {
        _autoSolve?.Stop();
        _autoSolve = null;
    }

    private IEnumerator AutoSolve()
    {
        var data = new CollisionData();
        var cars = carSystem!.CarBuffer;
        int run = _runId;
        int index = 0;
        while (cars.Count > 0 && run == _runId && IsPlaying())
        {
            int free = -1;
            for (int k = 0; k < cars.Count && free < 0; k++)
            {
                int j = (index + k) % cars.Count;
                data.Reset();
                blockSystem!.FindWay(cars[j], data);
                if (!data.HasCollision) free = j;
            }
            if (free < 0)
            {
                yield return null;
                continue;
            }
            index = free;
            CarClick(cars[free]);
            yield return new WaitForEndOfFrame();
        }
    }
}
