using System.Text.RegularExpressions;
using Zeltra.Engine;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Fixtures;

/// <summary>
/// Each test runs on a fresh headless engine in its own data folder; the engine reset also clears the
/// game's static state (singletons, the player-state cache, computed paths). Log lines are collected, and a
/// warning or error fails the test unless the test declares it (<see cref="ExpectError(string)"/>,
/// <see cref="ExpectWarning(string)"/>); a declared line that never comes fails it too.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    private readonly LogCheck _log;

    protected GameTestBase(string? dataFolder = null)
    {
        _log = new LogCheck();
        Host = new HeadlessHost(dataFolder: dataFolder);
        Log.Enabled = true;
        Log.MinLevel = LogLevel.Debug;
        GameLikeRun();
    }

    /// <summary>What the game has from its start on: a device platform, its art and its panel templates.</summary>
    protected static void GameLikeRun()
    {
        NativePlatform.Install(new FakePlatform());
        GameArt.Register();
        PanelTemplates.RegisterAll();
    }

    /// <summary>The lines logged so far.</summary>
    protected IReadOnlyList<(LogLevel Level, string Tag, string Message)> LogLines => _log.Lines;

    protected IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>The test provokes at least one error containing <paramref name="text"/>.</summary>
    protected void ExpectError(string text) => _log.Expect(LogLevel.Error, text);

    /// <summary>The test provokes at least one error matching <paramref name="pattern"/>.</summary>
    protected void ExpectError(Regex pattern) => _log.Expect(LogLevel.Error, pattern);

    /// <summary>The test provokes at least one warning containing <paramref name="text"/>.</summary>
    protected void ExpectWarning(string text) => _log.Expect(LogLevel.Warning, text);

    /// <summary>The test provokes at least one warning matching <paramref name="pattern"/>.</summary>
    protected void ExpectWarning(Regex pattern) => _log.Expect(LogLevel.Warning, pattern);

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
        GC.SuppressFinalize(this);
        try { Host.Dispose(); }
        finally
        {
            Log.Enabled = true;
            _log.Close();
        }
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
