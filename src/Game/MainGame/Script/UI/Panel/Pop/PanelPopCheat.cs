using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the developer panel (it carries nothing).</summary>
public class PanelPopCheatData : UIPanelData { }

/// <summary>
/// The developer panel: every registered action as a button, every input action as a field with its button,
/// grouped by owner in the order the owners first registered, built afresh at each opening. A tap closes the
/// panel first and then runs the action; an info button writes into the info text instead and keeps the panel
/// open. Opening it marks the player as a cheater for good.
/// </summary>
public class PanelPopCheat : PopupPanel
{
    public const string Title = "板面弊作";
    public const string ButtonCellTemplate = "cellcheat";
    public const string InputCellTemplate = "cellcheatinput";
    public const string VersionFormat = "v{0}_{1}";

    public TextBase TextTitle = null!;
    public TextBase? TextInfo;
    public Button BtnClose = null!;
    public RectTransform CheatBtnHolder = null!;
    public RectTransform CheatInputHolder = null!;
    private TextBase TxtVersion = null!;

    private GameObject? _defaultButton;
    private GameObject? _defaultInputGroup;
    private readonly List<Button> _btnBuffer = new();

    /// <summary>The buttons made at this opening, in list order (actions, then info buttons).</summary>
    public IReadOnlyList<Button> Buttons => _btnBuffer;

    /// <summary>The input groups made at this opening, in list order.</summary>
    public List<CellCheatInput> InputGroups { get; } = new();

    /// <summary>A label as drawn: without the emoji presentation selector, which no font draws.</summary>
    public static string Shown(string label) => label.Replace("\uFE0F", "", StringComparison.Ordinal);

    protected override void OnOpen(IUIData? data)
    {
        _defaultButton = CheatBtnHolder.GetChild(0).GameObject;
        _defaultInputGroup = CheatInputHolder.GetChild(0).GameObject;
        _defaultButton.SetActive(false);
        _defaultInputGroup.SetActive(false);
        StatusUtil.CheatedUser = true;
        TextInfo?.GameObject.SetActive(false);
        TextTitle.SetText(Title);
        InitList();
        TxtVersion.SetText(StringUtil.Format(VersionFormat, Application.Version, PlatformUtil.GetBuildCode()));
    }

    private void InitList()
    {
        var registry = CheatManager.Instance;
        foreach (var (_, actions) in registry.GetActionDictionary())
            foreach (var action in actions)
            {
                var call = action.Call;
                AddButton(action.Name).OnClick.AddListener(() =>
                {
                    CloseCheat();
                    call?.Invoke();
                });
            }
        foreach (var (_, inputs) in registry.GetInputActionDictionary())
            foreach (var input in inputs)
            {
                var group = TemplateRegistry.Instantiate(InputCellTemplate, CheatInputHolder).GetComponent<CellCheatInput>()!;
                group.GameObject.SetActive(true);
                group.Transform.LocalScale = Vector3.One;
                group.Input.GameObject.Name = input.Name + "T";
                group.Btn.GameObject.Name = input.Name;
                group.TextTitle.SetText(Shown(input.Name));
                var call = input.Call;
                var field = group.Input;
                group.Btn.OnClick.AddListener(() =>
                {
                    string text = field.Text;
                    CloseCheat();
                    call?.Invoke(text);
                });
                InputGroups.Add(group);
            }
        foreach (var (_, infos) in registry.GetCheatInfoDictionary())
            foreach (var info in infos)
            {
                var call = info.Call;
                AddButton(info.Name).OnClick.AddListener(() => ShowInfo(call));
            }
    }

    private Button AddButton(string label)
    {
        var cell = TemplateRegistry.Instantiate(ButtonCellTemplate, CheatBtnHolder).GetComponent<CellCheat>()!;
        cell.GameObject.SetActive(true);
        cell.Transform.LocalScale = Vector3.One;
        cell.GameObject.Name = label;
        cell.TextTitle.SetText(Shown(label));
        _btnBuffer.Add(cell.Btn);
        return cell.Btn;
    }

    // The two list areas give way to the info text, which the action fills.
    private void ShowInfo(Action<TextBase>? call)
    {
        CheatBtnHolder.Parent?.Parent?.GameObject.SetActive(false);
        CheatInputHolder.Parent?.Parent?.GameObject.SetActive(false);
        if (TextInfo is null) return;
        TextInfo.GameObject.SetActive(true);
        call?.Invoke(TextInfo);
    }

    /// <summary>Closes the panel at once, without animation.</summary>
    public void CloseCheat() => CloseSelf(false);

    protected override void OnCloseClick() => CloseCheat();

    protected override void OnClose()
    {
        _btnBuffer.Clear();
        InputGroups.Clear();
    }

    // Template -------------------------------------------------------------------------------------

    public static readonly Vector2 CardSize = new(1000, 1880);
    public static readonly Vector2 ButtonCell = new(290, 110);
    public const float InputRowHeight = 110f;

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopCheat>(CardSize, animated: false);
        panel.TextTitle = panel.PanelPopBase.TextTitle;
        panel.BtnClose = panel.PanelPopBase.BtnClose;

        PopupParts.ListBox(card, "ScrollBtn", new Vector2(920, 1060), new Vector2(0, -130), out var btnHolder);
        btnHolder.Name = "CheatBtnHolder";
        btnHolder.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = ButtonCell;
            g.Spacing = new Vector2(10, 12);
            g.Padding = new RectOffset(8, 8, 10, 10);
            g.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        btnHolder.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
        TemplateRegistry.Instantiate(ButtonCellTemplate, btnHolder);
        panel.CheatBtnHolder = btnHolder;

        PopupParts.ListBox(card, "ScrollInput", new Vector2(920, 560), new Vector2(0, -1210), out var inputHolder);
        inputHolder.Name = "CheatInputHolder";
        inputHolder.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 10f;
            g.ChildForceExpandHeight = false;
            g.ChildControlWidth = true;
            g.Padding = new RectOffset(10, 10, 10, 10);
        });
        inputHolder.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
        TemplateRegistry.Instantiate(InputCellTemplate, inputHolder);
        panel.CheatInputHolder = inputHolder;

        var info = WidgetTemplates.Rect("TextInfo", card, new Vector2(900, 1620), new Vector2(0.5f, 1f), new Vector2(0, -140));
        info.Pivot = new Vector2(0.5f, 1f);
        var infoText = WidgetTemplates.Text(info, FontType.TextSmall, ColorType.TextMain, TextAnchor.UpperLeft, shrink: false);
        infoText.VerticalOverflow = VerticalWrapMode.Truncate;
        info.GameObject.SetActive(false);
        panel.TextInfo = infoText;

        var version = WidgetTemplates.Rect("TxtVersion", card, new Vector2(900, 60), new Vector2(0.5f, 0f), new Vector2(0, 60));
        panel.TxtVersion = WidgetTemplates.Text(version, FontType.TextExtraSmall, ColorType.TextVice);
        return panel.GameObject;
    }

    // A rounded button of colour tint on rt, with its label "TextTitle".
    private static Button LabelButton(RectTransform rt, Color tint, out TextBase title)
    {
        var bg = WidgetTemplates.Image(rt, WidgetSprites.RowBg, tint, raycast: true);
        title = WidgetTemplates.Text(WidgetTemplates.Stretched("TextTitle", rt, 10f), FontType.TextSmall, ColorType.TextMain);
        return rt.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = Selectable.TransitionKind.ColorTint;
            b.TargetGraphic = bg;
        });
    }

    /// <summary>"cellcheat": a button of the list, its label on it.</summary>
    public static GameObject BuildButtonCell()
    {
        var cell = WidgetTemplates.Rect(ButtonCellTemplate, null, ButtonCell);
        var btn = LabelButton(cell, Color.Hex("FFE7A8"), out var title);
        cell.GameObject.AddComponent<CellCheat>(c =>
        {
            c.Btn = btn;
            c.TextTitle = title;
        });
        return cell.GameObject;
    }

    /// <summary>"cellcheatinput": a field for a number and its button side by side.</summary>
    public static GameObject BuildInputCell()
    {
        var row = WidgetTemplates.Rect(InputCellTemplate, null, new Vector2(880, InputRowHeight));
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = l.MinHeight = InputRowHeight);
        var input = PopupParts.InputBox(row, "Input", new Vector2(560, 100), new Vector2(0f, 0.5f), new Vector2(290, 0), out _, out var hint);
        hint.Text = "0";
        var btnRect = WidgetTemplates.Rect("BtnInput", row, new Vector2(290, 100), new Vector2(1f, 0.5f), new Vector2(-150, 0));
        var btn = LabelButton(btnRect, Color.Hex("BFE3FF"), out var title);
        row.GameObject.AddComponent<CellCheatInput>(c =>
        {
            c.Input = input;
            c.Btn = btn;
            c.TextTitle = title;
        });
        return row.GameObject;
    }
}

/// <summary>A button of the developer panel: the button and its label.</summary>
public class CellCheat : Behaviour
{
    public Button Btn = null!;
    public TextBase TextTitle = null!;
}

/// <summary>An input group of the developer panel: the field, its button and the button's label.</summary>
public class CellCheatInput : Behaviour
{
    public InputField Input = null!;
    public Button Btn = null!;
    public TextBase TextTitle = null!;
}
