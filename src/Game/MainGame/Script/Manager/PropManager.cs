using System.Collections;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// Owner of the counted props (coins, hints, balloons) and of the floating coin button: every grant and spend
/// goes through here. Counts saturate at the ends of an int; a spend may take a count below zero (spenders
/// check the balance first), which is logged.
/// </summary>
public class PropManager : VeskSingleton<PropManager>
{
    public const string BtnCoinTemplate = "btncoin";
    public const string TrophyIconFormat = "img_trophy_{0}";
    public static readonly Vector2 BtnCoinPosition = new(-291f, -46f);

    /// <summary>The pause before a queued grant opens its popup.</summary>
    public const float SequenceDelay = 0.2f;

    private readonly ResLoader _resLoader = SingletonLoader.Instance.ResLoader;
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
        var go = _resLoader.Instantiate(BtnCoinTemplate);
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

    /// <summary>Moves the coin button above the popups.</summary>
    public void PopBtnBorrow()
    {
        if (BtnCoin is { } btn) UIKit.ChangeLevel(btn, UILevel.PopNavigationBar);
    }

    /// <summary>Moves the coin button back above the screens.</summary>
    public void PopBtnBack()
    {
        if (BtnCoin is { } btn) UIKit.ChangeLevel(btn, UILevel.NavigationBar);
    }

    /// <summary>True while the coin button stands above the popups.</summary>
    public bool PopBtnBorriwing() => BtnCoin?.Canvas.SortingOrder == (int)UILevel.PopNavigationBar * 1000;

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
        return name is null ? null : _resLoader.LoadSprite(name);
    }

    /// <summary>The picture of a league tier: index 0 is the first tier's.</summary>
    public Sprite? GetTrophyIcon(int trophyIndex) =>
        _resLoader.LoadSprite(StringUtil.Format(TrophyIconFormat, trophyIndex));

    /// <summary>
    /// Grants <paramref name="count"/> of <paramref name="type"/>. With a positive count and animation the reward
    /// popup opens and credits it when claimed; <paramref name="closedCallback"/> runs when that popup closes.
    /// Otherwise the count changes at once (a negative count spends) and the callback is never called; an
    /// uncounted kind (trophies, race flags, rank stars) changes nothing.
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
                AddCoinCount(count);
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

    /// <summary>Opens the reward popup with the caller's open data as built.</summary>
    public void AddProp(PanelPopGetPropData paneldata, Action? callback, bool panelAnimation = true) =>
        AddProp(paneldata, 1, callback, panelAnimation);

    /// <summary>Opens the reward popup with the caller's open data when <paramref name="count"/> is positive; the count only gates.</summary>
    public void AddProp(PanelPopGetPropData paneldata, int count, Action? callback, bool panelAnimation = true)
    {
        if (count <= 0) return;
        UIController.TopController().PushPanel<PanelPopGetProp>(UILevel.PopUI, panelAnimation, paneldata, callback);
    }

    /// <summary>
    /// Opens the gift popup with <paramref name="propDataArray"/> on the top controller; <paramref name="callback"/>
    /// runs when it closes. Nothing is credited here: the popup credits each item when it opens.
    /// </summary>
    public void Gift(PropData[] propDataArray, PanelPopGift.Type type, Action? callback = null, bool panelAnimation = true,
        RewardedVideoType rewardedVideoType = RewardedVideoType.None, TextBase.TextData? titleTextData = null,
        TextBase.TextData? buttonTextdata = null, bool haveBg = false)
    {
        UIController.TopController().PushPanel<PanelPopGift>(UILevel.PopUI, panelAnimation, new PanelPopGiftData
        {
            PropDataArray = propDataArray,
            TitleTextData = titleTextData,
            ButtonTextData = buttonTextdata,
            RewardedVideoType = rewardedVideoType,
            HaveBg = haveBg,
            GiftType = type,
        }, callback);
    }

    /// <summary>
    /// An animated grant that waits its turn: once neither the reward popup nor the start-up screen is open,
    /// and 0.2 s more, the reward popup opens for it.
    /// </summary>
    public void AddPropInSequence(GEnum.Prop prop, int count)
    {
        if (MonoService.Instance is not { } service)
        {
            Log.Error("PropManager", "No flow service for a queued grant; it is granted at once.");
            AddProp(prop, count, true);
            return;
        }
        service.StartCoroutine(GrantInSequence(prop, count));
    }

    private IEnumerator GrantInSequence(GEnum.Prop prop, int count)
    {
        while (UIKit.GetPanel<PanelPopGetProp>() is not null || UIKit.GetPanel<PanelPreload>() is not null) yield return null;
        yield return new WaitForSeconds(SequenceDelay);
        AddProp(prop, count, true, null, true, RewardedVideoType.None, null);
    }

    /// <summary>Adds to the coin balance without an event.</summary>
    /// <summary>
    /// Credits <paramref name="prop"/> without announcing it: coins leave the coin button's count for the
    /// flight to raise; hints and balloons announce their counts. False for a kind that is not counted.
    /// </summary>
    public bool Credit(PropData prop)
    {
        switch (prop.Type)
        {
            case GEnum.Prop.Coin: AddCoinCount(prop.Count); return true;
            case GEnum.Prop.Hint: AddHintCount(prop.Count); return true;
            case GEnum.Prop.Ballon: AddBallonCount(prop.Count); return true;
            default: return false;
        }
    }

    public void AddCoinCount(int count) => StatusUtil.Coin = Add(StatusUtil.Coin, count, nameof(StatusUtil.Coin));

    public void AddHintCount(int count)
    {
        StatusUtil.HintCount = Add(StatusUtil.HintCount, count, nameof(StatusUtil.HintCount));
        EventBus.Send(new GEvent_Hint_Refresh { HintCount = StatusUtil.HintCount });
    }

    public void AddBallonCount(int count)
    {
        StatusUtil.BallonCount = Add(StatusUtil.BallonCount, count, nameof(StatusUtil.BallonCount));
        EventBus.Send(new GEvent_Ballon_Refresh { BallonCount = StatusUtil.BallonCount });
    }

    /// <summary>Race flags are not counted.</summary>
    public void AddRaceFlagCount(int count) { }

    /// <summary><paramref name="value"/> plus <paramref name="count"/> within the ends of an int; a result below zero is logged.</summary>
    private static int Add(int value, int count, string key)
    {
        int sum = (int)Math.Clamp((long)value + count, int.MinValue, int.MaxValue);
        if (sum < 0 && count < 0) Log.Warn("PropManager", $"{key} is {sum} after a spend of {-(long)count}.");
        return sum;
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
