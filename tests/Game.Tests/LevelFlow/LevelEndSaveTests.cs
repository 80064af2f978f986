using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class LevelEndSaveTests : LevelRunTestBase
{
    /// <summary>
    /// The save file's replacements while <paramref name="act"/> runs. Watcher events come in order, so once
    /// a marker renamed after the act is seen, every replacement of the act has been seen too.
    /// </summary>
    private static int SaveWrites(Action act)
    {
        var renamed = new List<string>();
        var marker = "marker-" + Guid.NewGuid().ToString("N");
        using var watcher = new FileSystemWatcher(DataFolder.Path) { NotifyFilter = NotifyFilters.FileName, EnableRaisingEvents = true };
        watcher.Renamed += (_, e) => { lock (renamed) renamed.Add(e.Name ?? ""); };
        act();
        var temp = Path.Combine(DataFolder.Path, marker + ".tmp");
        File.WriteAllText(temp, "");
        File.Move(temp, Path.Combine(DataFolder.Path, marker));
        Assert.True(SpinWait.SpinUntil(() => { lock (renamed) return renamed.Contains(marker); }, TimeSpan.FromSeconds(30)), "the marker's rename never arrived");
        lock (renamed) return renamed.Count(n => n == SaveSettings.DefaultFileName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_writes_the_save_once_with_every_value_it_set(bool win)
    {
        Levels(TwoFreeCars);
        At(7);
        StatusUtil.LaunchTime = 3;
        EnterGameScene();

        int writes = SaveWrites(() => Game.CompleteGame(win, FailType.GameOver));

        Assert.Equal(1, writes);
        var disk = new SaveFile();
        Assert.Equal(StatusUtil.Cache.Count, disk.Count);
        Assert.Equal(3, disk.Load("LaunchTime", 0));
        if (win) Assert.Equal((1, 8, 8), (disk.Load("LevelComplete", 0), disk.Load("CurrentLevelIndex", 0), disk.Load("HighestLevelIndex", 0)));
        else Assert.Equal((1, 7), (disk.Load("CurLevelFailTimes", 0), disk.Load("CurrentLevelIndex", 0)));
    }
}
