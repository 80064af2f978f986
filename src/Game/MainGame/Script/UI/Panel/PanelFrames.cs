using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// The shared builder of the panel frames: a panel's template root with its "PanelBase" child (background,
/// content root "ImgBaseUI", safe-area and banner placeholders, design reference) and, for popups, the card
/// <see cref="PanelPopBase"/> with its title ribbon, close button and opening sound. Sizes are canvas units
/// of the 1080 by 2160 design.
/// </summary>
public static class PanelFrames
{
    public const float BannerHeight = 150f;
    public const float TitleHeight = 150f;

    /// <summary>How far the popup background reaches beyond its card, and the title ribbon above it.</summary>
    public const float CardMargin = 28f;
    public const float RibbonRise = 40f;

    public static readonly Color PopDim = new(0f, 0f, 0f, 0.6f);

    /// <summary>A template root for panel <typeparamref name="T"/> (named after it) with its frame, set as the panel's <see cref="UIPanel.PanelBase"/>.</summary>
    public static T Build<T>(Color background, out PanelBase frame, Action<T>? setup = null) where T : UIPanel, new()
    {
        var root = RectTransform.Create(typeof(T).Name);
        root.Stretch();
        root.GameObject.Layer = UIKit.UILayer;
        var panel = setup is null ? root.GameObject.AddComponent<T>() : root.GameObject.AddComponent(setup);

        var baseRect = Stretched("PanelBase", root);
        var bg = Stretched("ImgBaseBg", baseRect).GameObject.AddComponent<Image>(i => i.Color = background);
        var mask = Stretched("ImgBgMask", baseRect).GameObject.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
        });
        var top = Strip("RTBaseTopSafeArea", baseRect, atTop: true, 0f);
        var board = Stretched("RTBaseBoard", baseRect);
        var content = Stretched("ImgBaseUI", baseRect);
        var banner = Strip("RTBaseBannerBg", baseRect, atTop: false, BannerHeight);
        banner.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0.25f);
            i.Enabled = false;
        });
        banner.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = BannerHeight);
        banner.GameObject.SetActive(false);
        var bottom = Strip("RTBaseBottomSafeArea", baseRect, atTop: false, 0f);
        bottom.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Color.Black;
            i.Enabled = false;
        });
        var design = Stretched("ImgBaseDesign", baseRect).GameObject.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
        });
        design.GameObject.SetActive(false);

        frame = baseRect.GameObject.AddComponent<PanelBase>(f =>
        {
            f.ImgBaseBg = bg;
            f.ImgBgMask = mask;
            f.ImgBaseUI = content;
            f.RTBaseTopSafeArea = top;
            f.RTBaseBoard = board;
            f.RTBaseBannerBg = banner;
            f.RTBaseBottomSafeArea = bottom;
            f.ImgBaseDesign = design;
        });
        panel.PanelBase = frame;
        return panel;
    }

    /// <summary>
    /// A popup template of <typeparamref name="T"/>: the dimmed frame of <see cref="Build{T}"/> with a card of
    /// <paramref name="cardSize"/> in its content root (see <see cref="Card"/>), set as the popup's
    /// <see cref="PopupPanel.PanelPopBase"/>. Every opening plays <paramref name="openSound"/> and shows
    /// <paramref name="title"/> (when given); the close button calls <see cref="PopupPanel.OnCloseClick"/>, and
    /// without <paramref name="close"/> it is hidden. An <paramref name="animated"/> popup rises in and fades out
    /// when pushed with animation. The content goes on the returned card.
    /// </summary>
    public static PopupFrame<T> Popup<T>(Vector2 cardSize, GLanguageKey? title = null, string? openSound = null,
        bool close = true, bool animated = true, Action<T>? setup = null) where T : PopupPanel, new()
    {
        var panel = Build<T>(PopDim, out var frame, p =>
        {
            if (animated)
            {
                p.ShowAnimationType = UIPanel.AnimationType.PanelPopUp;
                p.HideAnimationType = UIPanel.AnimationType.PanelPop;
            }
            setup?.Invoke(p);
        });
        var pop = Card(frame, cardSize);
        pop.TitleKey = title;
        pop.OpenSound = openSound;
        pop.BtnClose.GameObject.SetActive(close);
        panel.PanelPopBase = pop;
        return new PopupFrame<T>(panel);
    }

    /// <summary>
    /// The popup card "PanelPopBase" of <paramref name="cardSize"/> in the content root ("ImgBaseUI"): its
    /// background "ImgPopBg" (drawn a little larger than the card), the title ribbon "RTTitleBg" with its text
    /// "TextTitle" across the top edge, and the close button "BtnClose" in the top right corner.
    /// </summary>
    public static PanelPopBase Card(PanelBase frame, Vector2 cardSize)
    {
        var card = WidgetTemplates.Rect("PanelPopBase", frame.ImgBaseUI, cardSize);
        var bg = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgPopBg", card, -CardMargin), WidgetSprites.PopupBg, raycast: true);

        var titleBg = WidgetTemplates.Rect("RTTitleBg", card, new Vector2(MathF.Min(cardSize.X * 0.8f, 760f), TitleHeight),
            new Vector2(0.5f, 1f), new Vector2(0f, RibbonRise));
        titleBg.Pivot = new Vector2(0.5f, 1f);
        WidgetTemplates.Image(titleBg, WidgetSprites.PopupRibbon);
        var title = WidgetTemplates.Text(WidgetTemplates.Stretched("TextTitle", titleBg, 24f), FontType.TitleSmallOutline, ColorType.PrimaryVice);

        var close = WidgetTemplates.Instantiate<BtnBehaviour>(WidgetTemplates.BtnCloseName, card, "BtnClose", Vector2.One, new Vector2(-18f, -18f));
        return card.GameObject.AddComponent<PanelPopBase>(p =>
        {
            p.ImgPopBg = bg;
            p.RTTitleBg = titleBg;
            p.TextTitle = title;
            p.BtnClose = close;
        });
    }

    /// <summary>A child stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A full-width strip at the top or bottom of its parent.</summary>
    public static RectTransform Strip(string name, Transform parent, bool atTop, float height)
    {
        var rt = RectTransform.Create(name, parent);
        float y = atTop ? 1f : 0f;
        rt.AnchorMin = new Vector2(0f, y);
        rt.AnchorMax = new Vector2(1f, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.SizeDelta = new Vector2(0f, height);
        return rt;
    }
}

/// <summary>
/// A popup template being built by <see cref="PanelFrames.Popup{T}"/>: the popup, and the card its content goes
/// on. <c>var (panel, card) = PanelFrames.Popup&lt;T&gt;(...)</c> takes both.
/// </summary>
public readonly struct PopupFrame<T> where T : PopupPanel
{
    internal PopupFrame(T panel) => Panel = panel;

    public T Panel { get; }

    /// <summary>The card, with the title ribbon and the close button on it.</summary>
    public RectTransform Card => (RectTransform)Panel.PanelPopBase.Transform;

    /// <summary>The template's root object, which <c>BuildTemplate</c> returns.</summary>
    public GameObject Root => Panel.GameObject;

    public void Deconstruct(out T panel, out RectTransform card)
    {
        panel = Panel;
        card = Card;
    }
}
