/*
 * Registers a demo scene whose build step sets up art, templates, language and coin count, then
 * pushes one panel that shows the game's widgets. The static methods of the panel lay out its
 * object tree and store the tabs, pages, buttons and reward items in public fields; the instance
 * methods attach behaviour to those fields when the panel opens. Tabs, pages, titles and popup
 * buttons are tied together by array index, so their orders must agree. Popups go through Run,
 * keyed by a short string that comes from a button or from the start option. Text direction and
 * the coin count are global state in LanguageService and StatusUtil, which the panel changes while
 * it is open.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The scene "widget-gallery": the game's widgets on four tabs: every text style, every named colour (with
/// the league colours), every button layout on the four backgrounds (and a grey and a video button), and a
/// popup tab with the coin button counting, toasts, the common dialog, the loading overlay, the screen
/// flash and reward claims. Flags: "--page" (one of <see cref="Pages"/>), "--show" (one of <see cref="Shows"/>),
/// "--rtl" (right-to-left mirroring; the footer's RTL button switches it too) and "--language" (the texts of
/// that language; a right-to-left one mirrors). It keeps its player data in a throwaway folder.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "widget-gallery";

    /// <summary>
    /// The position in this array is the page's index: TabTitles and the Pages array filled in
    /// BuildTemplate follow the same order, so a new page has to be added at the same place in all
    /// three.
    /// </summary>
    public static readonly string[] Pages = ["fonts", "colors", "buttons", "popups"];
    /// <summary>
    /// Each name here has a case in Run. "complete" and "mail" have no button on the popup page, so
    /// this option is the way to open them.
    /// </summary>
    public static readonly string[] Shows = ["toast", "dialog", "quit", "loading", "flash", "claim", "hint", "settings", "complete", "mail"];

    /// <summary>Registers the scene; with <paramref name="keepDataFolder"/> it keeps the host's data folder (a test's own).</summary>
    public static void Register(CommandLine options, bool keepDataFolder = false) => SceneManager.Register(SceneName, _ => Build(options, keepDataFolder));

    /// <summary>
    /// Runs when the scene is loaded. The push of the panel comes last because the panel's
    /// template, its sprites, the language and the root's resolution have to be set up before it is
    /// created.
    /// </summary>
    private static void Build(CommandLine cl, bool keepDataFolder)
    {
        // Chosen ahead of the other steps so that player data used later, such as the coin count,
        // belongs to the throwaway folder and not to the player's own. A caller that has already
        // picked a folder passes keepDataFolder to leave it alone.
        if (!keepDataFolder) DataFolder.Use(Path.Combine(Path.GetTempPath(), "zeltra-widget-gallery"));
        GameArt.Register();
        PanelTemplates.RegisterAll();
        // Registered under the class name of the panel, separately from the game's own templates,
        // so that PushPanel can create the gallery from BuildTemplate.
        TemplateRegistry.Register(nameof(WidgetGalleryPanel), WidgetGalleryPanel.BuildTemplate);
        var language = LanguageService.Instance;
        language.CurrentLanguage = cl.Language ?? GLanguage.English;
        language.InitText();
        // Needs CurrentLanguage to be set already. Mirroring is on if either source asks for it:
        // the flag mirrors even English, and a right-to-left language mirrors without the flag.
        LanguageService.IsRTL = cl.Rtl || LanguageConfig.RtlLanguages.Contains(language.CurrentLanguage);
        StatusUtil.Coin = 9870;

        var root = UIRoot.Instance;
        var (w, h, match) = MainEnter.ReferenceResolutionFor(PlatformUtil.DeviceType);
        root.SetResolution(w, h, match);
        UIKit.InitPointHolder();
        PropManager.Instance.Init();
        // The page name is compared exactly, so "colors" is accepted while "Colors" or an unknown
        // name opens "buttons". Show is passed on as given; a name that Run does not know opens
        // nothing.
        UIController.TopController().PushPanel<WidgetGalleryPanel>(UILevel.Panel, false, new WidgetGalleryPanelData
        {
            Page = cl.Page is { } page && Pages.Contains(page) ? page : "buttons",
            Show = cl.Show,
        });
    }
}

/// <summary>What the gallery opens with.</summary>
public sealed class WidgetGalleryPanelData : UIPanelData
{
    /// <summary>
    /// Also the page used when the panel is opened without data of this type, because OnOpen then
    /// creates a fresh instance.
    /// </summary>
    public string Page = "buttons";
    /// <summary>
    /// Null means that no popup is opened at the start.
    /// </summary>
    public string? Show;
}

/// <summary>The gallery screen: a header, four tabs and their pages.</summary>
public sealed class WidgetGalleryPanel : UIPanel
{
    private static readonly string[] PageNames = WidgetGallery.Pages;
    /// <summary>
    /// Captions by tab index, parallel to PageNames; OnOpen reads one for each entry of Tabs, so
    /// there must be at least as many titles as tabs.
    /// </summary>
    private static readonly string[] TabTitles = ["Texts", "Colours", "Buttons", "Popups"];

    /// <summary>The tabs and their pages, in the order of <see cref="WidgetGallery.Pages"/>.</summary>
    public BtnChallengeToggle[] Tabs = [];
    /// <summary>
    /// Must be the same length as Tabs, since Select walks this array and uses the same index for
    /// both.
    /// </summary>
    public RectTransform[] Pages = [];
    public RectTransform Column = null!;
    public RectTransform TabRow = null!;
    public BtnCommon BtnRtl = null!;
    public BtnCommon BtnVideo = null!;

    /// <summary>The popup page's buttons, in the order of <see cref="ActionNames"/>, and the reward items they claim.</summary>
    public BtnCommon[] Actions = [];
    /// <summary>
    /// Kept as fields because Claim replays the animation on these two items; the third item on the
    /// page, the flag, has no claim button.
    /// </summary>
    public RTProp RewardCoins = null!;
    public RTProp RewardHint = null!;

    /// <summary>The popup page's buttons: object name, title, background and what <see cref="Run"/> opens.</summary>
    public static readonly (string Name, string Title, BtnBgType Bg, string Show)[] ActionNames =
    [
        ("BtnToast", "Toast", BtnBgType.BtnBlue, "toast"), ("BtnDialog", "Dialog", BtnBgType.BtnBgPrimary, "dialog"),
        ("BtnLoading", "Loading", BtnBgType.BtnBgsecondary, "loading"), ("BtnFlash", "Flash", BtnBgType.BtnBlue, "flash"),
        ("BtnClaim", "Claim coins", BtnBgType.BtnBgPrimary, "claim"), ("BtnHint", "Claim hint", BtnBgType.BtnBgsecondary, "hint"),
        ("BtnQuit", "Quit dialog", BtnBgType.BtnBlue, "quit"), ("BtnSettings", "Settings", BtnBgType.BtnBgPrimary, "settings"),
    ];

    /// <summary>
    /// Held so that OnClose can stop the repeating coin timer.
    /// </summary>
    private TimerHandle? _coinTimer;
    /// <summary>
    /// Index of the chosen tab. It is remembered in overview mode too, so the same page comes back
    /// when the canvas becomes narrow again.
    /// </summary>
    private int _selected;
    /// <summary>
    /// Canvas width of the last layout. The start value of -1 differs by more than one unit from
    /// any positive width, so the first Update with a real size always lays out.
    /// </summary>
    private float _laidOutWidth = -1f;
    /// <summary>
    /// True while the pages stand side by side. It is false until the first layout, so OnOpen
    /// begins with a single visible page.
    /// </summary>
    private bool _overview;

    /// <summary>A canvas this many columns wide shows all pages side by side instead of the tabs.</summary>
    private const float OverviewColumns = 3f;

    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
        UseBtnCoin = true;
    }

    /// <summary>
    /// Attaches behaviour to the widgets that BuildTemplate stored in the fields. Select and
    /// ShowRtlState are called here as well, so that tabs, pages and the RTL button show the right
    /// state before anything is clicked.
    /// </summary>
    protected override void OnOpen(IUIData? data)
    {
        var d = data as WidgetGalleryPanelData ?? new WidgetGalleryPanelData();
        mUIData = d;
        for (int i = 0; i < Tabs.Length; i++)
        {
            // A for loop has one variable shared by all its closures; without this copy each tab
            // would select the index that i holds after the loop, which is past the last page.
            int index = i;
            Tabs[i].Init(i, TextBase.TextData.Plain(TabTitles[i]));
            Tabs[i].Btn?.OnClick.AddListener(() => Select(index));
        }
        // IndexOf gives -1 for an unknown name, and Max turns that into 0, the texts page.
        // "Buttons" is lowered to "buttons" and gives 2.
        int page = Math.Max(0, Array.IndexOf(PageNames, d.Page.ToLowerInvariant()));
        Select(page);
        BtnRtl.OnClick.AddListener(ToggleRtl);
        ShowRtlState();
        BtnVideo.AddRewardedVideoListener(RewardedVideoType.DailyVictory, ok => ToastManager.Instance.ShowToast(ok ? "Reward earned!" : "No reward"), true);
        for (int i = 0; i < Actions.Length; i++)
        {
            // Declared inside the loop body, so each listener keeps its own string. Actions and
            // ActionNames are matched by index, which holds because Popups fills Actions from
            // ActionNames in order.
            var action = ActionNames[i].Show;
            Actions[i].OnClick.AddListener(() => Run(action));
        }
        _coinTimer = InvokeRepeating(AddCoins, 1.2f, 1.6f);
        // Delayed a little so that the popup is pushed after this panel has finished opening, not
        // from within its own OnOpen.
        if (d.Show is { } show) Invoke(() => Run(show), 0.3f);
    }

    /// <summary>
    /// The timer is null if the panel closes without having been opened, hence the conditional
    /// call.
    /// </summary>
    protected override void OnClose() => _coinTimer?.Cancel();

    /// <summary>
    /// Compares the canvas width each frame and lays out again only when it has changed by at least
    /// one unit, so resizing the window switches between tabs and the side-by-side view. A width of
    /// zero or less is skipped, as it would give a useless scale.
    /// </summary>
    protected override void Update()
    {
        float width = UIKit.Root.GetSize().X;
        if (width <= 0f || MathF.Abs(width - _laidOutWidth) < 1f) return;
        _laidOutWidth = width;
        // The limit is 3 x 1080 = 3240 units. Four columns are shown from there on, so below 4 x
        // 1080 = 4320 they have to be shrunk.
        _overview = width >= ColumnWidth * OverviewColumns;
        Column.SizeDelta = new Vector2(_overview ? width : ColumnWidth, 0f);
        TabRow.GameObject.SetActive(!_overview);
        float quarter = width / Pages.Length;
        // At a width of 3840 a quarter is 960 units and the scale 960 / 1080, about 0.89; at 3240
        // it is 0.75. The cap at 1 keeps pages from being enlarged on wider canvases.
        float scale = MathF.Min(1f, quarter / ColumnWidth);
        for (int i = 0; i < Pages.Length; i++)
        {
            var page = Pages[i];
            if (_overview)
            {
                // Both anchors sit on the middle of the page's quarter: 0.125, 0.375, 0.625 and
                // 0.875 of the width for four pages. With the anchors equal, SizeDelta below is
                // the page's actual size.
                page.AnchorMin = new Vector2((i + 0.5f) / Pages.Length, 1f);
                page.AnchorMax = page.AnchorMin;
                page.Pivot = new Vector2(0.5f, 1f);
                // The width of 1080 - 72 = 1008 equals the tabbed page with its two 36-unit
                // margins, so the cards look the same in both modes. The height is divided by the
                // scale because LocalScale shrinks it again, which leaves the page exactly as tall
                // as its parent.
                page.SizeDelta = new Vector2(ColumnWidth - 72f, ((RectTransform)page.Parent!).Rect.Height / scale);
                // Moves the page up by 100 units into the space that the hidden tab row leaves
                // free under the header.
                page.AnchoredPosition = new Vector2(0f, 100f);
                page.LocalScale = new Vector3(scale, scale, 1f);
            }
            else
            {
                // Every property that the overview branch changes is set back here, scale
                // included; one left out would carry the side-by-side layout over into the tabs.
                // The offsets come after the anchors because they are measured from them.
                page.AnchorMin = Vector2.Zero;
                page.AnchorMax = Vector2.One;
                page.Pivot = new Vector2(0.5f);
                page.OffsetMin = new Vector2(36, 0);
                page.OffsetMax = new Vector2(-36, 0);
                page.LocalScale = Vector3.One;
            }
        }
        // Page visibility depends on _overview, so it is applied again after the mode may have
        // changed, with the tab choice unchanged.
        Select(_selected);
    }

    /// <summary>
    /// In overview mode all pages stay active and only the tab state moves; otherwise exactly the
    /// page at the given index is active.
    /// </summary>
    private void Select(int index)
    {
        _selected = index;
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].GameObject.SetActive(_overview || i == index);
            Tabs[i].SelectingType = i == index ? BtnChallengeToggle.Type.Selecting : BtnChallengeToggle.Type.Normal;
        }
    }

    private static void AddCoins()
    {
        // The count is raised before the refresh because RefreshCoinCount receives no amount and
        // has to find the new total in place.
        StatusUtil.Coin += GameRandom.Range(40, 260);
        PropManager.Instance.BtnCoin?.RefreshCoinCount(true);
    }

    private void ToggleRtl()
    {
        LanguageService.IsRTL = !LanguageService.IsRTL;
        var texts = new List<TextBase>();
        // Inactive objects are included because the pages of the other tabs are hidden; without
        // them their texts would keep the old direction when their tab is opened.
        UIKit.Root.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        // Sets each text's own stored anchor once more, so that it is worked out again under the
        // new direction. The flag must therefore have been flipped before this loop.
        foreach (var t in texts) t.RefreshTextAnchor(t._textAnchor);
        ShowRtlState();
    }

    /// <summary>
    /// Derives colour and caption from the global flag and not from a click, so it is also right at
    /// opening, when the flag may have been set by an option or by the language.
    /// </summary>
    private void ShowRtlState()
    {
        BtnRtl.RefreshBtnBg(LanguageService.IsRTL ? BtnBgType.BtnBgsecondary : BtnBgType.BtnBlue);
        BtnRtl.TextTitle?.SetText(LanguageService.IsRTL ? "RTL on" : "RTL off");
    }

    // Popups ---------------------------------------------------------------------------------------

    private void Run(string what)
    {
        // The keys are those of ActionNames and WidgetGallery.Shows. There is no default case, so
        // an unknown key does nothing.
        switch (what)
        {
            case "toast":
                ToastManager.Instance.ShowToast(GLanguageKey.toast_need_level);
                break;
            case "dialog":
                OpenDialog();
                break;
            case "loading":
                ToastManager.Instance.ShowLoading(GLanguageKey.common_loading);
                // The gallery has no real work to wait for, so the overlay is taken down by a
                // delayed call after 4 seconds.
                Invoke(ToastManager.Instance.HideLoading, 4f);
                break;
            case "flash":
                UIController.TopController().PushPanel<PanelPopEmpty>(UILevel.PopUI, false, new PanelPopEmptyData
                {
                    CompleteCall = () => ToastManager.Instance.ShowToast("Covered!"),
                });
                break;
            case "claim":
                Claim(RewardCoins);
                break;
            case "hint":
                Claim(RewardHint);
                break;
            case "quit":
                OpenQuitDialog();
                break;
            case "settings":
                UIController.TopController().PushPanel<PanelPopGame>(UILevel.PopUI, true);
                break;
            case "complete":
                UIController.TopController().PushPanel<PanelPopComplete>(UILevel.PopUI, true);
                break;
            case "mail":
                // The amount 700 is written twice, once for the text and once for the reward item;
                // change both together so that the letter and its reward agree.
                UIController.TopController().PushPanel<PanelPopMail>(UILevel.PopUI, true, new PanelPopMailData
                {
                    StrTitle = LanguageService.Instance.GetText(GLanguageKey.mail_new_version),
                    StrDescription = LanguageService.Instance.GetText(GLanguageKey.mail_challenge_change) + "\n"
                        + StringUtil.Format(LanguageService.Instance.GetText(GLanguageKey.mail_challenge_super), 2, 700),
                    PropInfo = new PropData(GEnum.Prop.Coin, 700),
                });
                break;
        }
    }

    /// <summary>
    /// Fills the item, plays its claim animation and then puts the item back with the same data, so
    /// the button can be used again and again.
    /// </summary>
    private static void Claim(RTProp prop)
    {
        // A page not yet shown has not filled its items.
        if (prop.GetComponent<InitProp>() is { } init) prop.Init(init.Data, false);
        // Taken before the animation starts, so the callback can restore the item and choose its
        // message whatever happens to the item meanwhile.
        var data = prop.PropData;
        prop.PlayClaimAnimation(() =>
        {
            // The callback runs later, when the panel may have been closed and the item destroyed;
            // touching it then would fail.
            if (!IsAlive(prop)) return;
            // Scale and visibility are set back explicitly, so that the image is shown at full
            // size whatever state the animation left it in.
            prop.ImgProp!.Transform.LocalScale = Vector3.One;
            prop.ImgProp.GameObject.SetActive(true);
            prop.Init(data, false);
            ToastManager.Instance.ShowToast(data.Type == GEnum.Prop.Coin ? "Coins collected!" : "Hint added!");
        }, true);
    }

    /// <summary>
    /// Shows the dialog with a text action and a single main button. Both only close the dialog, so
    /// the gallery keeps running whichever is chosen.
    /// </summary>
    private static void OpenQuitDialog()
    {
        UIController.TopController().PushPanel<PanelPopCommon>(UILevel.PopUI, true, new PanelPopCommonData
        {
            ContentTextData = new TextBase.TextData(GLanguageKey.game_exit_title),
            TextActionTextData = new TextBase.TextData(GLanguageKey.game_exit_btn_quit),
            OnTextActionClick = p => p.ClosePanel(),
            BtnTopConfig = new BtnConfig { BtnTextData = new TextBase.TextData(GLanguageKey.common_continue) },
            BtnTopCallback = p => p.ClosePanel(),
        });
    }

    /// <summary>
    /// Shows the same dialog with all its parts in use: title, picture, text action, icon button on
    /// top, second button below and the close button. Only the top button does more than close.
    /// </summary>
    private static void OpenDialog()
    {
        UIController.TopController().PushPanel<PanelPopCommon>(UILevel.PopUI, true, new PanelPopCommonData
        {
            TitleTextData = new TextBase.TextData(GLanguageKey.daily_reward_title),
            ContentSprite = TrophyManager.Instance.TrophySprite,
            ContentTextData = new TextBase.TextData(GLanguageKey.trophy_double_content),
            TextActionTextData = new TextBase.TextData(GLanguageKey.common_close),
            OnTextActionClick = p => p.ClosePanel(),
            BtnTopConfig = new BtnConfig
            {
                BtnType = BtnType.BtnIconMidium,
                BtnBgType = BtnBgType.BtnBgPrimary,
                IconSprite = SpriteRegistry.Get(WidgetSprites.VideoIcon),
                BtnTextData = new TextBase.TextData(GLanguageKey.common_get),
            },
            BtnTopCallback = p =>
            {
                // The dialog is closed first and the toast shown afterwards, so the message does
                // not belong to a panel that is going away.
                p.ClosePanel();
                ToastManager.Instance.ShowToast("Doubled!");
            },
            BtnBottomConfig = new BtnConfig { BtnType = BtnType.BtnTextMidium, BtnBgType = BtnBgType.BtnBlue, BtnTextData = new TextBase.TextData(GLanguageKey.common_claim) },
            BtnBottomCallback = p => p.ClosePanel(),
            HaveClose = true,
        });
    }

    // Template -------------------------------------------------------------------------------------

    private static readonly Color Sky = Color.Hex("3A7BD5");
    private static readonly Color Deep = Color.Hex("2A4C96");
    /// <summary>
    /// Width of one page column in canvas units. Update uses it both as the limit for the overview
    /// and as the base of the page scale.
    /// </summary>
    private const float ColumnWidth = 1080f;
    /// <summary>
    /// Space above the pages. The tab row is centred 250 below the top and 110 high, so it ends at
    /// 305, which leaves 25 units before the pages.
    /// </summary>
    private const float PageTop = 330f;

    /// <summary>
    /// Builds the whole object tree and fills the fields that OnOpen relies on. The sprites are
    /// registered first because the frame, the cards and the swatches look them up by name while
    /// the tree is built.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        SpriteRegistry.Register("gallery_sky", () => ProceduralSprites.Gradient("gallery_sky", 8, 256, Sky, Deep));
        SpriteRegistry.Register("gallery_card", () => ProceduralSprites.RoundedRect("gallery_card", 128, 128, 44, Color.White, Color.Hex("D6E2F5"), 4));
        SpriteRegistry.Register("gallery_chip", () => ProceduralSprites.RoundedRect("gallery_chip", 96, 96, 30, Color.Hex("EEF3FC")));
        SpriteRegistry.Register("gallery_swatch", () => ProceduralSprites.RoundedRect("gallery_swatch", 96, 96, 26, Color.White));
        SpriteRegistry.Register("gallery_checker", () => Checker());
        SpriteRegistry.Register("gallery_band", () => ProceduralSprites.RoundedRect("gallery_band", 96, 96, 30, WidgetSprites.Blue));

        var panel = PanelFrames.Build<WidgetGalleryPanel>(Color.White, out var frame, p => p.IsPanelPop = false);
        frame.ImgBaseBg.Sprite = SpriteRegistry.Get("gallery_sky");
        var column = panel.Column = WidgetTemplates.Rect("Column", frame.ImgBaseUI, new Vector2(ColumnWidth, 0), new Vector2(0.5f, 0.5f));
        // Replaces the single centre anchor by a span over the full height. SizeDelta is then
        // added to that span, so zero in Y means exactly as tall as the parent, while X stays a
        // fixed width that Update can change.
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.SizeDelta = new Vector2(ColumnWidth, 0f);

        Header(column);
        panel.TabRow = TabRowOf(column, out panel.Tabs);
        var pages = WidgetTemplates.Stretched("Pages", column);
        pages.OffsetMax = new Vector2(0, -PageTop);
        // Keeps 150 units free at the bottom for the RTL button, which sits 78 units above the
        // lower edge.
        pages.OffsetMin = new Vector2(0, 150);
        var rtl = panel.BtnRtl = WidgetTemplates.Button(column, "BtnRtl", BtnType.BtnSamll, BtnBgType.BtnBlue, new Vector2(0.5f, 0f), new Vector2(0, 78));
        rtl.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        // Same order as WidgetGallery.Pages; the indexes used in the next lines and in Select
        // depend on it.
        panel.Pages = [Page(pages, "fonts"), Page(pages, "colors"), Page(pages, "buttons"), Page(pages, "popups")];
        Fonts(panel.Pages[0]);
        Colors(panel.Pages[1]);
        panel.BtnVideo = Buttons(panel.Pages[2]);
        Popups(panel, panel.Pages[3]);
        return panel.GameObject;
    }

    private static void Header(RectTransform column)
    {
        var header = WidgetTemplates.Rect("Header", column, new Vector2(ColumnWidth, 150), new Vector2(0.5f, 1f), new Vector2(0, -100));
        WidgetTemplates.Text(WidgetTemplates.Rect("TextTitle", header, new Vector2(500, 130), new Vector2(0f, 0.5f), new Vector2(290, 0)),
            FontType.TitleMidOutline, ColorType.PrimaryVice, TextAnchor.MiddleLeft, "Widgets");
    }

    /// <summary>
    /// Creates the row and hands the tabs back through the out parameter. Their positions are
    /// passed as zero because the layout group places them.
    /// </summary>
    private static RectTransform TabRowOf(RectTransform column, out BtnChallengeToggle[] tabs)
    {
        var row = WidgetTemplates.Rect("Tabs", column, new Vector2(1000, 110), new Vector2(0.5f, 1f), new Vector2(0, -250));
        row.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 14f;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        tabs = new BtnChallengeToggle[4];
        for (int i = 0; i < 4; i++)
        {
            var tab = tabs[i] = BtnChallengeToggle.Build(row, "Tab" + i, new Vector2(240, 110), Vector2.Zero);
            tab.TextTitle!.ResizeTextMaxSize = 52;
            // Only the last tab, the popups, shows its point, so the row has a tab with it and
            // tabs without it.
            tab.ImgPoint!.GameObject.SetActive(i == 3);
        }
        return row;
    }

    private static RectTransform Page(RectTransform pages, string name)
    {
        var page = WidgetTemplates.Stretched(name, pages);
        page.OffsetMin = new Vector2(36, 0);
        page.OffsetMax = new Vector2(-36, 0);
        return page;
    }

    /// <summary>
    /// Places a card by the distance of its upper edge from the top of the page. A zero width on
    /// anchors from 0 to 1 makes it as wide as the page, and the pivot on the upper edge makes -top
    /// exact: top 494 with height 150 covers 494 to 644.
    /// </summary>
    private static RectTransform Card(RectTransform parent, string name, float top, float height, string sprite = "gallery_card")
    {
        var card = WidgetTemplates.Rect(name, parent, new Vector2(0, height), new Vector2(0.5f, 1f), new Vector2(0, -top));
        card.AnchorMin = new Vector2(0f, 1f);
        card.AnchorMax = new Vector2(1f, 1f);
        card.Pivot = new Vector2(0.5f, 1f);
        WidgetTemplates.Image(card, sprite);
        return card;
    }

    private static TextBase Caption(RectTransform parent, string text, Vector2 anchor, Vector2 position, float width,
        TextAnchor align = TextAnchor.MiddleLeft, ColorType color = ColorType.TextVice) =>
        WidgetTemplates.Text(WidgetTemplates.Rect("Caption", parent, new Vector2(width, 44), anchor, position), FontType.TextExtraSmall, color, align, text);

    // Fonts: every text style, two columns, each with its name above a sample.
    private static void Fonts(RectTransform page)
    {
        var types = Enum.GetValues<FontType>();
        // Rounds up, so an odd number of styles gets a last row with one cell: 15 styles give 8
        // rows.
        int rows = (types.Length + 1) / 2;
        var heights = new float[rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < 2; c++)
            {
                int i = r * 2 + c;
                // A row is as tall as its larger sample: 1.1 times the font size for the line,
                // plus 44 for the caption above it. Sizes 40 and 60 give 88 and 110, so the row
                // gets 110.
                if (i < types.Length) heights[r] = MathF.Max(heights[r], Size(types[i]) * 1.1f + 44f);
            }
        // The 32 is a margin of 16 above the first row, where y starts, and 16 below the last.
        float total = heights.Sum() + 32f;
        var card = Card(page, "Card", 0, total);
        float y = 16f;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < 2; c++)
            {
                int i = r * 2 + c;
                if (i >= types.Length) continue;
                var type = types[i];
                // The cell is centred half a row below y. It is 8 units lower than its row, which
                // leaves a gap between neighbouring rows.
                var cell = WidgetTemplates.Rect(type.ToString(), card, new Vector2(480, heights[r] - 8), new Vector2(c == 0 ? 0.25f : 0.75f, 1f), new Vector2(0, -y - heights[r] / 2));
                var info = UIConfig.TextInfoDic.GetValueOrDefault(type);
                // A white outline would vanish on the pale chip, so such a style gets the coloured
                // band, with a light caption. The comparison is exact, so the table must hold the
                // colour as lower-case "ffffff". A style without an entry counts as having no
                // outline.
                bool whiteOutline = info?.OutLineColor is "ffffff";
                bool darkOutline = info?.OutLineColor is { } o && o != "ffffff";
                WidgetTemplates.Image(cell, whiteOutline ? "gallery_band" : "gallery_chip");
                Caption(cell, $"{type}  {info?.FontSize}", new Vector2(0f, 1f), new Vector2(240, -26), 440,
                    color: whiteOutline ? ColorType.PrimaryVice : ColorType.TextVice);
                // The centre lies half the sample's height below the 44-unit caption strip: for
                // size 60 the sample is 66 high, its centre is at -77 and its upper edge at -44.
                var sample = WidgetTemplates.Rect("Sample", cell, new Vector2(440, Size(type) * 1.1f), new Vector2(0f, 1f), new Vector2(240, -44 - Size(type) * 0.55f));
                WidgetTemplates.Text(sample, type, whiteOutline ? ColorType.TextMain : darkOutline ? ColorType.PrimaryVice : ColorType.TextMain,
                    TextAnchor.MiddleLeft, "Win 42");
            }
            y += heights[r];
        }
    }

    /// <summary>
    /// A style without an entry in the table counts as size 40, so the row heights and the sample
    /// boxes still agree with each other.
    /// </summary>
    private static float Size(FontType type) => UIConfig.TextInfoDic.GetValueOrDefault(type)?.FontSize ?? 40;

    // Colours: every named colour on a swatch, with its value; the league and ranking-row colours below.
    private static void Colors(RectTransform page)
    {
        var types = Enum.GetValues<ColorType>().Where(t => t != ColorType.None).ToArray();
        int rows = (types.Length + 1) / 2;
        const float rowHeight = 120f;
        // The extra 40 is a margin of 20 above and below the rows; the cells start at -20 to
        // match.
        var card = Card(page, "Card", 0, rows * rowHeight + 40);
        for (int i = 0; i < types.Length; i++)
        {
            int r = i / 2, c = i % 2;
            var type = types[i];
            var cell = WidgetTemplates.Rect(type.ToString(), card, new Vector2(480, rowHeight - 14), new Vector2(c == 0 ? 0.25f : 0.75f, 1f),
                new Vector2(0, -20 - r * rowHeight - rowHeight / 2));
            WidgetTemplates.Image(cell, "gallery_chip");
            var well = WidgetTemplates.Rect("Well", cell, new Vector2(92, 92), new Vector2(0f, 0.5f), new Vector2(60, 0));
            var info = UIConfig.ColorInfoDic.GetValueOrDefault(type);
            // The checker lies under the swatch and is drawn only for colours that are not opaque,
            // so that their transparency can be seen.
            if (info.Alpha < 1f) WidgetTemplates.Image(well, "gallery_checker").Type = Image.ImageType.Simple;
            var swatch = WidgetTemplates.Image(WidgetTemplates.Stretched("Swatch", well), "gallery_swatch");
            // Sets the named colour and not a fixed value, so the swatch shows what a widget using
            // that name would show.
            swatch._colorType = type;
            var name = WidgetTemplates.Text(WidgetTemplates.Rect("Name", cell, new Vector2(350, 50), new Vector2(0f, 0.5f), new Vector2(295, 18)),
                FontType.TextSmallBold, ColorType.TextMain, TextAnchor.MiddleLeft, type.ToString());
            name.ResizeTextMinSize = 20;
            // The invariant culture keeps a point in the number whatever the system's region: 0.5
            // is shown as "0.5" and 1 as "1".
            Caption(cell, $"#{info.HtmlString}  alpha {info.Alpha.ToString("0.##", CultureInfo.InvariantCulture)}", new Vector2(0f, 0.5f), new Vector2(295, -24), 350);
        }

        // The colour card ends at rows x 120 + 40, so this leaves a gap of 24 before the league
        // card.
        float top = rows * rowHeight + 64;
        var league = Card(page, "League", top, 380);
        WidgetTemplates.Text(WidgetTemplates.Rect("Title", league, new Vector2(900, 60), new Vector2(0.5f, 1f), new Vector2(0, -46)),
            FontType.TextSmallBold, ColorType.TextMain, TextAnchor.MiddleLeft, "League colours and ranking rows");
        for (int i = 0; i < UIConfig.TrophyLeagueColorArray.Count; i++)
        {
            var slot = WidgetTemplates.Rect("League" + i, league, new Vector2(130, 130), new Vector2(0f, 1f), new Vector2(100 + i * 160, -150));
            // The colour array counts from 0 and the trophy sprites from 1: the slot with i = 2
            // shows sprite 3 and the label "League 3".
            WidgetTemplates.Image(slot, TrophyManager.TrophySpriteName(i + 1)).Type = Image.ImageType.Simple;
            var label = WidgetTemplates.Text(WidgetTemplates.Rect("Name", slot, new Vector2(170, 50), new Vector2(0.5f, 0f), new Vector2(0, -24)),
                FontType.TextExtraSmallOutLine, UIConfig.TrophyLeagueColorArray[i], TextAnchor.MiddleCenter, "League " + (i + 1));
            label.ResizeTextMinSize = 16;
        }
        int k = 0;
        foreach (var (kind, colour) in UIConfig.CellTrophyColorDic)
        {
            // Bars are 226 wide and 242 apart, which leaves 16 between them. The fourth is centred
            // at 860 and ends at 973, inside the 1008-unit card; a fifth would not fit.
            var bar = WidgetTemplates.Rect("Row" + kind, league, new Vector2(226, 64), new Vector2(0f, 0f), new Vector2(134 + k * 242, 56));
            WidgetTemplates.Image(bar, "gallery_swatch", colour);
            WidgetTemplates.Text(WidgetTemplates.Stretched("Name", bar), FontType.TextExtraSmallOutLine, ColorType.PrimaryVice, TextAnchor.MiddleCenter, kind.ToString());
            k++;
        }
    }

    // Buttons: the twelve layouts at 72 %, the backgrounds cycling, then the four backgrounds, a grey and a video button.
    private static readonly (BtnType Type, string Title)[] Layouts =
    [
        (BtnType.BtnTextMidium, "Play"), (BtnType.BtnIconMidium, "Free"), (BtnType.BtnTextLarge, "Continue"),
        (BtnType.BtnGoldLarge, "Revive"), (BtnType.BtnIconLarge, "Double"), (BtnType.BtnTextMidiumSmallText, "Try again later"),
        (BtnType.BtnIconSmallText, "Watch a video"), (BtnType.BtnSamll, "OK"), (BtnType.BtnIconOnly, ""),
        (BtnType.BtnTextTop, "Next"), (BtnType.BtnTextIconTop, "Skip"), (BtnType.BtnTextSmallExtra, "Go!"),
    ];

    private const float ButtonScale = 0.72f;
    /// <summary>
    /// Read with the index of the BtnBgType values, so it needs a name for each value, in the order
    /// of the enum.
    /// </summary>
    private static readonly string[] BackgroundNames = ["Primary", "Secondary", "Blue", "Grey"];

    /// <summary>
    /// Lays out the button grid and the rows under it, and returns the video button so that
    /// BuildTemplate can store it; its listener is attached later, in OnOpen.
    /// </summary>
    private static BtnCommon Buttons(RectTransform page)
    {
        var card = Card(page, "Grid", 0, 1640);
        var backgrounds = Enum.GetValues<BtnBgType>();
        const float rowHeight = 212f;
        for (int i = 0; i < Layouts.Length; i++)
        {
            var (type, title) = Layouts[i];
            int r = i / 2, c = i % 2;
            float x = c == 0 ? 0.25f : 0.75f;
            // Upper edge of the row, 212 units per row. For the second row y is -248, with the
            // button centred at -332 and its caption at -444.
            float y = -36 - r * rowHeight;
            // The remainder makes the backgrounds repeat: with four of them the fifth layout has
            // the first one again.
            var btn = WidgetTemplates.Button(card, type.ToString(), type, backgrounds[i % backgrounds.Length], new Vector2(x, 1f), new Vector2(0, y - 84));
            btn.Transform.LocalScale = new Vector3(ButtonScale, ButtonScale, 1f);
            btn.TextTitle!.Text = title;
            btn.TextCoin!.Text = "x 300";
            // A layout without an entry in the table is captioned "0 x 0" instead of failing.
            var size = UIConfig.BtnInfoDic.GetValueOrDefault(type)?.VecBtnSize ?? Vector2.Zero;
            Caption(card, $"{type}  {size.X:0} x {size.Y:0}", new Vector2(x, 1f), new Vector2(0, y - 196), 460, TextAnchor.MiddleCenter);
        }

        // The 6 is the number of rows for twelve layouts in two columns, giving -1328. Another
        // pair of layouts needs a 7 here and a card 212 units taller.
        float top = -36 - 6 * rowHeight - 20;
        Caption(card, "Backgrounds, not usable (grey), rewarded video", new Vector2(0.5f, 1f), new Vector2(0, top), 900, TextAnchor.MiddleCenter, ColorType.TextMain);
        for (int i = 0; i < backgrounds.Length; i++)
        {
            var btn = WidgetTemplates.Button(card, "Bg" + backgrounds[i], BtnType.BtnSamll, backgrounds[i], new Vector2(0f, 1f), new Vector2(112 + i * 196, top - 90));
            btn.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
            btn.TextTitle!.Text = BackgroundNames[i];
        }
        // Takes the fifth place in the row, at x = 896, right after the four backgrounds.
        var grey = WidgetTemplates.Button(card, "BtnLocked", BtnType.BtnSamll, BtnBgType.BtnBgPrimary, new Vector2(0f, 1f), new Vector2(112 + 4 * 196, top - 90));
        grey.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        // The button is given the primary background like a usable one; this flag alone makes it
        // the locked example.
        grey._interactableType = false;
        grey.TextTitle!.Text = "Locked";

        var video = WidgetTemplates.Button(card, "BtnVideo", BtnType.BtnIconMidium, BtnBgType.BtnBgsecondary, new Vector2(0.5f, 1f), new Vector2(0, top - 250));
        video.Transform.LocalScale = new Vector3(ButtonScale, ButtonScale, 1f);
        video.TextTitle!.Text = "Free coins";
        return video;
    }

    // Popups: reward items, a star row and the buttons that open the overlays.
    private static void Popups(WidgetGalleryPanel panel, RectTransform page)
    {
        var reward = Card(page, "Reward", 0, 470);
        WidgetTemplates.Text(WidgetTemplates.Rect("Title", reward, new Vector2(900, 70), new Vector2(0.5f, 1f), new Vector2(0, -52)),
            FontType.TitleSmall, ColorType.TextMain, TextAnchor.MiddleCenter, "Rewards");
        var light = TemplateRegistry.Instantiate(WidgetTemplates.LightCircleName, reward);
        ((RectTransform)light.Transform).AnchoredPosition = new Vector2(-260, -30);
        light.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        light.AddComponent<Spin>();
        panel.RewardCoins = Prop(reward, "Coins", new PropData(GEnum.Prop.Coin, 120), new Vector2(-260, -40));
        panel.RewardHint = Prop(reward, "Hint", new PropData(GEnum.Prop.Hint, 3), new Vector2(0, -40));
        // Not stored in a field, because nothing claims this item; it is only there to be looked
        // at.
        Prop(reward, "Flag", new PropData(GEnum.Prop.RaceFlag, 1), new Vector2(260, -40));

        var mini = Card(page, "Mini", 494, 150);
        (GEnum.Prop Type, int Count)[] minis = [(GEnum.Prop.Coin, 250), (GEnum.Prop.Trophy, 30), (GEnum.Prop.RaceFlag, 1)];
        for (int i = 0; i < minis.Length; i++)
        {
            var go = TemplateRegistry.Instantiate(WidgetTemplates.RTPropMiniName, mini);
            ((RectTransform)go.Transform).AnchoredPosition = new Vector2(-300 + i * 300, 0);
            go.GetComponent<RTPropMini>()!.TextCount!._colorType = ColorType.PrimaryVice;
            // The lambda reads the loop variable i, so it has to run during the AddComponent call,
            // before i moves on.
            go.AddComponent<InitMini>(m => m.Data = new PropData(minis[i].Type, minis[i].Count));
        }

        var rate = Card(page, "Rate", 668, 190);
        Caption(rate, "Drag across the stars", new Vector2(0.5f, 1f), new Vector2(0, -30), 600, TextAnchor.MiddleCenter);
        PopupParts.StarSlider(rate, "SliderStar", new Vector2(0.5f, 0.5f), new Vector2(0, -16), lit: 4);

        var actions = WidgetTemplates.Rect("Actions", page, new Vector2(1000, 800), new Vector2(0.5f, 1f), new Vector2(0, -880));
        actions.Pivot = new Vector2(0.5f, 1f);
        // Filled in the order of ActionNames, because OnOpen finds the action of a button by its
        // index.
        panel.Actions = new BtnCommon[ActionNames.Length];
        for (int i = 0; i < ActionNames.Length; i++)
        {
            var (name, title, bg, _) = ActionNames[i];
            var btn = WidgetTemplates.Button(actions, name, BtnType.BtnTextMidiumSmallText, bg, new Vector2(i % 2 == 0 ? 0.25f : 0.75f, 1f),
                new Vector2(0, -90 - i / 2 * 184));
            btn.Transform.LocalScale = new Vector3(0.74f, 0.74f, 1f);
            btn.TextTitle!.Text = title;
            panel.Actions[i] = btn;
        }
    }

    /// <summary>
    /// Creates a reward item and leaves its data on an InitProp beside it. The item is filled when
    /// that component starts, or by Claim if that comes first.
    /// </summary>
    private static RTProp Prop(RectTransform parent, string name, PropData data, Vector2 position)
    {
        var prop = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, parent, name, position: position);
        prop.GameObject.AddComponent<InitProp>(p => p.Data = data);
        return prop;
    }

    private static Sprite Checker()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Squares of 8 pixels in two light greys. At x = 9, y = 3 the sum is 1 + 0, which
                // is odd, so the pixel is 250.
                byte v = ((x / 8) + (y / 8)) % 2 == 0 ? (byte)225 : (byte)250;
                // Four bytes for each pixel, row by row: x = 9, y = 3 starts at (96 + 9) x 4 =
                // 420. The fourth byte is the alpha, always opaque.
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = 255;
            }
        return new Sprite("gallery_checker", Texture2D.FromPixels("gallery_checker", n, n, px));
    }

    /// <summary>Fills a reward item once it is awake.</summary>
    private sealed class InitProp : Behaviour
    {
        /// <summary>
        /// Set when the item is built and read by Start and by Claim, so it has to keep the full
        /// original reward.
        /// </summary>
        public PropData Data;

        protected override void Start() => GetComponent<RTProp>()?.Init(Data, false);
    }

    /// <summary>Fills a small reward item once it is awake.</summary>
    private sealed class InitMini : Behaviour
    {
        public PropData Data;

        protected override void Start() => GetComponent<RTPropMini>()?.Init(Data);
    }

    /// <summary>Keeps the reward light turning.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void Start() => GetComponent<ImgLightCircle>()?.PlayRotateAnimation();
    }
}
