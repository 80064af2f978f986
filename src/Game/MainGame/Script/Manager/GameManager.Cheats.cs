using System.Globalization;
using Zeltra.Engine;
using Zeltra.Engine.Save;
using Zeltra.Game.Manager;

namespace Zeltra.Game;

public partial class GameManager
{
    /// <summary>Delay between the clear-data toast and the quit.</summary>
    public const float ClearDataQuitDelay = 0.2f;

    public const string ClearDataToast = "Clear Data Success";
    public const string ClearDataRefusedToast = "Clear Data Refused";
    public const string AdSwitchToast = "当前广告状态:";

    /// <summary>
    /// What the game writes into its data folder, by name (a name also covers its side files: "zeltra.save"
    /// covers "zeltra.save.damaged-..." and the write's temporary files). The clear-data action deletes exactly
    /// these; the log, the settings, the lock and anything else in the folder stay.
    /// </summary>
    public static readonly string[] GameDataEntries =
    {
        "zeltra.save", GameConfig.Project_Name, "LevelPath", "audio-cache",
        Preferences.FileName, AnalyticService.UserPropFileName, "analytics",
    };

    /// <summary>The game manager's developer actions, registered once at start-up.</summary>
    public void InitCheatAction()
    {
        this.RegisterCheatButton("打点", static () => PushCheatPanel<PanelPopAnalytic>(new PanelPopAnalyticData()));
        this.RegisterCheatButton("清除数据", CheatCleanData);
        this.RegisterCheatButton("Firebase", static () => PushCheatPanel<PanelPopFirebase>(new PanelPopFirebaseData { IsFirebase = true }));
        this.RegisterCheatButton("每日签到", OnBtnDailyRewardClick);
        this.RegisterCheatButton("重置签到", OnBtnResetDailyRewardClick);
        this.RegisterCheatButton("隐私", static () => PushCheatPanel<PanelPopPrivacy>(null));
        this.RegisterCheatButton("广告检查", static () => AdManager.Instance.ShowMediationDebugger());
        this.RegisterCheatButton("CheatATT", static () => PushCheatPanel<PanelPopTrack>(null, UILevel.Panel));
        this.RegisterCheatButton("广告作弊", CheatAdSwitch);
        this.RegisterCheatButton("多语言", static () => PushCheatPanel<PanelPopLanguage>(null));
        this.RegisterCheatButton("Cloud", static () => PushCheatPanel<PanelPopCheatCloud>(new PanelPopCheatCloudData()));
        this.RegisterCheatButton("TrophyUp", static () => PushCheatPanel<PanelPopTrophyLeague>(new PanelPopTrophyLeagueData { RankState = 1 }));
        this.RegisterCheatButton("TripReset", CheatTripReset);
        this.RegisterCheatButton("Level", static () => PushCheatPanel<PanelPopFirebase>(new PanelPopFirebaseData { IsFirebase = false }));
        this.RegisterCheatButton("push二次", static () => PushCheatPanel<PanelPopPushTip>(null));
        this.RegisterCheatInputGroup("金币", CheatAddCoin);
        this.RegisterCheatInputGroup("气球", CheatAddBallon);
        this.RegisterCheatInputGroup("联赛过关", CheatTrophyCompleteLevel);
        this.RegisterCheatInputGroup("跳关", CheatJumpLevel);
        this.RegisterCheatButton("广告配置", static () => BeforeUploadDebugger.Open());
    }

    private static void PushCheatPanel<T>(UIPanelData? data, UILevel level = UILevel.PopUI) where T : UIPanel =>
        UIController.TopController().PushPanel<T>(level, false, data);

    /// <summary>
    /// Deletes the player's data and quits: the save, the preferences, the database and level-pack folders,
    /// the analytics records and the sound cache in the data folder, and the folder itself when nothing else
    /// is left in it; then the toast, and the quit 0.2 s later. From the first deletion on nothing more is
    /// written. A folder that is a root, the home folder (or holds it) or holds none of the game's data is
    /// refused, logged, and nothing changes.
    /// </summary>
    public void CheatCleanData()
    {
        var folder = DataFolder.Path;
        if (RefuseToClear(folder) is { } why)
        {
            Log.Error(Tag, $"clear data refused: {folder} {why}");
            ToastManager.Instance.ShowToast(ClearDataRefusedToast);
            return;
        }
        IsClearData = true;
        SaveFile.StopWrites();
        SqliteService.Instance.Close();
        StatusUtil.Cache.DeleteAll();
        Preferences.DeleteAll();
        int deleted = 0;
        var kept = new List<string>();
        foreach (var path in Directory.EnumerateFileSystemEntries(folder).ToList())
        {
            var name = Path.GetFileName(path);
            if (!IsGameEntry(name))
            {
                kept.Add(name);
                continue;
            }
            try
            {
                if (Directory.Exists(path) && !File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint)) Directory.Delete(path, recursive: true);
                else File.Delete(path);
                deleted++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(Tag, $"clear data: {path} not deleted: {e.Message}");
                kept.Add(name);
            }
        }
        if (kept.Count == 0)
        {
            try { Directory.Delete(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error(Tag, $"clear data: {folder} not deleted: {e.Message}"); }
        }
        CheatManager.Report("清除数据", $"deleted {deleted} entries of the game's data in {folder}" + (kept.Count > 0 ? $"; kept {string.Join(", ", kept)}" : "; the folder is gone"));
        ToastManager.Instance.ShowToast(ClearDataToast);
        Timers.Delay(ClearDataQuitDelay, static () => Application.Quit(), owner: LaunchManager.Instance);
    }

    /// <summary>Why <paramref name="folder"/> may not be cleared, or null when it is the game's own data folder.</summary>
    public static string? RefuseToClear(string folder)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (string.Equals(full, Path.TrimEndingDirectorySeparator(Path.GetPathRoot(full) ?? ""), StringComparison.Ordinal) || full.Length == 0)
            return "is a root folder";
        foreach (var home in new[] { Environment.GetEnvironmentVariable("HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) })
        {
            if (string.IsNullOrEmpty(home)) continue;
            string h = Path.TrimEndingDirectorySeparator(Path.GetFullPath(home));
            if (string.Equals(full, h, StringComparison.Ordinal)) return "is the home folder";
            if (h.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "holds the home folder";
        }
        if (!Directory.Exists(full)) return "does not exist";
        if (!Directory.EnumerateFileSystemEntries(full).Any(p => GameDataEntries.Contains(Path.GetFileName(p), StringComparer.Ordinal)))
            return "holds none of the game's data";
        return null;
    }

    private static bool IsGameEntry(string name)
    {
        foreach (var entry in GameDataEntries)
            if (name == entry || name.StartsWith(entry + ".", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The developer daily reward: today's reward is taken now, its popup opens, and the streak grows.</summary>
    public void OnBtnDailyRewardClick()
    {
        StatusUtil.LastGetDailyRewardDate = Clock.Now;
        UIController.TopController().PushPanel<PanelPopDailyReward>(UILevel.PopUI, true, null, static () => { });
        StatusUtil.DailyRewardContinousDay += 1;
        CheatManager.Report("每日签到", $"daily reward taken today; streak {StatusUtil.DailyRewardContinousDay}");
    }

    /// <summary>The launch streak starts again, then the developer daily reward.</summary>
    public void OnBtnResetDailyRewardClick()
    {
        StatusUtil.ContinuousLaunchDay = 0;
        CheatManager.Report("重置签到", "launch streak 0");
        OnBtnDailyRewardClick();
    }

    /// <summary>Flips the ads on or off for the run and says which.</summary>
    public static void CheatAdSwitch()
    {
        if (TestManager.Instance is not { } switches) return;
        switches.showAd = !switches.showAd;
        CheatManager.Report("广告作弊", "ads " + (switches.showAd ? "on" : "off"));
        ToastManager.Instance.ShowToast(AdSwitchToast + (switches.showAd ? "True" : "False"));
    }

    /// <summary>Today's road trip afresh: no stage done, one ticket, none under way.</summary>
    public static void CheatTripReset()
    {
        StatusUtil.RoadTripProcessLevel = 0;
        StatusUtil.DailyRoadTripCount = 1;
        StatusUtil.RoadTripOn = false;
        CheatManager.Report("TripReset", "road trip: stage 0, 1 ticket, none under way");
    }

    private static object? CheatAddCoin(string text)
    {
        int n = CheatManager.ReadNumber(text);
        if (n == 0) return null;
        PropManager.Instance.AddProp(GEnum.Prop.Coin, n, false, null, true, RewardedVideoType.None, null);
        CheatManager.Report("金币", $"coins {n:+#;-#} to {StatusUtil.Coin}");
        return null;
    }

    private static object? CheatAddBallon(string text)
    {
        int n = CheatManager.ReadNumber(text);
        StatusUtil.BallonCount += n;
        CheatManager.Report("气球", $"balloons {n:+#;-#;0} to {StatusUtil.BallonCount}");
        return null;
    }

    private static object? CheatTrophyCompleteLevel(string text)
    {
        StatusUtil.TrophyCompleteLevel = CheatManager.ReadNumber(text);
        CheatManager.Report("联赛过关", "league levels this period " + StatusUtil.TrophyCompleteLevel.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Plays main level n (1-based) at once, as the progress reached: only in the game scene, and only for
    /// n of 1 or more; anything else changes nothing.
    /// </summary>
    public object? CheatJumpLevel(string text)
    {
        int n = CheatManager.ReadNumber(text);
        if (n < 1 || GameSceneManager.Instance.CurSceneController is not GameSceneController) return null;
        int m = n - 1;
        LevelManager.Instance.CurLevelIndex = m;
        StatusUtil.LevelComplete = m;
        StatusUtil.HighestLevelIndex = m;
        CheatManager.Report("跳关", $"main level index {m} (level {n}) now, progress {m}");
        InitGame(GameType.Main, m);
        StartGame();
        return null;
    }
}
