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
public class PanelPopChallenge : UIPanel
{
    private const string PopPath = PanelFrames.PopCardPath;

    /// <summary>Hard levels to win before the super-hard tab opens.</summary>
    public const int SuperHardUnlockCount = 5;

    public const int Columns = 3;
    public static readonly Vector2 CellSize = new(250f, 270f);
    public static readonly Vector2 CellSpacing = new(24f, 24f);

    private PanelPopChallengeData? _data;
    private int _selected;

    public PanelPopBase? PanelPopBase;
    public BtnCommon[] Toggles = [];
    public ScrollRect? Scroll;
    public RectTransform? Content;
    public RectTransform? RTLock;
    public TextBase? TextLockTitle;
    public TextBase? TextLockContent;
    public TextBase? TextProgress;

    /// <summary>The cells of the tab shown, in level order.</summary>
    public readonly List<CellChallenge> Cells = new();

    public PanelPopChallengeData Data => _data ??= new PanelPopChallengeData();

    /// <summary>The tab shown.</summary>
    public int SelectedTab => _selected;

    private static bool SuperHardOpen => StatusUtil.HardChallenegeCompleteCount >= SuperHardUnlockCount;

    protected override void OnInit(IUIData? data)
    {
        PanelPopBase = Bind<PanelPopBase>(PopPath);
        Toggles = [Bind<BtnCommon>(PopPath + "/RTToggles/BtnToggle0")!, Bind<BtnCommon>(PopPath + "/RTToggles/BtnToggle1")!];
        Scroll = Bind<ScrollRect>(PopPath + "/RTGrid");
        Content = Bind<RectTransform>(PopPath + "/RTGrid/Viewport/Content");
        RTLock = Bind<RectTransform>(PopPath + "/RTLock");
        TextLockTitle = Bind<TextBase>(PopPath + "/RTLock/TextLockTitle");
        TextLockContent = Bind<TextBase>(PopPath + "/RTLock/TextLockContent");
        TextProgress = Bind<TextBase>(PopPath + "/RTLock/TextProgress");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopChallengeData>(data);
        SoundUtil.PlaySound(GSoundKey.vrk_effect_popout);
        PanelPopBase?.TextTitle?.LocalizationText(GLanguageKey.common_hard);
        PanelPopBase?.BtnClose.SetListener(OnBtnBackClick);
        for (int i = 0; i < Toggles.Length; i++)
        {
            int tab = i;
            Toggles[i]?.TextTitle?.LocalizationText(GLanguageKey.challenge_toggle_0 + i);
            Toggles[i].SetListener(() => SelectTab(tab));
        }
        TextLockTitle?.LocalizationText(GLanguageKey.challenge_lock_title);
        TextLockContent?.LocalizationText(GLanguageKey.challenge_lock_content);
        TextProgress?.LocalizationText("{0}/{1}", StatusUtil.HardChallenegeCompleteCount, SuperHardUnlockCount);
        _selected = -1;
        SelectTab(Math.Clamp(Data.SelectIndex, 0, 1));
        if (_selected == 0) ScrollTo(ChallengeManager.Instance.GetMinUnComplete());
    }

    protected override void OnClose() => ClearCells();

    protected override void ClearUIComponents()
    {
        PanelPopBase = null;
        Toggles = [];
        Scroll = null;
        Content = null;
        RTLock = null;
        TextLockTitle = TextLockContent = TextProgress = null;
        _data = null;
    }

    /// <summary>Back: a replay's state is reset, then the popup closes.</summary>
    private void OnBtnBackClick()
    {
        ChallengeManager.Instance.ResetChallengeState();
        (Controller ?? UIController.TopController()).DeletePanel<PanelPopChallenge>();
    }

    /// <summary>Shows tab <paramref name="tab"/>: the super-hard tab is the lock panel until enough hard levels are won.</summary>
    public void SelectTab(int tab)
    {
        if (tab == _selected) return;
        _selected = tab;
        for (int i = 0; i < Toggles.Length; i++) Toggles[i]?.RefreshBtnBg(i == tab ? BtnBgType.BtnBgPrimary : BtnBgType.BtnBlue);
        bool locked = tab == 1 && !SuperHardOpen;
        RTLock?.GameObject.SetActive(locked);
        Scroll?.GameObject.SetActive(!locked);
        RefreshGridData();
    }

    /// <summary>Redraws the cells of the tab shown (none behind the lock panel).</summary>
    public void RefreshGridData()
    {
        ClearCells();
        if (Content is null || RTLock is { GameObject.ActiveSelf: true }) return;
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
        if (Content is null || index < 0) return;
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
        var panel = PopupParts.Frame<PanelPopChallenge>(new Vector2(940, 1560), out var card, out _);
        var top = new Vector2(0.5f, 1f);
        var toggles = WidgetTemplates.Rect("RTToggles", card, new Vector2(860, 140), top, new Vector2(0, -190));
        for (int i = 0; i < 2; i++)
        {
            var btn = WidgetTemplates.Button(toggles, "BtnToggle" + i, BtnType.BtnSamll, i == 0 ? BtnBgType.BtnBgPrimary : BtnBgType.BtnBlue, new Vector2(0.5f), new Vector2((i - 0.5f) * 420f, 0f));
            btn.Transform.LocalScale = new Vector3(0.85f, 0.7f, 1f);
        }

        var grid = WidgetTemplates.Rect("RTGrid", card, new Vector2(Columns * (CellSize.X + CellSpacing.X) + CellSpacing.X, 1200), top, new Vector2(0, -870));
        var viewport = PopupParts.ScrollViewport(grid, Vector2.Zero, out var content);
        PopupParts.VerticalScroll(grid, viewport, content);

        var lockPanel = WidgetTemplates.Rect("RTLock", card, new Vector2(800, 700), top, new Vector2(0, -700));
        PopupParts.Picture(lockPanel, "ImgLock", ScreenSprites.Lock, new Vector2(180, 180), top, new Vector2(0, -110));
        WidgetTemplates.Text(WidgetTemplates.Rect("TextLockTitle", lockPanel, new Vector2(760, 100), top, new Vector2(0, -270)), FontType.TitleMid, ColorType.TextMain);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextLockContent", lockPanel, new Vector2(760, 200), top, new Vector2(0, -420)), FontType.TextMid, ColorType.TextVice);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextProgress", lockPanel, new Vector2(400, 90), top, new Vector2(0, -580)), FontType.TitleMid, ColorType.TextMain);
        lockPanel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}

/// <summary>
/// One challenge level in the list: its number, and by its status a play or replay mark (a bought level), a
/// completed stamp, or the padlock with the price (buyable now, with the red dot) or the level that unlocks it.
/// </summary>
public class CellChallenge : Behaviour
{
    public ChallengeLevelData? LevelData;
    public Action<CellChallenge>? OnClick;

    public ImgBase? Img;
    public TextBase? TextTitle;
    public TextBase? TextBtnTitle;
    public TextBase? TextComplete;
    public ImgBase? ImgLock;
    public ImgBase? ImgCoin;
    public ImgBase? ImgPoint;

    /// <summary>A cell at grid place <paramref name="index"/> under <paramref name="content"/>.</summary>
    public static CellChallenge Create(RectTransform content, int index)
    {
        var size = PanelPopChallenge.CellSize;
        var gap = PanelPopChallenge.CellSpacing;
        int col = index % PanelPopChallenge.Columns, row = index / PanelPopChallenge.Columns;
        var rt = WidgetTemplates.Rect("CellChallenge" + index, content, size, new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(gap.X + col * (size.X + gap.X), -gap.Y - row * (size.Y + gap.Y));
        var bg = WidgetTemplates.Image(WidgetTemplates.Stretched("Img", rt), ScreenSprites.FeatureBg, raycast: true);
        var title = WidgetTemplates.Text(WidgetTemplates.Rect("TextTitle", rt, new Vector2(220, 90), new Vector2(0.5f, 1f), new Vector2(0, -60)), FontType.TitleMid, ColorType.TextMain);
        var padlock = PopupParts.Picture(rt, "ImgLock", ScreenSprites.Lock, new Vector2(80, 80), new Vector2(0.5f), new Vector2(0, 0));
        var complete = WidgetTemplates.Text(WidgetTemplates.Rect("TextComplete", rt, new Vector2(230, 60), new Vector2(0.5f), new Vector2(0, 0)), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var coin = PopupParts.Picture(rt, "ImgCoin", RTProp.CoinIcon, new Vector2(50, 50), new Vector2(0.5f, 0f), new Vector2(-60, 55));
        var label = WidgetTemplates.Text(WidgetTemplates.Rect("TextBtnTitle", rt, new Vector2(220, 70), new Vector2(0.5f, 0f), new Vector2(0, 55)), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var point = PopupParts.Picture(rt, "ImgPoint", WidgetSprites.RedPoint, new Vector2(44, 44), Vector2.One, new Vector2(-16, -16));
        var button = rt.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        var cell = rt.GameObject.AddComponent<CellChallenge>(c =>
        {
            c.Img = bg;
            c.TextTitle = title;
            c.TextBtnTitle = label;
            c.TextComplete = complete;
            c.ImgLock = padlock;
            c.ImgCoin = coin;
            c.ImgPoint = point;
        });
        button.OnClick.AddListener(() => cell.OnClick?.Invoke(cell));
        return cell;
    }

    /// <summary>Keeps <paramref name="levelData"/> and draws the cell for its status.</summary>
    public void InitData(ChallengeLevelData levelData)
    {
        LevelData = levelData;
        TextTitle?.LocalizationText("{0}", levelData.Index + 1);
        var status = levelData.ChallengeStatus;
        bool locked = status == ChallengeManager.Status.Lock;
        bool buyable = locked && levelData.ChallengeType == GameType.ChallengeHard && ChallengeManager.Instance.GetHardLevelCanbeUnlocked(levelData.Index);
        ImgLock?.GameObject.SetActive(locked);
        TextComplete?.GameObject.SetActive(status == ChallengeManager.Status.Completed);
        TextComplete?.LocalizationText(GLanguageKey.challenge_completed);
        ImgCoin?.GameObject.SetActive(buyable);
        ImgPoint?.GameObject.SetActive(buyable);
        if (Img is not null) Img.Color = locked ? new Color(0.78f, 0.8f, 0.86f, 1f) : status == ChallengeManager.Status.Completed ? new Color(1f, 0.93f, 0.7f, 1f) : new Color(0.72f, 0.92f, 0.7f, 1f);
        if (!locked) TextBtnTitle?.LocalizationText(status == ChallengeManager.Status.Completed ? GLanguageKey.common_replay : GLanguageKey.common_play);
        else if (buyable) TextBtnTitle?.LocalizationText("   {0}", ChallengeManager.GetUnlockPrice(levelData.Index, levelData.ChallengeType));
        else TextBtnTitle?.LocalizationText(GLanguageKey.common_levelfmt, levelData.UnlockLevelIndex);
    }
}
