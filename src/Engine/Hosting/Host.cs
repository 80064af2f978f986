namespace Zeltra.Engine.Hosting;

/// <summary>What a host run shows and how long it lasts (the desktop program fills it from its command line).</summary>
public sealed record HostOptions
{
    /// <summary>The screen in pixels; the screen's start size unless given.</summary>
    public int Width { get; init; } = Screen.StartSize.Width;
    public int Height { get; init; } = Screen.StartSize.Height;

    /// <summary>The window's title; the product name unless given.</summary>
    public string Title { get; init; } = Application.ProductName;

    /// <summary>Run this many frames and stop (null: until the application quits or the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here before stopping (hosts with a picture only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>4x multisampling: on, off, or null to let the host choose (off on a software renderer).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Draw every frame, also when the picture would be the same as the last one (for measurements).</summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>A frame cap that replaces the application's target frame rate (0: uncapped; for measurements).</summary>
    public int? FrameRate { get; init; }
}

/// <summary>
/// Drives the engine: starts it afresh, owns the screen (a window or a virtual one), turns the screen's
/// events into input and the focus, pause and quit reports, and runs the frame loop. A frame is the host's
/// events, one <see cref="EngineLoop.Frame"/>, then the picture.
/// </summary>
public abstract class Host
{
    /// <summary>The exit code of a run whose screen could not be opened.</summary>
    public const int OpenFailedExitCode = 3;

    protected Host() => Runtime.Reset(keepSceneBuilders: false);

    /// <summary>
    /// Opens the screen, runs <paramref name="setup"/> (it loads the first scene) and then frames until the
    /// application quits, the screen is closed or <see cref="HostOptions.Frames"/> frames ran; reports the
    /// quit and closes the screen. Returns the application's exit code. A host that
    /// <see cref="OpensAlongsideFirstFrame"/> runs the setup and the first engine frame on a worker while the
    /// screen opens, and everything after them on the calling thread.
    /// </summary>
    public int Run(HostOptions options, Action setup)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(setup);
        FirstFrame? early = null;
        if (OpensAlongsideFirstFrame)
        {
            PrepareFirstFrame(options);
            early = FirstFrame.Start(setup);
        }
        bool opened;
        try { opened = Open(options); }
        finally { early?.Join(); }
        if (!opened)
        {
            early?.LogFailure();
            return OpenFailedExitCode;
        }
        try
        {
            int frame = 0;
            bool done = false;
            if (early is null) setup();
            else
            {
                early.Rethrow();
                FirstFrameJoined();
                if (early.Ran)
                {
                    done = options.Frames is int n && n <= 1;
                    Present(done ? options.ScreenshotPath : null);
                    frame = 1;
                }
            }
            for (; !done && !Application.QuitRequested && !CloseRequested; frame++)
            {
                bool last = options.Frames is int n && frame + 1 >= n;
                RunFrame(last ? options.ScreenshotPath : null);
                if (last) break;
            }
            EngineLoop.ReportQuit();
        }
        finally
        {
            Close();
        }
        return Application.ExitCode;
    }

    /// <summary>One frame: the host's events, the engine frame, the picture (with a screenshot when a path is given).</summary>
    protected void RunFrame(string? screenshotPath = null)
    {
        PollEvents();
        EngineLoop.Frame(NextFrameTime());
        Present(screenshotPath);
    }

    /// <summary>
    /// True when <see cref="Open"/> may run while the setup and the first engine frame run on another thread:
    /// then <see cref="Open"/> touches no engine state, and <see cref="PrepareFirstFrame"/> and
    /// <see cref="FirstFrameJoined"/> do what the engine needs of the screen.
    /// </summary>
    protected virtual bool OpensAlongsideFirstFrame => false;

    /// <summary>Before the first frame's worker starts: the engine state the first frame reads (the screen's size).</summary>
    protected virtual void PrepareFirstFrame(HostOptions options) { }

    /// <summary>On the calling thread, once the screen is open and the first frame's worker is done, before that frame is drawn.</summary>
    protected virtual void FirstFrameJoined() { }

    /// <summary>Makes the screen ready; false when it cannot be had.</summary>
    protected abstract bool Open(HostOptions options);

    /// <summary>True once the player asked to close the screen.</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>Turns the screen's events into input and life-cycle reports.</summary>
    protected virtual void PollEvents() { }

    /// <summary>The real seconds of the frame about to run.</summary>
    protected abstract float NextFrameTime();

    /// <summary>Draws the frame.</summary>
    protected virtual void Present(string? screenshotPath) { }

    /// <summary>Releases the screen.</summary>
    protected virtual void Close() { }
}
