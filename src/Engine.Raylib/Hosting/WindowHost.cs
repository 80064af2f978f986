using System.Numerics;
using System.Reflection;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zeltra.Engine.RaylibBackend.Hosting;

/// <summary>
/// The desktop window: a portrait window, a 60 fps target with vsync off, input turned into engine
/// events, focus and minimise turned into focus and pause reports, and the render passes drawn each frame.
/// Escape never closes the window; it reaches the game as the back key.
/// </summary>
public sealed class WindowHost : Host
{
    private static readonly List<IRenderPass> Passes = new();

    private bool _focused, _minimised, _focusedWhenDrawn, _minimisedWhenDrawn;
    private int _frame, _drawn;
    private long _firstMeasured, _lastFrameStart, _lastPresentEnd, _deadline, _drawnAt;
    private bool _firstFrame, _haveDrawn;
    private ulong _drawnState;
    private readonly long[] _recent = new long[100];
    private readonly System.Diagnostics.Stopwatch _clock = new();

    /// <summary>Background of every frame; the 3D pass may set it from the game camera.</summary>
    public static Color ClearColor { get; set; } = new(0.09f, 0.11f, 0.15f);

    public static bool IsOpen { get; private set; }

    /// <summary>Average real frame time over the run, in milliseconds (for measurements).</summary>
    public static double AverageFrameMs { get; private set; }

    public static IReadOnlyList<IRenderPass> RenderPasses => Passes;

    /// <summary>Whether the open window multisamples (4x).</summary>
    public static bool Msaa { get; private set; }

    /// <summary>
    /// True when GL will most likely render on the CPU: Mesa told to (LIBGL_ALWAYS_SOFTWARE, a software
    /// GALLIUM_DRIVER) or no GPU device to render on. Multisampling there costs more than the frame budget.
    /// </summary>
    public static bool SoftwareRendererExpected()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE")?.Trim().ToLowerInvariant();
        if (forced is "1" or "true" or "yes" or "y") return true;
        var driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER")?.Trim().ToLowerInvariant();
        if (driver is "llvmpipe" or "softpipe" or "swrast") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    // The window opens while the setup and the first engine frame run on a worker; Open touches no engine state.
    protected override bool OpensAlongsideFirstFrame => true;

    protected override void PrepareFirstFrame(HostOptions options)
    {
        Application.IsHeadless = false;
        // The first frame is laid out for the size asked for; the first poll takes the window's own.
        Screen.SetSize(options.Width, options.Height);
    }

    protected override void FirstFrameJoined()
    {
        foreach (var p in Passes) p.Attach();
        // That frame's time was 0; the next one counts from the window's opening.
        _firstFrame = false;
    }

    protected override bool Open(HostOptions options)
    {
        Msaa = options.Msaa ?? !SoftwareRendererExpected();
        _frameRate = options.FrameRate;
        _drawEveryFrame = options.DrawEveryFrame;
        if (!DisplayReachable())
        {
            Log.Error("Window", "the window could not be opened (no display?)");
            return false;
        }
        if (Msaa) SetConfigFlags(ConfigFlags.Msaa4xHint);
        SetTraceLogLevel(TraceLogLevel.Warning);
        var buttonSetter = PointerButtons.FindSetterAsync();
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            Log.Error("Window", "the window could not be opened (no display?)");
            return false;
        }
        IsOpen = true;
        Log.Info("Window", $"{GetRenderWidth()}x{GetRenderHeight()} window, 4x multisampling {(Msaa ? "on" : "off")}");
        SetExitKey(KeyboardKey.Null);
        PointerButtons.Install(buttonSetter);
        // The host paces frames itself (sleeping, never spinning), so Raylib never waits.
        SetTargetFPS(0);
        CreatePasses();
        _focused = IsWindowFocused();
        _minimised = IsWindowMinimized();
        _frame = 0;
        _drawn = 0;
        _haveDrawn = false;
        _recent.AsSpan().Clear();
        AverageFrameMs = 0;
        _clock.Restart();
        _lastFrameStart = _deadline = _clock.ElapsedTicks;
        _firstFrame = true;
        return true;
    }

    // Raylib goes on into GL calls after GLFW failed to start, which crashes the process; on Linux its GLFW
    // speaks X11 and needs a display. Connecting to ask would cost the start; instead a local display (":N")
    // whose socket folder is there without its socket has no server. False only when it surely cannot be had.
    private static bool DisplayReachable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return false;
        if (display[0] != ':') return true;
        int end = 1;
        while (end < display.Length && char.IsAsciiDigit(display[end])) end++;
        if (end == 1) return true;
        const string sockets = "/tmp/.X11-unix";
        return !Directory.Exists(sockets) || File.Exists(Path.Combine(sockets, "X" + display[1..end]));
    }

    protected override bool CloseRequested => WindowShouldClose();

    protected override void PollEvents()
    {
        PollInput();
        bool f = IsWindowFocused();
        if (f != _focused) { _focused = f; EngineLoop.ReportFocus(f); }
        bool m = IsWindowMinimized();
        if (m != _minimised) { _minimised = m; EngineLoop.ReportPause(m); }
        if (f != _focusedWhenDrawn || m != _minimisedWhenDrawn) _haveDrawn = false;
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
    }

    protected override float NextFrameTime()
    {
        long now = _clock.ElapsedTicks;
        float dt = _firstFrame ? 0f : (float)((now - _lastFrameStart) / (double)System.Diagnostics.Stopwatch.Frequency);
        _firstFrame = false;
        _lastFrameStart = now;
        return dt;
    }

    /// <summary>A picture unchanged this long is drawn again all the same, in case the window lost it.</summary>
    private const double RedrawAfterSeconds = 2.0;

    protected override void Present(string? screenshotPath)
    {
        long start = _clock.ElapsedTicks;
        if (Changed(start) || screenshotPath is not null || _drawEveryFrame)
        {
            BeginDrawing();
            if (!Covered()) ClearBackground(ToRaylib(ClearColor));
            foreach (var p in Passes)
            {
                try { p.Render(Screen.Width, Screen.Height); }
                catch (Exception e) { Log.Exception("Window", e, $"render pass {p.GetType().Name}"); }
            }
            if (screenshotPath is not null) Capture(screenshotPath);
            EndDrawing();
            _drawn++;
        }
        else PollInputEvents();
        Pace();
        long end = _clock.ElapsedTicks;
        _recent[_frame % _recent.Length] = end - _lastPresentEnd;
        _lastPresentEnd = end;
        _frame++;
        if (_frame == 10) _firstMeasured = end;
        if (_frame > 10) AverageFrameMs = (end - _firstMeasured) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / (_frame - 10);
    }

    private static bool Covered()
    {
        foreach (var p in Passes)
        {
            try { if (p.CoversWindow) return true; }
            catch (Exception e) { Log.Exception("Window", e, $"render pass {p.GetType().Name}"); }
        }
        return false;
    }

    // True when the passes describe a picture other than the one on screen (or cannot tell).
    private bool Changed(long now)
    {
        var state = new FrameState();
        state.Add(Screen.Width);
        state.Add(Screen.Height);
        state.Add(ClearColor);
        bool known = true;
        foreach (var p in Passes)
        {
            try { known &= p.Describe(ref state); }
            catch (Exception e)
            {
                Log.Exception("Window", e, $"render pass {p.GetType().Name}");
                known = false;
            }
        }
        bool same = known && _haveDrawn && state.Value == _drawnState
                    && (now - _drawnAt) < RedrawAfterSeconds * System.Diagnostics.Stopwatch.Frequency;
        if (same) return false;
        _haveDrawn = known;
        _drawnState = state.Value;
        _drawnAt = now;
        _focusedWhenDrawn = _focused;
        _minimisedWhenDrawn = _minimised;
        return true;
    }

    // Sleeps until the next frame's start at the frame cap; deadlines advance evenly so the rate holds on average.
    private void Pace()
    {
        int fps = _frameRate ?? Application.TargetFrameRate;
        long now = _clock.ElapsedTicks;
        if (fps <= 0)
        {
            _deadline = now;
            return;
        }
        long period = System.Diagnostics.Stopwatch.Frequency / fps;
        _deadline += period;
        if (_deadline < now - period) _deadline = now; // far behind after a stall: start afresh
        double leftMs = (_deadline - now) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        if (leftMs >= 0.5) Thread.Sleep((int)Math.Round(leftMs));
    }

    protected override void Close()
    {
        if (_frame > 10)
        {
            int n = Math.Min(_frame - 10, _recent.Length);
            double sum = 0, worst = 0;
            for (int i = 0; i < n; i++)
            {
                double ms = _recent[(_frame - 1 - i) % _recent.Length] * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                sum += ms;
                worst = Math.Max(worst, ms);
            }
            Log.Info("Window", $"{_frame} frames ({_drawn} drawn), {AverageFrameMs:F2} ms per frame from the tenth on; last {n}: {sum / n:F2} ms on average, slowest {worst:F2} ms");
        }
        foreach (var p in Passes)
        {
            try { p.Shutdown(); } catch (Exception e) { Log.Exception("Window", e, "pass shutdown"); }
        }
        Passes.Clear();
        PointerButtons.Uninstall();
        CloseWindow();
        IsOpen = false;
    }

    private static int? _frameRate;
    private static bool _drawEveryFrame;

    private static void CreatePasses()
    {
        Passes.Clear();
        foreach (var t in typeof(WindowHost).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(IRenderPass).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is null) continue;
            Passes.Add((IRenderPass)Activator.CreateInstance(t)!);
        }
        Passes.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var p in Passes) p.Init();
    }

    /// <summary>Writes the current back buffer to a PNG (call between drawing and EndDrawing).</summary>
    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!ExportImage(img, full)) Log.Error("Window", $"could not write screenshot {full}");
            else Log.Info("Window", $"screenshot written to {full}");
        }
        finally { UnloadImage(img); }
    }

    private static readonly HashSet<KeyboardKey> TappedKeys = new();

    private static void PollInput()
    {
        int h = GetRenderHeight();
        var raw = GetMousePosition();
        var pos = new Vector2(raw.X, h - raw.Y);
        var delta = GetMouseDelta();
        if (delta.X != 0 || delta.Y != 0) Input.Enqueue(new InputEvent(InputEventType.PointerMove, pos));
        PointerButtons.Drain(h, pos);
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) Input.Enqueue(new InputEvent(InputEventType.Scroll, pos, Scroll: wheel));
        // Raylib queues every key press of the poll, also one released again before the poll ended: such a
        // quick tap gives its down and its up together.
        TappedKeys.Clear();
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed()) TappedKeys.Add((KeyboardKey)key);
        foreach (var (rk, k) in KeyMap)
        {
            bool queued = TappedKeys.Contains(rk);
            if (queued || IsKeyPressed(rk) || IsKeyPressedRepeat(rk)) Input.Enqueue(new InputEvent(InputEventType.KeyDown, pos, Key: k));
            if (IsKeyReleased(rk) || (queued && !IsKeyDown(rk))) Input.Enqueue(new InputEvent(InputEventType.KeyUp, pos, Key: k));
        }
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c <= 0xFFFF) Input.Enqueue(new InputEvent(InputEventType.Char, pos, Char: (char)c));
            else foreach (var ch in char.ConvertFromUtf32(c)) Input.Enqueue(new InputEvent(InputEventType.Char, pos, Char: ch));
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static readonly (KeyboardKey, KeyCode)[] KeyMap = BuildKeyMap();

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
            (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Grave, KeyCode.Backquote),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }
}
