/*
 * Builds UI widgets in code and registers their builders by name with TemplateRegistry.
 * RegisterAll runs first: it registers the sprites, then each entry of All. A template builder
 * makes a parentless root with Rect or Stretched, hangs children on it with Text, Image, Row and
 * FixedIcon, and finally adds the component that holds the references to those children.
 * Instantiate and Button work from the other end, asking the registry for an instance of a
 * registered template, while IconButton and the header builders construct their objects directly
 * under the given parent. The class keeps no state besides the fixed table.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// The widget templates ("btncommon", "btncoin", "imgtoast", "imgloading", "rtprop", "rtpropmini",
/// "rtflyprop", "imglightcircle", "btnclose", "imgrewardtitle") and the small builders the panel templates share.
/// </summary>
public static class WidgetTemplates
{
    public const string BtnCommonName = "btncommon";
    public const string BtnCoinName = "btncoin";
    public const string RTPropName = "rtprop";
    public const string RTPropMiniName = "rtpropmini";
    public const string RTFlyPropName = "rtflyprop";
    public const string LightCircleName = "imglightcircle";
    public const string BtnCloseName = "btnclose";
    public const string RewardTitleName = "imgrewardtitle";
    public const string TextBaseName = "textbase";

    /// <summary>
    /// Holds the builders as delegates, so reading the table creates no widgets. RegisterAll walks
    /// this list, so a new template needs an entry here to be registered with the rest.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<GameObject> Build)> All =
    [
        (BtnCommonName, BuildBtnCommon),
        (BtnCoinName, BuildBtnCoin),
        (ToastManager.ToastTemplate, BuildToast),
        (ToastManager.LoadingTemplate, BuildLoading),
        (RTPropName, BuildRTProp),
        (RTPropMiniName, BuildRTPropMini),
        (RTFlyPropName, BuildRTFlyProp),
        (LightCircleName, BuildLightCircle),
        (BtnCloseName, BuildBtnClose),
        (RewardTitleName, BuildRewardTitle),
        (TextBaseName, BuildTextBase),
    ];

    public static void RegisterAll()
    {
        // Sprites go first because the builders fetch them by name from SpriteRegistry while they
        // run.
        WidgetSprites.Register();
        foreach (var (name, build) in All) TemplateRegistry.Register(name, build);
    }

    // Shared builders -----------------------------------------------------------------------------

    /// <summary>A rect of <paramref name="size"/> anchored at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var rt = RectTransform.Create(name, parent);
        // Equal minimum and maximum anchors pin the rect to one point of the parent, which makes
        // SizeDelta the real size. Callers that later spread the anchors turn SizeDelta into a
        // difference from the parent's size on that axis.
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        rt.GameObject.Layer = UIKit.UILayer;
        return rt;
    }

    /// <summary>
    /// Fills the parent except for the same margin on all four sides. An inset of 30 in a parent of
    /// 128 by 128 leaves 68 by 68; an inset of 0 covers the parent exactly.
    /// </summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset);
        rt.OffsetMax = new Vector2(-inset);
        rt.GameObject.Layer = UIKit.UILayer;
        return rt;
    }

    /// <summary>
    /// The <typeparamref name="T"/> of a fresh <paramref name="template"/> under <paramref name="parent"/>, named
    /// <paramref name="name"/>, at <paramref name="position"/> from <paramref name="anchor"/> (the template's anchor when null).
    /// </summary>
    public static T Instantiate<T>(string template, Transform parent, string name, Vector2? anchor = null, Vector2? position = null) where T : Component
    {
        var go = TemplateRegistry.Instantiate(template, parent);
        go.Name = name;
        var rt = (RectTransform)go.Transform;
        // Null leaves the template's own anchor or position in place, so a caller can override one
        // and keep the other. The size is not touched.
        if (anchor is { } a) rt.AnchorMin = rt.AnchorMax = a;
        if (position is { } p) rt.AnchoredPosition = p;
        // The lookup is on the instance's root, so T must be a component that the builder adds
        // there. A mismatch throws here, naming the template and type, instead of surfacing later
        // as a null.
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"template '{template}' has no {typeof(T).Name}");
    }

    /// <summary>A styled text widget on <paramref name="rt"/>.</summary>
    public static TextBase Text(RectTransform rt, FontType font, ColorType color, TextAnchor anchor = TextAnchor.MiddleCenter,
        string text = "", bool shrink = true) =>
        rt.GameObject.AddComponent<TextBase>(t =>
        {
            // Only settings are written here. TextBase.Awake turns them into colour, font, best
            // fit and alignment, so they have to be in place before it runs.
            t._fontType = font;
            t._colorType = color;
            t._textAnchor = anchor;
            t._shrinkType = shrink ? TextShrinkType.ShrinkLine : TextShrinkType.None;
            // Set directly, without a key or arguments. RefreshLocalizationText finds neither and
            // falls back to the current Text, so this wording stays until a caller supplies
            // another.
            t.Text = text;
        });

    /// <summary>An image widget showing <paramref name="sprite"/> (nine-sliced when it has borders).</summary>
    public static ImgBase Image(RectTransform rt, string? sprite, Color? color = null, bool raycast = false, bool preserveAspect = false) =>
        rt.GameObject.AddComponent<ImgBase>(i =>
        {
            // A null name leaves the sprite unset, which the loading overlay uses to get a plain
            // coloured cover.
            if (sprite is not null) i.Sprite = SpriteRegistry.Get(sprite);
            // Sliced is the default for all images made here; callers that want the picture drawn
            // whole set Type to Simple on the returned widget.
            i.Type = Engine.UI.Image.ImageType.Sliced;
            i.Color = color ?? Color.White;
            i.RaycastTarget = raycast;
            i.PreserveAspect = preserveAspect;
        });

    /// <summary>A standard button from the "btncommon" template, laid out as <paramref name="type"/> on <paramref name="bg"/>.</summary>
    public static BtnCommon Button(Transform parent, string name, BtnType type, BtnBgType bg, Vector2? anchor = null, Vector2? position = null)
    {
        var go = TemplateRegistry.Instantiate(BtnCommonName, parent);
        go.Name = name;
        var btn = go.GetComponent<BtnCommon>()!;
        // Both settings must be written before Refresh, which lays the button out from them.
        btn._btnType = type;
        btn._btnBgType = bg;
        btn.Refresh();
        var rt = (RectTransform)go.Transform;
        // Unlike Instantiate, a null anchor or position here means the parent's centre and zero
        // offset, not the template's values.
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return btn;
    }

    /// <summary>A button drawn as <paramref name="bgSprite"/> with an icon inset by <paramref name="inset"/>.</summary>
    public static BtnBehaviour IconButton(RectTransform parent, string name, string icon, string bgSprite, Vector2 size, Vector2 anchor, Vector2 position, float inset) =>
        IconButton(parent, name, icon, bgSprite, size, anchor, position, inset, out _);

    /// <summary>The button of <see cref="IconButton(RectTransform, string, string, string, Vector2, Vector2, Vector2, float)"/>, and its icon "ImgIcon".</summary>
    public static BtnBehaviour IconButton(RectTransform parent, string name, string icon, string bgSprite, Vector2 size, Vector2 anchor, Vector2 position, float inset, out ImgBase iconImage)
    {
        var rt = Rect(name, parent, size, anchor, position);
        var anim = Stretched("RTBtnAnimation", rt);
        // The background is the only part that takes raycasts, so the whole button face reacts and
        // the icon above it does not intercept touches.
        var bg = Image(Stretched("ImgBtnBg", anim), bgSprite, raycast: true);
        bg.Type = Engine.UI.Image.ImageType.Simple;
        iconImage = Image(Stretched("ImgIcon", anim, inset), icon, preserveAspect: true);
        iconImage.Type = Engine.UI.Image.ImageType.Simple;
        return rt.GameObject.AddComponent<BtnBehaviour>(b =>
        {
            b.Transition = Selectable.TransitionKind.None;
            b.RTBtnAnimation = anim;
            b.ImgBtnBg = bg;
        });
    }

    /// <summary>A screen's header across the top: the round settings button on the left and a (hidden) title.</summary>
    public static RTPanelHeader Header(RectTransform parent, Action<RTPanelHeader>? more = null) =>
        HeaderOf(parent, ScreenSprites.Setting, 26f, showTitle: false, more);

    /// <summary>The header of a screen one goes back from: the round back button on the left and the title in the middle.</summary>
    public static RTPanelHeader BackHeader(RectTransform parent) => HeaderOf(parent, DailySprites.Back, 34f, showTitle: true, null);

    private static RTPanelHeader HeaderOf(RectTransform parent, string icon, float inset, bool showTitle, Action<RTPanelHeader>? more)
    {
        var header = Rect("RTPanelHeader", parent, new Vector2(0f, 200f), new Vector2(0.5f, 1f), new Vector2(0f, -110f));
        // Spreading the anchors over the parent's top edge makes the width of 0 mean full parent
        // width, while the height stays 200. With a centred pivot the bar covers 10 to 210 below
        // the top.
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        // The button is 140 wide and centred 110 from the left, so it covers 40 to 180. The shown
        // title is 400 wide around 410 and so starts at 210, which leaves a gap of 30.
        var back = IconButton(header, "BtnBack", icon, ScreenSprites.RoundButton, new Vector2(140f, 140f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), inset);
        // A shown title stands right of the back button, clear of the coin counter in the top right corner.
        var title = showTitle
            ? Text(Rect("TextTitle", header, new Vector2(400f, 130f), new Vector2(0f, 0.5f), new Vector2(410f, 0f)), FontType.TitleSmallOutline, ColorType.PrimaryVice, TextAnchor.MiddleLeft)
            : Text(Rect("TextTitle", header, new Vector2(500f, 120f)), FontType.TitleSmallOutline, ColorType.PrimaryVice);
        // The title object is created in both cases and only switched off when hidden, so the
        // header's TextTitle is set either way.
        title.GameObject.SetActive(showTitle);
        return header.GameObject.AddComponent<RTPanelHeader>(h =>
        {
            h.BtnBack = back;
            h.TextTitle = title;
            // Runs after the button and title are assigned, so the caller's extra setup can use or
            // replace them.
            more?.Invoke(h);
        });
    }

    /// <summary>Lays <paramref name="rt"/>'s children out in a centred row at their preferred sizes.</summary>
    private static RectTransform Row(RectTransform rt, float spacing)
    {
        rt.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.Spacing = spacing;
            // Without forced expansion, spare room is not shared out among the children; they stay
            // together in the middle, separated only by the spacing.
            g.ChildForceExpandWidth = false;
            g.ChildForceExpandHeight = false;
        });
        return rt;
    }

    /// <summary>A square icon of a row that keeps its size when the row is short of room.</summary>
    private static ImgBase FixedIcon(RectTransform row, string name, string sprite, float size)
    {
        var rt = Rect(name, row, new Vector2(size, size));
        var icon = Image(rt, sprite, preserveAspect: true);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        rt.GameObject.AddComponent<LayoutElement>(l =>
        {
            // The minimum equals the preferred size, so the layout has no range to squeeze the
            // icon in; a neighbour without a minimum has to give way instead.
            l.MinWidth = l.PreferredWidth = size;
            l.MinHeight = l.PreferredHeight = size;
        });
        return icon;
    }

    // Templates -------------------------------------------------------------------------------------

    /// <summary>The standard button: background, content row (icon and title), coin row, custom area.</summary>
    public static GameObject BuildBtnCommon()
    {
        var root = Rect(BtnCommonName, null, new Vector2(546, 230));
        var anim = Stretched("RTBtnAnimation", root);
        var bg = Image(Stretched("ImgBtnBg", anim), "btn_primary", raycast: true);
        var contentBg = Stretched("RTContentBg", anim);
        var content = Row(Stretched("LayoutContent", anim), 14f);
        var icon = FixedIcon(content, "ImgTitleIcon", WidgetSprites.VideoIcon, 110f);
        var titleRect = Rect("TextTitle", content, new Vector2(490, 182));
        var title = Text(titleRect, FontType.BtnLargeOutline, ColorType.PrimaryVice);
        titleRect.GameObject.AddComponent<LayoutElement>(l =>
        {
            // Icon 110, spacing 14 and title 618 add up to 742, more than the button's width of
            // 546. The icon has a fixed minimum, so the title yields, and its best fit shrinks the
            // text into the room left.
            l.PreferredWidth = 618f;
            l.PreferredHeight = 182f;
        });

        var coinRow = Rect("RTCoin", anim, new Vector2(0, 64), new Vector2(0.5f, 0f), new Vector2(0, 52));
        // Stretches the row along the button's bottom edge: the width of 0 becomes the full width,
        // and the 64 high row is centred 52 above the bottom, covering 20 to 84.
        coinRow.AnchorMin = new Vector2(0f, 0f);
        coinRow.AnchorMax = new Vector2(1f, 0f);
        Row(coinRow, 8f);
        var coin = FixedIcon(coinRow, "ImgCoin", RTProp.CoinIcon, 58f);
        var coinTextRect = Rect("TextCoin", coinRow, new Vector2(200, 64));
        var coinText = Text(coinTextRect, FontType.TextSmallOutline, ColorType.PrimaryVice, TextAnchor.MiddleLeft, "x 0", shrink: false);
        coinTextRect.GameObject.AddComponent<LayoutElement>(l =>
        {
            l.MinWidth = 60f;
            l.PreferredHeight = 64f;
        });
        coinText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        coinText.VerticalOverflow = VerticalWrapMode.Overflow;
        // The text rect takes the width of its wording, so coin and count stay centred as a pair
        // whether the count is short or long. Best fit is off and overflow is on for the same
        // reason: the rect follows the text, not the text the rect.
        coinTextRect.GameObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        var custom = Stretched("RTCustom", anim);

        // Added last because it takes references to parts that must already exist; a part added to
        // the tree also has to be assigned here before BtnCommon can reach it.
        root.GameObject.AddComponent<BtnCommon>(b =>
        {
            b.Transition = Selectable.TransitionKind.None;
            b.RTBtnAnimation = anim;
            b.ImgBtnBg = bg;
            b.RT = root;
            b.RTCustom = custom;
            b.ImgTitleIcon = icon;
            b.LayoutContent = content;
            b.RTContentBg = contentBg;
            b.ImgCoin = coin;
            b.TextTitle = title;
            b.RTCoin = coinRow;
            b.TextCoin = coinText;
        });
        return root.GameObject;
    }

    /// <summary>The round close button of the popup frames.</summary>
    /// <summary>"textbase": one line of the small text, left-aligned, for lists that stack lines.</summary>
    public static GameObject BuildTextBase()
    {
        var rt = Rect(TextBaseName, null, new Vector2(800, 56));
        // Equal minimum and preferred heights keep each line at 56 when a list is short of room.
        rt.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = l.MinHeight = 56);
        Text(rt, FontType.TextSmall, ColorType.TextMain, TextAnchor.MiddleLeft);
        return rt.GameObject;
    }

    /// <summary>
    /// Built like an icon button, with a background that takes the touches and an icon above it.
    /// The inset of 30 leaves a 68 by 68 cross area inside the 128 by 128 root.
    /// </summary>
    public static GameObject BuildBtnClose()
    {
        var root = Rect(BtnCloseName, null, new Vector2(128, 128));
        var anim = Stretched("RTBtnAnimation", root);
        var bg = Image(Stretched("ImgBtnBg", anim), WidgetSprites.CloseBg, raycast: true);
        bg.Type = Engine.UI.Image.ImageType.Simple;
        var icon = Image(Stretched("ImgIcon", anim, 30f), WidgetSprites.CloseIcon);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        root.GameObject.AddComponent<BtnBehaviour>(b =>
        {
            b.Transition = Selectable.TransitionKind.None;
            b.RTBtnAnimation = anim;
            b.ImgBtnBg = bg;
        });
        return root.GameObject;
    }

    /// <summary>The floating coin counter: a dark pill with the coin and the count.</summary>
    public static GameObject BuildBtnCoin()
    {
        var root = Rect(BtnCoinName, null, new Vector2(330, 104), new Vector2(1f, 1f));
        // Anchored to the parent's top right corner but pivoted at its own top centre, so at
        // offset 0 half the width, 165, lies past the right edge. An x offset of -165 or less
        // brings it fully inside.
        root.Pivot = new Vector2(0.5f, 1f);
        var group = root.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        // Once the anchors are spread, -40 means 40 narrower than the root: 330 - 40 = 290.
        // Shifted right by 20, the pill covers 40 to 330, so its left end lies beneath the coin,
        // which covers 0 to 104.
        var pill = Rect("ImgBg", root, new Vector2(-40, 84));
        pill.AnchorMin = new Vector2(0f, 0.5f);
        pill.AnchorMax = new Vector2(1f, 0.5f);
        pill.AnchoredPosition = new Vector2(20, 0);
        Image(pill, WidgetSprites.CoinBg);
        var coinRect = Rect("ImgCoin", root, new Vector2(104, 104), new Vector2(0f, 0.5f), new Vector2(52, 0));
        var coin = Image(coinRect, RTProp.CoinIcon);
        coin.Type = Engine.UI.Image.ImageType.Simple;
        // A child of the coin, centred on it, so the point handed out as RTCoinPos follows the
        // coin wherever the counter is placed.
        var landing = Rect("RTCoinPos", coinRect, new Vector2(10, 10));
        var countRect = Rect("TextCoinCount", root, new Vector2(200, 84), new Vector2(0f, 0.5f), new Vector2(220, 0));
        var count = Text(countRect, FontType.TextLargeOutLine, ColorType.PrimaryVice, TextAnchor.MiddleCenter, "0");
        root.GameObject.AddComponent<BtnCoin>(b =>
        {
            b.CanvasGroup = group;
            b.ImgCoin = coin;
            b.TextCoinCount = count;
            b.RTCoinPos = landing;
        });
        return root.GameObject;
    }

    /// <summary>The toast: a dark pill low on the screen with one line of white text; it lets touches through.</summary>
    public static GameObject BuildToast()
    {
        // A template root has no parent until it is instantiated; the null-forgiving mark only
        // satisfies the parameter's non-null type.
        var root = Stretched(ToastManager.ToastTemplate, null!);
        var bg = Rect("ImgToastBg", root, new Vector2(900, 140), new Vector2(0.5f, 0.3f));
        var img = Image(bg, WidgetSprites.ToastBg);
        var text = Text(Stretched("TextContent", bg, 28f), FontType.TextSmall, ColorType.PrimaryVice);
        root.GameObject.AddComponent<ImgToast>(t =>
        {
            t.ImgToastBg = img;
            t.TextContent = text;
        });
        return root.GameObject;
    }

    /// <summary>The loading overlay: a dim cover that swallows touches, a card with the spinner and the title.</summary>
    public static GameObject BuildLoading()
    {
        var root = Stretched(ToastManager.LoadingTemplate, null!);
        // The image sits on the stretched root and takes raycasts, so it catches touches over the
        // whole area, not just on the card.
        Image(root, null, new Color(0f, 0f, 0f, 0.45f), raycast: true);
        var card = Rect("ImgLoadingBg", root, new Vector2(560, 440));
        Image(card, WidgetSprites.LoadingBg);
        // In the 440 high card the spinner covers 185 to 355 from the bottom and the title 40 to
        // 130, so they stay apart when either is resized by less than the gap of 55.
        var icon = Image(Rect("ImgIcon", card, new Vector2(170, 170), new Vector2(0.5f, 0.5f), new Vector2(0, 50)), WidgetSprites.LoadingSpinner);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        var title = Text(Rect("TextTitle", card, new Vector2(500, 90), new Vector2(0.5f, 0f), new Vector2(0, 85)),
            FontType.TextSmallBold, ColorType.PrimaryVice);
        root.GameObject.AddComponent<ImgLoading>(l =>
        {
            l.ImgIcon = icon;
            l.TextTitle = title;
        });
        return root.GameObject;
    }

    /// <summary>A reward item: the prop picture with its "+count" below.</summary>
    public static GameObject BuildRTProp()
    {
        var root = Rect(RTPropName, null, new Vector2(300, 320));
        root.GameObject.AddComponent<CanvasGroup>();
        // Measured from the top, the picture covers 20 to 200 and the count 225 to 315 of the 320
        // high root.
        var img = Image(Rect("ImgProp", root, new Vector2(180, 180), new Vector2(0.5f, 1f), new Vector2(0, -110)), RTProp.CoinIcon, preserveAspect: true);
        img.Type = Engine.UI.Image.ImageType.Simple;
        var count = Text(Rect("TextCount", root, new Vector2(300, 90), new Vector2(0.5f, 0f), new Vector2(0, 50)),
            FontType.TextLargeOutLine, ColorType.PrimaryVice);
        root.GameObject.AddComponent<RTProp>(p =>
        {
            p.ImgProp = img;
            p.TextCount = count;
            // These sprites are looked up while the template is built, so their names must be
            // registered by then.
            p.CoinSprite = SpriteRegistry.Get(RTProp.CoinIcon);
            p.HintSprite = SpriteRegistry.Get("img_daily_hint");
            p.BallonSprite = SpriteRegistry.Get("img_daily_move");
            p.RaceFlagSprite = SpriteRegistry.Get("ic_flag");
        });
        return root.GameObject;
    }

    /// <summary>A small reward item: icon and count side by side.</summary>
    public static GameObject BuildRTPropMini()
    {
        var root = Rect(RTPropMiniName, null, new Vector2(240, 100));
        var img = Image(Rect("ImgProp", root, new Vector2(86, 86), new Vector2(0f, 0.5f), new Vector2(48, 0)), RTProp.CoinIcon, preserveAspect: true);
        img.Type = Engine.UI.Image.ImageType.Simple;
        // The icon ends at 91 from the left and the count's rect begins at 100; left alignment
        // keeps the number next to the icon whatever its length.
        var count = Text(Rect("TextCount", root, new Vector2(150, 90), new Vector2(0f, 0.5f), new Vector2(175, 0)),
            FontType.TextMidOutLine, ColorType.PrimaryVice, TextAnchor.MiddleLeft);
        root.GameObject.AddComponent<RTPropMini>(p =>
        {
            p.ImgProp = img;
            p.TextCount = count;
        });
        return root.GameObject;
    }

    /// <summary>A flying reward icon: an icon or a skeletal coin under a canvas group.</summary>
    public static GameObject BuildRTFlyProp()
    {
        var root = Rect(RTFlyPropName, null, new Vector2(84, 84));
        // The group switches raycasts off for everything below it, so a flying icon does not block
        // the buttons it passes over.
        var group = root.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var icon = Image(Stretched("ImgIcon", root), RTProp.CoinIcon);
        icon.Type = Engine.UI.Image.ImageType.Simple;
        var skeleton = Stretched("SkeletonGraphic", root).GameObject.AddComponent<SkeletonGraphic>(s =>
        {
            s.Sprite = SpriteRegistry.Get(RTProp.CoinIcon);
            s.RaycastTarget = false;
        });
        // Icon and skeleton fill the same rect, so only one should show. The template starts with
        // the icon; code that wants the skeletal coin has to activate this object.
        skeleton.GameObject.SetActive(false);
        root.GameObject.AddComponent<RTFlyProp>(f =>
        {
            f.CanvasGroup = group;
            f.ImgIcon = icon;
            f.SkeletonGraphic = skeleton;
        });
        return root.GameObject;
    }

    /// <summary>The soft rotating light behind rewards.</summary>
    public static GameObject BuildLightCircle()
    {
        var root = Rect(LightCircleName, null, new Vector2(520, 520));
        var img = Image(root, WidgetSprites.LightCircle);
        img.Type = Engine.UI.Image.ImageType.Simple;
        // Sits on the same object as the image, so turning this transform turns the light without
        // a child in between.
        root.GameObject.AddComponent<ImgLightCircle>();
        return root.GameObject;
    }

    /// <summary>The reward popups' title bar: the ribbon with its title text.</summary>
    public static GameObject BuildRewardTitle()
    {
        var root = Rect(RewardTitleName, null, new Vector2(860, 190));
        var img = Image(root, WidgetSprites.PopupRibbon);
        // The inset of 30 is only a start: the two offsets below replace it with margins of 60
        // left and right, 36 at the bottom and 24 at the top. That leaves 740 by 130, centred 6
        // above the ribbon's middle.
        var text = Text(Stretched("TextTitle", root, 30f), FontType.TitleMidOutline, ColorType.PrimaryVice);
        ((RectTransform)text.Transform).OffsetMin = new Vector2(60f, 36f);
        ((RectTransform)text.Transform).OffsetMax = new Vector2(-60f, -24f);
        root.GameObject.AddComponent<ImgRewardTitle>(t =>
        {
            t.ImgTitle = img;
            t.TextTitle = text;
        });
        return root.GameObject;
    }
}
