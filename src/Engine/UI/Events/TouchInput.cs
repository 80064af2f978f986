/*
 * Turns each frame's pointer events into at most one touch for callers to poll. Update folds the
 * events into a button state and a position, picks a phase and stores the touch through Set;
 * TouchCount and GetTouch only read what was stored. Update has to run once per frame before they
 * are read, since a touch stays as it was until the next call. The state is static and is cleared
 * when Runtime.Resetting fires.
 */
using System.Numerics;

namespace Zeltra.Engine.UI.Events;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);

/// <summary>
/// Touches emulated from the left mouse button, one finger: Began on the frame of the press, Moved or
/// Stationary while held, Ended on the frame of the release (the next frame when press and release
/// came in one frame), then no touch.
/// </summary>
public static class TouchInput
{
    private static bool _down, _pendingEnd, _has;
    /// <summary>
    /// _pos follows the pointer even with the button up; _framePos keeps where a press and release
    /// within one frame ended, for the Ended reported a frame later.
    /// </summary>
    private static Vector2 _pos, _framePos;
    private static Touch _touch;

    static TouchInput() => Runtime.Resetting += () =>
    {
        _down = _pendingEnd = _has = false;
        _pos = _framePos = Vector2.Zero;
        _touch = default;
    };

    public static int TouchCount => _has ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !_has) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame.");
        return _touch;
    }

    internal static void Update(IReadOnlyList<InputEvent> events)
    {
        bool wasDown = _down, began = false, ended = false;
        var start = _pos;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Type)
            {
                case InputEventType.PointerDown when e.Button == 0:
                    if (!_down) { _down = true; began = true; }
                    _pos = e.Position;
                    break;
                case InputEventType.PointerUp when e.Button == 0:
                    if (_down) { _down = false; ended = true; }
                    _pos = e.Position;
                    break;
                case InputEventType.PointerMove:
                    _pos = e.Position;
                    break;
            }
        }
        // Movement counts only when the frame began with the button held, so travel leading up to
        // a press is not reported as a drag.
        var delta = wasDown ? _pos - start : Vector2.Zero;
        if (_pendingEnd)
        {
            _pendingEnd = false;
            Set(TouchPhase.Ended, _framePos, Vector2.Zero);
            return;
        }
        // Down and up in one batch need two phases but only one touch fits a frame: Began goes out
        // now, Ended on the next Update.
        if (began && ended && !wasDown)
        {
            _pendingEnd = true;
            _framePos = _pos;
            Set(TouchPhase.Began, _pos, Vector2.Zero);
        }
        else if (ended) Set(TouchPhase.Ended, _pos, delta);
        else if (began) Set(TouchPhase.Began, _pos, Vector2.Zero);
        else if (_down) Set(delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, _pos, delta);
        else _has = false;
    }

    private static void Set(TouchPhase phase, Vector2 pos, Vector2 delta)
    {
        _has = true;
        _touch = new Touch(0, pos, delta, phase, 1);
    }
}
