/*
 * Checks that CompleteGame, won or lost, writes the save file exactly once and that this single
 * write holds the whole cache.
 */
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class LevelEndSaveTests : LevelRunTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_writes_the_save_once_with_every_value_it_set(bool win)
    {
        Levels(TwoFreeCars);
        At(7);
        // A value set before the level, to show that earlier data reaches the disk too.
        StatusUtil.LaunchTime = 3;
        EnterGameScene();

        int writes = SaveWrites.During(() => Game.CompleteGame(win, FailType.GameOver));

        Assert.Equal(1, writes);
        // Compares a separately created SaveFile with the cache.
        var disk = new SaveFile();
        Assert.Equal(StatusUtil.Cache.Count, disk.Count);
        Assert.Equal(3, disk.Load("LaunchTime", 0));
        // A win moves both indexes from 7 to 8; a loss counts one failure and stays at 7.
        if (win) Assert.Equal((1, 8, 8), (disk.Load("LevelComplete", 0), disk.Load("CurrentLevelIndex", 0), disk.Load("HighestLevelIndex", 0)));
        else Assert.Equal((1, 7), (disk.Load("CurLevelFailTimes", 0), disk.Load("CurrentLevelIndex", 0)));
    }
}
