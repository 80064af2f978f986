namespace Zeltra.Engine.UI;

/// <summary>The tints a control's target graphic takes in each state (multiplied by <see cref="ColorMultiplier"/>).</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Disabled, float ColorMultiplier, float FadeDuration)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f), 1f, 0.1f);
}

/// <summary>
/// Base of the controls: an interactable switch (also off while a canvas group above says so), a press
/// state and a colour transition of a target graphic between normal, pressed and disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum TransitionKind { None, ColorTint }

    private bool _interactable = true;
    private bool _pressed;
    private Graphic? _target;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            RefreshState(instant: false);
        }
    }

    public TransitionKind Transition { get; set; } = TransitionKind.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state (the object's own graphic when not set).</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? GetComponent<Graphic>();
        set { _target = value; RefreshState(instant: true); }
    }

    /// <summary>True while the primary pointer holds the control down.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable, enabled and not switched off by a canvas group.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable()) return;
        _pressed = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != 0) return;
        _pressed = false;
        RefreshState(instant: false);
    }

    protected override void OnEnable() => RefreshState(instant: true);

    protected override void OnDisable()
    {
        _pressed = false;
        if (Transition == TransitionKind.ColorTint) TargetGraphic?.CrossFadeColor(Color.White, 0f);
    }

    /// <summary>Re-applies the state colour (after the interactable state or a canvas group changed).</summary>
    public void RefreshState(bool instant)
    {
        if (Transition != TransitionKind.ColorTint || !IsActiveAndEnabled) return;
        var g = TargetGraphic;
        if (g is null) return;
        var c = !IsInteractable() ? Colors.Disabled : _pressed ? Colors.Pressed : Colors.Normal;
        g.CrossFadeColor(c * Colors.ColorMultiplier, instant ? 0f : Colors.FadeDuration);
    }

    internal static void RefreshBelow(Transform root)
    {
        var list = new List<Selectable>();
        root.GameObject.GetComponentsInChildren(list);
        foreach (var s in list) s.RefreshState(instant: true);
    }
}

/// <summary>A clickable control: a click is a press and release on it without a drag taking over.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Called on every click while interactable.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Called when the primary pointer goes down on the button while interactable.</summary>
    public UIEvent OnPress { get; } = new();

    /// <summary>Called when the primary pointer that pressed the button goes up.</summary>
    public UIEvent OnRelease { get; } = new();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == 0 && IsInteractable()) OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        bool wasPressed = IsPressed;
        base.OnPointerUp(e);
        if (e.Button == 0 && wasPressed) OnRelease.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
