using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// The rule engine both game modes share: a tap becomes a move or a bounce, steps are spent and refunded,
/// the entities in motion are tracked until their moves end, and trigger contacts are sorted into the
/// collision rules. Win and loss are decided by the mode controllers in the hooks, which are empty here.
/// </summary>
public partial class GameModelController : BaseModelController
{
    private const string Tag = "Rules";

    /// <summary>
    /// The main progress index (<see cref="StatusUtil.CurrentLevelIndex"/>, in every mode) the step budget
    /// starts from: steps change only above it, and a level is lost without steps from it on (where the
    /// counter still stands at 1, so the first loss on steps comes one level later).
    /// </summary>
    public const int StepBudgetLevelIndex = 10;

    /// <summary>Steps left in the level; 1 at every level start, changed by the mode's step hook.</summary>
    public int StepCount = 1;

    /// <summary>Entities in motion that this controller started: tapped vehicles until their moves end, and the stones a forklift takes along.</summary>
    public readonly List<AbsEntity> _animationCars = new();

    /// <summary>Taps whose move has not ended yet.</summary>
    public int _animationFlag;

    private int _runId;
    private Coroutine? _autoSolve;
    private bool _runEnded;

    /// <summary>Counts level starts and revives; a delayed end report of an earlier run is dropped.</summary>
    public int RunId => _runId;

    /// <summary>The run has been ended (won or lost); further end reports of it are ignored until a start or revive.</summary>
    public bool IsRunEnded => _runEnded;

    /// <summary>Marks the run ended; false when it was ended already.</summary>
    public bool MarkRunEnded()
    {
        if (_runEnded) return false;
        _runEnded = true;
        return true;
    }

    public bool IsPlaying() => _playerState is PlayerState.Playing or PlayerState.Ballon;

    public bool IsComplete() => _playerState is PlayerState.Complete or PlayerState.Failed;

    /// <summary>Whether a vehicle leaving the board shows the coin effect (the main mode's controllers).</summary>
    protected virtual bool UseCarMoveEffect => false;

    /// <summary>Whether the end of a move asks for the level end (every mode but the ring road).</summary>
    protected virtual bool CheckCompleteOnMoveEnd => true;

    // Registration --------------------------------------------------------------------------------------

    public override void InitData()
    {
        UnregisterRuleEvents();
        EventBus.Register<GEvent_Fail_Continue>(FailContinueGame);
        EventBus.Register<GEvent_Ballon>(BallonTrigger);
        EventBus.Register<Gevent_Run_Red_Light>(RedLightTrigger);
        EventBus.Register<Gevent_GameScene_Leave>(GameSceneLeaved);
        EventBus.Register<Gevent_Collision>(OnGameCollision);
    }

    private void UnregisterRuleEvents()
    {
        EventBus.Unregister<GEvent_Fail_Continue>(FailContinueGame);
        EventBus.Unregister<GEvent_Ballon>(BallonTrigger);
        EventBus.Unregister<Gevent_Run_Red_Light>(RedLightTrigger);
        EventBus.Unregister<Gevent_GameScene_Leave>(GameSceneLeaved);
        EventBus.Unregister<Gevent_Collision>(OnGameCollision);
    }

    public void GameSceneLeaved(Gevent_GameScene_Leave e) => UnregisterRuleEvents();

    // Level start and end ---------------------------------------------------------------------------------

    /// <summary>Step budget, board, vehicles and map; then the mode's start hooks.</summary>
    public override void StartGame(LevelData data)
    {
        DropMoves();
        _runId++;
        _runEnded = false;
        StepCount = 1;
        var game = GameManager.Instance;
        int budget = LevelManager.Instance.GetStepCount(game.CurGameType, data);
        _playerState = PlayerState.Playing;
        _active = true;
        SetActive(true);
        StepChange(budget - 1);
        blockSystem!.CleanData();
        blockSystem.CreateBlocks(data, game.BlockBoard!);
        carSystem!.CreateCars(data, game.CarBoard!);
        blockSystem.InitMap(carSystem.CarBuffer, carSystem.StoneBuffer);
        OnGameStart(data);
        OnCarCreateComplete();
        _playerState = PlayerState.Playing;
        SoundUtil.PlaySound(GSoundKey.vrk_sound_inlv);
        if (carSystem.AmbulanceBuffer.Count > 0) SoundUtil.PlaySound(GSoundKey.vrk_sound_ambulance);
    }

    /// <summary>Moves of an earlier board that are still tracked end here: their vehicles go back to their pools and the count is 0.</summary>
    private void DropMoves()
    {
        foreach (var e in _animationCars)
        {
            if (e is not CarEntity car || !EngineObject.IsAlive(car)) continue;
            car.ClearJourneyGift();
            Tweens.Kill(car.Name);
            Tweens.Kill(car.Transform);
            car.Recycle();
        }
        _animationCars.Clear();
        _animationFlag = 0;
    }

    /// <summary>Steps change only while the main progress index is above <see cref="StepBudgetLevelIndex"/>, in every mode.</summary>
    public void StepChange(int count)
    {
        if (StatusUtil.CurrentLevelIndex > StepBudgetLevelIndex) OnStepChange(count);
    }

    public override int GetStepCount() => StepCount;

    public override int GetCarCount() => carSystem?.CarBuffer.Count ?? 0;

    public override void CheckGameComplete() => OnCheckGameComplete();

    public override void RestartGame() => OnGameRestart();

    public override void OnGameEnd(bool isWin)
    {
        _playerState = PlayerState.Complete;
        if (isWin) CleanData();
    }

    /// <summary>Vehicles in motion, then the board and its vehicles go back to their pools; the move count is 0 again.</summary>
    public override void CleanData()
    {
        StopAutoSolve();
        DropMoves();
        carSystem?.CleanData();
        blockSystem?.CleanData();
        OnDataCleaned();
    }

    public override void RemoveCar(AbsEntity? carEntity)
    {
        if (carEntity is null || carSystem is null) return;
        if (carEntity is CarEntity car)
        {
            carSystem.RemoveCar(car);
            if (car is ForkliftEntity forklift)
                foreach (var s in forklift.stoneEntityList) carSystem.StoneBuffer.Remove(s);
            blockSystem?.RemoveCarFromMap(car);
        }
        else if (carEntity is StoneEntity stone)
        {
            carSystem.StoneBuffer.Remove(stone);
            blockSystem?.RemoveCarFromMap(stone);
        }
        else return;
        OnCarRemoved(carEntity);
    }

    // Taps --------------------------------------------------------------------------------------------

    /// <summary>The tap path: the guards in order, then the way search, the ranks, the step and the move.</summary>
    public override void CarClick(CarEntity carEntity)
    {
        if (carSystem is null || blockSystem is null || !EngineObject.IsAlive(carEntity)) return;
        if (!carSystem.CarBuffer.Contains(carEntity)) return;
        if (StepCount < 1) return;
        if (CheckBallonState(carEntity)) return;
        if (!_active) return;
        if (!IsPlaying()) return;
        if (carEntity.Type == CarType.Stone) return;

        SoundUtil.Vibrate(50);
        switch (carEntity.Type)
        {
            case CarType.Default:
            case CarType.MotorBike:
                SoundUtil.PlaySound(GSoundKey.vrk_effect_carmove);
                break;
            case CarType.ForkLift:
            case CarType.Truck:
            case CarType.FuelTanker:
                SoundUtil.PlaySound(GSoundKey.vrk_effect_bigcarmove);
                break;
        }
        AbandonMove(carEntity);

        var data = new CollisionData();
        blockSystem.FindWay(carEntity, data);
        var motorType = data.DriveType;
        if (motorType != (carEntity.Data?.MoveType ?? MoveType.None))
            Log.Debug(Tag, $"{carEntity.Name}: a free way with fewer turns than its move type drives straight off");
        OnCarClick(carEntity, data);

        carEntity.SetInfulence(3);
        carEntity.ShowTail();
        carEntity.ShowTrail();
        for (int k = 0; k < data.CollisionCars.Count; k++)
            if (data.CollisionCars[k] is CarEntity met) met.SetInfulence(2 - k);

        CarClickBehind(carEntity, data);
        if (!carSystem.HasCar()) SetActive(false);
        _animationFlag++;
        _animationCars.Add(carEntity);
        bool free = !data.HasCollision;
        PlayCarClickSound(carEntity, free);
        int run = _runId;
        carSystem.MoveCar(carEntity, data.WayList, free, UseCarMoveEffect, null, () => OnMoveEnd(carEntity, data, run), motorType);
        OnCarClickEnd(carEntity, data);
    }

    /// <summary>Spends the step and sends the vehicle off (free) or toward its blocker.</summary>
    private void CarClickBehind(CarEntity car, CollisionData data)
    {
        if (car is ForkliftEntity && !data.HasCollision)
        {
            foreach (var e in data.CollisionCars)
            {
                if (e is StoneEntity stone)
                {
                    carSystem!.StoneBuffer.Remove(stone);
                    blockSystem!.RemoveCarFromMap(stone);
                }
                _animationCars.Add(e);
            }
        }
        StepChange(-1);
        if (StepCount <= 0) OnClickNoneSteps(car);
        if (data.HasCollision)
        {
            OnCarClickFail(car, data);
            SetActive(false);
        }
        else
        {
            OnCarClickSuccess(car, data);
            RemoveCar(car);
            car.HideCarDirection();
        }
    }

    /// <summary>
    /// Ends a vehicle's move before its motor does (a balloon on a bouncing vehicle, a re-tap): the motor
    /// goes without its end action, the vehicle leaves the moving list and the count once. True when it was moving.
    /// </summary>
    protected bool AbandonMove(CarEntity car)
    {
        car.RemoveMotor();
        if (!_animationCars.Remove(car)) return false;
        if (_animationFlag > 0) _animationFlag--;
        return true;
    }

    /// <summary>The end of a move: the vehicle left the board or is back in its place.</summary>
    private void OnMoveEnd(CarEntity car, CollisionData data, int run)
    {
        if (run != _runId) return;
        if (_animationCars.Remove(car) && _animationFlag > 0) _animationFlag--;
        if (car.isGourneyGiftCar && !data.HasCollision)
        {
            EventBus.Send(new Gevent_GourneyGiftCar_Move());
            car.ClearJourneyGift();
        }
        if (CheckCompleteOnMoveEnd) CheckGameComplete();
        if (car._influence <= 2) car._influence = 0;
        if (data.HasCollision) OnCarMoveFail(car, data);
        else OnCarMoveSuccess(car, data);
    }

    public virtual void PlayCarClickSound(MovableEntity entity, bool isSucc)
    {
        if (isSucc && entity is AmbulanceEntity) SoundUtil.PlaySound(GSoundKey.vrk_sound_ambulance_out);
    }

    // Putting back and pausing ----------------------------------------------------------------------------

    /// <summary>Every entity in motion back to its place, one step refunded per vehicle; no move is left running.</summary>
    public override void ResetAnimationEntity()
    {
        for (int i = 0; i < _animationCars.Count; i++)
        {
            var e = _animationCars[i];
            if (!EngineObject.IsAlive(e) || !e.GameObject.ActiveInHierarchy || !e.Enabled) continue;
            if (e is CarEntity car)
            {
                StepChange(1);
                if (carSystem is not null && !carSystem.CarBuffer.Contains(car))
                {
                    SetCarBack(car);
                    if (car is ForkliftEntity forklift) forklift.RemoveStone(false);
                }
            }
            else SetCarBack(e);
            Tweens.Kill(e.Name);
            e.Reset();
        }
        _animationCars.Clear();
        _animationFlag = 0;
        OnCarTweenStop();
    }

    /// <summary>Everything in motion stops where it is, and the walkers too.</summary>
    public override void StopAnimationEntity()
    {
        foreach (var e in _animationCars)
            if (EngineObject.IsAlive(e) && e.GameObject.ActiveInHierarchy && e.Enabled) e.Pause();
        if (blockSystem is not null)
            foreach (var p in blockSystem.PersonBuffer) p.Pause();
        OnCarTweenPause();
    }

    // The end by board and steps ------------------------------------------------------------------------

    /// <summary>
    /// The end rule of the modes with a step budget: won when no vehicle is left, lost when vehicles are
    /// left without steps from main level index <see cref="StepBudgetLevelIndex"/> on. A decided end is reported once every move has
    /// ended, with pointer input off meanwhile.
    /// </summary>
    protected void CheckBoardAndStepsEnd()
    {
        if (!IsPlaying() || carSystem is null) return;
        bool won = !carSystem.HasCar();
        bool lost = !won && StepCount <= 0 && StatusUtil.CurrentLevelIndex >= StepBudgetLevelIndex;
        if (!won && !lost) return;
        _playerState = PlayerState.WaitingComplete;
        var service = MonoService.Instance;
        service?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        UIKit.SetPointEnable(false);
        if (service is not null) service.AddCoroutines(CoroutineConfig.WAIT_COMPLETE_COR, WaitComplete(won));
        else Flows.Start(WaitComplete(won));
    }

    // Waits until no move is counted, gives pointer input back, and reports the end unless another path ended the level meanwhile.
    private System.Collections.IEnumerator WaitComplete(bool won)
    {
        while (_animationFlag > 0) yield return null;
        UIKit.SetPointEnable(true);
        if (_playerState != PlayerState.Waiting)
            GameManager.Instance.CompleteGame(won, won ? FailType.GameOver : FailType.OutOffMoves);
    }

    /// <summary>The game camera the modes fit to their boards.</summary>
    protected static Zeltra.Engine.Rendering.Camera? GameCamera => UIRoot.Existing?.GameCamera as Zeltra.Engine.Rendering.Camera;

    /// <summary>The game camera's position before any fit; every level starts from it.</summary>
    public Vector3 V3CameraToBoard;

    /// <summary><see cref="V3CameraToBoard"/> has been taken.</summary>
    protected bool _hasCameraPosition;

    /// <summary>A mode's one controller, made on first use: keeps the game camera's position (taken at the first start when no game camera is set yet).</summary>
    public virtual void OnSingletonInit() => KeepCameraPosition();

    /// <summary>Takes the game camera's position into <see cref="V3CameraToBoard"/> once (while none is kept and a game camera is set).</summary>
    protected void KeepCameraPosition()
    {
        if (_hasCameraPosition || GameCamera is not { } camera || !EngineObject.IsAlive(camera)) return;
        V3CameraToBoard = camera.Transform.Position;
        _hasCameraPosition = true;
    }

    /// <summary>The mode's one controller in <paramref name="instance"/>, made and set up on first use.</summary>
    protected static T Singleton<T>(ref T? instance) where T : GameModelController, new()
    {
        if (instance is not null) return instance;
        instance = new T();
        instance.OnSingletonInit();
        return instance;
    }

    /// <summary>The first tap's event: the level, its type and the level clock.</summary>
    protected static void LogStageClick()
    {
        var param = AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.Level);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Level_type);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Time, GameManager.Instance.GameTime);
        AnalyticService.Instance.LogEvent(GAnalyticKey.stage_click, param);
    }

    /// <summary>The balloon's event: the level, the level clock, the difficulty, steps, level type and vehicles left.</summary>
    protected void LogBallonUse()
    {
        var param = AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.Level);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Time_Lv, GameManager.Instance.GameTime);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Difficulty);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.StepLeft, StepCount);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Level_type);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.CarLeft, GetCarCount());
        AnalyticService.Instance.LogEvent(GAnalyticKey.balloon_use, param);
    }

    /// <summary>
    /// A lifted, removed or sent-back entity rejoins its lists (a vehicle, an ambulance, or exactly a stone)
    /// and is marked on its cells again.
    /// </summary>
    protected void RejoinBoard(AbsEntity car)
    {
        if (carSystem is null || blockSystem is null) return;
        if (car is CarEntity vehicle)
        {
            if (!carSystem.CarBuffer.Contains(vehicle)) carSystem.CarBuffer.Add(vehicle);
            if (vehicle is AmbulanceEntity a && !carSystem.AmbulanceBuffer.Contains(a)) carSystem.AmbulanceBuffer.Add(a);
        }
        else if (car.GetType() == typeof(StoneEntity))
        {
            if (!carSystem.StoneBuffer.Contains(car)) carSystem.StoneBuffer.Add(car);
        }
        else return;
        blockSystem.RemoveCarFromMap(car);
        blockSystem.SetCarToMap(car);
    }

    /// <summary>The parameters of the step and revive events: level, steps left, level type, vehicles left, trophies and league place.</summary>
    protected Dictionary<string, object?> StepEventParams()
    {
        var param = AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.Level);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.StepLeft, StepCount);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.Level_type);
        AnalyticDicUtil.DicAdd(param, AnalyticDicUtil.Key.CarLeft, GetCarCount());
        param["com_cup"] = StatusUtil.Trophy;
        param["com_league_num"] = TrophyManager.Instance.GetPlayerRankIndex();
        return param;
    }

    // Hooks ------------------------------------------------------------------------------------------------

    public virtual void OnGameStart(LevelData levelData) { }
    public virtual void OnGameRestart() { }
    public virtual void OnStepChange(int count) { }
    public virtual void OnCarCreateComplete() { }
    public virtual void OnCarRemoved(AbsEntity absEntity) { }
    public virtual void OnBallonUse() { }
    public virtual void OnPersonFail() { }
    public virtual void OnStepFail() { }
    public virtual void OnCarClick(CarEntity car, CollisionData collisionData) { }
    public virtual void OnCarClickEnd(CarEntity car, CollisionData data) { }
    public virtual void OnCarClickFail(CarEntity car, CollisionData collisionData) { }
    public virtual void OnCarClickSuccess(CarEntity car, CollisionData collisionData) { }
    public virtual void OnCarMoveFail(CarEntity car, CollisionData collisionData) { }
    public virtual void OnCarMoveSuccess(CarEntity car, CollisionData collisionData) { }
    public virtual void OnClickNoneSteps(CarEntity car) { }
    public virtual void OnCheckGameComplete() { }
    public virtual void OnCarTweenStop() { }
    public virtual void OnCarTweenPause() { }
    public virtual void OnRedLightTrigger(CarEntity? carEntity) { }
    public virtual void OnDataCleaned() { }

    /// <summary>Made by each mode from its own data setup: the block and vehicle systems.</summary>
    public virtual void InitSystem() { }
}
