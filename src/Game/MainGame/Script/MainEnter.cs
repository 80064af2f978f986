using System.Globalization;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Save;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// Starts the application from the first scene: keeps its parent alive, prepares the display, initialises
/// every service and manager in a fixed order, opens <see cref="PanelPreload"/> and reports active time.
/// The start-up stops at the first failing step; the failure is logged, written to stderr and shown on a
/// plain error screen, and the process ends non-zero.
/// </summary>
public class MainEnter : Behaviour
{
    private const string Tag = "MainEnter";

    /// <summary>The plain-file save location; a save found there is moved into the live save once.</summary>
    public const string OldSaveFileName = "zeltra.plain.save";

    public const float ActiveTimeInterval = 60f;

    /// <summary>The device's UI culture name as the process found it, before the invariant culture took over.</summary>
    public static string? DeviceUICultureName { get; private set; }

    /// <summary>Overrides the culture read at start-up (tests).</summary>
    public static string? InjectedUICultureName;

    /// <summary>The step that failed, with its error; null while the start-up is sound.</summary>
    public static StartupFailure? Failure { get; private set; }

    public sealed record StartupFailure(string Step, Exception Error);

    private readonly List<string> _completedSteps = new();

    static MainEnter()
    {
        GameStatics.OnReset(static () =>
        {
            DeviceUICultureName = null;
            InjectedUICultureName = null;
            Failure = null;
        });
    }

    /// <summary>The start-up steps that completed, in their order.</summary>
    public IReadOnlyList<string> CompletedSteps => _completedSteps;

    /// <summary>A start-up step: its name (in <see cref="CompletedSteps"/> and in a failure) and what it does.</summary>
    public readonly record struct StartupStep(string Name, Action Run);

    /// <summary>The steps of <see cref="InitManager"/>, in the order they run; each service is reached when its step runs.</summary>
    public static readonly IReadOnlyList<StartupStep> InitManagerSteps =
    [
        new("MoveOldSave", MoveOldSave),
        new("FixTrophyBug", FixTrophyBug),
        new("GameConfig", GameConfig.Init),
        new("TemplateService", () => TemplateService.Instance.Init()),
        new("LanguageService", () => LanguageService.Instance.Init()),
        new("SqliteService", () => SqliteService.Instance.Init()),
        new("UserInfoService", () => UserInfoService.Instance.Init()),
        new("MobileService", () => MobileService.Instance.Init()),
        new("RemoteAnalyticsManager", () => RemoteAnalyticsManager.Instance.Init()),
        new("AnalyticService", () => AnalyticService.Instance.InitSDK()),
        new("AdManager", () => AdManager.Instance.Init()),
        new("PropManager", () => PropManager.Instance.Init()),
        new("LaunchManager", () => Required(LaunchManager.Instance, nameof(LaunchManager)).Init()),
        new("ShowLogCheck", () => Required(TestManager.Instance, nameof(TestManager)).ShowLogCheck()),
        new("CheatManager", () => CheatManager.Instance.Init()),
        new("TrophyManager", () => TrophyManager.Instance.Init()),
        new("SyncChallengeHistoryData", () => ChallengeManager.Instance.SyncChallengeHistoryData()),
        new("ChallengeManager", () => ChallengeManager.Instance.Init()),
        new("GameManager", () => GameManager.Instance.Init()),
        new("SkinManager", () => SkinManager.Instance.Init()),
        new("PreloadPool", () => Required(MonoService.Instance, nameof(MonoService)).StartCoroutine(PreloadPool())),
        new("GameSceneManager", () => GameSceneManager.Instance.Init()),
        new("DataSyncProcedure", () => DataSyncProcedure.Instance.Init()),
        new("CheckUpdate", () => Required(MonoService.Instance, nameof(MonoService)).AddCoroutines(CoroutineConfig.HOTUPDATE_COR, OnlineResUtil.CheckUpdate())),
    ];

    /// <summary>The names of <see cref="InitManagerSteps"/>, in their order.</summary>
    public static readonly IReadOnlyList<string> InitManagerStepNames = [.. InitManagerSteps.Select(static s => s.Name)];

    protected override void Start()
    {
        try
        {
            SetUndestroyed();
            TotalInit();
            RemoteAnalyticsUpdateActiveTime();
        }
        catch (StartupStepException e)
        {
            Fail(e.Step, e.InnerException!);
        }
    }

    /// <summary>Keeps the parent object (and so everything placed under it) across scene loads.</summary>
    public void SetUndestroyed()
    {
        var keep = Transform.Parent?.GameObject ?? GameObject;
        DontDestroyOnLoad(keep);
    }

    public void TotalInit()
    {
        Step("Culture", SetInvariantCulture);
        Step("InitGUI", InitGUI);
        // The steps' player-state sets go to disk in one write when the start-up ends, or fails.
        using (StatusUtil.DeferWrites())
        {
            InitManager();
            Step("PanelPreload", static () =>
            {
                if (UIController.CreateControllerAndShowPanel<PanelPreload>(UILevel.PopUI, true, null, null) is null)
                    throw new InvalidOperationException("PanelPreload could not be opened.");
            });
        }
    }

    private static void SetInvariantCulture()
    {
        DeviceUICultureName = InjectedUICultureName ?? CultureInfo.CurrentUICulture.Name;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>The display set-up: loader, touch, frame pacing, the reference resolution, tweens, the input blocker.</summary>
    public void InitGUI()
    {
        _ = ResLoader.Shared;
        Input.MultiTouchEnabled = false;
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        var (width, height, match) = ReferenceResolutionFor(PlatformUtil.DeviceType);
        var root = UIKit.Root;
        root.SetResolution(width, height, match);
        if (PlatformUtil.DeviceType == GEnum.DeviceType.LongPhone) root.CheckUIRectHolderByPlatform();
        Tweens.Init(recycleAllByDefault: false, useSafeMode: TestManager.Instance?.product ?? true);
        UIKit.InitPointHolder();
    }

    /// <summary>The UI reference size and width-or-height match of a device type.</summary>
    public static (float Width, float Height, float Match) ReferenceResolutionFor(GEnum.DeviceType type) => type switch
    {
        GEnum.DeviceType.LongPhone => (GameConfig.DefaultUIView.x, GameConfig.DefaultUIView.y, 0f),
        GEnum.DeviceType.Pad => (1200f, GameConfig.DefaultUIView.y, 1f),
        _ => (GameConfig.DefaultUIView.x, GameConfig.DefaultUIView.y, 1f),
    };

    /// <summary>Every service and manager, in their order; each step completes before the next starts.</summary>
    public void InitManager()
    {
        foreach (var step in InitManagerSteps) Step(step.Name, step.Run);
    }

    private static T Required<T>(T? instance, string name) where T : class =>
        instance ?? throw new InvalidOperationException(name + " is missing from the first scene.");

    private void Step(string name, Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not StartupStepException) { throw new StartupStepException(name, e); }
        _completedSteps.Add(name);
    }

    /// <summary>
    /// Moves a save left at the plain-file location into the live save, once: the text is written unchanged
    /// to the live location (atomically, owner-only) and the old file is emptied; an old file that is not a
    /// save is set aside untouched. Runs before anything reads the player state.
    /// </summary>
    public static void MoveOldSave()
    {
        var live = SaveSettings.Default.ResolvePath();
        var plain = new SaveSettings { FileName = OldSaveFileName }.ResolvePath();
        if (string.Equals(Path.GetFullPath(live), Path.GetFullPath(plain), StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("The old save location is the live save location; the move would empty the save.");
        if (SaveFile.MoveIn(plain, live) == SaveFile.MoveInResult.Moved) VeskLog.StaticLog(Tag, "old save moved into " + live);
    }

    /// <summary>A league tier of 0 or less becomes 1; tier 6 or more without a rank star gets one.</summary>
    public static void FixTrophyBug()
    {
        if (StatusUtil.TrophyIndex <= 0) StatusUtil.TrophyIndex = 1;
        if (StatusUtil.TrophyIndex >= 6 && StatusUtil.MaxRankStar <= 0) StatusUtil.MaxRankStar = 1;
    }

    /// <summary>Makes the first collision smoke and exhaust smoke before a level needs them, after the first frame is shown.</summary>
    public static System.Collections.IEnumerator PreloadPool()
    {
        yield return null;
        foreach (var step in Warm(PoolUtil.EfxCollisionSmokePool)) yield return step;
        foreach (var step in Warm(PoolUtil.EfxHaustSmokePool)) yield return step;
    }

    // Takes one effect, waits a frame, returns it, waits a frame; a missing effect model only skips the warm-up.
    private static IEnumerable<object?> Warm<T>(PoolUtil.EntityObjectPool<T> pool) where T : Behaviour
    {
        T effect;
        try { effect = pool.Allocate(); }
        catch (InvalidOperationException e)
        {
            Log.Warn(Tag, "effect warm-up skipped: " + e.Message);
            yield break;
        }
        yield return null;
        pool.Recycle(effect);
        yield return null;
    }

    /// <summary>Arms the active-time report: first after 60 seconds, then every 60 seconds.</summary>
    public void RemoteAnalyticsUpdateActiveTime() =>
        InvokeRepeating(InvokeRepeatingActiveTimeChange, ActiveTimeInterval, ActiveTimeInterval);

    public void InvokeRepeatingActiveTimeChange() => RemoteAnalyticsManager.Instance.OnActiveTimeChangeCallBack();

    private static void Fail(string step, Exception error)
    {
        Failure = new StartupFailure(step, error);
        string text = "Start-up failed at " + step + ": " + error.Message;
        Log.Error(Tag, text + Environment.NewLine + error);
        Console.Error.WriteLine(text);
        Application.ExitCode = 1;
        if (Application.IsHeadless)
        {
            Application.Quit(1);
            return;
        }
        StartupErrorScreen.Show(text);
    }

    private sealed class StartupStepException(string step, Exception inner) : Exception(step + ": " + inner.Message, inner)
    {
        public string Step { get; } = step;
    }
}
