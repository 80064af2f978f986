using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Core;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the hard-challenge list: the tab shown first (0 hard, 1 super-hard).</summary>
public class PanelPopChallengeData : UIPanelData
{
    public int SelectIndex;
}

/// <summary>
/// The challenge list: a tab of hard levels and one of super-hard levels in a scrolling grid. A tap on a cell
/// buys a locked hard level with coins, or starts a bought one in the game scene. The super-hard tab stays
/// behind a lock panel until five hard levels have been won.
/// </summary>
public class PanelPopChallenge : PopupPanel
{
    /// <summary>Hard levels to win before the super-hard tab opens.</summary>
    public const int SuperHardUnlockCount = 5;

    public const int Columns = 3;
    public static readonly Vector2 CellSize = new(250f, 270f);
    public static readonly Vector2 CellSpacing = new(24f, 24f);

    private PanelPopChallengeData? _data;
    private int _selected;

    public BtnCommon[] Toggles = [];
    public ScrollRect Scroll = null!;
    public RectTransform Content = null!;
    public RectTransform RTLock = null!;
    public TextBase TextLockTitle = null!;
    public TextBase TextLockContent = null!;
    public TextBase TextProgress = null!;

    /// <summary>The cells of the tab shown, in level order.</summary>
    public readonly List<CellChallenge> Cells = new();

    public PanelPopChallengeData Data => _data ??= new PanelPopChallengeData();

    /// <summary>The tab shown.</summary>
    public int SelectedTab => _selected;

    private static bool SuperHardOpen => StatusUtil.HardChallenegeCompleteCount >= SuperHardUnlockCount;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopChallengeData>(data);
        for (int i = 0; i < Toggles.Length; i++)
        {
            int tab = i;
            Toggles[i].TextTitle?.LocalizationText(GLanguageKey.challenge_toggle_0 + i);
            Toggles[i].SetListener(() => SelectTab(tab));
        }
        TextLockTitle.LocalizationText(GLanguageKey.challenge_lock_title);
        TextLockContent.LocalizationText(GLanguageKey.challenge_lock_content);
        TextProgress.LocalizationText("{0}/{1}", StatusUtil.HardChallenegeCompleteCount, SuperHardUnlockCount);
        _selected = -1;
        SelectTab(Math.Clamp(Data.SelectIndex, 0, 1));
        if (_selected == 0) ScrollTo(ChallengeManager.Instance.GetMinUnComplete());
    }

    protected override void OnClose() => ClearCells();

    /// <summary>Back: a replay's state is reset, then the popup closes.</summary>
    protected override void OnCloseClick()
    {
        ChallengeManager.Instance.ResetChallengeState();
        (Controller ?? UIController.TopController()).DeletePanel<PanelPopChallenge>();
    }

    /// <summary>Shows tab <paramref name="tab"/>: the super-hard tab is the lock panel until enough hard levels are won.</summary>
    public void SelectTab(int tab)
    {
        if (tab == _selected) return;
        _selected = tab;
        for (int i = 0; i < Toggles.Length; i++) Toggles[i].RefreshBtnBg(i == tab ? BtnBgType.BtnBgPrimary : BtnBgType.BtnBlue);
        bool locked = tab == 1 && !SuperHardOpen;
        RTLock.GameObject.SetActive(locked);
        Scroll.GameObject.SetActive(!locked);
        RefreshGridData();
    }

    /// <summary>Redraws the cells of the tab shown (none behind the lock panel).</summary>
    public void RefreshGridData()
    {
        ClearCells();
        if (RTLock.GameObject.ActiveSelf) return;
        var type = _selected == 0 ? GameType.ChallengeHard : GameType.ChallengeSuperHard;
        var list = ChallengeManager.Instance.ChallengeLevelDataDic.GetValueOrDefault(type) ?? [];
        for (int i = 0; i < list.Count; i++)
        {
            var cell = CellChallenge.Create(Content, i);
            cell.OnClick = OnCellClick;
            cell.InitData(list[i]);
            Cells.Add(cell);
        }
        int rows = (list.Count + Columns - 1) / Columns;
        Content.SizeDelta = new Vector2(Content.SizeDelta.X, rows * (CellSize.Y + CellSpacing.Y) + CellSpacing.Y);
    }

    private void ClearCells()
    {
        foreach (var cell in Cells)
            if (cell is not null && IsAlive(cell)) Destroy(cell.GameObject);
        Cells.Clear();
    }

    /// <summary>Scrolls so that the row of cell <paramref name="index"/> stands at the top.</summary>
    private void ScrollTo(int index)
    {
        if (index < 0) return;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, (index / Columns) * (CellSize.Y + CellSpacing.Y));
    }

    /// <summary>A cell tap: a bought level starts; a locked hard level is bought when it may be and the coins suffice.</summary>
    public void OnCellClick(CellChallenge cell)
    {
        ChallengeManager.Instance.ResetChallengeState();
        var entry = cell.LevelData;
        if (entry is null) return;
        int price = ChallengeManager.GetUnlockPrice(entry.Index, entry.ChallengeType);
        if (entry.ChallengeStatus is ChallengeManager.Status.Unlock or ChallengeManager.Status.Failed or ChallengeManager.Status.Completed)
        {
            StartLevel(entry, unlock: false);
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
        ChallengeManager.Instance.RefreshLevelData(entry);
        cell.InitData(entry);
    }

    /// <summary>
    /// Starts <paramref name="entry"/> in the game scene in place of the home screen (and this list); with
    /// <paramref name="unlock"/> the level is marked bought once the scene is ready.
    /// </summary>
    public static void StartLevel(ChallengeLevelData entry, bool unlock)
    {
        var type = entry.ChallengeType == GameType.ChallengeHard ? GameType.ChallengeHard : GameType.ChallengeSuperHard;
        GameSceneManager.Instance.ChangeSceneTo(0.3f, true, SceneConfig.GameSceneName, () =>
        {
            var top = UIController.TopController();
            top.DeletePanel<PanelPopChallenge>();
            top.DeletePanel<PanelHome>();
            top.PushPanel<PanelGame>(UILevel.PopUI, false);
            if (unlock) entry.ChallengeStatus = ChallengeManager.Status.Unlock;
            ChallengeManager.Instance.RefreshLevelData(entry);
            GameManager.Instance.InitGame(type, entry.Index);
            GameManager.Instance.StartGame();
        });
        EventBus.Send(new GEvent_Manual_Game_start { CurGameType = type });
    }

    /// <summary>The card: the two tabs, the scrolling grid and, over it, the super-hard lock panel.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopChallenge>(new Vector2(940, 1560), GLanguageKey.common_hard, GSoundKey.vrk_effect_popout);
        var top = new Vector2(0.5f, 1f);
        var toggles = WidgetTemplates.Rect("RTToggles", card, new Vector2(860, 140), top, new Vector2(0, -190));
        panel.Toggles = new BtnCommon[2];
        for (int i = 0; i < 2; i++)
        {
            var btn = WidgetTemplates.Button(toggles, "BtnToggle" + i, BtnType.BtnSamll, i == 0 ? BtnBgType.BtnBgPrimary : BtnBgType.BtnBlue, new Vector2(0.5f), new Vector2((i - 0.5f) * 420f, 0f));
            btn.Transform.LocalScale = new Vector3(0.85f, 0.7f, 1f);
            panel.Toggles[i] = btn;
        }

        var grid = WidgetTemplates.Rect("RTGrid", card, new Vector2(Columns * (CellSize.X + CellSpacing.X) + CellSpacing.X, 1200), top, new Vector2(0, -870));
        var viewport = PopupParts.ScrollViewport(grid, Vector2.Zero, out var content);
        panel.Scroll = PopupParts.VerticalScroll(grid, viewport, content);
        panel.Content = content;

        var lockPanel = WidgetTemplates.Rect("RTLock", card, new Vector2(800, 700), top, new Vector2(0, -700));
        PopupParts.Picture(lockPanel, "ImgLock", ScreenSprites.Lock, new Vector2(180, 180), top, new Vector2(0, -110));
        panel.TextLockTitle = WidgetTemplates.Text(WidgetTemplates.Rect("TextLockTitle", lockPanel, new Vector2(760, 100), top, new Vector2(0, -270)), FontType.TitleMid, ColorType.TextMain);
        panel.TextLockContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextLockContent", lockPanel, new Vector2(760, 200), top, new Vector2(0, -420)), FontType.TextMid, ColorType.TextVice);
        panel.TextProgress = WidgetTemplates.Text(WidgetTemplates.Rect("TextProgress", lockPanel, new Vector2(400, 90), top, new Vector2(0, -580)), FontType.TitleMid, ColorType.TextMain);
        lockPanel.GameObject.SetActive(false);
        panel.RTLock = lockPanel;
        return panel.GameObject;
    }
}
