/*
 * Fills three scroll lists and a percentage from the item dictionary of AnalyticService each time
 * the panel opens. BuildTemplate creates the widgets and assigns the public fields, which the
 * lifecycle methods then use without null checks. OnInit takes the resource loader and wires the
 * clear button, OnOpen loads the text template through that loader and adds one row per entry
 * through AddCell, and OnDestroy gives the loader back. The lists are a snapshot: nothing here
 * redraws them while the panel is open, and clearing closes it.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the analytics coverage panel (it carries nothing).</summary>
public class PanelPopAnalyticData : UIPanelData { }

/// <summary>
/// The analytics coverage panel: which events of the checklist this device has sent, which it has not, and
/// the required ones (those not sent in the error colour), with the share sent. The clear button starts the
/// checklist afresh.
/// </summary>
public class PanelPopAnalytic : PopupPanel
{
    /// <summary>The share sent, at most two decimals, then "%"; an empty checklist reads "0%".</summary>
    public const string ProgressFormat = "0.##";

    public ScrollRect ScrollLogged = null!;
    public ScrollRect ScrollUnLog = null!;
    public ScrollRect ScrollNecessary = null!;
    public BtnCommon BtnClear = null!;
    public TextBase TextProgress = null!;

    /// <summary>
    /// Held from OnInit to OnDestroy, since OnOpen loads the row template through it.
    /// </summary>
    private ResLoader? _loader;

    protected override void OnInit(IUIData? data)
    {
        _loader = ResLoader.Allocate();
        BtnClear.OnClick.AddListener(OnBtnClearClick);
    }

    protected override void OnOpen(IUIData? data)
    {
        BtnClear.TextTitle?.SetText("清除");
        var template = _loader?.LoadSync<Template>(WidgetTemplates.TextBaseName);
        var items = AnalyticService.Instance.AllAnalyticItemDic;
        // Counts sent items whether required or not, so the percentage covers the whole checklist
        // and not just the required list.
        int logged = 0;
        foreach (var item in items.Values)
        {
            if (item.Logged)
            {
                logged++;
                AddCell(template, ScrollLogged, item.Name, false);
                // A required item gets two rows, one here and one in the sent or unsent list, so
                // the row totals of the three lists can exceed the item count.
                if (item.Necessary) AddCell(template, ScrollNecessary, item.Name, false);
            }
            else
            {
                if (item.Necessary) AddCell(template, ScrollNecessary, item.Name, true);
                AddCell(template, ScrollUnLog, item.Name, false);
            }
        }
        // With 1 of 3 items sent this shows "33.33%"; with 2 of 4, "50%".
        TextProgress.SetText(Progress(logged, items.Count));
    }

    /// <summary>The share of <paramref name="logged"/> in <paramref name="count"/> as a percentage text.</summary>
    public static string Progress(int logged, int count) =>
        (count == 0 ? 0.0 : logged * 100.0 / count).ToString(ProgressFormat, CultureInfo.InvariantCulture) + "%";

    private static void AddCell(Template? template, ScrollRect scroll, string name, bool error)
    {
        // Without a template or a content node the row is skipped silently, while the percentage
        // stays right because OnOpen counts separately.
        if (template is null || scroll.Content is not { } content) return;
        var go = template.Instantiate(content);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        // The template's root object must itself carry a TextBase, otherwise the next call fails
        // on null.
        var text = go.GetComponent<TextBase>()!;
        text.RefreshFontType(FontType.TextSmall);
        text.RefreshColor(error ? ColorType.TextError : ColorType.TextMain);
        text.SetText(name);
    }

    private void OnBtnClearClick()
    {
        AnalyticService.Instance.DeleteAnalyticItemDic();
        CloseSelf(false);
    }

    protected override void OnCloseClick() => CloseSelf(false);

    protected override void OnClose() { }

    protected override void OnDestroy()
    {
        _loader?.Recycle();
        // Dropping the reference keeps a repeated call from recycling the same loader twice.
        _loader = null;
        base.OnDestroy();
    }

    // Template -------------------------------------------------------------------------------------

    public static readonly Vector2 ListSize = new(920, 440);

    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopAnalytic>(new Vector2(1000, 1840), openSound: GSoundKey.vrk_effect_popout, animated: false);
        panel.PanelPopBase.TextTitle.Text = "打点";
        var progress = WidgetTemplates.Rect("TextProgress", card, new Vector2(900, 70), new Vector2(0.5f, 1f), new Vector2(0, -150));
        panel.TextProgress = WidgetTemplates.Text(progress, FontType.TitleSmall, ColorType.TextMain);
        panel.ScrollLogged = List(card, "ScrollLogged", "已打点", 0);
        panel.ScrollUnLog = List(card, "ScrollUnLog", "未打点", 1);
        panel.ScrollNecessary = List(card, "ScrollNecessary", "必要", 2);
        panel.BtnClear = WidgetTemplates.Button(card, "BtnClear", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 90));
        panel.BtnClear.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        return panel.GameObject;
    }

    // The index-th list down the card under its header.
    private static ScrollRect List(RectTransform card, string name, string title, int index)
    {
        // Each list takes its height of 440 plus 70 for header and gap, so the captions sit at
        // -210, -720 and -1230 and each box starts 60 lower. The card height in BuildTemplate is a
        // separate number and does not follow a change to ListSize.
        float top = -210 - index * (ListSize.Y + 70);
        PopupParts.Caption(card, "Title" + name, title, top);
        var scroll = PopupParts.ListBox(card, name, ListSize, new Vector2(0, top - 60), out var content);
        PopupParts.StackDown(content, 4f);
        return scroll;
    }
}
