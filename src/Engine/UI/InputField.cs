using System.Numerics;

namespace Zeltra.Engine.UI;

/// <summary>
/// An editable text: a click focuses it, typed characters go in (up to <see cref="CharacterLimit"/>),
/// Backspace deletes, Return ends a single-line edit or breaks a multi-line one, Escape or a press
/// elsewhere ends the edit. The placeholder shows while the text is empty; a caret blinks at the end.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    public enum LineKind { SingleLine, MultiLine }

    private string _text = string.Empty;
    private int _limit;
    private Image? _caret;
    private double _focusTime;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown instead of the text while it is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public LineKind LineType { get; set; } = LineKind.SingleLine;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) Text = _text[.._limit];
        }
    }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public bool IsFocused { get; private set; }

    /// <summary>Called with the new text after every change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when an edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called with true when the field gains focus and false when it loses it.</summary>
    public UIEvent<bool> OnFocusChanged { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_limit > 0 && value.Length > _limit) value = value[.._limit];
            if (LineType == LineKind.SingleLine && value.Contains('\n')) value = value.Replace("\n", string.Empty);
            if (value == _text) return;
            _text = value;
            Show();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Focuses the field (as a click on it does).</summary>
    public void ActivateInputField()
    {
        if (IsInteractable()) EventSystem.SetSelected(GameObject);
    }

    public void DeactivateInputField()
    {
        if (EventSystem.CurrentSelected == GameObject) EventSystem.SetSelected(null);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0) ActivateInputField();
    }

    public void OnSelect()
    {
        if (!IsInteractable())
        {
            EventSystem.SetSelected(null);
            return;
        }
        IsFocused = true;
        _focusTime = Time.UnscaledTotal;
        Show();
        OnFocusChanged.Invoke(true);
    }

    public void OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        OnFocusChanged.Invoke(false);
        OnEndEdit.Invoke(_text);
    }

    public void OnUpdateSelected(IReadOnlyList<InputEvent> frameEvents)
    {
        if (!IsFocused) return;
        for (int i = 0; i < frameEvents.Count && IsFocused; i++)
        {
            var e = frameEvents[i];
            if (e.Type == InputEventType.Char) Insert(e.Char);
            else if (e.Type == InputEventType.KeyDown) Key(e.Key);
        }
        UpdateCaret();
    }

    private void Insert(char c)
    {
        if (c < ' ' || c == '\u007f') return;
        if (_limit > 0 && _text.Length >= _limit) return;
        _focusTime = Time.UnscaledTotal;
        Text = _text + c;
    }

    private void Key(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Backspace when _text.Length > 0:
                int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
                _focusTime = Time.UnscaledTotal;
                Text = _text[..^cut];
                break;
            case KeyCode.Return when LineType == LineKind.MultiLine:
                if (_limit == 0 || _text.Length < _limit) Text = _text + "\n";
                break;
            case KeyCode.Return:
            case KeyCode.Escape:
                DeactivateInputField();
                break;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
        if (_caret is not null) _caret.Enabled = false;
    }

    private void Show()
    {
        if (TextComponent is { } label) label.Text = _text;
        if (Placeholder is { } ph) ph.Enabled = _text.Length == 0;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        var label = TextComponent;
        if (label is null) return;
        if (!IsFocused)
        {
            if (_caret is not null) _caret.Enabled = false;
            return;
        }
        if (_caret is null)
        {
            var rt = RectTransform.Create("Caret", label.Transform);
            _caret = rt.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);
        }
        bool visible = ((int)((Time.UnscaledTotal - _focusTime) / 0.5)) % 2 == 0;
        _caret.Enabled = visible;
        _caret.Color = CaretColor;
        if (label.IsMeshDirty) label.ForceMeshUpdate();
        var pos = label.Generator.GetCaretPosition(label.Generator.CharacterCount, out float lineHeight);
        var crt = _caret.RectTransform;
        var pivot = label.RectTransform.Pivot;
        crt.SetAnchors(pivot, pivot);
        crt.Pivot = new Vector2(0f, 0.5f);
        float size = label.FontSizeUsed;
        crt.SizeDelta = new Vector2(MathF.Max(2f, size * 0.06f), size * 1.15f);
        crt.AnchoredPosition = new Vector2(pos.X + 1f, pos.Y + size * 0.3f);
    }
}
