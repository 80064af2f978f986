using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Owner of the counted props (coins, hints, balloons) and of the floating coin button: every grant and spend goes through here.</summary>
public class PropManager : VeskSingleton<PropManager>
{
    private bool _registered;

    /// <summary>Listens for the coin-button announcements of the panels.</summary>
    public void Init()
    {
        if (_registered) return;
        _registered = true;
        EventBus.Register<GEvent_BtnCoin_Change>(OnBtnChange);
    }

    /// <summary>Moves and fades the coin button as the focused panel asks (the button comes with the coin widget).</summary>
    public void OnBtnChange(GEvent_BtnCoin_Change e) { }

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
