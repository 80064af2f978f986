using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;
using Rect = Zeltra.Engine.Rect;

namespace Zeltra.Game;

/// <summary>
/// The ad-configuration overlay: a box over 90 % of the screen with the title, a close button and the
/// scrolling text of <see cref="BeforeUploadAppStoreChecker"/>, recomputed on every GUI pass (so the first pass
/// shows it empty). While it stands the UI takes no pointer input and the developer panel is gone; the overlay
/// reads its own taps, drags and wheel. Closing it gives the input back.
/// </summary>
public class BeforeUploadDebugger : Behaviour
{
    public const string ObjectName = "AdConfigDebugger";
    public const string Title = "广告配置";
    public const string CloseLabel = "✖️";

    /// <summary>The overlay sorts above the developer button.</summary>
    public const int OverlayLevel = (int)CheatManager.ButtonLevel + 1;

    public const float WheelStep = 60f;

    public int split = 20;
    public Vector2 startPos;
    public Rect content;
    public Texture2D? Background;
    public Texture2D? defaultBackground;

    /// <summary>How one part of the overlay draws: font size, alignment, colour, rich text, background.</summary>
    public sealed class GUIStyle
    {
        public int fontSize;
        public TextAnchor alignment = TextAnchor.UpperLeft;
        public Color textColor = Color.White;
        public bool richText;
        public Texture2D? background;
    }

    public GUIStyle? boxStyle, buttonStyle, labelStyle, labelTextStyle, textStyle, inputStyle, textAreaStyle;
    public Vector2 scrollPos;
    public string showResultStr = "";
    public string inputStr = "";

    /// <summary>Whether the UI's pointer input was on when the overlay took it; given back as it was.</summary>
    public bool eventSystem;

    public BeforeUploadAppStoreChecker? uploadAppStoreChecker;

    // The parts the GUI pass styles and fills.
    private Image? _box;
    private Label? _title;
    private Label? _close;
    private RectTransform? _viewport;
    private RectTransform? _scrollContent;
    private Label? _text;
    private bool _closePressed;
    private bool _dragging;
    private Vector2 _lastPointer;

    /// <summary>Makes the overlay object on the UI root and returns it.</summary>
    public static BeforeUploadDebugger Open()
    {
        var rt = RectTransform.Create(ObjectName);
        UIKit.AddOnRoot(rt, OverlayLevel);
        rt.Stretch();
        return rt.GameObject.AddComponent<BeforeUploadDebugger>();
    }

    protected override void Awake()
    {
        startPos = new Vector2(Screen.Width / split, Screen.Height / split);
        content = new Rect(startPos.X, startPos.Y, Screen.Width / split * (split - 2), Screen.Height / split * (split - 2));
        uploadAppStoreChecker = new BeforeUploadAppStoreChecker();
        defaultBackground = Texture2D.FromPixels("AdConfigDebuggerBackground", 1, 1, [0, 0, 0, 204]);
        eventSystem = EventSystem.Enabled;
        EventSystem.Enabled = false;
        UIController.TopController().DeletePanel<PanelPopCheat>();
        Build();
    }

    protected override void OnDestroy()
    {
        if (eventSystem) EventSystem.Enabled = true;
    }

    protected override void LateUpdate() => OnGUI();

    /// <summary>One GUI pass: the styles, the overlay's own input, the text of the last pass, then the next text.</summary>
    public void OnGUI()
    {
        if (_box is null || _title is null || _close is null || _text is null) return;
        BuildStyles();
        _box.Sprite = new Sprite("AdConfigDebuggerBox", boxStyle!.background!);
        Apply(_title, labelTextStyle!);
        Apply(_close, buttonStyle!);
        Apply(_text, textAreaStyle!);
        if (ReadInput()) return;
        _text.Text = showResultStr;
        ScrollTo(scrollPos);
        showResultStr = uploadAppStoreChecker?.Checker() ?? "";
    }

    private void BuildStyles()
    {
        boxStyle = new GUIStyle { fontSize = 70, background = Background ?? defaultBackground };
        buttonStyle = new GUIStyle { fontSize = 50, alignment = TextAnchor.MiddleCenter };
        labelStyle = new GUIStyle { fontSize = 50, alignment = TextAnchor.MiddleCenter };
        labelTextStyle = new GUIStyle { fontSize = 70, alignment = TextAnchor.MiddleCenter };
        textStyle = new GUIStyle { fontSize = 50, alignment = TextAnchor.MiddleLeft };
        inputStyle = new GUIStyle { fontSize = 50, alignment = TextAnchor.MiddleLeft };
        textAreaStyle = new GUIStyle { fontSize = 50, alignment = TextAnchor.MiddleLeft, richText = true };
    }

    // A line may stand taller than its row (the title's row is as high as its font size).
    private static void Apply(Label label, GUIStyle style)
    {
        label.FontSize = style.fontSize;
        label.Alignment = style.alignment;
        label.Color = style.textColor;
        label.SupportRichText = style.richText;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
    }

    // Taps, drags and the wheel over the overlay's parts; true when the close button was released on (the overlay is gone).
    private bool ReadInput()
    {
        var events = Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Type)
            {
                case InputEventType.PointerDown:
                    _closePressed = Over(_close!, e.Position);
                    _dragging = !_closePressed && Over(_viewport!, e.Position);
                    _lastPointer = e.Position;
                    break;
                case InputEventType.PointerMove when _dragging:
                    scrollPos.Y += e.Position.Y - _lastPointer.Y;
                    _lastPointer = e.Position;
                    break;
                case InputEventType.PointerUp:
                    bool close = _closePressed && Over(_close!, e.Position);
                    _closePressed = _dragging = false;
                    if (!close) break;
                    DestroyImmediate(GameObject);
                    return true;
                case InputEventType.Scroll when Over(_viewport!, e.Position):
                    scrollPos.Y -= e.Scroll * WheelStep;
                    break;
            }
        }
        return false;
    }

    private static bool Over(Component c, Vector2 screen) => RectTransformUtility.RectangleContainsScreenPoint((RectTransform)c.Transform, screen);

    // The text's top at scrollPos.y below the viewport's top, kept within the text.
    private void ScrollTo(Vector2 position)
    {
        if (_viewport is null || _scrollContent is null || _text is null) return;
        float overflow = MathF.Max(0f, _text.PreferredHeight - _viewport.Rect.Height);
        scrollPos = new Vector2(0f, Math.Clamp(position.Y, 0f, overflow));
        _scrollContent.AnchoredPosition = new Vector2(0f, scrollPos.Y);
        _scrollContent.SizeDelta = new Vector2(0f, MathF.Max(_text.PreferredHeight, _viewport.Rect.Height));
    }

    private void Build()
    {
        var root = (RectTransform)Transform;
        var box = RectTransform.Create("Box", root);
        float side = 1f / split;
        box.AnchorMin = new Vector2(side, side);
        box.AnchorMax = new Vector2(1f - side, 1f - side);
        box.SizeDelta = Vector2.Zero;
        _box = box.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);

        var row = RectTransform.Create("Row", box);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, 70f);
        row.AnchoredPosition = new Vector2(0f, -10f);
        var title = RectTransform.Create("Title", row);
        title.Stretch();
        title.OffsetMax = new Vector2(-80f, 0f);
        _title = title.GameObject.AddComponent<Label>(l => l.Text = Title);
        var close = RectTransform.Create("Close", row);
        close.AnchorMin = close.AnchorMax = new Vector2(1f, 0.5f);
        close.Pivot = new Vector2(1f, 0.5f);
        close.SizeDelta = new Vector2(70f, 70f);
        _close = close.GameObject.AddComponent<Label>(l => l.Text = PanelPopCheat.Shown(CloseLabel));

        var viewport = RectTransform.Create("Scroll", box);
        viewport.Stretch();
        viewport.OffsetMin = new Vector2(20f, 20f);
        viewport.OffsetMax = new Vector2(-20f, -100f);
        viewport.GameObject.AddComponent<RectMask2D>();
        _viewport = viewport;
        var scroll = RectTransform.Create("Content", viewport);
        scroll.AnchorMin = new Vector2(0f, 1f);
        scroll.AnchorMax = Vector2.One;
        scroll.Pivot = new Vector2(0.5f, 1f);
        _scrollContent = scroll;
        var text = RectTransform.Create("Text", scroll);
        text.Stretch();
        _text = text.GameObject.AddComponent<Label>(l =>
        {
            l.HorizontalOverflow = HorizontalWrapMode.Wrap;
            l.VerticalOverflow = VerticalWrapMode.Overflow;
        });
    }
}
