using Zeltra.Engine;

namespace Zeltra.Game.Tests.Fixtures;

/// <summary>
/// Each test runs on a fresh headless engine in its own data folder; the engine reset also clears the
/// game's static state (singletons, the player-state cache, computed paths). Log lines are collected.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<(LogLevel Level, string Tag, string Message)> LogLines = new();

    protected GameTestBase(string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Log.Enabled = true;
        Log.MinLevel = LogLevel.Debug;
        Log.LineWritten += OnLine;
    }

    private void OnLine(LogLevel level, string tag, string message) => LogLines.Add((level, tag, message));

    protected IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Loads a first scene holding the flow service and the build switches (a test build unless told).</summary>
    protected void LoadFirstScene(bool product = false, Action<TestManager>? switches = null)
    {
        SceneManager.Register("MainScene", _ =>
        {
            var root = new GameObject("Main");
            root.AddComponent<MonoService>(m => m.IsPersistence = true);
            root.AddComponent<TestManager>(t =>
            {
                t.IsPersistence = true;
                t.product = product;
                switches?.Invoke(t);
            });
        });
        SceneManager.LoadScene("MainScene");
    }

    public virtual void Dispose()
    {
        Log.LineWritten -= OnLine;
        Host.Dispose();
        Log.Enabled = true;
        GC.SuppressFinalize(this);
    }
}

/// <summary>A temporary content folder for tests that need their own resources; the real one comes back on dispose.</summary>
public sealed class TempContent : IDisposable
{
    private readonly string _previous;

    public TempContent()
    {
        _previous = ContentFolder.Path;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zeltra-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "Template"));
        ContentFolder.Path = Path;
    }

    public string Path { get; }

    public void Write(string resource, string text) =>
        File.WriteAllText(System.IO.Path.Combine(Path, resource + TextResources.Extension), text);

    public void Dispose()
    {
        ContentFolder.Path = _previous;
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
