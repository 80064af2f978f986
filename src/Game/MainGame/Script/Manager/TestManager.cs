using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The build switches, a behaviour of the first scene. The scene builder sets the fields (see
/// <see cref="BuildSwitches"/>); the developer tools may flip them at run time.
/// </summary>
public class TestManager : VeskMonoSingleton<TestManager>
{
    /// <summary>Production build: analytics checklist and developer tools off.</summary>
    public bool product = true;

    /// <summary>Backend requests go to the production roots.</summary>
    public bool netProduct = true;

    /// <summary>Debug logging on (warnings and errors are always logged).</summary>
    public bool showLog;

    /// <summary>Ads enabled.</summary>
    public bool showAd = true;

    /// <summary><see cref="language"/> replaces the saved and the device language.</summary>
    public bool useTestConfig;

    /// <summary>Levels come from the test level set.</summary>
    public bool useTestLevel;

    /// <summary>Language used when <see cref="useTestConfig"/> is set.</summary>
    public GLanguage language = GLanguage.English;

    public bool ShowLog
    {
        get => showLog;
        set
        {
            showLog = value;
            ShowLogCheck();
        }
    }

    /// <summary>Applies the log switch to the framework log level and the engine log's debug and info lines.</summary>
    public void ShowLogCheck()
    {
        VeskLog.LogLevel = showLog ? VeskLog.Normal : VeskLog.None;
        Log.Enabled = showLog;
    }
}
