/*
 * Turns pointer events into press, release, double-press and long-press events, with a coroutine
 * timing each accepted press. OnPointerDown sets isPointerDown before Press, because the
 * double-press check and the timing loop both read it; OnPointerUp clears it only after Release,
 * which requires it. A long press sets flagClickAndLong, which makes OnPointerClick drop the click
 * until the next accepted press resets it.
 */
using System.Collections;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// A button that plays a click sound on every accepted press and reports press, release, double press and
/// long press besides the click. A long press swallows the click of the same hold. Times are scaled game
/// seconds.
/// </summary>
public class ZButton : Button
{
    [SoundName] public string sound = GSoundKey.Eff_btn_click;
    public UIEvent m_OnDown = new();
    public UIEvent m_onDoubleClick = new();
    public UIEvent m_onLongClick = new();
    public UIEvent m_onUp = new();
    public float onDoubleClickTime = 0.5f;
    public float onLongWaitTime = 1.5f;
    public bool onLongContinue;
    public bool isPointerDown;
    public Coroutine? log;
    public bool flagClickAndLong;
    public float lastClickTime;
    public float downTime;

    public bool isDown => isPointerDown;
    public UIEvent onDown { get => m_OnDown; set => m_OnDown = value; }
    public UIEvent onDoubleClick { get => m_onDoubleClick; set => m_onDoubleClick = value; }
    public UIEvent onLongClick { get => m_onLongClick; set => m_onLongClick = value; }
    public UIEvent onUp { get => m_onUp; set => m_onUp = value; }

    private static float Now => Time.TimeSinceStart;

    private bool IsActiveHere => IsActiveAndEnabled && GameObject.ActiveInHierarchy;

    public override void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0) return;
        isPointerDown = true;
        Press();
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (e.Button != 0) return;
        Release();
        isPointerDown = false;
        base.OnPointerUp(e);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (flagClickAndLong) return;
        base.OnPointerClick(e);
    }

    private void Press()
    {
        if (!IsActiveHere || !IsInteractable()) return;
        flagClickAndLong = false;
        if (!string.IsNullOrEmpty(sound)) SoundUtil.PlaySound(sound);
        m_OnDown.Invoke();
        // Zero means no press yet. With the default 0.5, presses at 10.0 and 10.4 count as a
        // double press, and a third at 10.8 counts again, because the time is stored after each
        // press.
        if (lastClickTime != 0f && Now - lastClickTime <= onDoubleClickTime) DoublePress();
        lastClickTime = Now;
        // A watch still running from an earlier press would see isPointerDown true again and time
        // this hold too, so it is stopped first.
        if (log is not null) StopCoroutine(log);
        log = StartCoroutine(LongPressWatch());
    }

    private IEnumerator LongPressWatch()
    {
        downTime = Now;
        while (isPointerDown)
        {
            if (Now - downTime > onLongWaitTime)
            {
                LongPress();
                if (!onLongContinue) yield break;
                // Restarting the time makes a continued hold report again after each further
                // onLongWaitTime.
                downTime = Now;
            }
            yield return null;
        }
    }

    private void DoublePress()
    {
        if (IsActiveHere && isPointerDown) m_onDoubleClick.Invoke();
    }

    private void LongPress()
    {
        if (!IsActiveHere || !isPointerDown) return;
        m_onLongClick.Invoke();
        flagClickAndLong = true;
    }

    private void Release()
    {
        // If the button stops being interactable mid-hold, onUp is not raised, and the watch ends
        // once isPointerDown turns false.
        if (!IsActiveHere || !IsInteractable() || !isPointerDown) return;
        m_onUp.Invoke();
        if (log is null) return;
        StopCoroutine(log);
        log = null;
    }
}
