using Zeltra.Engine;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class CheatActionTests : LevelRunTestBase
{
    private static CheatManager.CheatAction Action(string name) =>
        CheatManager.Instance.GetActionDictionary()[typeof(GameManager)].Single(a => a.Name == name);

    [Fact]
    public void Clear_data_deletes_what_the_game_wrote_in_its_folder_and_nothing_else_then_quits()
    {
        StatusUtil.HighestLevelIndex = 7;
        Directory.CreateDirectory(GameConfig.LevelPath);
        File.WriteAllText(GameConfig.LevelPath + AbsLoaderInstance.CountFileName, "{}");
        var foreign = Path.Combine(DataFolder.Path, "notes.txt");
        File.WriteAllText(foreign, "the player's own file");

        Action("清除数据").Call!();
        Assert.True(GameManager.IsClearData);
        Assert.Equal(0, StatusUtil.Cache.Count);
        Assert.Equal(0, StatusUtil.HighestLevelIndex);
        Assert.False(File.Exists(Path.Combine(DataFolder.Path, "zeltra.save")));
        Assert.False(Directory.Exists(GameConfig.LevelPath));
        Assert.True(File.Exists(foreign));
        Assert.Equal("Clear Data Success", ToastManager.Instance.Toast?.TextContent?.Text);
        Assert.False(Application.QuitRequested);
        Host.StepSeconds(0.3f);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_developer_daily_reward_takes_today_opens_its_popup_and_grows_the_streak()
    {
        StatusUtil.DailyRewardContinousDay = 2;
        Action("每日签到").Call!();
        Assert.Equal(Clock.Now, StatusUtil.LastGetDailyRewardDate);
        Assert.Equal(3, StatusUtil.DailyRewardContinousDay);
        Assert.NotNull(UIKit.GetPanel<PanelPopDailyReward>());
    }
}
