/*
 * Builds the gallery's tabbed screen and runs it. BuildTemplate makes the object tree and fills
 * the panel's arrays; OnOpen then attaches the listeners, fills the wallet, picks the first tab
 * and may schedule a reward. The arrays are matched by index alone: tab i goes with page i and
 * with name i in RewardGallery.Pages, and button i with entry i in RewardGallery.Entries. Wallet
 * figures are read from StatusUtil whenever a coin, hint or balloon event arrives, and the
 * subscriptions end on close or destroy.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// Carries the command line's choices into OnOpen, where both may be null.
/// </summary>
public sealed class RewardGalleryPanelData : UIPanelData
{
    /// <summary>
    /// A name from RewardGallery.Pages; null or an unknown name leads to the first tab.
    /// </summary>
    public string? Page;
    /// <summary>
    /// A name from RewardGallery.Shows; null or an unknown name opens nothing.
    /// </summary>
    public string? Show;
}

/// <summary>
/// The reward gallery's screen: a title, the coin button (the screen uses it), the tabs, and one page per
/// tab: the reward buttons with the wallet (coins, hints, balloons as they are credited), the ranking list
/// with its "find me" button, and the shop grid.
/// </summary>
public sealed class RewardGalleryPanel : UIPanel
{
    /// <summary>
    /// Distance between the tops of two button rows; two buttons share a row.
    /// </summary>
    private const float RowPitch = 235f;
    private const float FindMeTime = 1f;

    public BtnCommon[] Tabs = [];
    public RectTransform[] Pages = [];
    public BtnCommon[] Buttons = [];
    public RTPropMini[] Wallet = [];
    public RankingList Ranking = null!;
    public BtnCommon BtnFindMe = null!;
    public ShopGrid Shop = null!;

    /// <summary>The tab shown, by its place in <see cref="RewardGallery.Pages"/>.</summary>
    public int Page { get; private set; }

    protected override void OnOpen(IUIData? data)
    {
        var d = TakeData<RewardGalleryPanelData>(data);
        UseBtnCoin = true;
        for (int i = 0; i < Tabs.Length; i++)
        {
            // Copied because the loop has a single i for all its turns: a listener capturing i
            // itself would ask for page 3 on every tab.
            int page = i;
            Tabs[i].SetListener(() => ShowPage(page));
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            // Needs as many entries as buttons or more; BuildRewards sizes the array from the same
            // list, which keeps the two in step.
            var entry = RewardGallery.Entries[i];
            Buttons[i].TextTitle?.SetText(entry.Title);
            Buttons[i].SetListener(entry.Open);
        }
        BtnFindMe.TextTitle?.SetText("Find me");
        BtnFindMe.SetListener(FindMe);
        EventBus.Register<GEvent_Coin_Refresh>(OnWallet);
        EventBus.Register<GEvent_Hint_Refresh>(OnWallet);
        EventBus.Register<GEvent_Ballon_Refresh>(OnWallet);
        // The events only report later changes, so the first figures are drawn by hand; the
        // handler ignores its argument.
        OnWallet(null);
        // IndexOf gives -1 for an unknown name, and Max turns that into page 0.
        ShowPage(Math.Max(0, Array.IndexOf(RewardGallery.Pages, d.Page ?? RewardGallery.Pages[0])));
        // Opened 0.3 later through Invoke, not inside OnOpen, so this panel finishes opening
        // before the reward's popup is pushed.
        if (d.Show is { } show && RewardGallery.Shows.Contains(show)) Invoke(() => RewardGallery.Open(show), 0.3f);
    }

    protected override void OnClose() => Unsubscribe();

    protected override void OnDestroy()
    {
        // Also done here for a panel destroyed without being closed; after a normal close it
        // simply runs a second time.
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        EventBus.Unregister<GEvent_Coin_Refresh>(OnWallet);
        EventBus.Unregister<GEvent_Hint_Refresh>(OnWallet);
        EventBus.Unregister<GEvent_Ballon_Refresh>(OnWallet);
    }

    private void OnWallet(object? _)
    {
        // Nothing to draw into until the template has made its three counters.
        if (Wallet.Length < 3) return;
        Wallet[0].Init(new PropData(GEnum.Prop.Coin, StatusUtil.Coin));
        Wallet[1].Init(new PropData(GEnum.Prop.Hint, StatusUtil.HintCount));
        Wallet[2].Init(new PropData(GEnum.Prop.Ballon, StatusUtil.BallonCount));
    }

    /// <summary>Shows one tab's page.</summary>
    public void ShowPage(int page)
    {
        // Out-of-range numbers go to the nearest tab, such as 7 to 2. Pages must not be empty,
        // since Clamp throws when its maximum is below its minimum.
        Page = Math.Clamp(page, 0, Pages.Length - 1);
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].GameObject.SetActive(i == Page);
            Tabs[i].RefreshBtnBg(i == Page ? BtnBgType.BtnBgPrimary : BtnBgType.BtnBlue);
        }
    }

    /// <summary>Scrolls the ranking smoothly to the player's row, centred.</summary>
    public void FindMe() => Ranking.SmoothScrollTo(Ranking.PlayerIndex, FindMeTime, 0.5f, 0.5f);

    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<RewardGalleryPanel>(Color.Hex("2A62C9"), out var frame, p => p.IsPanelPop = false);
        var content = frame.ImgBaseUI;
        WidgetTemplates.Image(WidgetTemplates.Stretched("Sky", content), ScreenSprites.Sky).Type = Engine.UI.Image.ImageType.Simple;
        var title = WidgetTemplates.Rect("Title", content, new Vector2(560, 130), new Vector2(0f, 1f), new Vector2(330, -100));
        WidgetTemplates.Text(title, FontType.TitleLargeOutline, ColorType.PrimaryVice, TextAnchor.MiddleLeft, "Rewards");

        // Same order as RewardGallery.Pages and as the three Build calls below; a new tab has to
        // be added in all of these places.
        string[] tabTitles = ["Rewards", "Ranking", "Shop"];
        panel.Tabs = new BtnCommon[tabTitles.Length];
        panel.Pages = new RectTransform[tabTitles.Length];
        for (int i = 0; i < tabTitles.Length; i++)
        {
            // Puts the tabs at x -330, 0 and 330 around the middle.
            var tab = WidgetTemplates.Button(content, "Tab" + i, BtnType.BtnSamll, BtnBgType.BtnBlue, new Vector2(0.5f, 1f), new Vector2((i - 1) * 330f, -270f));
            tab.Transform.LocalScale = new Vector3(0.58f, 0.58f, 1f);
            tab.TextTitle?.SetText(tabTitles[i]);
            panel.Tabs[i] = tab;
            var page = WidgetTemplates.Stretched("Page" + i, content);
            // Leaves the top 380 units to the title and tabs.
            page.OffsetMax = new Vector2(0f, -380f);
            page.OffsetMin = new Vector2(0f, 40f);
            panel.Pages[i] = page;
        }
        BuildRewards(panel, panel.Pages[0]);
        BuildRanking(panel, panel.Pages[1]);
        BuildShop(panel, panel.Pages[2]);
        return panel.GameObject;
    }

    private static void BuildRewards(RewardGalleryPanel panel, RectTransform page)
    {
        var wallet = WidgetTemplates.Rect("Wallet", page, new Vector2(960, 150), new Vector2(0.5f, 1f), new Vector2(0, -90));
        WidgetTemplates.Image(wallet, WidgetSprites.CoinBg);
        panel.Wallet = new RTPropMini[3];
        for (int i = 0; i < 3; i++)
            panel.Wallet[i] = WidgetTemplates.Instantiate<RTPropMini>(WidgetTemplates.RTPropMiniName, wallet, "Prop" + i, new Vector2(0.5f), new Vector2((i - 1) * 300f - 30f, 0f));

        int count = RewardGallery.Entries.Count;
        panel.Buttons = new BtnCommon[count];
        BtnBgType[] backgrounds = [BtnBgType.BtnBgPrimary, BtnBgType.BtnBgsecondary, BtnBgType.BtnBlue];
        for (int i = 0; i < count; i++)
        {
            // Integer division groups the buttons: the background changes after every four, the
            // row after every two. Button 5 gets background 1, the right column and y = -330 - 2 *
            // 235 = -800.
            var btn = WidgetTemplates.Button(page, "Btn" + i, BtnType.BtnTextMidiumSmallText, backgrounds[i / 4 % 3],
                new Vector2(i % 2 == 0 ? 0.27f : 0.73f, 1f), new Vector2(0, -330 - i / 2 * RowPitch));
            btn.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            panel.Buttons[i] = btn;
        }
    }

    private static void BuildRanking(RewardGalleryPanel panel, RectTransform page)
    {
        var card = WidgetTemplates.Rect("Card", page, new Vector2(1000, 0), new Vector2(0.5f, 0.5f));
        // Replaces the centre anchors with a vertical stretch, so the card follows the page's
        // height while staying 1000 wide. The 220 units below it are kept for the "Find me"
        // button.
        card.AnchorMin = new Vector2(0.5f, 0f);
        card.AnchorMax = new Vector2(0.5f, 1f);
        card.OffsetMin = new Vector2(-500f, 220f);
        card.OffsetMax = new Vector2(500f, -20f);
        WidgetTemplates.Image(card, WidgetSprites.LoadingBg, raycast: true);
        var view = WidgetTemplates.Stretched("List", card, 16f);
        view.GameObject.AddComponent<RectMask2D>();
        // Invisible, but takes raycasts, so the pointer also meets the list where no row covers
        // it.
        WidgetTemplates.Image(view, null, Color.Clear, raycast: true);
        panel.Ranking = view.GameObject.AddComponent<RankingList>();
        panel.Ranking.ResetItems(RankingList.Count);
        panel.BtnFindMe = WidgetTemplates.Button(page, "BtnFindMe", BtnType.BtnTextMidium, BtnBgType.BtnBgsecondary, new Vector2(0.5f, 0f), new Vector2(0, 110));
        panel.BtnFindMe.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
    }

    private static void BuildShop(RewardGalleryPanel panel, RectTransform page)
    {
        var view = WidgetTemplates.Stretched("Grid", page);
        view.OffsetMin = new Vector2(20f, 0f);
        view.OffsetMax = new Vector2(-20f, -10f);
        view.GameObject.AddComponent<RectMask2D>();
        WidgetTemplates.Image(view, null, Color.Clear, raycast: true);
        // No item count is set here, unlike for the ranking: the grid needs its width first and
        // counts its cells in Start.
        panel.Shop = view.GameObject.AddComponent<ShopGrid>();
    }
}
