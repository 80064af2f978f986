using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the level-complete reward popup: coin, trophy and race-flag rewards (count -1 = not awarded), and whether the player goes home next.</summary>
public class PanelPopTrophyCompleteData : UIPanelData
{
    public PropData[] PropDataArray = { new(GEnum.Prop.Coin, -1), new(GEnum.Prop.Trophy, -1), new(GEnum.Prop.RaceFlag, -1) };
    public bool NeedGotoManual;
}

/// <summary>
/// The reward of a won level: shows and grants the coins, then its continue button starts the next main
/// level, or goes home when the level opened something there (the league climb comes with the league).
/// </summary>
public class PanelPopTrophyComplete : PopupPanel
{
    private PanelPopTrophyCompleteData? _data;
    private bool _continued;

    public RTProp RTCoin = null!;
    public BtnCommon BtnContinue = null!;

    /// <summary>Stars round the coins, on the UI's particle layer one order above the popup.</summary>
    public GameObject Sparkles = null!;

    public PanelPopTrophyCompleteData Data => _data ??= new PanelPopTrophyCompleteData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopTrophyCompleteData>(data);
        _continued = false;
        int coins = Coins;
        RTCoin.GameObject.SetActive(coins > 0);
        if (coins > 0)
        {
            RTCoin.Init(GEnum.Prop.Coin, coins, false);
            UIEffects.Play(Sparkles);
        }
        BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_next);
        BtnContinue.SetListener(OnBtnContinueClick);
    }

    private int Coins => Data.PropDataArray.Length > 0 && Data.PropDataArray[0].Type == GEnum.Prop.Coin ? Data.PropDataArray[0].Count : 0;

    /// <summary>Grants the coins once, closes, and goes on to the next main level or home.</summary>
    public void OnBtnContinueClick()
    {
        if (_continued) return;
        _continued = true;
        if (Coins > 0) PropManager.Instance.AddProp(GEnum.Prop.Coin, Coins);
        bool home = Data.NeedGotoManual && StatusUtil.HighestLevelIndex > 2;
        (Controller ?? UIController.TopController()).DeletePanel<PanelPopTrophyComplete>();
        if (home)
        {
            var type = GameManager.Instance.CurGameType;
            GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, () =>
            {
                var top = UIController.TopController();
                top.PushPanel<PanelHome>(UILevel.Panel, false);
                UIController.TopController().DeletePanel<PanelGame>();
                EventBus.Send(new GEvent_Manul_Enter { CompleteGame = true, Win = true, CurGameType = type });
            });
            return;
        }
        GameManager.Instance.InitGame(GameType.Main, StatusUtil.CurrentLevelIndex);
        GameManager.Instance.StartGame();
    }

    protected override void OnClose()
    {
        BtnContinue.OnClick.RemoveAllListeners();
        UIEffects.Stop(Sparkles);
    }

    /// <summary>A card with the level's coins, stars round them, and the continue button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopTrophyComplete>(new Vector2(900, 820), GLanguageKey.common_complete, close: false, animated: false);
        panel.UseBtnCoin = true;
        panel.RTCoin = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, card, "RTCoin", new Vector2(0.5f, 1f), new Vector2(0, -320));
        panel.BtnContinue = WidgetTemplates.Button(card, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 140));
        panel.Sparkles = UIEffects.Sparkles(card, "Sparkles", new Vector2(0, 90), 170f);
        panel.SortingOrderObjectSettingDataArray.Add(new SortingOrderObjectSettingData { Object = panel.Sparkles, RendererType = RendererType.Partical, SortingOrder = 1 });
        return panel.GameObject;
    }
}
