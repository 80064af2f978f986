/*
 * Turns queued input events into state that game code can poll. Hosts and the injection helpers
 * only append to a queue; BeginFrame applies it in arrival order, so the getters change once per
 * frame and hold still in between. Held keys and buttons carry over from frame to frame, while
 * presses, releases, scroll and typed text last for one frame. The collections are static and
 * unlocked, so queueing and BeginFrame must not run at the same time.
 */
using System.Numerics;

namespace Zeltra.Engine.InputSystem;

public enum InputEventType : byte { PointerDown, PointerMove, PointerUp, Scroll, KeyDown, KeyUp, Char }

/// <summary>One input event. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public readonly record struct InputEvent(InputEventType Type, Vector2 Position, int Button = 0, KeyCode Key = KeyCode.None, char Char = '\0', float Scroll = 0f);

/// <summary>
/// Input as events, collected by the host (or injected by tests) and applied once per frame at the
/// input step. Escape is the back key.
/// </summary>
public static class Input
{
    /// <summary>
    /// Events wait here until the next BeginFrame; the getters do not see them before that.
    /// </summary>
    private static readonly List<InputEvent> Queue = new(32);
    private static readonly List<InputEvent> Frame = new(32);
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> Down = new();
    private static readonly HashSet<KeyCode> Up = new();
    private static readonly bool[] ButtonHeld = new bool[3];
    private static readonly bool[] ButtonDown = new bool[3];
    private static readonly bool[] ButtonUp = new bool[3];
    private static readonly System.Text.StringBuilder Typed = new();
    /// <summary>
    /// Built once per frame from Typed, so repeated reads of InputString return the same string
    /// without building it again.
    /// </summary>
    private static string _typed = string.Empty;

    /// <summary>Events applied this frame, in order.</summary>
    public static IReadOnlyList<InputEvent> FrameEvents => Frame;

    public static Vector2 MousePosition { get; private set; }

    public static float MouseScrollDelta { get; private set; }

    public static string InputString => _typed;

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>When false, all input is dropped (the UI layer's input blocker uses its own switch).</summary>
    public static bool Enabled { get; set; } = true;

    public static bool GetKey(KeyCode k) => Held.Contains(k);
    public static bool GetKeyDown(KeyCode k) => Down.Contains(k);
    public static bool GetKeyUp(KeyCode k) => Up.Contains(k);
    /// <summary>
    /// A button outside 0 to 2 reads as not pressed instead of throwing.
    /// </summary>
    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && ButtonHeld[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && ButtonDown[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && ButtonUp[b];

    public static void Enqueue(InputEvent e) => Queue.Add(e);

    // Injection helpers for tests and tools.
    public static void InjectPointerDown(Vector2 pos, int button = 0) => Enqueue(new InputEvent(InputEventType.PointerDown, pos, button));
    public static void InjectPointerMove(Vector2 pos) => Enqueue(new InputEvent(InputEventType.PointerMove, pos));
    public static void InjectPointerUp(Vector2 pos, int button = 0) => Enqueue(new InputEvent(InputEventType.PointerUp, pos, button));
    public static void InjectScroll(Vector2 pos, float amount) => Enqueue(new InputEvent(InputEventType.Scroll, pos, Scroll: amount));
    /// <summary>
    /// Key and character events carry the pointer position known when they are queued, not when
    /// they are applied; applying them leaves MousePosition alone.
    /// </summary>
    public static void InjectKeyDown(KeyCode k) => Enqueue(new InputEvent(InputEventType.KeyDown, MousePosition, Key: k));
    public static void InjectKeyUp(KeyCode k) => Enqueue(new InputEvent(InputEventType.KeyUp, MousePosition, Key: k));
    public static void InjectChar(char c) => Enqueue(new InputEvent(InputEventType.Char, MousePosition, Char: c));

    /// <summary>Press and release in one frame.</summary>
    public static void InjectKeyPress(KeyCode k) { InjectKeyDown(k); InjectKeyUp(k); }

    /// <summary>
    /// Both events land in the same frame, so GetMouseButtonDown(0) and GetMouseButtonUp(0) are
    /// both true in it while GetMouseButton(0) is already false.
    /// </summary>
    public static void InjectClick(Vector2 pos) { InjectPointerDown(pos); InjectPointerUp(pos); }

    /// <summary>
    /// Clears the previous frame's results before applying the queue, otherwise a press would be
    /// reported again on later frames. Held and ButtonHeld are left out, since only a release event
    /// or Reset ends them.
    /// </summary>
    internal static void BeginFrame()
    {
        Frame.Clear();
        Down.Clear();
        Up.Clear();
        Array.Clear(ButtonDown);
        Array.Clear(ButtonUp);
        MouseScrollDelta = 0f;
        Typed.Clear();
        if (Enabled)
        {
            foreach (var e in Queue) Apply(e);
            // Copied because the queue is emptied next, while FrameEvents must last until the
            // following frame.
            Frame.AddRange(Queue);
        }
        // Runs also when input is disabled, so events queued meanwhile are dropped and do not
        // replay once it is enabled again.
        Queue.Clear();
        _typed = Typed.Length == 0 ? string.Empty : Typed.ToString();
    }

    private static void Apply(InputEvent e)
    {
        switch (e.Type)
        {
            case InputEventType.PointerDown:
                MousePosition = e.Position;
                // Other button numbers still move the pointer and appear in FrameEvents, but set
                // no button state.
                if (e.Button is >= 0 and < 3) { ButtonDown[e.Button] = true; ButtonHeld[e.Button] = true; }
                break;
            case InputEventType.PointerUp:
                MousePosition = e.Position;
                if (e.Button is >= 0 and < 3) { ButtonUp[e.Button] = true; ButtonHeld[e.Button] = false; }
                break;
            case InputEventType.PointerMove:
                MousePosition = e.Position;
                break;
            case InputEventType.Scroll:
                // Several scroll events in one frame add up: 1 and 0.5 give 1.5. The event's
                // position is not taken over.
                MouseScrollDelta += e.Scroll;
                break;
            case InputEventType.KeyDown:
                Held.Add(e.Key);
                // A repeated KeyDown for a held key reports a press again in that frame; Held is a
                // set, so one KeyUp still releases it.
                Down.Add(e.Key);
                break;
            case InputEventType.KeyUp:
                Held.Remove(e.Key);
                Up.Add(e.Key);
                break;
            case InputEventType.Char:
                Typed.Append(e.Char);
                break;
        }
    }

    /// <summary>
    /// Also discards events still waiting, so nothing queued before a reset reaches the first frame
    /// after it.
    /// </summary>
    internal static void Reset()
    {
        Queue.Clear();
        Frame.Clear();
        Held.Clear();
        Down.Clear();
        Up.Clear();
        Array.Clear(ButtonHeld);
        Array.Clear(ButtonDown);
        Array.Clear(ButtonUp);
        MousePosition = default;
        MouseScrollDelta = 0f;
        Typed.Clear();
        _typed = string.Empty;
        Enabled = true;
        MultiTouchEnabled = true;
    }
}

/// <summary>
/// Values count up from None, so A is 22 and Alpha0 is 48; a name inserted in the middle shifts the
/// number of each one after it.
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    Left, Right, Up, Down, Home, End, PageUp, PageDown, Insert,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Backquote,
}
