using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Game.Tests.Fixtures;

public static class SaveWrites
{
    /// <summary>
    /// The save file's replacements in the data folder while <paramref name="act"/> runs. Watcher events come
    /// in order, so once a marker renamed after the act is seen, every replacement of the act has been seen too.
    /// </summary>
    public static int During(Action act)
    {
        var renamed = new List<string>();
        var marker = "marker-" + Guid.NewGuid().ToString("N");
        using var watcher = new FileSystemWatcher(DataFolder.Path) { NotifyFilter = NotifyFilters.FileName, EnableRaisingEvents = true };
        watcher.Renamed += (_, e) => { lock (renamed) renamed.Add(e.Name ?? ""); };
        act();
        var temp = Path.Combine(DataFolder.Path, marker + ".tmp");
        File.WriteAllText(temp, "");
        File.Move(temp, Path.Combine(DataFolder.Path, marker));
        Assert.True(SpinWait.SpinUntil(() => { lock (renamed) return renamed.Contains(marker); }, HeadlessHost.WaitLimit), "the marker's rename never arrived");
        lock (renamed) return renamed.Count(n => n == SaveSettings.DefaultFileName);
    }
}
