/*
 * Builds a static showcase of the UI engine in one pass. Build registers the sprites, makes the
 * canvas with a background and a safe area, and then either hands over to the language page or
 * fills the safe area with a header and panels. The section methods place their parts through a
 * few small helpers: Panel and Box for rectangles, Text, Line and Fill for labels, Icon for
 * pictures. No state is kept in the class apart from the colours; what moves afterwards is driven
 * by tweens, layout groups and button events.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The scene "ui-gallery": nested anchored panels, text styles and scripts at several sizes, buttons of
/// every background and size, a scroll list and running tweens, on a 1080 by 2160 design canvas.
/// <c>--page languages</c> shows one line in each language instead (<see cref="LanguagePage"/>).
/// </summary>
public static class UiGallery
{
    public const string SceneName = "ui-gallery";

    private static readonly Color Ink = Color.Hex("333333");
    private static readonly Color Dark = Color.Hex("303038");
    private static readonly Color PanelColor = Color.Hex("F4F6FB");

    /// <summary>Registers the scene; it takes --page from <paramref name="options"/>.</summary>
    public static void Register(CommandLine options) => SceneManager.Register(SceneName, _ => Build(options));

    private static void Build(CommandLine options)
    {
        // Must come first: everything below asks SpriteRegistry for these names while it is being
        // built.
        RegisterSprites();
        var canvasGo = new GameObject("UIRoot", (Transform?)null, [typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)]);
        canvasGo.GetComponent<CanvasScaler>()!.SetResolution(Game.GameConfig.DefaultUIView.x, Game.GameConfig.DefaultUIView.y, 0f);
        var root = (RectTransform)canvasGo.Transform;

        // A child of the root and not of the safe area, so the backdrop fills the whole canvas
        // while the sections stay inside the safe area.
        var bg = Stretch("Background", root);
        bg.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("gallery_backdrop"); i.Color = Color.White; });

        var safe = Stretch("SafeArea", root);
        safe.GameObject.AddComponent<SafeAreaFitter>();

        // Any other page name, or none, gives the normal gallery. The early return keeps the
        // language page from sharing the safe area with the sections.
        if (options.Page == LanguagePage.PageName)
        {
            LanguagePage.Build(safe, Ink);
            return;
        }

        Header(safe);
        // The tops and heights are fitted by hand to a height of 2160: the header ends at 180, the
        // texts run from 200 to 1080, the buttons from 1100 to 1600 and the lower part from 1620
        // to 2120. Making one section taller means moving all those below it.
        Texts(Panel(safe, "Texts", top: 200, height: 880));
        Buttons(Panel(safe, "Buttons", top: 1100, height: 500));
        // Clear, because this panel only holds two others side by side: at a width of 1000 the two
        // boxes of 480 leave a gap of 40.
        var lower = Panel(safe, "Lower", top: 1620, height: 500, color: Color.Clear);
        ScrollList(lower);
        NestedPanels(lower);
    }

    // Sprites ------------------------------------------------------------------------------------

    private static void RegisterSprites()
    {
        // Each sprite is registered as a function under the same name that the function gives the
        // sprite; the two strings should be changed together.
        SpriteRegistry.Register("gallery_backdrop", () => ProceduralSprites.Gradient("gallery_backdrop", 8, 256, Color.Hex("3A7BD5"), Color.Hex("2E4A8C")));
        // Drawn in white, like gallery_row, so that each user can colour it through Image.Color;
        // the button sprites carry their own colours.
        SpriteRegistry.Register("gallery_panel", () => ProceduralSprites.RoundedRect("gallery_panel", 96, 96, 36, Color.White));
        SpriteRegistry.Register("gallery_btn_primary", () => ProceduralSprites.RoundedRect("gallery_btn_primary", 128, 128, 44, Color.Hex("5DC83A"), Color.Hex("2E7D1E"), 5, shade: 0.5f));
        SpriteRegistry.Register("gallery_btn_secondary", () => ProceduralSprites.RoundedRect("gallery_btn_secondary", 128, 128, 44, Color.Hex("FFA726"), Color.Hex("B85C00"), 5, shade: 0.5f));
        SpriteRegistry.Register("gallery_btn_blue", () => ProceduralSprites.RoundedRect("gallery_btn_blue", 128, 128, 44, Color.Hex("42A5F5"), Color.Hex("1565C0"), 5, shade: 0.5f));
        SpriteRegistry.Register("gallery_btn_grey", () => ProceduralSprites.RoundedRect("gallery_btn_grey", 128, 128, 44, Color.Hex("B0B4BC"), Color.Hex("6E727A"), 5, shade: 0.5f));
        SpriteRegistry.Register("gallery_row", () => ProceduralSprites.Pill("gallery_row", 96, 64, Color.White));
        SpriteRegistry.Register("gallery_coin", () => Game.IconSprites.Coin("gallery_coin", 96, Color.Hex("FFC928"), Color.Hex("E59400"), Color.Hex("FFF3B0")));
        SpriteRegistry.Register("gallery_star", () => ProceduralSprites.Star("gallery_star", 128, Color.Hex("FFD54F"), outline: Color.Hex("C77800"), outlineWidth: 5));
        SpriteRegistry.Register("gallery_glow", () => ProceduralSprites.RadialGlow("gallery_glow", 128, Color.Hex("FFF59D")));
        SpriteRegistry.Register("gallery_check", () => ProceduralSprites.CheckMark("gallery_check", 96, Color.Hex("43A047")));
        SpriteRegistry.Register("gallery_lock", () => ProceduralSprites.Padlock("gallery_lock", 96, Color.Hex("90A4AE"), Color.Hex("607D8B")));
        SpriteRegistry.Register("gallery_arrow", () => ProceduralSprites.Arrow("gallery_arrow", 96, Color.White));
    }

    // Building blocks ------------------------------------------------------------------------------

    private static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A rounded panel spanning the width (40 units in from each side), <paramref name="top"/> units below the top.</summary>
    private static RectTransform Panel(RectTransform parent, string name, float top, float height, Color? color = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's width, so the -80 is taken off that width: 1080 gives
        // 1000, and the centred pivot splits the rest into 40 on each side. The height is absolute
        // because both anchors lie on the top edge.
        rt.SizeDelta = new Vector2(-80, height);
        // Y grows upwards, so a distance below the top is negative.
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteRegistry.Get("gallery_panel");
            i.Type = Image.ImageType.Sliced;
            i.Color = color ?? PanelColor;
            i.RaycastTarget = false;
        });
        return rt;
    }

    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchor, anchor);
        // Without a pivot of its own the box uses its anchor as one, which makes the position an
        // inset of the same corner: anchor (1, 1) with position (-16, -16) puts the box's top
        // right corner 16 units inside the parent's.
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Makes a label but leaves its rectangle to the caller, who stretches it with Fill or lets a
    /// layout group size it.
    /// </summary>
    private static Label Text(Transform parent, string name, string text, int size, Color color, FontWeight style = FontWeight.Normal,
        TextAnchor align = TextAnchor.MiddleLeft, Color? outline = null)
    {
        var rt = RectTransform.Create(name, parent);
        var label = rt.GameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.FontWeight = style;
            l.Alignment = align;
            // Labels stay out of raycasts, so a press on a button's title reaches the button.
            l.RaycastTarget = false;
        });
        // The outline's width grows with the text but never goes below 2: size 72 gives 4, size 30
        // would give 1.67 and gets 2. The vertical distance stays at -2 for every size.
        if (outline is { } oc) rt.GameObject.AddComponent<Outline>(o => { o.EffectColor = oc; o.EffectDistance = new Vector2(MathF.Max(2, size / 18f), -2); });
        return label;
    }

    /// <summary>
    /// Stretches a label over its parent and returns it, so it can wrap a Text call. Callers that
    /// want margins set OffsetMin and OffsetMax afterwards.
    /// </summary>
    private static Label Fill(Label l)
    {
        l.RectTransform.Stretch();
        return l;
    }

    private static Image Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        // The pivot is always the centre, whatever the anchor, so the position is where the icon's
        // middle goes: the header's coin, 84 wide at x 48, covers 6 to 90.
        var rt = Box(parent, name, anchor, position, new Vector2(size), new Vector2(0.5f));
        return rt.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get(sprite); i.RaycastTarget = false; i.PreserveAspect = true; });
    }

    // Sections -----------------------------------------------------------------------------------

    private static void Header(RectTransform root)
    {
        var bar = RectTransform.Create("Header", root);
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        // Zero adds nothing to the width spanned by the anchors, so the bar reaches both edges.
        bar.SizeDelta = new Vector2(0, 180);
        bar.GameObject.AddComponent<Image>(i => { i.Color = Color.Hex("1E2A4A").WithAlpha(0.85f); i.RaycastTarget = false; });
        Fill(Text(bar, "Title", "Zeltra UI", 72, Color.White, FontWeight.Bold, TextAnchor.MiddleCenter, outline: Dark));

        // Top left: a coin counter that counts up.
        var coins = Box(bar, "Coins", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(260, 96), new Vector2(0, 0.5f));
        coins.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("gallery_row"); i.Type = Image.ImageType.Sliced; i.Color = new Color(0, 0, 0, 0.35f); });
        Icon(coins, "Coin", "gallery_coin", new Vector2(0, 0.5f), new Vector2(48, 0), 84);
        var count = Text(coins, "Count", "1200", 48, Color.White, FontWeight.Bold, TextAnchor.MiddleCenter, outline: Dark);
        count.RectTransform.Stretch();
        // Starts the number's area 80 units in, which centres it in the space beside the coin
        // instead of in the whole pill.
        count.RectTransform.OffsetMin = new Vector2(80, 0);
        // Runs from 1200, the label's first text, to 9999 and rewrites the label on each step. The
        // captured label has to outlive the tween.
        Tweens.Counter(1200, 9999, 6f, v => count.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture)).SetEase(Ease.Linear);

        // Top right: a star spinning over a glow.
        var badge = Box(bar, "Badge", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(140, 140), new Vector2(1, 0.5f));
        var glow = Icon(badge, "Glow", "gallery_glow", new Vector2(0.5f), Vector2.Zero, 170);
        // Swells to 1.2 and back without end; Yoyo runs every second loop backwards, so the size
        // never jumps.
        glow.RectTransform.TweenScale(1.2f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var star = Icon(badge, "Star", "gallery_star", new Vector2(0.5f), Vector2.Zero, 110);
        // 360 degrees is the same orientation as 0, so the mode has to ask for the full turn.
        // Linear easing keeps the speed constant, and the star does not slow down where one turn
        // meets the next.
        star.RectTransform.TweenLocalRotate(new Vector3(0, 0, 360), 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    private static void Texts(RectTransform panel)
    {
        var content = Stretch("Column", panel);
        content.OffsetMin = new Vector2(40, 30);
        content.OffsetMax = new Vector2(-40, -30);
        // The group stacks the lines by their preferred heights and does not spread spare height
        // among them, so each line must bring a LayoutElement.
        content.GameObject.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 6; g.ChildForceExpandHeight = false; });

        Line(content, "Noto Sans 30 regular: the quick brown fox jumps", 30, Ink);
        Line(content, "Bold 40: Level 12 complete!", 40, Ink, FontWeight.Bold);
        Line(content, "Outlined 56 text", 56, Color.White, FontWeight.Bold, outline: Dark);
        Line(content, "Title 72", 72, Color.Hex("FFE104"), FontWeight.Bold, outline: Dark, align: TextAnchor.MiddleCenter);
        Line(content, "Кириллица: съешь же ещё этих булок", 44, Ink);
        Line(content, "中文：你好，世界！欢迎来到游戏", 44, Ink);
        Line(content, "日本語 こんにちは · 한국어 안녕하세요", 40, Ink);
        Line(content, "<color=#E53935>Red</color>, <color=#43A047>green</color> and <b>bold</b> rich text", 40, Ink);
        Line(content, "Centred white outline", 48, Color.White, FontWeight.Bold, outline: Color.Hex("636874"), align: TextAnchor.MiddleCenter);

        var row = RectTransform.Create("FitRow", content);
        // The two boxes inside are placed by anchors and give the column no height, so the row
        // states its own: 140 for boxes 130 high.
        row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 140);
        var boxRt = Box(row, "BestFitBox", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(470, 130), new Vector2(0, 0.5f));
        boxRt.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("gallery_row"); i.Type = Image.ImageType.Sliced; i.Color = Color.Hex("DDE3F0"); });
        var fit = Fill(Text(boxRt, "BestFit", "Best fit shrinks this long sentence until it fits the box", 56, Ink, align: TextAnchor.MiddleCenter));
        // The size is chosen between 16 and 56 to fit the box, here 430 by 118 once the margins
        // below are taken off 470 by 130. The maximum repeats the size given to Text.
        fit.ResizeTextForBestFit = true;
        fit.ResizeTextMinSize = 16;
        fit.ResizeTextMaxSize = 56;
        fit.RectTransform.OffsetMin = new Vector2(20, 6);
        fit.RectTransform.OffsetMax = new Vector2(-20, -6);
        var wrapRt = Box(row, "Wrapped", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(470, 130), new Vector2(1, 0.5f));
        Fill(Text(wrapRt, "Paragraph", "A wrapped paragraph breaks its lines at spaces to stay inside its box.", 28, Color.Hex("636874"), align: TextAnchor.UpperRight));
    }

    private static void Line(RectTransform parent, string text, int size, Color color, FontWeight style = FontWeight.Normal, Color? outline = null,
        TextAnchor align = TextAnchor.MiddleLeft)
    {
        // The name comes from the size alone, so it is not unique: three lines here are called
        // "Text40".
        var l = Text(parent, "Text" + size, text, size, color, style, align, outline);
        // The layout reserves the height of a single line, so long text must run on sideways and
        // not wrap into the line below.
        l.HorizontalOverflow = HorizontalWrapMode.Overflow;
        l.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = Fonts.Default.LineHeight(size));
    }

    private static void Buttons(RectTransform panel)
    {
        var col = Stretch("Rows", panel);
        // Leaves 952 by 460 inside a panel of 1000 by 500. The rows need 195 + 20 + 230 = 445 of
        // the height; the wider one needs 500 + 200 + 200 and two gaps of 24, 948 in all, so there
        // is hardly room for more.
        col.OffsetMin = new Vector2(24, 20);
        col.OffsetMax = new Vector2(-24, -20);
        col.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 20;
            // The rows keep the heights that ButtonRow gives them; the group only places them.
            g.ChildControlHeight = false;
            g.ChildForceExpandHeight = false;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var top = ButtonRow(col, 195);
        var play = Button(top, "Play", "gallery_btn_primary", new Vector2(444, 195), 64);
        play.transform.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Button(top, "Shop", "gallery_btn_blue", new Vector2(444, 195), 64);
        var bottom = ButtonRow(col, 230);
        var cont = Button(bottom, "Continue", "gallery_btn_secondary", new Vector2(500, 230), 56, withCoin: true);
        // Raises the lower edge of the title's area from 0 to 70, so the title is centred at 150
        // and not 115 of the button's 230, above the coin and price. The 28 repeats the side
        // margin that Button sets.
        cont.label.RectTransform.OffsetMin = new Vector2(28, 70);
        // Without a title the button shows only its star; the empty label is still made, which is
        // why a font size of 0 is passed.
        Button(bottom, "", "gallery_btn_blue", new Vector2(200, 230), 0, icon: "gallery_star");
        var off = Button(bottom, "Off", "gallery_btn_grey", new Vector2(200, 230), 52);
        off.button.Interactable = false;
    }

    private static RectTransform ButtonRow(RectTransform parent, float height)
    {
        var row = RectTransform.Create("Row", parent);
        row.SizeDelta = new Vector2(0, height);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 24;
            // Buttons keep the size passed to them, since the group controls neither width nor
            // height; it only lines them up around the middle.
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = false;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        return row;
    }

    /// <summary>
    /// Returns the parts its callers go on to change: the button to disable it, the label to move
    /// its title, the transform to animate it.
    /// </summary>
    private static (Button button, Label label, RectTransform transform) Button(RectTransform row, string title, string sprite, Vector2 size, int fontSize,
        bool withCoin = false, string? icon = null)
    {
        var rt = RectTransform.Create("Btn" + title, row);
        rt.SizeDelta = size;
        var img = rt.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get(sprite); i.Type = Image.ImageType.Sliced; });
        var button = rt.GameObject.AddComponent<Button>(b => b.TargetGraphic = img);
        // Shrinks to 0.9 while held and returns to 1 on release. Both handlers tween the whole
        // button, so title, icon and coin follow.
        button.OnPress.AddListener(() => rt.TweenScale(0.9f, 0.1f));
        button.OnRelease.AddListener(() => rt.TweenScale(1f, 0.1f));
        var label = Fill(Text(rt, "Title", title, fontSize, Color.White, FontWeight.Bold, TextAnchor.MiddleCenter, outline: Dark));
        // Side margins for the title; they have to come after Fill, which stretches the label over
        // the whole button.
        label.RectTransform.OffsetMin = new Vector2(28, 0);
        label.RectTransform.OffsetMax = new Vector2(-28, 0);
        if (withCoin)
        {
            var coinRow = Box(rt, "Coin", new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(220, 70), new Vector2(0.5f, 0));
            Icon(coinRow, "CoinIcon", "gallery_coin", new Vector2(0, 0.5f), new Vector2(30, 0), 64);
            var price = Fill(Text(coinRow, "Price", "x 300", 44, Color.White, FontWeight.Bold, TextAnchor.MiddleCenter, outline: Dark));
            // Keeps the price clear of the coin, whose right edge lies at 30 + 32 = 62.
            price.RectTransform.OffsetMin = new Vector2(60, 0);
        }
        if (icon is not null) Icon(rt, "Icon", icon, new Vector2(0.5f), new Vector2(0, 6), 120);
        return (button, label, rt);
    }

    private static void ScrollList(RectTransform lower)
    {
        var view = Box(lower, "ScrollView", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(480, 500), new Vector2(0, 0.5f));
        view.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("gallery_panel"); i.Type = Image.ImageType.Sliced; i.Color = PanelColor; });
        // Clips the rows to the view; without it the content, much taller than the view, would be
        // drawn over its surroundings.
        view.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // With anchors and pivot at the top, the content grows downwards and the list starts at
        // its first row.
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = new RectOffset(16, 16, 16, 16);
            g.Spacing = 12;
            g.ChildForceExpandHeight = false;
        });
        // Takes the content's height from the layout group: 30 rows of 84, 29 gaps of 12 and 32 of
        // padding make 2900, of which the view shows 500. Adding rows needs no other change.
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
        string[] icons = ["gallery_check", "gallery_lock", "gallery_coin", "gallery_star"];
        for (int i = 0; i < 30; i++)
        {
            var row = RectTransform.Create("Row" + i, content);
            row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 84);
            row.GameObject.AddComponent<Image>(img => { img.Sprite = SpriteRegistry.Get("gallery_row"); img.Type = Image.ImageType.Sliced; img.Color = i % 2 == 0 ? Color.White : Color.Hex("E8EDF7"); });
            row.GameObject.AddComponent<Button>();
            // The icons repeat after every four rows.
            Icon(row, "Icon", icons[i % icons.Length], new Vector2(0, 0.5f), new Vector2(50, 0), 56);
            var name = Fill(Text(row, "Name", $"Level {i + 1}", 36, Ink, FontWeight.Bold));
            // Starts the name to the right of the icon, which ends at 50 + 28 = 78.
            name.RectTransform.OffsetMin = new Vector2(96, 0);
            // Made-up but repeatable scores: rows 0 to 3 give 11, 48, 85 and 22. As 37 and 100
            // share no factor, no two of the 30 rows have the same score.
            var score = Fill(Text(row, "Score", $"{(i * 37 + 11) % 100} ★", 32, Color.Hex("636874"), align: TextAnchor.MiddleRight));
            score.RectTransform.OffsetMax = new Vector2(-28, 0);
        }
        // Added once the content exists, because it needs the reference; sideways scrolling is
        // switched off.
        view.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Horizontal = false; });
    }

    private static void NestedPanels(RectTransform lower)
    {
        var outer = Box(lower, "Nested", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(480, 500), new Vector2(1, 0.5f));
        outer.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("gallery_panel"); i.Type = Image.ImageType.Sliced; i.Color = Color.Hex("1E2A4A"); });
        var inner = Stretch("Inner", outer);
        // An inset of 30 on all sides makes the inner panel 420 by 440 and leaves the outer one
        // visible as a frame.
        inner.OffsetMin = new Vector2(30, 30);
        inner.OffsetMax = new Vector2(-30, -30);
        inner.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("gallery_panel"); i.Type = Image.ImageType.Sliced; i.Color = Color.Hex("2E4A8C"); });
        (Vector2 anchor, string name)[] corners = [(new(0, 1), "TL"), (new(1, 1), "TR"), (new(0, 0), "BL"), (new(1, 0), "BR")];
        foreach (var (anchor, name) in corners)
        {
            // The sign of the offset depends on the side, so each box moves inwards: "TL" at
            // anchor (0, 1) gets (16, -16), "BR" at (1, 0) gets (-16, 16). Box uses the anchor as
            // pivot, so 16 units is the gap to both edges.
            var b = Box(inner, name, anchor, new Vector2(anchor.X == 0 ? 16 : -16, anchor.Y == 0 ? 16 : -16), new Vector2(110, 80));
            b.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("gallery_row"); i.Type = Image.ImageType.Sliced; i.Color = Color.Hex("FFA726"); });
            Fill(Text(b, "Label", name, 40, Color.White, FontWeight.Bold, TextAnchor.MiddleCenter, outline: Dark));
        }
        var centre = Box(inner, "Centre", new Vector2(0.5f), Vector2.Zero, new Vector2(220, 220), new Vector2(0.5f));
        centre.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("img_missing_art"); });
        var arrow = Icon(inner, "Arrow", "gallery_arrow", new Vector2(0.5f, 0), new Vector2(0, 60), 70);
        // Moves between y 60, where Icon placed it, and 90, taking 0.5 each way.
        arrow.RectTransform.TweenAnchorPosY(90, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
