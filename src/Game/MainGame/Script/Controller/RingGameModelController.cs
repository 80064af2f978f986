using System.Collections;
using System.Numerics;
using Zeltra.Engine.Tweening;
using Zeltra.Game.Manager;

namespace Zeltra.Game;

/// <summary>
/// The mode controller of the road trips: the rule engine on a ring board. A vehicle with a free way drives
/// off the lanes, turns onto the ring road and circles it until the stage ends. There is no step limit. The
/// stage is won when no vehicle is left on the lanes and every vehicle that left is on the ring; it is lost
/// when a vehicle entering the ring touches another vehicle, or a circling one touches a vehicle that is
/// neither circling nor still driving off. A win goes straight on to the next stage through the stage popup.
/// </summary>
public partial class RingGameModelController : GameModelController
{
    private const string Tag = "RingMode";

    /// <summary>Seconds a vehicle that touched the ring stands before it is put back (and, entering, the stage is lost).</summary>
    public const float RingContactResetDelay = 0.35f;

    /// <summary>Seconds before a circling vehicle's contact loses the stage.</summary>
    public const float RingMoveLoseDelay = 0.3f;

    /// <summary>Seconds input stays blocked after a revive before the stage end is checked.</summary>
    public const float ReviveCheckDelay = 0.3f;

    /// <summary>Speed factor of the ring against the default motor speed.</summary>
    public const float RingSpeedScale = 0.5f;

    /// <summary>Seconds taken off the turn time of vehicles of three cells or more.</summary>
    public const float LongVehicleTurnCut = 0.13f;

    private static RingGameModelController? _instance;

    static RingGameModelController()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    /// <summary>The one ring controller, made on first use.</summary>
    public static RingGameModelController Instance => Singleton(ref _instance);

    /// <summary>The in-level guides of this mode.</summary>
    public TutorialSystem? TutorialSystem;

    /// <summary>The reference board size of the camera fit.</summary>
    public Vector2Int NORMAL_BOARD = new(7, 14);

    /// <summary>Vehicles entering or circling the ring, in the order they entered.</summary>
    public readonly List<AbsEntity> _ringAnimationCars = new();

    /// <summary>The first tap of the stage has been reported.</summary>
    public bool clickedCar;

    /// <summary>The result of the last ring check.</summary>
    public bool allCarOnTheRing;

    // Vehicles whose contact is already being dealt with (a contact reports from both sides, a circling
    // vehicle may touch several); cleared with every start.
    private readonly HashSet<CarEntity> _contactHandled = new();

    protected override bool CheckCompleteOnMoveEnd => false;

    private RingBlockSystem? Ring => blockSystem as RingBlockSystem;

    public override void InitData()
    {
        base.InitData();
        InitSystem();
        clickedCar = false;
        SetActive(true);
    }

    public override void InitSystem()
    {
        blockSystem ??= new RingBlockSystem();
        carSystem ??= new CarSystem();
        TutorialSystem ??= new TutorialSystem();
    }

    // Start -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Stage start: the developer actions, no step limit, the ring emptied, the ring guide, the camera fitted
    /// next frame, vehicles outside the vehicle board dropped, and the start event.
    /// </summary>
    public override void OnGameStart(LevelData levelData)
    {
        InitCheat();
        allCarOnTheRing = false;
        StepCount = int.MaxValue;
        _ringAnimationCars.Clear();
        _contactHandled.Clear();
        TutorialSystem!.CheckTutorial(StatusUtil.RoadTripLevelIndex);
        RefreshCarTutorial(TutorialSystem.GetCurTutorialState());
        KeepCameraPosition();
        if (_hasCameraPosition) Timers.NextFrame(ResetCamera);
        var board = GameManager.Instance.CarBoard;
        if (carSystem is not null)
            foreach (var car in carSystem.CarBuffer.ToArray())
                if (car.Transform.Parent != board) RemoveCar(car);
        EventBus.Send(new GEvent_Game_Start());
    }

    /// <summary>Moves the ring guide on (a negative state: to its next step) and points its hand at the first vehicle.</summary>
    public void RefreshCarTutorial(int state)
    {
        if (TutorialSystem is not null) RefreshCarTutorial(TutorialSystem, state);
    }

    // Taps ----------------------------------------------------------------------------------------------

    /// <summary>The first tap of the stage is reported.</summary>
    public override void OnCarClick(CarEntity car, CollisionData collisionData)
    {
        if (clickedCar) return;
        clickedCar = true;
        LogStageClick();
    }

    /// <summary>A free vehicle: the guide moves on and the vehicle leaves the lanes' lists at once.</summary>
    public override void OnCarClickSuccess(CarEntity car, CollisionData collisionData)
    {
        RefreshCarTutorial(-1);
        RemoveCar(car);
    }

    /// <summary>A blocked vehicle: taps stay off until it is back.</summary>
    public override void OnCarClickFail(CarEntity car, CollisionData collisionData) => SetActive(false);

    /// <summary>A bounced vehicle is back: idle, its rank cleared, taps on again while vehicles remain.</summary>
    public override void OnCarMoveFail(CarEntity car, CollisionData collisionData)
    {
        car.CurMoveStatus = CarMoveStates.Idle;
        car.ResetInfulence();
        if (carSystem?.HasCar() == true) SetActive(true);
    }

    /// <summary>
    /// A vehicle reached the edge of the lanes: it turns onto the ring. One that was sent back on its way, or
    /// whose exit leads nowhere on the ring, stands in its place again.
    /// </summary>
    public override void OnCarMoveSuccess(CarEntity car, CollisionData collisionData)
    {
        if (car.CurMoveStatus != CarMoveStates.MoveForwardSucc || collisionData.WayBlockList.Count == 0 || car.Data is null || Ring is not { } ring)
        {
            PutBack(car);
            return;
        }
        var endBlock = collisionData.WayBlockList[^1];
        var exit = ZeltraTool.GetLastFoward(car.Data.SelfForward, car.Data.MoveType);
        var corners = ring.GetCornerPosition(endBlock, exit, out _, out _);
        try
        {
            if (corners.Count == 0)
            {
                Log.Warn(Tag, $"{car.Name}: its exit leads onto no ring side; it is put back");
                PutBack(car);
                return;
            }
            var start = endBlock.Transform.Position + ZeltraConfig.DefaultBlockSize * ZeltraTool.ForwardToVector3(exit);
            RingMove(car, start, corners, exit);
        }
        finally
        {
            ListPool<Vector3>.Release(corners);
        }
        _ringAnimationCars.Add(car);
        car.OpenCollision();
    }

    // A vehicle goes back to its cells and its placed state; taps come back on.
    private void PutBack(CarEntity car)
    {
        SetCarBack(car);
        car.Reset();
        if (carSystem?.HasCar() == true) SetActive(true);
    }

    /// <summary>The ring's speed: half the default motor speed.</summary>
    public static float RingSpeed => MotorData.defaultMotor.Speed * RingSpeedScale;

    /// <summary>Seconds a vehicle of <paramref name="length"/> cells takes to turn at a corner (its body passing the corner).</summary>
    public static float TurnTime(int length)
    {
        float t = (length - 1) * ZeltraConfig.DefaultBlockSize / RingSpeed;
        return length >= 3 ? t - LongVehicleTurnCut : t;
    }

    /// <summary>
    /// The ring motion: onto the ring cell beyond the exit while turning left, along the ring to the first
    /// corner, then round all corners for ever, turning left at each so the turn ends at the corner.
    /// </summary>
    public void RingMove(CarEntity car, Vector3 start, IReadOnlyList<Vector3> corners, ForwardType exit)
    {
        float v = RingSpeed;
        float turn = MathF.Max(TurnTime(car.Data?.Length ?? 1), 0f);
        var t = car.Transform;
        var step = ZeltraTool.ForwardToVector2Int(exit);
        step = ZeltraTool.GetDirectionLeft(step);
        var h1 = ZeltraTool.GetForwardByVector(step);
        step = ZeltraTool.GetDirectionLeft(step);
        var h2 = ZeltraTool.GetForwardByVector(step);
        float d2 = Vector3.Distance(t.Position, corners[0]) / v;
        string id = car.Name;

        int n = corners.Count;
        var loop = Tweens.Sequence();
        float elapsed = 0f;
        for (int i = 1; i <= n; i++)
        {
            int j = i % n;
            var from = corners[(j - 1 + n) % n];
            float move = Vector3.Distance(from, corners[j]) / v;
            loop.Append(t.TweenMove(corners[j], move).SetEase(Ease.Linear));
            elapsed += move;
            step = ZeltraTool.GetDirectionLeft(step);
            loop.Insert(MathF.Max(elapsed - turn, 0f), t.TweenRotate(-ZeltraTool.GetEulerByForward(ZeltraTool.GetForwardByVector(step)), turn).SetEase(Ease.Linear));
        }
        loop.SetLoops(-1, LoopType.Restart).SetId(id).SetTarget(t).Paused();

        Tweens.Sequence()
            .Append(t.TweenMove(start, turn).SetEase(Ease.Linear)
                .OnStart(() => car.CurMoveStatus = CarMoveStates.RingRotate)
                .OnComplete(() =>
                {
                    car.CurMoveStatus = CarMoveStates.RingMove;
                    CheckGameComplete();
                }))
            .Join(t.TweenRotate(-ZeltraTool.GetEulerByForward(h1), turn).SetEase(Ease.Linear))
            .Append(t.TweenMove(corners[0], d2).SetEase(Ease.Linear))
            .Insert(d2, t.TweenRotate(-ZeltraTool.GetEulerByForward(h2), turn).SetEase(Ease.Linear))
            .SetId(id)
            .SetTarget(t)
            .OnComplete(() =>
            {
                if (loop.IsActive) loop.Play();
            })
            .OnKill(() =>
            {
                if (!loop.IsPlaying && loop.IsActive) loop.Kill();
            });
    }

    // Removal and putting back --------------------------------------------------------------------------------

    public override void RemoveCar(AbsEntity? carEntity)
    {
        base.RemoveCar(carEntity);
        if (carEntity is not null) _ringAnimationCars.Remove(carEntity);
    }

    /// <summary>A vehicle (or a stone) rejoins its list and is marked on its cells again; it is off the ring.</summary>
    public override void SetCarBack(AbsEntity car)
    {
        RejoinBoard(car);
        _ringAnimationCars.Remove(car);
    }

    /// <summary>The ring vehicles stop with everything else.</summary>
    public override void OnCarTweenPause()
    {
        foreach (var e in _ringAnimationCars)
            if (EngineObject.IsAlive(e)) Tweens.Pause(e.Name);
    }

    // The end ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The ring check: the railing goes up once the lanes are empty, and the stage is won when every vehicle
    /// that left is entering or circling the ring (and none is on its way back to the lanes).
    /// </summary>
    public override void OnCheckGameComplete()
    {
        if (carSystem is null) return;
        bool empty = !carSystem.HasCar();
        allCarOnTheRing = empty;
        if (empty) Ring?.PullUpRailing();
        foreach (var e in _ringAnimationCars)
            if (EngineObject.IsAlive(e) && e is MovableEntity m && m.CurMoveStatus is not (CarMoveStates.RingMove or CarMoveStates.RingRotate))
                allCarOnTheRing = false;
        foreach (var e in _animationCars)
            if (EngineObject.IsAlive(e) && e is CarEntity { CurMoveStatus: CarMoveStates.MoveBackward })
                allCarOnTheRing = false;
        if (!IsPlaying() || !empty || IsComplete() || !allCarOnTheRing) return;
        _playerState = PlayerState.Complete;
        MarkRunEnded();
        GameManager.Instance.StopClock();
        var service = MonoService.Instance;
        service?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        if (service is not null) service.AddCoroutines(CoroutineConfig.WAIT_COMPLETE_COR, GameCompleteFlow());
        else Flows.Start(GameCompleteFlow());
    }

    /// <summary>
    /// The win of a stage: counted on the trip, the stage popup until its next button, a flash, then the
    /// road-trip map at a reward stage, else the next stage at once.
    /// </summary>
    public IEnumerator GameCompleteFlow()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.trip_stage_end, AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.RoadTripNum));
        _playerState = PlayerState.Complete;
        RoadTripLevelManager.Instance.GameComplete();
        UIController.TopController().PushPanel<PanelPopRingComplete>(UILevel.PopUI, false);
        do yield return null;
        while (UIKit.GetPanel<PanelPopRingComplete>() is not null);

        UIController.TopController().DeletePanel<PanelPopRingComplete>();
        bool covered = false;
        UIController.TopController().PushPanel<PanelPopEmpty>(UILevel.PopUI, false, new PanelPopEmptyData { CompleteCall = () => covered = true });
        while (!covered) yield return null;

        UIKit.SetPointEnable(true);
        CleanData();
        int process = StatusUtil.RoadTripProcessLevel;
        if (ZeltraConfig.RaceRewardIndex.ContainsKey(process))
        {
            UIController.TopController().PushPanel<PanelPopRace>(UILevel.PopUI, false);
            yield break;
        }
        AnalyticService.Instance.LogEvent(GAnalyticKey.trip_stage_start, AnalyticDicUtil.DicAdd(null, AnalyticDicUtil.Key.RoadTripNum));
        NextStage(process);
    }

    private static void NextStage(int process)
    {
        var game = GameManager.Instance;
        game.CurController?.CleanData();
        game.InitGame(GameType.RingRoad, process);
        game.StartGame();
    }

    /// <summary>The stage is closed: as in every mode, then failed until a revive, whatever the result.</summary>
    public override void OnGameEnd(bool isWin)
    {
        base.OnGameEnd(isWin);
        _playerState = PlayerState.Failed;
    }

    // Revive, restart, clean-up ------------------------------------------------------------------------

    /// <summary>After a revive the ring moves on; input waits a moment, then the stage end is checked.</summary>
    public override void OnPersonFail()
    {
        foreach (var e in _ringAnimationCars)
            if (EngineObject.IsAlive(e)) Tweens.Play(e.Name);
        UIKit.SetPointEnable(false);
        int run = RunId;
        Timers.Delay(ReviveCheckDelay, () =>
        {
            UIKit.SetPointEnable(true);
            if (run == RunId) CheckGameComplete();
        }, owner: MonoService.Instance);
    }

    public override void OnStepFail() => AnalyticService.Instance.LogEvent(GAnalyticKey.step_add_use, StepEventParams());

    public override void OnBallonUse() => LogBallonUse();

    /// <summary>Replay of the same stage: reported, the board and the ring cleaned, taps on, and the stage started again.</summary>
    public override void OnGameRestart()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.retry_add_use, StepEventParams());
        CleanData();
        _ringAnimationCars.Clear();
        SetActive(true);
        _animationFlag = 0;
        if (RoadTripLevelManager.Instance.CurLevelData is { } level) StartGame(level);
    }

    /// <summary>This controller's developer actions go, then the board is cleaned.</summary>
    public override void CleanData()
    {
        this.UnregisterCheatButton();
        base.CleanData();
    }

    /// <summary>The ring vehicles go back to their pools with their tweens, and the guide goes.</summary>
    public override void OnDataCleaned()
    {
        GameTweenManager.Instance.CleanStringDirtyTween();
        foreach (var e in _ringAnimationCars)
        {
            if (!EngineObject.IsAlive(e)) continue;
            Tweens.Kill(e.Name);
            e.Recycle();
        }
        _ringAnimationCars.Clear();
        _contactHandled.Clear();
        TutorialSystem?.CleanData();
    }
}
