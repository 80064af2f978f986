using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The level run: chooses the mode controller and the level reader of a game type, loads and starts the
/// level, relays the board's taps and removals to the controller, keeps the level clock, and ends the level
/// as won (the after-level flow) or lost (the fail flow with the fail popup).
/// </summary>
public partial class GameManager : VeskSingleton<GameManager>
{
    private const string Tag = "GameManager";

    /// <summary>Set once the player has entered the game or the home scene in this run.</summary>
    public static bool IsEnterGamed;

    /// <summary>Set by the developer clear-data action; the quit hook then skips saving the analytics checklist.</summary>
    public static bool IsClearData;

    /// <summary>True until the first level start of the process.</summary>
    public static bool isFirstEnterCheckGdpr = true;

    static GameManager()
    {
        GameStatics.OnReset(static () =>
        {
            IsEnterGamed = IsClearData = false;
            isFirstEnterCheckGdpr = true;
        });
    }

    /// <summary>The game type being played; Main before the first level.</summary>
    public GameType CurGameType = GameType.Main;

    /// <summary>The level clock in seconds: 0 when a level is prepared, advanced while the clock runs.</summary>
    public float GameTime;

    /// <summary>The level reader of the current game type.</summary>
    public ILevelReader? curLevelManager;

    /// <summary>Parents of the block entities and of the vehicle entities (from the game scene).</summary>
    public Transform? BlockBoard;

    public Transform? CarBoard;

    /// <summary>Set when the journey gift's reward was claimed; the after-level flow clears it when it ends.</summary>
    public bool Flag_GourneyGift_Complete;

    /// <summary>The status the hard challenge had before the win being rewarded.</summary>
    public ChallengeManager.Status _challengeStatus;

    public bool IsInitialized { get; private set; }

    private bool _clockRegistered;

    /// <summary>Whether the level clock is running.</summary>
    public bool IsClockRunning => _clockRegistered;

    /// <summary>Once, from the start-up: the developer actions, the notification tip's picture and the level flow's listeners.</summary>
    public void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        InitCheatAction();
        InitPushConfig();
        EventBus.Register<GEvent_Manul_Enter>(EnterManual);
        EventBus.Register<Gevent_GameScene_Leave>(OnGameSceneLeave);
        EventBus.Register<GEvent_Firebase_RemateConfig_Fetched>(OnFirebaseFetchSuccess);
    }


    /// <summary>The frame callback of the level clock.</summary>
    public void AddGameTime(float delta) => GameTime += delta;

    /// <summary>Starts the level clock; it is registered at most once.</summary>
    private void StartClock()
    {
        var launch = LaunchManager.Instance;
        if (launch is null) return;
        launch.UnRegisterFrameCallBack(AddGameTime);
        launch.RegisterFrameCallBack(AddGameTime);
        _clockRegistered = true;
    }

    /// <summary>Stops the level clock (a level's end; the ring mode's win, which ends the stage itself).</summary>
    public void StopClock()
    {
        LaunchManager.Instance?.UnRegisterFrameCallBack(AddGameTime);
        _clockRegistered = false;
    }

    private static readonly Dictionary<int, string> MainMilestones = new()
    {
        [2] = GAnalyticKey.stage_end_3, [4] = GAnalyticKey.stage_end_5, [7] = GAnalyticKey.stage_end_8,
        [9] = GAnalyticKey.stage_end_10, [14] = GAnalyticKey.stage_end_15, [19] = GAnalyticKey.stage_end_20,
        [29] = GAnalyticKey.stage_end_30, [39] = GAnalyticKey.stage_end_40, [49] = GAnalyticKey.stage_end_50,
        [69] = GAnalyticKey.stage_end_70, [79] = GAnalyticKey.stage_end_80, [99] = GAnalyticKey.stage_end_100,
        [119] = GAnalyticKey.stage_end_120, [149] = GAnalyticKey.stage_end_150, [999] = GAnalyticKey.stage_end_1000,
    };

    private static readonly Dictionary<int, string> HardMilestones = new()
    {
        [1] = GAnalyticKey.stage_end_sp_1, [3] = GAnalyticKey.stage_end_sp_3,
        [5] = GAnalyticKey.stage_end_sp_5, [10] = GAnalyticKey.stage_end_sp_10,
    };

    /// <summary>The milestone event of a main win at <paramref name="highestLevelIndex"/> (before the win is counted), or null.</summary>
    public static string? MainMilestoneEvent(int highestLevelIndex) => MainMilestones.GetValueOrDefault(highestLevelIndex);

    /// <summary>The milestone event of a hard-challenge win after <paramref name="completeCount"/> earlier wins, or null.</summary>
    public static string? HardMilestoneEvent(int completeCount) => HardMilestones.GetValueOrDefault(completeCount);

    /// <summary>
    /// A level whose data could not be read does not start: the player goes to the home scene and is told
    /// so, and nothing is counted.
    /// </summary>
    private void RefuseLevel()
    {
        Log.Error(Tag, $"level of {CurGameType} not started: its data could not be read");
        StopClock();
        UIKit.SetPointEnable(true);
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, static () =>
        {
            var top = UIController.TopController();
            top.DeletePanel<PanelGame>();
            if (UIKit.GetPanel<PanelHome>() is null) top.PushPanel<PanelHome>(UILevel.Panel, false);
            ShowLevelMissingToast();
        });
    }

    /// <summary>The toast of a level that could not be loaded.</summary>
    public const string LevelMissingText = "This level could not be loaded.";

    private static void ShowLevelMissingToast()
    {
        Log.Warn(Tag, "toast: " + LevelMissingText);
        ToastManager.Instance.ShowToast(LevelMissingText);
    }

    /// <summary>
    /// When logged in to the cloud save, reads the cloud record and uploads the device's own when the sync
    /// rule says the device is ahead (a record ahead is applied by the rule itself). A failed read uploads
    /// nothing, so an unread cloud record is never overwritten. Nothing is awaited.
    /// </summary>
    public void DataSync()
    {
        var sync = DataSyncProcedure.Instance;
        if (!sync.CheckLoginState()) return;
        sync.RequireRemoteData((ok, record) =>
        {
            if (!ok)
            {
                Log.Warn(Tag, "cloud record not read; local progress kept as it is");
                return;
            }
            if (DataCollector.CheckSyncState(record, false) == SyncState.Upload)
                sync.UploadLocalData(static _ => { }, DataCollector.GetLocalData());
        });
    }

    /// <summary>The bytes of the notification tip's remote picture, once downloaded; null until then.</summary>
    public byte[]? pushImgBytesBuffer;

    /// <summary>The sprite made from <see cref="pushImgBytesBuffer"/>, made once.</summary>
    public Sprite? pushTexture;

    /// <summary>The size the notification tip's picture has.</summary>
    public const int PushImageWidth = 942, PushImageHeight = 519;

    /// <summary>
    /// The notification tip's remote picture: none while no bytes are there; else, the first time, the bytes
    /// decoded and a sprite made of the 942 by 519 rectangle at the picture's lower left (its whole when it
    /// has that size), kept for later calls. Bytes that are no picture, or a picture smaller than that, give none.
    /// </summary>
    public Sprite? GetPushImage()
    {
        if (pushTexture is not null) return pushTexture;
        if (pushImgBytesBuffer is not { Length: > 0 } bytes) return null;
        if (!Texture2D.TryDecode("push_img", bytes, out var texture))
        {
            Log.Warn(Tag, "the notification tip's picture could not be decoded");
            return null;
        }
        if (texture.Width < PushImageWidth || texture.Height < PushImageHeight)
        {
            Log.Warn(Tag, $"the notification tip's picture is {texture.Width} by {texture.Height}, smaller than {PushImageWidth} by {PushImageHeight}");
            return null;
        }
        pushTexture = new Sprite("push_img", texture, new Rect(0, texture.Height - PushImageHeight, PushImageWidth, PushImageHeight));
        return pushTexture;
    }
}
