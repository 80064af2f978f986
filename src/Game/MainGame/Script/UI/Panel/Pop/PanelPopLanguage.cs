/*
 * Builds and runs a popup that lists 35 languages and switches the game to the one picked. The two
 * template builders lay out the card and a single row; on opening, the panel fills the scroll list
 * with one row for each label and scrolls to the current language. A tap changes only the pending
 * choice and the check marks, and nothing is stored until the save button is pressed. The label
 * list and the language map share row numbers starting at 1, so they must stay the same length and
 * in the same order.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the language popup (it carries nothing).</summary>
public class PanelPopLanguageData : UIPanelData { }

/// <summary>
/// The developers' language switch: one row per language with a check mark on the chosen one; saving stores
/// the choice and re-localises every text on screen at once.
/// </summary>
public class PanelPopLanguage : PopupPanel
{
    /// <summary>
    /// Name under which rows are instantiated from the template registry, both for the card's
    /// placeholder row and for the real list.
    /// </summary>
    public const string CellTemplate = "celllanguage";
    public const float ScrollDelay = 0.1f;

    /// <summary>Row number to language: each row number is its language's value.</summary>
    public static readonly IReadOnlyDictionary<int, GLanguage> mapLanguage =
        Enumerable.Range(1, 35).ToDictionary(i => i, i => (GLanguage)i);

    /// <summary>Row number to label, in row order; shown as they are.</summary>
    public static readonly IReadOnlyList<KeyValuePair<int, string>> mapText = new[]
    {
        "英语", "简体中文", "繁体中文", "日语", "韩语", "葡萄牙语", "西班牙语", "法语", "德语", "俄语", "印尼语", "马来语",
        "泰语", "土耳其语", "越南语", "印地语", "罗曼什语", "波兰语", "意大利语", "瑞典语", "荷兰语", "芬兰语", "丹麦语",
        "希腊语", "挪威语", "菲律宾", "孟加拉", "罗马尼亚", "乌克兰", "哈萨克", "捷克", "阿拉伯语", "波斯语", "乌尔都语", "希伯来语",
    }.Select((label, i) => new KeyValuePair<int, string>(i + 1, label)).ToArray();

    private PanelPopLanguageData? _data;

    /// <summary>The row chosen in the popup, not yet saved.</summary>
    public GLanguage selectedLanguage;

    /// <summary>
    /// Rows in list order, refilled on opening after the placeholder is gone, so an index here
    /// matches an index into the labels.
    /// </summary>
    public List<CellLanguage> cellLanguageArray = new();

    public ScrollRect ScrollCell = null!;
    public BtnCommon BtnSave = null!;

    public PanelPopLanguageData Data => _data ??= new PanelPopLanguageData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopLanguageData>(data);
        BtnSave.OnClick.AddListener(OnBtnSaveClick);
        InitUI();
    }

    private void InitUI()
    {
        // Starting from the current language means that saving without a tap finds no change and
        // only closes the popup.
        selectedLanguage = LanguageService.Instance.CurrentLanguage;
        BtnSave.TextTitle?.LocalizationText(GLanguageKey.common_save);
        var content = ScrollCell.Content;
        if (content is null || content.ChildCount == 0) return;
        // The first child is the placeholder row from the card template; the real rows are added
        // after it.
        var template = content.GetChild(0).GameObject;
        int selectedIndex = 0;
        for (int i = 0; i < mapText.Count; i++)
        {
            var (row, label) = mapText[i];
            var go = TemplateRegistry.Instantiate(CellTemplate, content);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            // A row without the cell component yields null, which does not equal true, so the
            // selected index then stays as it was; with no match it is 0, the top row.
            if (go.GetComponent<CellLanguage>()?.InitData(label, mapLanguage[row], OnCellLanguageClick) == true) selectedIndex = i;
        }
        // Removed at once rather than later, because the scan below reads the content's children
        // and would otherwise collect the placeholder as row 0.
        DestroyImmediate(template);
        cellLanguageArray = new List<CellLanguage>();
        foreach (var child in content.Children)
            if (child.GameObject.GetComponent<CellLanguage>() is { } cell) cellLanguageArray.Add(cell);
        // Scrolling waits a moment because it reads heights that the layout group and size fitter
        // work out from the new rows.
        Invoke(() => ScrollToRow(selectedIndex), ScrollDelay);
    }

    /// <summary>Scrolls so that the row at <paramref name="index"/> is near the top.</summary>
    private void ScrollToRow(int index)
    {
        if (ScrollCell.Content is not { } content || cellLanguageArray.Count == 0) return;
        float contentHeight = content.Rect.Height;
        float rowHeight = ((RectTransform)cellLanguageArray[0].Transform).Rect.Height;
        if (contentHeight <= 0f) return;
        // Position 1 is the top and 0 the bottom. With 35 rows of 120, 34 gaps of 8 and 16 of
        // padding the content is 4488 high, so index 10 gives 1 - 120 / 4488 * 10 * 1.36, about
        // 0.64. From index 28 on the result falls below 0 and is clamped to the bottom.
        ScrollCell.VerticalNormalizedPosition = Math.Clamp(1f + rowHeight / contentHeight * index * -1.36f, 0f, 1f);
    }

    /// <summary>A row was tapped: only its check mark shows, and its language is the one to save.</summary>
    private void OnCellLanguageClick(GLanguage language)
    {
        foreach (var cell in cellLanguageArray) cell.RefreshCheck(language);
        selectedLanguage = language;
    }

    /// <summary>Stores a changed choice and re-localises every text; closes in every case.</summary>
    private void OnBtnSaveClick()
    {
        var service = LanguageService.Instance;
        if (selectedLanguage != service.CurrentLanguage)
        {
            StatusUtil.CurrentLanguage = (int)selectedLanguage;
            service.CurrentLanguage = selectedLanguage;
            // Runs after the service has its new language, since the texts are looked up again
            // here.
            service.RefreshText();
        }
        (Controller ?? UIController.TopController()).PopPanel(true);
    }

    /// <summary>
    /// Closes without storing, so a tapped but unsaved row is dropped.
    /// </summary>
    protected override void OnCloseClick() => (Controller ?? UIController.TopController()).PopPanel(true);

    protected override void OnClose() { }

    // Templates ------------------------------------------------------------------------------------

    public const float RowHeight = 120f;

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopLanguage>(new Vector2(900, 1640), GLanguageKey.common_language, GSoundKey.vrk_effect_popout);
        var scroll = WidgetTemplates.Rect("ScrollCell", card, new Vector2(780, 1160), new Vector2(0.5f, 1f), new Vector2(0, -170));
        scroll.Pivot = new Vector2(0.5f, 1f);
        WidgetTemplates.Image(scroll, PopupSprites.InputBg);
        var viewport = WidgetTemplates.Stretched("Viewport", scroll, 12f);
        WidgetTemplates.Image(viewport, null, Color.Clear, raycast: true);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = WidgetTemplates.Rect("Content", viewport, Vector2.Zero, new Vector2(0.5f, 1f));
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        // Anchored and pivoted at the top edge, the content grows downwards as rows are added.
        content.Pivot = new Vector2(0.5f, 1f);
        content.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 8f;
            g.ChildForceExpandHeight = false;
            g.ChildControlWidth = true;
            g.Padding = new RectOffset(8, 8, 8, 8);
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
        // The placeholder row is required: filling the list stops early when the content has no
        // child.
        TemplateRegistry.Instantiate(CellTemplate, content);
        panel.ScrollCell = scroll.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            s.Horizontal = false;
            s.MovementType = ScrollRect.MovementKind.Clamped;
        });
        var save = panel.BtnSave = WidgetTemplates.Button(card, "BtnSave", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        save.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        return panel.GameObject;
    }

    /// <summary>The language row: a white rounded row with the label and the check mark on the right.</summary>
    public static GameObject BuildCellTemplate()
    {
        var row = WidgetTemplates.Rect(CellTemplate, null, new Vector2(740, RowHeight));
        row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = l.MinHeight = RowHeight);
        WidgetTemplates.Image(row, WidgetSprites.RowBg, raycast: true);
        var label = WidgetTemplates.Text(WidgetTemplates.Rect("TextTitle", row, new Vector2(520, 90), new Vector2(0f, 0.5f), new Vector2(310, 0)),
            FontType.TextMid, ColorType.TextMain, TextAnchor.MiddleLeft);
        var check = PopupParts.Picture(row, "ImgSelect", PopupSprites.Check, new Vector2(72, 72), new Vector2(1f, 0.5f), new Vector2(-70, 0));
        // Hidden in the template, so a new row starts without a check mark.
        check.GameObject.SetActive(false);
        var btn = row.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);
        row.GameObject.AddComponent<CellLanguage>(c =>
        {
            c.Btn = btn;
            c.ImgSelect = check;
            c.TextTitle = label;
        });
        return row.GameObject;
    }
}
