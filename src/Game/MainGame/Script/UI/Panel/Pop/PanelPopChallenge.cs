using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the challenge list: the tab shown first (0 hard, 1 super-hard).</summary>
public class PanelPopChallengeData : UIPanelData
{
    public int SelectIndex;
}

/// <summary>
/// The challenge list: a tab of hard levels and one of super-hard levels over a recycling grid of
/// <see cref="CellChallenge"/>s. A tap buys a locked hard level whose level is reached, or starts a bought one
/// in the game scene. The super-hard tab is a lock panel with a progress bar until five hard levels are won;
/// behind it the super-hard cells stay locked and ignore taps. Each tab keeps its scroll position while open.
/// </summary>
public class PanelPopChallenge : PopupPanel
{
    public const string NAME = "PanelPopChallenge";

    /// <summary>Hard levels to win before the super-hard tab opens.</summary>
    public const int SuperHardUnlockCount = 5;

    /// <summary>How long input stays blocked while a bought level's padlock opens.</summary>
    public const float UnlockBlockSeconds = 1.2f;

    public const float CellSpacing = 40f;
    public const float RowSpacing = 30f;

    private PanelPopChallengeData? _data;
    private int _selectIndex;
    private int _scrollTarget;

    /// <summary>The remembered normalised scroll position of each tab (1 = top).</summary>
    public double[] TabPositions = [1d, 1d];

    public BtnChallengeToggle[] Toggles = [];
    public ChallengeGridAdapter ChallengeGridAdapter = null!;
    public RectTransform RTLock = null!;
    public TextBase TextLockTitle = null!;
    public TextBase TextLockContent = null!;
    public ImgBase ImgProgressBg = null!;
    public ImgBase ImgProgress = null!;
    public TextBase TextProgress = null!;

    public PanelPopChallengeData Data => _data ??= new PanelPopChallengeData();

    /// <summary>The tab shown.</summary>
    public int SelectIndex => _selectIndex;

    private static int HardWins => StatusUtil.HardChallenegeCompleteCount;

    protected override void OnInit(IUIData? data) => ChallengeGridAdapter.OnCellClick = OnCellClick;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopChallengeData>(data);
        _selectIndex = Math.Clamp(Data.SelectIndex, 0, 1);
        _scrollTarget = ChallengeManager.Instance.GetMinUnComplete();
        UseBtnCoin = true;
        TabPositions = [1d, 1d];
        InitUI();
        Timers.NextFrame(ScrollToTarget, owner: this);
    }

    private void InitUI()
    {
        for (int i = 0; i < Toggles.Length; i++)
        {
            int tab = i;
            Toggles[i].Init(i, new TextBase.TextData(GLanguageKey.challenge_toggle_0 + i));
            Toggles[i].Btn?.OnClick.RemoveAllListeners();
            Toggles[i].Btn?.OnClick.AddListener(() => OnTabClick(tab));
        }
        OnTabClick(_selectIndex);
        TextLockTitle.LocalizationText(GLanguageKey.challenge_lock_title);
        TextLockContent.LocalizationText(GLanguageKey.challenge_lock_content);
        int wins = HardWins;
        TextProgress.LocalizationText("{0}/{1}", wins, SuperHardUnlockCount);
        var bar = (RectTransform)ImgProgress.Transform;
        bar.SizeDelta = bar.SizeDelta with { X = (((RectTransform)ImgProgressBg.Transform).Rect.Width - 10f) * wins / SuperHardUnlockCount };
        bool locked = wins <= SuperHardUnlockCount - 1 && _selectIndex == 1;
        RTLock.GameObject.SetActive(locked);
        ChallengeGridAdapter.GameObject.SetActive(!locked);
    }

    // One frame after opening: the first hard level not yet won (none without hard levels).
    private void ScrollToTarget()
    {
        if (_scrollTarget < 0 || ChallengeGridAdapter.ItemsCount == 0) return;
        ChallengeGridAdapter.ScrollTo(Math.Min(_scrollTarget, ChallengeGridAdapter.ItemsCount - 1));
    }

    protected override void OnClose()
    {
        foreach (var toggle in Toggles) Tweens.Kill(toggle.Transform);
    }

    /// <summary>Back: a replay's state is reset, then the popup closes.</summary>
    protected override void OnCloseClick()
    {
        ChallengeManager.Instance.ResetChallengeState();
        (Controller ?? UIController.TopController()).TryPopPanel<PanelPopChallenge>();
    }

    public override void OnBtnEscapeClick() => OnCloseClick();

    /// <summary>Shows tab <paramref name="index"/>: the super-hard tab is the lock panel until enough hard levels are won.</summary>
    public void OnTabClick(int index)
    {
        var grid = ChallengeGridAdapter;
        if (grid.ItemsCount > 0 && grid.IsInitialized) TabPositions[_selectIndex] = grid.GetNormalizedPosition();
        _selectIndex = index;
        for (int i = 0; i < Toggles.Length; i++) Toggles[i].SetSelecting(i == index ? BtnChallengeToggle.Type.Selecting : BtnChallengeToggle.Type.Normal);
        if (HardWins <= SuperHardUnlockCount - 1 && index == 1)
        {
            RTLock.GameObject.SetActive(true);
            grid.GameObject.SetActive(false);
            return;
        }
        RTLock.GameObject.SetActive(false);
        grid.GameObject.SetActive(true);
        RefreshGridData(true);
    }

    /// <summary>Hands the grid the live list of the tab shown; with <paramref name="resetPosition"/> at the tab's remembered position.</summary>
    public void RefreshGridData(bool resetPosition)
    {
        var type = _selectIndex == 0 ? GameType.ChallengeHard : GameType.ChallengeSuperHard;
        var grid = ChallengeGridAdapter;
        grid.RefreshData(ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(type) ?? []);
        if (resetPosition && grid.IsInitialized && grid.ItemsCount > 0) grid.SetNormalizedPosition(TabPositions[_selectIndex]);
    }

    /// <summary>The tabs keep no red dot.</summary>
    public void RefreshRedPoint() { }

    /// <summary>A cell tap: a bought level starts; a locked hard level is bought when its level is reached and the coins suffice.</summary>
    public void OnCellClick(CellChallenge cell)
    {
        var challenges = ChallengeManager.Instance;
        challenges.ResetChallengeState();
        var entry = cell.LevelData;
        if (entry is null) return;
        int price = ChallengeManager.GetUnlockPrice(entry.Index, entry.ChallengeType);
        if (entry.ChallengeStatus is ChallengeManager.Status.Unlock or ChallengeManager.Status.Failed or ChallengeManager.Status.Completed)
        {
            StartLevel(entry, () =>
            {
                var top = UIController.TopController();
                top.DeletePanel<PanelPopChallenge>();
                top.DeletePanel<PanelHome>();
            });
            return;
        }
        if (entry.ChallengeType != GameType.ChallengeHard) return;
        if (StatusUtil.HighestLevelIndex < entry.UnlockLevelIndex)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_need_level);
            return;
        }
        if (StatusUtil.Coin < price)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.common_need_coin);
            return;
        }
        PropManager.Instance.LogCoinEvent(price, (int)GEnum.CoinUseType.BuyChallengeHard, true);
        PropManager.Instance.AddProp(GEnum.Prop.Coin, -price);
        AnalyticService.Instance.LogEvent(GAnalyticKey.level_hard_buy, "lv_num", entry.Index + 1);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_challbuy);
        entry.ChallengeStatus = ChallengeManager.Status.Unlock;
        challenges.RefreshLevelData(entry);
        RefreshGridData(false);
        ChallengeGridAdapter.RefreshVisibleItems();
        // The grid may have bound the level to another cell while redrawing: the padlock opens on the one showing it now.
        var shown = ChallengeGridAdapter.GetCellViewsHolderIfVisible(entry.Index)?.CellChallenge ?? cell;
        shown.ShowLock();
        shown.PlayUnlockAnim();
        BlockInput();
        Invoke(UnblockInput, UnlockBlockSeconds);
    }

    /// <summary>
    /// Starts a bought challenge level in the game scene: once the scene is ready, <paramref name="ready"/> runs
    /// (the caller removes its panels), the in-game screen opens, the start is recorded and the level starts.
    /// </summary>
    public static void StartLevel(ChallengeLevelData entry, Action? ready = null)
    {
        var type = entry.ChallengeType == GameType.ChallengeHard ? GameType.ChallengeHard : GameType.ChallengeSuperHard;
        GameSceneManager.Instance.ChangeSceneTo(0.3f, true, SceneConfig.GameSceneName, () =>
        {
            ready?.Invoke();
            UIController.TopController().PushPanel<PanelGame>(UILevel.PopUI, false);
            ChallengeManager.Instance.RefreshLevelData(entry);
            GameManager.Instance.InitGame(type, entry.Index);
            GameManager.Instance.StartGame();
        });
        EventBus.Send(new GEvent_Manual_Game_start { CurGameType = type });
    }

    /// <summary>
    /// The card: the two tabs, the grid across the design width below them and, in its place on the super-hard
    /// tab, the lock panel with its progress bar.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        const float cardHeight = 1700f;
        var (panel, card) = PanelFrames.Popup<PanelPopChallenge>(new Vector2(1000f, cardHeight), GLanguageKey.common_hard, GSoundKey.vrk_effect_popout);
        var top = new Vector2(0.5f, 1f);
        var toggles = WidgetTemplates.Rect("RTToggles", card, new Vector2(900f, 130f), top, new Vector2(0f, -170f));
        panel.Toggles = new BtnChallengeToggle[2];
        for (int i = 0; i < panel.Toggles.Length; i++)
            panel.Toggles[i] = BtnChallengeToggle.Build(toggles, "BtnToggle" + i, new Vector2(430f, 120f), new Vector2((i - 0.5f) * 450f, 0f));

        // The grid spans the design width (its columns are centred in it), from below the tabs to the card's foot.
        const float gridTop = cardHeight / 2f - 250f;
        panel.ChallengeGridAdapter = GridViews.DesignWidth<ChallengeGridAdapter>(panel.PanelBase!.ImgBaseUI, "ChallengeGrid", cardHeight - 290f, gridTop, g =>
        {
            g.Grid.CellSize = CellChallenge.Size;
            g.Grid.CellSpacing = CellSpacing;
            g.Parameters.Spacing = RowSpacing;
            g.Parameters.Padding = new RectOffset(0, 0, 10, 30);
            g.Parameters.DefaultItemSize = CellChallenge.Size.Y;
        });

        var lockPanel = WidgetTemplates.Rect("RTLock", card, new Vector2(860f, 900f), top, new Vector2(0f, -740f));
        PopupParts.Picture(lockPanel, "ImgLock", ScreenSprites.Lock, new Vector2(200f, 200f), top, new Vector2(0f, -120f));
        panel.TextLockTitle = WidgetTemplates.Text(WidgetTemplates.Rect("TextLockTitle", lockPanel, new Vector2(800f, 100f), top, new Vector2(0f, -300f)), FontType.TitleMid, ColorType.TextMain);
        panel.TextLockContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextLockContent", lockPanel, new Vector2(800f, 220f), top, new Vector2(0f, -460f)), FontType.TextMid, ColorType.TextVice);
        var barBg = WidgetTemplates.Rect("ImgProgressBg", lockPanel, new Vector2(620f, 56f), top, new Vector2(0f, -640f));
        panel.ImgProgressBg = WidgetTemplates.Image(barBg, SkinSprites.GrayPanel);
        var bar = WidgetTemplates.Rect("ImgProgress", barBg, new Vector2(0f, 46f), new Vector2(0f, 0.5f), new Vector2(5f, 0f));
        bar.Pivot = new Vector2(0f, 0.5f);
        panel.ImgProgress = WidgetTemplates.Image(bar, SkinSprites.GreenButton);
        panel.TextProgress = WidgetTemplates.Text(WidgetTemplates.Stretched("TextProgress", barBg), FontType.TextSmallOutline, ColorType.PrimaryVice);
        lockPanel.GameObject.SetActive(false);
        panel.RTLock = lockPanel;
        return panel.GameObject;
    }
}
