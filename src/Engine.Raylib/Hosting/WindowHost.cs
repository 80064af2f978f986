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

    private bool _focused, _minimised;
    private int _frame;
    private long _firstMeasured;
    private readonly System.Diagnostics.Stopwatch _clock = new();

    /// <summary>Background of every frame; the 3D pass may set it from the game camera.</summary>
    public static Color ClearColor { get; set; } = new(0.09f, 0.11f, 0.15f);

    public static bool IsOpen { get; private set; }

    /// <summary>Average real frame time over the run, in milliseconds (for measurements).</summary>
    public static double AverageFrameMs { get; private set; }

    public static IReadOnlyList<IRenderPass> RenderPasses => Passes;

    protected override bool Open(HostOptions options)
    {
        if (options.Msaa) SetConfigFlags(ConfigFlags.Msaa4xHint);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            Log.Error("Window", "the window could not be opened (no display?)");
            return false;
        }
        IsOpen = true;
        SetExitKey(KeyboardKey.Null);
        PointerButtons.Install();
        Application.IsHeadless = false;
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        ApplyFrameSettings();
        CreatePasses();
        _focused = IsWindowFocused();
        _minimised = IsWindowMinimized();
        _frame = 0;
        _clock.Restart();
        return true;
    }

    protected override bool CloseRequested => WindowShouldClose();

    protected override void PollEvents()
    {
        PollInput();
        bool f = IsWindowFocused();
        if (f != _focused) { _focused = f; EngineLoop.ReportFocus(f); }
        bool m = IsWindowMinimized();
        if (m != _minimised) { _minimised = m; EngineLoop.ReportPause(m); }
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        ApplyFrameSettings();
    }

    protected override float NextFrameTime() => GetFrameTime();

    protected override void Present(string? screenshotPath)
    {
        BeginDrawing();
        ClearBackground(ToRaylib(ClearColor));
        foreach (var p in Passes)
        {
            try { p.Render(Screen.Width, Screen.Height); }
            catch (Exception e) { Log.Exception("Window", e, $"render pass {p.GetType().Name}"); }
        }
        if (screenshotPath is not null) Capture(screenshotPath);
        EndDrawing();
        _frame++;
        if (_frame == 10) _firstMeasured = _clock.ElapsedTicks;
        if (_frame > 10) AverageFrameMs = (_clock.ElapsedTicks - _firstMeasured) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / (_frame - 10);
    }

    protected override void Close()
    {
        foreach (var p in Passes)
        {
            try { p.Shutdown(); } catch (Exception e) { Log.Exception("Window", e, "pass shutdown"); }
        }
        Passes.Clear();
        PointerButtons.Uninstall();
        CloseWindow();
        IsOpen = false;
    }

    private static int _appliedFps = -1;

    private static void ApplyFrameSettings()
    {
        if (_appliedFps != Application.TargetFrameRate)
        {
            _appliedFps = Application.TargetFrameRate;
            SetTargetFPS(Math.Max(0, _appliedFps));
        }
    }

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
