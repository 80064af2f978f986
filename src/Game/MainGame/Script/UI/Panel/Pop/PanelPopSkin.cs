using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>Open data of the skin shop (it has no fields of its own).</summary>
public class PanelPopSkinData : UIPanelData
{
}

/// <summary>
/// The skin shop: a sheet at the bottom of the screen (the skin stage of the home scene shows above it) with
/// a tab per kind: the car tab's grid lists the cars under their two category headers, the trail and street
/// tabs share one grid. A tap equips an owned skin (the stage follows at once) or buys a buyable one, which
/// is equipped at once and announced by the new skin popup. Closing announces the equipped skins to the scenes.
/// </summary>
public class PanelPopSkin : PopupPanel
{
    public const string NAME = "panelpopskin";

    /// <summary>The tab titles in tab order (tab index = skin kind).</summary>
    public static readonly GLanguageKey[] skinKeys = [GLanguageKey.skin_car, GLanguageKey.skin_trail, GLanguageKey.skin_street];

    public const float SheetHeight = 1200f;

    /// <summary>Room below the grids' last row, above the banner's.</summary>
    public const int GridBottomPadding = 30;
    public const float CellSpacing = 30f;

    private ResLoader? _resLoader = ResLoader.Allocate();
    private PanelPopSkinData? _data;

    /// <summary>The tab shown; -1 until the first tab switch.</summary>
    public int SelectIndex = -1;

    /// <summary>The remembered normalised scroll position of each tab (1 = top).</summary>
    public double[] TabPositions = [1d, 1d, 1d];

    public BtnChallengeToggle[] Toggles = [];
    public CarSkinGridAdapter CarSkinGridAdapter = null!;
    public SkinGridAdapter SkinGridAdapter = null!;

    public PanelPopSkinData Data => _data ??= new PanelPopSkinData();

    protected override void OnInit(IUIData? data)
    {
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = true });
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopSkinData>(data);
        UseBtnCoin = true;
        // The last row scrolls clear of the banner along the screen's bottom.
        int bottom = GridBottomPadding + (int)MathF.Ceiling(PlatformUtil.AdaptHeight.BannerAreaHeight);
        CarSkinGridAdapter.Parameters.Padding = CarSkinGridAdapter.Parameters.Padding with { Bottom = bottom };
        SkinGridAdapter.Parameters.Padding = SkinGridAdapter.Parameters.Padding with { Bottom = bottom };
        AddEventListener();
        Timers.NextFrame(InitUI, owner: this);
    }

    private void AddEventListener()
    {
        CarSkinGridAdapter.ResLoader = _resLoader;
        SkinGridAdapter.ResLoader = _resLoader;
        CarSkinGridAdapter.OnSkinCellClicked = OnSkinSelected;
        SkinGridAdapter.OnSkinCellClicked = OnSkinSelected;
    }

    private void InitUI()
    {
        PanelPopBase.TextTitle.LocalizationText(GLanguageKey.skin_title);
        for (int i = 0; i < Toggles.Length; i++)
        {
            int tab = i;
            Toggles[i].Init(i, new TextBase.TextData(skinKeys[i]));
            Toggles[i].Btn?.OnClick.RemoveAllListeners();
            Toggles[i].Btn?.OnClick.AddListener(() => OnTabClick(tab));
            TabPositions[i] = 1d;
        }
        OnTabClick(0);
        OnRefreshGridData((SkinType)SelectIndex);
    }

    protected override void OnClose()
    {
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = false });
        _resLoader?.Recycle();
        _resLoader = null;
        CarSkinGridAdapter.ResLoader = SkinGridAdapter.ResLoader = null;
        SkinManager.Instance.TrySendSkinChangeEvent();
    }

    /// <summary>Back: closes without animation.</summary>
    protected override void OnCloseClick() => (Controller ?? UIController.TopController()).TryPopPanel<PanelPopSkin>();

    public override void OnBtnEscapeClick() => OnCloseClick();

    private bool CarTab => SelectIndex == 0;

    /// <summary>Shows tab <paramref name="index"/> (nothing when it is shown), remembering where the tab left was scrolled.</summary>
    public void OnTabClick(int index)
    {
        if (index == SelectIndex) return;
        if (SelectIndex == 0 && CarSkinGridAdapter.ItemsCount > 0) TabPositions[0] = CarSkinGridAdapter.GetNormalizedPosition();
        else if (SelectIndex > 0 && SkinGridAdapter.ItemsCount > 0) TabPositions[SelectIndex] = SkinGridAdapter.GetNormalizedPosition();
        SelectIndex = index;
        CarSkinGridAdapter.isFirst = true;
        SkinGridAdapter.isFirst = true;
        RefreshGridData(true);
        RefreshRedPoint();
    }

    /// <summary>Shows the grid of the tab, given the tab's skins, the equipped one and the stored rows; with <paramref name="resetPosition"/> at the tab's remembered position.</summary>
    public void RefreshGridData(bool resetPosition)
    {
        var skins = SkinManager.Instance;
        var type = (SkinType)SelectIndex;
        bool car = CarTab;
        CarSkinGridAdapter.GameObject.SetActive(car);
        SkinGridAdapter.GameObject.SetActive(!car);
        if (car)
        {
            CarSkinGridAdapter.CurSkinId = skins.GetCurSkinId(SkinType.Car);
            CarSkinGridAdapter.skinDataTable = skins.GetSkinDataDict(SkinType.Car);
            CarSkinGridAdapter.ResetData(skins.GetCarCategory());
            if (resetPosition && CarSkinGridAdapter.IsInitialized && CarSkinGridAdapter.ItemsCount > 0) CarSkinGridAdapter.SetNormalizedPosition(TabPositions[0]);
            return;
        }
        SkinGridAdapter.CurSkinId = skins.GetCurSkinId(type);
        SkinGridAdapter.skinDataTable = skins.GetSkinDataDict(type);
        SkinGridAdapter.RefreshData(skins.GetSkinTemplateDict(type), type);
        if (resetPosition && SkinGridAdapter.IsInitialized && SkinGridAdapter.ItemsCount > 0) SkinGridAdapter.SetNormalizedPosition(TabPositions[SelectIndex]);
    }

    /// <summary>Redraws the grid of <paramref name="type"/> with the equipped id and rows: the trail/road grid gets its list again, the car grid redraws its cells in sight.</summary>
    public void OnRefreshGridData(SkinType type)
    {
        var skins = SkinManager.Instance;
        if (type == SkinType.Car)
        {
            CarSkinGridAdapter.CurSkinId = skins.GetCurSkinId(SkinType.Car);
            CarSkinGridAdapter.skinDataTable = skins.GetSkinDataDict(SkinType.Car);
            CarSkinGridAdapter.Progress = SkinProgress.Now;
            if (CarSkinGridAdapter.IsInitialized) CarSkinGridAdapter.RefreshVisibleItems();
            return;
        }
        SkinGridAdapter.CurSkinId = skins.GetCurSkinId(type);
        SkinGridAdapter.skinDataTable = skins.GetSkinDataDict(type);
        SkinGridAdapter.RefreshData(skins.GetSkinTemplateDict(type), type);
    }

    /// <summary>The shown grid marks <paramref name="id"/> as equipped.</summary>
    public void SetCurSkinId(int id)
    {
        if (CarTab)
        {
            CarSkinGridAdapter.CurSkinId = id;
            if (CarSkinGridAdapter.IsInitialized) CarSkinGridAdapter.RefreshVisibleItems();
        }
        else
        {
            SkinGridAdapter.CurSkinId = id;
            if (SkinGridAdapter.IsInitialized) SkinGridAdapter.RefreshVisibleItems();
        }
    }

    /// <summary>The shown grid takes the rows of <paramref name="skinType"/> and marks <paramref name="id"/> as equipped.</summary>
    public void SetSkinDataAddSkinIdRefresh(int id, SkinType skinType)
    {
        var skins = SkinManager.Instance;
        if (CarTab)
        {
            CarSkinGridAdapter.skinDataTable = skins.GetSkinDataDict(SkinType.Car);
            CarSkinGridAdapter.CurSkinId = id;
            if (CarSkinGridAdapter.IsInitialized) CarSkinGridAdapter.RefreshVisibleItems();
        }
        else
        {
            SkinGridAdapter.skinDataTable = skins.GetSkinDataDict(skinType);
            SkinGridAdapter.CurSkinId = id;
            if (SkinGridAdapter.IsInitialized) SkinGridAdapter.RefreshVisibleItems();
        }
    }

    /// <summary>The selected tab's look, and each tab's red dot while its kind's bit of new skins is set.</summary>
    public void RefreshRedPoint()
    {
        int bits = StatusUtil.UnlockNewSkin;
        for (int i = 0; i < Toggles.Length; i++)
        {
            Toggles[i].SetSelecting(i == SelectIndex ? BtnChallengeToggle.Type.Selecting : BtnChallengeToggle.Type.Normal);
            Toggles[i].ImgPoint?.GameObject.SetActive((bits & (1 << i)) != 0);
        }
    }

    /// <summary>The skin kind reported with a purchase: 5 for car 1013, 4 for car 1014, else the kind + 1.</summary>
    public static int GetSkinTypeIndex(SkinTemplate template, SkinType skinType) => template.id switch
    {
        1013 => 5,
        1014 => 4,
        _ => (int)skinType + 1,
    };

    /// <summary>
    /// A cell tap: a buyable coin skin is bought when the coins suffice (equipped at once, then announced by
    /// the new skin popup); an owned one is equipped (the equipped trail plays again); anything else does nothing.
    /// </summary>
    public void OnSkinSelected(SkinTemplate template, SkinType skinType, SkinState state)
    {
        if (skinType == SkinType.Car) CarSkinGridAdapter.isFirst = false;
        else SkinGridAdapter.isFirst = false;
        var skins = SkinManager.Instance;
        int id = template.id;
        switch (state)
        {
            case SkinState.Unlock when template.cost_type == (int)SkinCostType.Coin:
                if (!Buy(template, skinType)) return;
                skins.SetCurSkinId(skinType, id);
                skins.ResetUnlockNewSkin(skinType);
                RefreshRedPoint();
                SetSkinDataAddSkinIdRefresh(id, skinType);
                EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = skinType });
                PropManager.Instance.LogCoinEvent(template.cost_cnt, (int)GEnum.CoinUseType.BuySkin, true);
                AnalyticService.Instance.LogEvent(GAnalyticKey.skin_buy, new Dictionary<string, object?>
                {
                    ["skin_type"] = GetSkinTypeIndex(template, skinType),
                    ["buy_way"] = 1,
                });
                (Controller ?? UIController.TopController()).PushPanel<PanelPopNewSkin>(UILevel.PopUI, false,
                    new PanelPopNewSkinData { CurNewSkinType = NewSkinType.Buy, SkinId = id });
                break;
            case SkinState.Own:
                if (id != skins.GetCurSkinId(skinType))
                {
                    skins.SetCurSkinId(skinType, id);
                    SetCurSkinId(id);
                    EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = skinType });
                }
                else if (skinType == SkinType.Trail) EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = SkinType.Trail });
                break;
        }
    }

    /// <summary>
    /// Pays for <paramref name="template"/> and stores it as owned: short of coins (checked now) a toast and
    /// false; a failed write gives the coins back (logged) and false.
    /// </summary>
    public static bool Buy(SkinTemplate template, SkinType skinType)
    {
        if (StatusUtil.Coin < template.cost_cnt)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.common_need_coin);
            return false;
        }
        PropManager.Instance.AddProp(GEnum.Prop.Coin, -template.cost_cnt);
        if (SkinManager.Instance.SetSkinState(skinType, template.id, SkinState.Own)) return true;
        Log.Error(nameof(PanelPopSkin), $"skin {template.id} could not be stored as owned; its {template.cost_cnt} coins are given back");
        PropManager.Instance.AddProp(GEnum.Prop.Coin, template.cost_cnt);
        SkinManager.Instance.SetSkinState(skinType, template.id, SkinState.Unlock);
        return false;
    }

    /// <summary>The sheet at the bottom: the title ribbon and close button, the three tabs, and the two grids across the design width below them.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopSkin>(new Vector2(1010f, SheetHeight), GLanguageKey.skin_title, animated: false);
        panel.PanelBase!.ImgBaseBg.Color = Color.Clear;
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 0f);
        card.Pivot = new Vector2(0.5f, 0f);
        card.AnchoredPosition = new Vector2(0f, 20f);
        var top = new Vector2(0.5f, 1f);
        var toggles = WidgetTemplates.Rect("RTToggles", card, new Vector2(960f, 120f), top, new Vector2(0f, -150f));
        panel.Toggles = new BtnChallengeToggle[skinKeys.Length];
        for (int i = 0; i < panel.Toggles.Length; i++)
            panel.Toggles[i] = BtnChallengeToggle.Build(toggles, "BtnToggle" + i, new Vector2(300f, 110f), new Vector2((i - 1) * 320f, 0f));

        var content = panel.PanelBase.ImgBaseUI;
        const float gridTop = SheetHeight + 20f - 230f;
        const float gridHeight = SheetHeight - 250f;
        panel.CarSkinGridAdapter = GridViews.DesignWidth<CarSkinGridAdapter>(content, "CarSkinGrid", gridHeight, gridTop, g => Cells(g.Grid, g.Parameters), anchorY: 0f);
        panel.SkinGridAdapter = GridViews.DesignWidth<SkinGridAdapter>(content, "SkinGrid", gridHeight, gridTop, g => Cells(g.Grid, g.Parameters), anchorY: 0f);
        panel.SkinGridAdapter.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void Cells(GridParams grid, ListParams list)
    {
        grid.CellSize = CellSkin.Size;
        grid.CellSpacing = CellSpacing;
        list.Spacing = CellSpacing;
        list.Padding = new RectOffset(0, 0, 0, GridBottomPadding);
        list.DefaultItemSize = CellSkin.Size.Y;
    }
}
