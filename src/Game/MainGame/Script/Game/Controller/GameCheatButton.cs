using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// The floating developer button: a tap opens or closes <see cref="PanelPopCheat"/>; the live value lines of
/// the registry stand above it, read again once a second. Its first child is the template of a line.
/// </summary>
public class GameCheatButton : Behaviour
{
    public const string ErrorPrefix = "有报错：";
    public const string TipPrefix = "有提示：";

    /// <summary>The first line stands this far above the template, each next one <see cref="LineStep"/> higher.</summary>
    public const float FirstLineRise = 100f;
    public const float LineStep = 50f;

    /// <summary>The error line, with a button of its own; hidden until something shows it.</summary>
    public TextBase ErrorText = null!;

    public float _refreshInterval = 1f;
    public float _time;

    /// <summary>The line widgets made so far, in order; never destroyed, reused by index.</summary>
    public List<TextBase> Texts = new();

    /// <summary>The registry's live lines as last read.</summary>
    public List<CheatManager.CheatText> cheatTexts = new();

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnBtnClick);
        EventBus.Register<CheatTextSync>(InfoSync);
        EventBus.Register<CheatErrorLog>(ShowErrorLog);
        if (Transform.Parent is RectTransform root) root.AnchoredPosition = Vector2.Zero;
        ErrorText.GameObject.SetActive(false);
        ErrorText.GetComponent<Button>()?.OnClick.AddListener(HideErrorLog);
    }

    protected override void OnDestroy()
    {
        EventBus.Unregister<CheatTextSync>(InfoSync);
        EventBus.Unregister<CheatErrorLog>(ShowErrorLog);
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_time <= _refreshInterval) return;
        _time -= 1f;
        InfoSync();
    }

    private void InfoSync(CheatTextSync _) => InfoSync();

    /// <summary>Shows every live line as "prefix:value" in the widget of its index (made when missing) and hides the rest.</summary>
    public void InfoSync()
    {
        cheatTexts = CheatManager.Instance.GetAllCheatText();
        var template = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<TextBase>() : null;
        int i = 0;
        for (; i < cheatTexts.Count; i++)
        {
            var line = cheatTexts[i];
            string text = line.Prefix + ":" + line.infoCall?.Invoke();
            if (i < Texts.Count)
            {
                Texts[i].GameObject.SetActive(true);
                Texts[i].SetText(text);
                continue;
            }
            if (template is null) break;
            var copy = BuildLine(Transform);
            copy.GameObject.SetActive(true);
            copy.SetText(text);
            copy.RectTransform.AnchoredPosition = template.RectTransform.AnchoredPosition + new Vector2(0f, Texts.Count * LineStep + FirstLineRise);
            copy.Color = new Color(1f, 0f, 1f, 1f);
            copy.GameObject.GetOrAddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            Texts.Add(copy);
        }
        for (int k = cheatTexts.Count; k < Texts.Count; k++) Texts[k].GameObject.SetActive(false);
    }

    /// <summary>Opens the developer panel, or closes it when it is open; a shown error line is cleared.</summary>
    public void OnBtnClick()
    {
        if (UIKit.GetPanel<PanelPopCheat>() is null) UIController.TopController().PushPanel<PanelPopCheat>(UILevel.PopUI, false);
        else UIController.TopController().DeletePanel<PanelPopCheat>();
        if (ErrorText.GameObject.ActiveSelf)
        {
            ErrorText.SetText("");
            ErrorText.GameObject.SetActive(false);
        }
    }

    public void HideErrorLog() => ErrorText.GameObject.SetActive(false);

    /// <summary>Forwarded log lines reach the button; it leaves the error line as it is.</summary>
    public void ShowErrorLog(CheatErrorLog log) { }

    // Template -------------------------------------------------------------------------------------

    /// <summary>A live-line widget under <paramref name="button"/>, left-aligned from the button's left edge.</summary>
    public static TextBase BuildLine(Transform button)
    {
        var line = WidgetTemplates.Rect("TextCheatInfo", button, new Vector2(400, 48), new Vector2(0f, 0.5f), Vector2.Zero);
        line.Pivot = new Vector2(0f, 0.5f);
        var text = WidgetTemplates.Text(line, FontType.TextSmall, ColorType.TextMain, TextAnchor.MiddleLeft, shrink: false);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    public static readonly Color ButtonColor = new(0.55f, 0.16f, 0.72f, 0.85f);

    /// <summary>
    /// "btncheat": a root of no size (placed at the UI root's centre) holding the round button near the left
    /// edge, its line template first, and the error line beside it.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = WidgetTemplates.Rect(CheatManager.ButtonTemplate, null, Vector2.Zero);
        var button = WidgetTemplates.Rect("BtnCheat", root, new Vector2(120, 120), new Vector2(0.5f), new Vector2(-440, 420));
        BuildLine(button).GameObject.SetActive(false);
        var bg = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBg", button), "shape_circle", ButtonColor, raycast: true);
        bg.Type = Engine.UI.Image.ImageType.Simple;
        WidgetTemplates.Text(WidgetTemplates.Stretched("TextTitle", button, 10f), FontType.TextSmallBold, ColorType.PrimaryVice, text: "作弊");
        button.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);

        var error = WidgetTemplates.Rect("ErrorText", button, new Vector2(700, 100), new Vector2(1f, 0.5f), new Vector2(20, 0));
        error.Pivot = new Vector2(0f, 0.5f);
        var errorText = WidgetTemplates.Text(error, FontType.TextSmall, ColorType.TextError, TextAnchor.MiddleLeft);
        errorText._rayCastTarget = true;
        error.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        button.GameObject.AddComponent<GameCheatButton>(c => c.ErrorText = errorText);
        return root.GameObject;
    }
}
