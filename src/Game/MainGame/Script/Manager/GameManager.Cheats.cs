using Zeltra.Engine;
using Zeltra.Game.Manager;

namespace Zeltra.Game;

public partial class GameManager
{
    /// <summary>Delay between the clear-data toast and the quit.</summary>
    public const float ClearDataQuitDelay = 0.2f;

    /// <summary>What the game writes into its data folder; the clear-data action deletes exactly these.</summary>
    public static string[] GameDataEntries =>
    [
        Engine.Save.SaveSettings.DefaultFileName, GameConfig.Project_Name, "LevelPath", "LevelPath.staging", "LevelPath.old", "audio-cache",
        Engine.Save.Preferences.FileName, AnalyticService.UserPropFileName, "analytics",
    ];

    /// <summary>Registers the level flow's developer actions (the panels of the other actions come with the developer tools).</summary>
    public void InitCheatAction()
    {
        this.RegisterCheatButton("清除数据", CheatCleanData);
        this.RegisterCheatButton("每日签到", OnBtnDailyRewardClick);
    }

    /// <summary>
    /// Deletes the player's data and quits: the save, the preferences, the database and level-pack folders,
    /// the analytics records and the sound cache in the data folder (only what the game writes there: the
    /// folder may be one the player named), then the toast, and the quit 0.2 s later. Nothing is saved on
    /// the way out.
    /// </summary>
    public void CheatCleanData()
    {
        IsClearData = true;
        StatusUtil.Cache.DeleteAll();
        StatusUtil.Cache.Sync();
        Engine.Save.Preferences.DeleteAll();
        foreach (var entry in GameDataEntries)
        {
            var path = Path.Combine(DataFolder.Path, entry);
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                else if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(Tag, $"clear data: {path} not deleted: {e.Message}");
            }
        }
        ToastManager.Instance.ShowToast("Clear Data Success");
        Timers.Delay(ClearDataQuitDelay, static () => Application.Quit(), owner: LaunchManager.Instance);
    }

    /// <summary>The developer daily reward: today's reward is taken now, its popup opens, and the streak grows.</summary>
    public void OnBtnDailyRewardClick()
    {
        StatusUtil.LastGetDailyRewardDate = Clock.Now;
        UIController.TopController().PushPanel<PanelPopDailyReward>(UILevel.PopUI, true, null, static () => { });
        StatusUtil.DailyRewardContinousDay += 1;
    }
}
