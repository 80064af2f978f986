using System.Collections;
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;
using Zeltra.Game.Manager;

namespace Zeltra.Game;

/// <summary>
/// The mode controller of the main line and the hard challenges: the rule engine with this mode's hooks.
/// It runs the in-level guides, fits the camera to the board, offers the how-to-play page, gives the
/// ambulances their tap budgets, shows the steps, decides win and loss by the board and the steps, waits for
/// the moving vehicles before it reports the end, and sends the mode's analytics.
/// </summary>
public class MainGameModelController : GameModelController
{
    private const string Tag = "MainMode";

    /// <summary>How far behind the board's edge a freed vehicle drives before it leaves.</summary>
    public const float LeaveDistance = 50f;

    /// <summary>Delay of the how-to-play offer after the level start.</summary>
    public const float HowToPlayDelay = 0.1f;

    /// <summary>Length of the rays that find the free screen area on the ground.</summary>
    public const float CameraRayLength = 2000f;

    /// <summary>Tween id of the camera's moves.</summary>
    public const string CameraTweenId = "camera";

    private static MainGameModelController? _instance;

    static MainGameModelController()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    /// <summary>The one main controller, made on first use.</summary>
    public static MainGameModelController Instance => Singleton(ref _instance);

    /// <summary>The in-level guides.</summary>
    public TutorialSystem? TutorialSystem;

    /// <summary>The first tap of the level has been reported.</summary>
    public bool clickedCar;

    public override void InitData()
    {
        base.InitData();
        InitSystem();
        clickedCar = false;
    }

    public override void InitSystem()
    {
        blockSystem ??= new BlockSystem();
        carSystem ??= new CarSystem();
        TutorialSystem ??= new TutorialSystem();
    }

    /// <summary>
    /// Level start: the developer actions, the guides, the camera back to its start and fitted next frame,
    /// a running after-level flow stopped, the how-to-play offer, the start event, and the journey gift
    /// of a gift level.
    /// </summary>
    public override void OnGameStart(LevelData levelData)
    {
        int number = StatusUtil.HighestLevelIndex + 1;
        InitCheat();
        TutorialSystem!.CheckTutorial(LevelManager.Instance.CurLevelIndex);
        RefreshCarTutorial(TutorialSystem, 0);

        KeepCameraPosition();
        if (GameCamera is { } camera && _hasCameraPosition)
        {
            camera.Transform.Position = V3CameraToBoard;
            Timers.NextFrame(ResetCamera);
        }
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.COMPLETE_COR);
        int run = RunId;
        Timers.Delay(HowToPlayDelay, () =>
        {
            if (run == RunId && IsPlaying()) LevelManager.Instance.CheckHowToPlay();
        });
        EventBus.Send(new GEvent_Game_Start());
        if (GameManager.Instance.CurGameType == GameType.Main && LevelManager.Instance.CheckGiftLevel(number) && !StatusUtil.JourneyGiftLevel.Contains(number))
            EventBus.Send(new GEvent_Game_JourneyGift());
    }

    /// <summary>
    /// Ambulance tap budgets: each ambulance may be tapped past the vehicles that must leave before it
    /// (its blocking set, followed through the vehicles blocking those), counted once over the ambulances
    /// in the order of their set sizes, plus the fixed extra.
    /// </summary>
    public override void OnCarCreateComplete()
    {
        if (carSystem is null || blockSystem is null) return;
        var ambulances = carSystem.AmbulanceBuffer;
        var sets = new Dictionary<AmbulanceEntity, HashSet<CarEntity>>();
        foreach (var a in ambulances)
        {
            var set = BlockingSet(a);
            a.PathCarCount = set.Count;
            sets[a] = set;
        }
        ambulances.Sort((x, y) => x.PathCarCount.CompareTo(y.PathCarCount));
        var counted = new HashSet<CarEntity>();
        int sum = 0;
        foreach (var a in ambulances)
        {
            counted.Add(a);
            int own = 1;
            foreach (var c in sets[a])
                if (counted.Add(c)) own++;
            sum += own;
            a.ClickCount = sum + ZeltraConfig.AmbulanceExtraClickCount;
        }
    }

    // The vehicles on the way of the ambulance, and on their ways in turn, each once.
    private HashSet<CarEntity> BlockingSet(CarEntity start)
    {
        var set = new HashSet<CarEntity>();
        var queue = new Queue<CarEntity>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            foreach (var c in blockSystem!.FindBlockedCars(queue.Dequeue()))
                if (c != start && set.Add(c)) queue.Enqueue(c);
        }
        return set;
    }

    /// <summary>Steps left change (never below 0) and are shown.</summary>
    public override void OnStepChange(int count)
    {
        StepCount = Math.Max(StepCount + count, 0);
        EventBus.Send(new GEvent_Step_Refresh { StepCount = StepCount });
    }

    /// <summary>The first tap of the level is reported.</summary>
    public override void OnCarClick(CarEntity car, CollisionData collisionData)
    {
        if (clickedCar) return;
        clickedCar = true;
        LogStageClick();
    }

    /// <summary>A blocked vehicle: taps stay off until it is back in its place.</summary>
    public override void OnCarClickFail(CarEntity car, CollisionData collisionData) => SetActive(false);

    /// <summary>A free vehicle: the guide moves on, an ambulance hides its budget, and the vehicle drives on well past the edge.</summary>
    public override void OnCarClickSuccess(CarEntity car, CollisionData collisionData)
    {
        RefreshCarTutorial(TutorialSystem!, -1);
        if (car is AmbulanceEntity ambulance) ambulance.HideClickCount();
        DriveOffBoard(car, collisionData, LeaveDistance);
    }

    /// <summary>A tap that did not collide costs every ambulance one tap of its budget (not the tap of a spent ambulance).</summary>
    public override void OnCarClickEnd(CarEntity car, CollisionData data)
    {
        if (data.HasCollision || car is AmbulanceEntity { ClickCount: <= 0 }) return;
        foreach (var a in carSystem!.AmbulanceBuffer) a.ClickCount -= 1;
    }

    /// <summary>A bounced vehicle is back: taps on again while vehicles remain; with steps left it costs every ambulance a tap.</summary>
    public override void OnCarMoveFail(CarEntity car, CollisionData collisionData)
    {
        car.CurMoveStatus = CarMoveStates.Idle;
        car.ResetInfulence();
        if (carSystem!.HasCar()) SetActive(true);
        if (StepCount > 0)
            foreach (var a in carSystem.AmbulanceBuffer) a.ClickCount -= 1;
    }

    /// <summary>A vehicle that left goes back to its pool.</summary>
    public override void OnCarMoveSuccess(CarEntity car, CollisionData collisionData) => car.Recycle();

    /// <summary>
    /// Won when no vehicle is left; lost when vehicles are left without steps from main level index 10 on.
    /// The end is reported once every move has ended, with pointer input off meanwhile.
    /// </summary>
    public override void OnCheckGameComplete() => CheckBoardAndStepsEnd();

    public override void OnBallonUse() => LogBallonUse();

    public override void OnPersonFail() => carSystem?.ResetCars(CarType.Ambulance);

    public override void OnStepFail()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.step_add_use, StepEventParams());
        carSystem?.ResetCars(CarType.Ambulance);
    }

    /// <summary>A lifted or removed entity rejoins its lists and the board map.</summary>
    public override void SetCarBack(AbsEntity car) => RejoinBoard(car);

    /// <summary>The level is closed: the board goes on a win, the guides in both cases.</summary>
    public override void OnGameEnd(bool isWin)
    {
        base.OnGameEnd(isWin);
        TutorialSystem?.CleanData();
    }

    /// <summary>Replay: reported, taps on, no move left counted, and the same level started on a clean board.</summary>
    public override void OnGameRestart()
    {
        AnalyticService.Instance.LogEvent(GAnalyticKey.retry_add_use, StepEventParams());
        SetActive(true);
        _animationFlag = 0;
        CleanData();
        if (LevelManager.Instance.CurLevelData is { } level) StartGame(level);
    }

    /// <summary>The guides are cleaned and this controller's developer actions removed.</summary>
    public override void OnDataCleaned()
    {
        TutorialSystem?.CleanData();
        this.UnregisterCheatButton();
        this.UnregisterCheatInputGroup();
    }

    /// <summary>The main mode records nothing of a vehicle's loss reason.</summary>
    public void LogCarFailEvent(string reason, AbsEntity? car) { }

    // Camera ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Fits the game camera to the board: it moves back along its view by 5 units, further the more the
    /// board overflows the free screen area, and 3 units toward -z; then the board fills that view.
    /// </summary>
    public void ResetCamera()
    {
        var camera = GameCamera;
        var holder = UIRoot.Existing?.UIRectHolder as UIRectHolder;
        if (camera is null || !EngineObject.IsAlive(camera) || blockSystem is null) return;
        var size = GetBoardSize();
        var c0 = new Vector3(-ZeltraConfig.DefaultBlockSize * (size.x - 1) / 2f - 5f, -5f, -ZeltraConfig.DefaultBlockSize * (size.y - 1) / 2f - 5f);
        var c1 = -c0;
        var p0 = GroundPoint(camera, holder?.LeftBottomRT);
        var p1 = GroundPoint(camera, holder?.RightTopRT);
        var fix = CameraFix(p0 - c0, p1 - c1);
        Tweens.Kill(CameraTweenId);
        var forward = camera.Transform.Forward;
        forward = forward.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(forward);
        camera.Transform.Position = V3CameraToBoard + forward * (fix - 5f) + new Vector3(0f, 0f, -3f);
        blockSystem.FillView(camera);
    }

    /// <summary>
    /// How far the camera moves along its view beyond the fixed 5 units back: 0 when the board fits the
    /// free area; negative (back) by the overflow at the lower-left (d0) or upper-right (d1) corner.
    /// </summary>
    public static float CameraFix(Vector3 d0, Vector3 d1)
    {
        float fix = 0f;
        if (d0.X > 0f || d0.Z > 0f) fix = -Math.Max(d0.X / 0.26f, d0.Z / 0.4f);
        if (d1.X < 0f || d1.Z < 0f) fix = Math.Min(fix, Math.Min(d1.Z / 0.96f, d1.X / 0.26f));
        return fix;
    }

    // Where the ray from the camera through a UI marker meets the scene; the origin when it meets nothing.
    private static Vector3 GroundPoint(Camera camera, RectTransform? marker)
    {
        if (marker is null) return Vector3.Zero;
        var screen = Engine.UI.RectTransformUtility.WorldToScreenPoint(marker.Position);
        var ray = camera.ScreenPointToRay(screen);
        return Physics.Raycast(ray, out var hit, CameraRayLength) ? hit.Point : Vector3.Zero;
    }

    public override Vector2Int GetBoardSize() => blockSystem?.Grid is { } grid ? new Vector2Int(grid.Width, grid.Height) : base.GetBoardSize();

    // Developer actions -----------------------------------------------------------------------------------

    /// <summary>The developer actions of a level, registered afresh at every level start.</summary>
    public void InitCheat()
    {
        this.UnregisterCheatButton();
        this.UnregisterCheatInputGroup();
        this.RegisterCheatButton("过关", CheatWin);
        this.RegisterCheatButton("失败", CheatLose);
        this.RegisterCheatInputGroup("Hard", CheatHard);
        this.RegisterCheatButton("Auto", CheatAutoSolve);
    }

    /// <summary>Wins the level at once, also while it waits for its end; a level already lost or won stays as it ended.</summary>
    private void CheatWin()
    {
        if (IsRunEnded)
        {
            CheatManager.Report("过关", "the level has ended already; nothing changed");
            return;
        }
        if (!IsPlaying() || !_active)
        {
            SetActive(true);
            _playerState = PlayerState.Playing;
            MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        }
        CheatManager.Report("过关", "level won");
        GameManager.Instance.CompleteGame(true, FailType.GameOver);
    }

    private void CheatLose()
    {
        if (!IsPlaying() || !_active) return;
        CheatManager.Report("失败", "level lost");
        GameManager.Instance.CompleteGame(false, FailType.GameOver);
    }

    /// <summary>Plays hard challenge n (1 to the challenge count) when the main progress has unlocked it.</summary>
    private object? CheatHard(string text)
    {
        if (!IsPlaying() || !_active) return null;
        int count = AbsLoaderInstance.Instance.GetChallengeCnt();
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1 || n > count)
        {
            ToastManager.Instance.ShowToast(string.Format(CultureInfo.InvariantCulture, "Hard 1 - {0}", count));
            return null;
        }
        if (StatusUtil.HighestLevelIndex < ChallengeManager.Instance.GetHardUnlockLevel(n - 1))
        {
            ToastManager.Instance.ShowToast("未达到解锁关卡");
            return null;
        }
        StatusUtil.LevelComplete = n - 1;
        CheatManager.Report("Hard", $"hard challenge {n} starts; progress {StatusUtil.LevelComplete}");
        carSystem?.CleanData();
        blockSystem?.CleanData();
        TutorialSystem?.CleanData();
        GameManager.Instance.InitGame(GameType.ChallengeHard, n - 1);
        GameManager.Instance.StartGame();
        return null;
    }
}
