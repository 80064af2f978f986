using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Owner of the counted props (coins, hints, balloons) and of the floating coin button: every grant and spend goes through here.</summary>
public class PropManager : VeskSingleton<PropManager>
{
    public const string BtnCoinTemplate = "btncoin";
    public static readonly Vector2 BtnCoinPosition = new(-291f, -46f);

    private bool _registered;
    private BtnCoin? _btnCoin;

    /// <summary>The one floating coin button, or null before <see cref="InitBtnCoin"/>.</summary>
    public BtnCoin? BtnCoin => EngineObject.IsAlive(_btnCoin) ? _btnCoin : null;

    /// <summary>Creates the floating coin button and listens for the coin-button announcements of the panels.</summary>
    public void Init()
    {
        InitBtnCoin();
        if (_registered) return;
        _registered = true;
        EventBus.Register<GEvent_BtnCoin_Change>(OnBtnChange);
    }

    /// <summary>Makes the coin button from its template on the navigation layer of the UI root, showing the coins.</summary>
    public void InitBtnCoin()
    {
        if (BtnCoin is not null) return;
        var go = SingletonLoader.Instance.ResLoader.Instantiate(BtnCoinTemplate);
        _btnCoin = go?.GetComponent<BtnCoin>();
        if (_btnCoin is null)
        {
            Log.Error("PropManager", $"The template '{BtnCoinTemplate}' has no coin button.");
            if (go is not null) EngineObject.Destroy(go);
            return;
        }
        UIKit.AddOnRoot(_btnCoin, UILevel.NavigationBar);
        _btnCoin.RefreshCoinCount(false);
        if (_btnCoin.Transform is RectTransform rt) rt.AnchoredPosition = BtnCoinPosition;
    }

    /// <summary>Fades the coin button as the focused panel asks and moves it to that panel's navigation layer.</summary>
    public void OnBtnChange(GEvent_BtnCoin_Change e)
    {
        var btn = BtnCoin;
        if (btn is null) return;
        btn.Fade(e.Show, e.Animation);
        UIKit.ChangeLevel(btn, e.UILevel);
    }

    /// <summary>The icon of a prop kind: coin, hint, balloon or race flag; null for the others.</summary>
    public Sprite? GetPropIcon(GEnum.Prop type)
    {
        string? name = type switch
        {
            GEnum.Prop.Coin => "icon_coin",
            GEnum.Prop.Hint => "img_daily_hint",
            GEnum.Prop.Ballon => "img_daily_move",
            GEnum.Prop.RaceFlag => "ic_flag",
            _ => null,
        };
        return name is null ? null : SingletonLoader.Instance.ResLoader.LoadSprite(name);
    }

    /// <summary>
    /// Grants <paramref name="count"/> of <paramref name="type"/>: with a positive count and animation the reward
    /// popup opens and grants it; otherwise at once (a negative count takes).
    /// </summary>
    public void AddProp(GEnum.Prop type, int count, bool animation = false, Action? closedCallback = null,
        bool panelAnimation = true, RewardedVideoType videoType = RewardedVideoType.None, TextBase.TextData? title = null)
    {
        if (count > 0 && animation)
        {
            UIController.TopController().PushPanel<PanelPopGetProp>(UILevel.PopUI, panelAnimation,
                new PanelPopGetPropData { PropData = new PropData(type, count), RewardedVideoType = videoType, TitleTextData = title },
                closedCallback);
            return;
        }
        switch (type)
        {
            case GEnum.Prop.Coin:
                StatusUtil.Coin += count;
                BtnCoin?.RefreshCoinCount(false);
                EventBus.Send(new GEvent_Coin_Refresh());
                break;
            case GEnum.Prop.Hint:
                AddHintCount(count);
                break;
            case GEnum.Prop.Ballon:
                AddBallonCount(count);
                break;
        }
    }

    public void AddProp(PropData prop, bool animation = false, Action? closedCallback = null,
        bool panelAnimation = true, RewardedVideoType videoType = RewardedVideoType.None, TextBase.TextData? title = null) =>
        AddProp(prop.Type, prop.Count, animation, closedCallback, panelAnimation, videoType, title);

    /// <summary>Adds to the coin balance without an event.</summary>
    public void AddCoinCount(int count) => StatusUtil.Coin += count;

    public void AddHintCount(int count)
    {
        StatusUtil.HintCount += count;
        EventBus.Send(new GEvent_Hint_Refresh { HintCount = StatusUtil.HintCount });
    }

    public void AddBallonCount(int count)
    {
        StatusUtil.BallonCount += count;
        EventBus.Send(new GEvent_Ballon_Refresh { BallonCount = StatusUtil.BallonCount });
    }

    /// <summary>The coin analytics event: "coins_out" for a cost, else "coins_get".</summary>
    public void LogCoinEvent(int count, int way, bool isCost)
    {
        AnalyticService.Instance.LogEvent(isCost ? GAnalyticKey.coins_out : GAnalyticKey.coins_get, new Dictionary<string, object?>
        {
            ["coins_num"] = count,
            ["coins_change_way"] = way,
        });
    }
}
