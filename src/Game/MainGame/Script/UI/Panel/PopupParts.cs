using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// The parts the popup templates share: setting rows, link texts, text fields and scrolling message boxes,
/// all in canvas units of the 1080 by 2160 design and anchored at the top centre of their parent unless said.
/// </summary>
public static class PopupParts
{
    public const float RowWidth = 760f;

    public const float RowHeight = 160f;

    /// <summary>A switch row: a white rounded row with an optional badge, its name, and the switch on the right.</summary>
    public static CellSwitchSetting SwitchRow(RectTransform parent, string name, float y, string? icon = null)
    {
        var row = Row(parent, name, y, icon, 230f, out var label, out var iconImage, out var line);
        var switchImage = WidgetTemplates.Image(WidgetTemplates.Rect("ImgSwitch", row, new Vector2(176, 96), new Vector2(1f, 0.5f), new Vector2(-120, 0)), WidgetSprites.SwitchOn);
        switchImage.Type = Image.ImageType.Simple;
        var button = row.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        return row.GameObject.AddComponent<CellSwitchSetting>(c =>
        {
            c.TextCellName = label;
            c.ImgIcon = iconImage;
            c.ImgLine = line;
            c.ImgSwitch = switchImage;
            c.Btn = button;
            c.OnSprite = SpriteRegistry.Get(WidgetSprites.SwitchOn);
            c.OffSprite = SpriteRegistry.Get(WidgetSprites.SwitchOff);
        });
    }

    /// <summary>An entry row: badge, name and an arrow; the whole row is its button.</summary>
    public static CellButtonSetting ButtonRow(RectTransform parent, string name, float y, string icon)
    {
        var row = Row(parent, name, y, icon, 110f, out var label, out var iconImage, out var line);
        var arrow = WidgetTemplates.Image(WidgetTemplates.Rect("ImgSwitch", row, new Vector2(44, 44), new Vector2(1f, 0.5f), new Vector2(-60, 0)), PopupSprites.RowArrow);
        arrow.Type = Image.ImageType.Simple;
        var button = row.GameObject.AddComponent<BtnBehaviour>(b => b.Transition = Selectable.TransitionKind.None);
        button.RTBtnAnimation = row;
        return row.GameObject.AddComponent<CellButtonSetting>(c =>
        {
            c.TextCellName = label;
            c.ImgIcon = iconImage;
            c.ImgLine = line;
            c.ImgSwitch = arrow;
            c.Btn = button;
        });
    }

    private static RectTransform Row(RectTransform parent, string name, float y, string? icon, float rightReserve, out TextBase label, out ImgBase? iconImage, out ImgBase line)
    {
        var row = WidgetTemplates.Rect(name, parent, new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 1f), new Vector2(0, y));
        WidgetTemplates.Image(row, WidgetSprites.RowBg, raycast: true);
        iconImage = null;
        float textLeft = 40f;
        if (icon is not null)
        {
            iconImage = WidgetTemplates.Image(WidgetTemplates.Rect("ImgIcon", row, new Vector2(96, 96), new Vector2(0f, 0.5f), new Vector2(84, 0)), icon);
            iconImage.Type = Image.ImageType.Simple;
            textLeft = 156f;
        }
        var textRect = WidgetTemplates.Rect("TextCellName", row, new Vector2(RowWidth - textLeft - rightReserve, 110), new Vector2(0f, 0.5f));
        textRect.Pivot = new Vector2(0f, 0.5f);
        textRect.AnchoredPosition = new Vector2(textLeft, 0);
        label = WidgetTemplates.Text(textRect, FontType.TextMid, ColorType.TextMain, TextAnchor.MiddleLeft);
        line = WidgetTemplates.Image(WidgetTemplates.Rect("ImgLine", row, new Vector2(RowWidth - 60f, 4), new Vector2(0.5f, 0f)), WidgetSprites.Line, Color.Hex("DCE4F2"));
        line.GameObject.SetActive(false);
        return row;
    }

    /// <summary>An underlined link of the small text style that is its own button; the text is the returned widget.</summary>
    public static TextBaseLine Link(RectTransform parent, string name, Vector2 anchor, Vector2 position, float maxWidth = 420f)
    {
        var rt = WidgetTemplates.Rect(name, parent, new Vector2(maxWidth, 80), anchor, position);
        var lineRect = WidgetTemplates.Rect("ImgLine", rt, new Vector2(0, 5), new Vector2(0.5f, 0.5f));
        lineRect.AnchorMin = new Vector2(0f, 0.5f);
        lineRect.AnchorMax = new Vector2(1f, 0.5f);
        var lineImage = WidgetTemplates.Image(lineRect, WidgetSprites.Line);
        var text = rt.GameObject.AddComponent<TextBaseLine>(t =>
        {
            t._fontType = FontType.TextSmall;
            t._colorType = ColorType.TextChallengeCompleted;
            t._rayCastTarget = true;
            t._shrinkType = TextShrinkType.None;
            t.ImgLine = lineImage;
            t._maxWidth = maxWidth;
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        });
        rt.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        rt.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.ColorTint);
        return text;
    }

    /// <summary>
    /// A one-line text field on a light rounded box: the field is the box's object, its label the "Text"
    /// child and its placeholder the "Placeholder" child.
    /// </summary>
    public static InputField InputBox(RectTransform parent, string name, Vector2 size, Vector2 anchor, Vector2 position, out TextBase text, out TextBase placeholder)
    {
        var box = WidgetTemplates.Rect(name, parent, size, anchor, position);
        var bg = WidgetTemplates.Image(box, PopupSprites.InputBg, raycast: true);
        var inner = WidgetTemplates.Stretched("TextArea", box);
        inner.OffsetMin = new Vector2(34, 10);
        inner.OffsetMax = new Vector2(-34, -10);
        placeholder = WidgetTemplates.Text(WidgetTemplates.Stretched("Placeholder", inner), FontType.TextSmall, ColorType.TextVice, TextAnchor.MiddleLeft);
        text = WidgetTemplates.Text(WidgetTemplates.Stretched("Text", inner), FontType.TextSmall, ColorType.TextMain, TextAnchor.MiddleLeft, shrink: false);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var label = text;
        var hint = placeholder;
        return box.GameObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = bg;
            f.Transition = Selectable.TransitionKind.None;
            f.TextComponent = label;
            f.Placeholder = hint;
        });
    }

    /// <summary>
    /// A scrolling message box: a rounded box whose viewport is a button (a tap focuses the field), a content
    /// growing with its text "TextContentBg", and the multi-line field "InputContent" whose label that text is.
    /// </summary>
    public static ScrollRect MessageBox(RectTransform parent, string name, Vector2 size, Vector2 position,
        out Button viewportButton, out TextBase mirror, out InputField input, out TextBase placeholder)
    {
        var box = WidgetTemplates.Rect(name, parent, size, new Vector2(0.5f, 1f), position);
        box.Pivot = new Vector2(0.5f, 1f);
        WidgetTemplates.Image(box, PopupSprites.InputBg);
        var viewport = ScrollViewport(box, new Vector2(30, 20), out var content);
        viewportButton = viewport.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        content.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.ChildForceExpandHeight = false;
            g.ChildControlHeight = true;
            g.ChildControlWidth = true;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
        var textRect = WidgetTemplates.Rect("TextContentBg", content, new Vector2(size.X - 60, 60), new Vector2(0.5f, 1f));
        mirror = WidgetTemplates.Text(textRect, FontType.TextSmall, ColorType.TextMain, TextAnchor.UpperLeft, shrink: false);
        mirror.HorizontalOverflow = HorizontalWrapMode.Wrap;
        mirror.VerticalOverflow = VerticalWrapMode.Overflow;
        placeholder = WidgetTemplates.Text(WidgetTemplates.Stretched("Placeholder", viewport), FontType.TextSmall, ColorType.TextVice, TextAnchor.UpperLeft, shrink: false);
        placeholder.RaycastTarget = false;
        var label = mirror;
        var hint = placeholder;
        var fieldRect = WidgetTemplates.Stretched("InputContent", box);
        input = fieldRect.GameObject.AddComponent<InputField>(f =>
        {
            f.Transition = Selectable.TransitionKind.None;
            f.LineType = InputField.LineKind.MultiLine;
            f.TextComponent = label;
            f.Placeholder = hint;
        });
        fieldRect.SetAsFirstSibling();
        return VerticalScroll(box, viewport, content);
    }

    /// <summary>
    /// A clipping viewport over <paramref name="box"/> (inset by <paramref name="inset"/>) that catches drags, and
    /// its content, stretched across the top and growing downwards.
    /// </summary>
    public static RectTransform ScrollViewport(RectTransform box, Vector2 inset, out RectTransform content)
    {
        var viewport = WidgetTemplates.Stretched("Viewport", box);
        viewport.OffsetMin = inset;
        viewport.OffsetMax = -inset;
        WidgetTemplates.Image(viewport, null, Color.Clear, raycast: true);
        viewport.GameObject.AddComponent<RectMask2D>();
        content = WidgetTemplates.Rect("Content", viewport, new Vector2(0, 0), new Vector2(0.5f, 1f));
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        return viewport;
    }

    /// <summary>
    /// A rounded box of <paramref name="size"/> hanging from the top centre of <paramref name="parent"/> at
    /// <paramref name="position"/>, whose clipping viewport scrolls a <paramref name="content"/> growing downwards
    /// (its layout is the caller's).
    /// </summary>
    public static ScrollRect ListBox(RectTransform parent, string name, Vector2 size, Vector2 position, out RectTransform content)
    {
        var box = WidgetTemplates.Rect(name, parent, size, new Vector2(0.5f, 1f), position);
        box.Pivot = new Vector2(0.5f, 1f);
        WidgetTemplates.Image(box, PopupSprites.InputBg);
        var viewport = ScrollViewport(box, new Vector2(8, 8), out content);
        return VerticalScroll(box, viewport, content);
    }

    /// <summary>A <see cref="ListBox"/> whose content is one wrapping text, "Text", growing with its lines.</summary>
    public static ScrollRect TextBox(RectTransform parent, string name, Vector2 size, Vector2 position, out TextBase text)
    {
        var scroll = ListBox(parent, name, size, position, out var content);
        StackDown(content, 0f);
        var rt = WidgetTemplates.Rect("Text", content, new Vector2(size.X - 40, 60), new Vector2(0.5f, 1f));
        text = WidgetTemplates.Text(rt, FontType.TextSmall, ColorType.TextMain, TextAnchor.UpperLeft, shrink: false);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return scroll;
    }

    /// <summary>A bold caption line of 56 units hanging from the top centre of <paramref name="parent"/> at <paramref name="top"/>, left-aligned.</summary>
    public static TextBase Caption(RectTransform parent, string name, string text, float top)
    {
        var rt = WidgetTemplates.Rect(name, parent, new Vector2(900, 56), new Vector2(0.5f, 1f), new Vector2(0, top - 28));
        return WidgetTemplates.Text(rt, FontType.TextSmallBold, ColorType.TextVice, TextAnchor.MiddleLeft, text);
    }

    /// <summary>Lays the children of <paramref name="content"/> out top down across its width, the content as tall as they are.</summary>
    public static void StackDown(RectTransform content, float spacing)
    {
        content.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = spacing;
            g.ChildForceExpandHeight = false;
            g.ChildControlHeight = true;
            g.ChildControlWidth = true;
            g.Padding = new RectOffset(12, 12, 8, 8);
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
    }

    /// <summary>A vertical, clamped scroll of <paramref name="content"/> in <paramref name="viewport"/>, on <paramref name="box"/>.</summary>
    public static ScrollRect VerticalScroll(RectTransform box, RectTransform viewport, RectTransform content) =>
        box.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            s.Horizontal = false;
            s.MovementType = ScrollRect.MovementKind.Clamped;
        });

    /// <summary>A picture of <paramref name="sprite"/> drawn at its aspect.</summary>
    public static ImgBase Picture(RectTransform parent, string name, string sprite, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var image = WidgetTemplates.Image(WidgetTemplates.Rect(name, parent, size, anchor, position), sprite, preserveAspect: true);
        image.Type = Image.ImageType.Simple;
        return image;
    }

    /// <summary>A text block of the popups' body style, wrapping inside <paramref name="size"/>.</summary>
    public static TextBase Body(RectTransform parent, string name, Vector2 size, Vector2 position, FontType font = FontType.TextMid, ColorType color = ColorType.TextMain)
    {
        var rt = WidgetTemplates.Rect(name, parent, size, new Vector2(0.5f, 1f), position);
        var text = WidgetTemplates.Text(rt, font, color);
        text._lineSpace = LineSpace.Large;
        return text;
    }

    /// <summary>The rating row: five stars 160 apart under a <see cref="SliderStar"/>, the first <paramref name="lit"/> lit.</summary>
    public static SliderStar StarSlider(RectTransform parent, string name, Vector2 anchor, Vector2 position, int lit = 0)
    {
        var slider = WidgetTemplates.Rect(name, parent, new Vector2(800, 130), anchor, position);
        var stars = new List<CellStar>();
        for (int i = 0; i < 5; i++)
        {
            var cell = WidgetTemplates.Rect("CellStar" + i, slider, new Vector2(118, 118), new Vector2(0.5f, 0.5f), new Vector2(-320 + i * 160, 0));
            WidgetTemplates.Image(cell, WidgetSprites.StarOff).Type = Image.ImageType.Simple;
            var light = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgLight", cell), WidgetSprites.StarOn);
            light.Type = Image.ImageType.Simple;
            bool on = i < lit;
            light.GameObject.SetActive(on);
            stars.Add(cell.GameObject.AddComponent<CellStar>(c =>
            {
                c.ImgLight = light;
                c.RT = cell;
                c.isLit = on;
            }));
        }
        return slider.GameObject.AddComponent<SliderStar>(s => s.stars = stars);
    }
}
