using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the daily reward (it carries nothing).</summary>
public class PanelPopDailyRewardData : UIPanelData { }

/// <summary>
/// The daily reward: seven day cells with rising coins along the player's streak, today's highlighted and
/// the days before it ticked. Claim ticks today's cell and grants its reward through the reward popup;
/// the close button forfeits it (the day was stored when the popup was offered). A tip invites a player
/// without notifications to allow them, with a shortcut to the system settings.
/// </summary>
public class PanelPopDailyReward : PopupPanel
{
    /// <summary>Each day's reward, day 1 first.</summary>
    public readonly PropData[][] _dailyRewardArray =
    [
        [new(GEnum.Prop.Coin, 30)], [new(GEnum.Prop.Coin, 50)], [new(GEnum.Prop.Coin, 100)], [new(GEnum.Prop.Coin, 120)],
        [new(GEnum.Prop.Coin, 150)], [new(GEnum.Prop.Coin, 180)], [new(GEnum.Prop.Coin, 200)],
    ];

    public const int DayCount = 7;

    /// <summary>The day cells' size, the distance between their centres and the rows' heights from the middle.</summary>
    public const float CellWidth = 200f, CellHeight = 250f, CellStep = 220f, CellRowY = 135f;

    private int _dayCount;
    private bool _claiming;
    private bool _focusListened;

    /// <summary>The day cells under <see cref="LayoutCellBg"/>, day 1 first.</summary>
    public CellDailyReward[] _cellDailyArray = [];
    public RectTransform LayoutCellBg = null!;
    public ImgRewardTitle ImgRewardTitle = null!;
    public BtnCommon BtnClaim = null!;
    public TextBase txtNotifaictionTip = null!;
    public BtnBehaviour btnCheck = null!;
    public ImgBase imgCheckSuccess = null!;
    public RectTransform RTNotification = null!;
    public TextBase txtTitleNotification = null!;
    public TextBase txtNotification1 = null!;
    public TextBase txtNotification2 = null!;
    public BtnCommon BtnNotification = null!;
    public BtnBehaviour BtnCloseNotification = null!;

    /// <summary>Today's cell, 0 to 6; -1 for a streak below 1 (no cell is today's).</summary>
    public int DayIndex => _dayCount;

    /// <summary>Today's cell for a streak: (streak - 1) mod 7, -1 for a streak below 1.</summary>
    public static int DayOfStreak(int streak) => streak < 1 ? -1 : (streak - 1) % DayCount;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopDailyRewardData>(data);
        _dayCount = DayOfStreak(StatusUtil.DailyRewardContinousDay);
        _claiming = false;
        BtnClaim.SetListener(OnBtnClaimClick);
        BtnClaim.TextTitle?.LocalizationText(GLanguageKey.common_claim);
        BtnClaim.Transform.BreathAnimation(false);
        for (int i = 0; i < _cellDailyArray.Length; i++)
        {
            var cell = _cellDailyArray[i];
            cell.InitData(i + 1, _dailyRewardArray[Math.Min(i, _dailyRewardArray.Length - 1)]);
            cell.CheckType = i == _dayCount ? CellDailyReward.Type.Checking : i < _dayCount ? CellDailyReward.Type.Checked : CellDailyReward.Type.UnCheck;
        }
        SoundUtil.PlaySound(GSoundKey.Eff_award);
        InitNotificationTip();
    }

    private void InitNotificationTip()
    {
        bool allowed = PlatformUtil.HaveNotificatoinPermission();
        txtNotifaictionTip.GameObject.SetActive(!allowed);
        btnCheck.GameObject.SetActive(!allowed);
        RTNotification.GameObject.SetActive(false);
        if (allowed) return;
        imgCheckSuccess.GameObject.SetActive(false);
        btnCheck.InteractableType = true;
        btnCheck.SetListener(OnBtnCheckClick);
        txtNotifaictionTip.LocalizationText(GLanguageKey.daily_notification_tip);
        txtTitleNotification.LocalizationText(GLanguageKey.daily_notification_title);
        txtNotification1.LocalizationText(GLanguageKey.daily_notification_content1);
        txtNotification2.LocalizationText(GLanguageKey.daily_notification_content2);
        BtnNotification.TextTitle?.LocalizationText(GLanguageKey.common_continue);
        BtnCloseNotification.SetListener(OnBtnCloseNotificationClick);
        BtnNotification.SetListener(OnBtnNotificationClick);
    }

    /// <summary>The check box opens the explanation.</summary>
    public void OnBtnCheckClick()
    {
        if (btnCheck.InteractableType) RTNotification.GameObject.SetActive(true);
    }

    public void OnBtnCloseNotificationClick() => RTNotification.GameObject.SetActive(false);

    /// <summary>Off to the system's notification settings; the tick follows the answer when the game has focus again.</summary>
    public void OnBtnNotificationClick()
    {
        if (!_focusListened)
        {
            _focusListened = true;
            EventBus.Register<Gevent_OnApplicationFocus>(NotificationCb);
        }
        PlatformUtil.ShowOption();
    }

    /// <summary>Back from the settings: the tick shows whether notifications are allowed now; the check box stays usable while they are not.</summary>
    public void NotificationCb(Gevent_OnApplicationFocus e)
    {
        if (!e.focus) return;
        DropFocusListener();
        bool allowed = PlatformUtil.HaveNotificatoinPermission();
        RTNotification.GameObject.SetActive(false);
        imgCheckSuccess.GameObject.SetActive(allowed);
        btnCheck.InteractableType = !allowed;
    }

    private void DropFocusListener()
    {
        if (!_focusListened) return;
        _focusListened = false;
        EventBus.Unregister<Gevent_OnApplicationFocus>(NotificationCb);
    }

    /// <summary>
    /// Claim: today's cell ticks (input held meanwhile), the popup closes and the day's reward opens in the
    /// reward popup. Without a day of the streak nothing is granted and the popup only closes.
    /// </summary>
    public void OnBtnClaimClick()
    {
        if (_claiming || IsClosing) return;
        _claiming = true;
        int r = Math.Min(_dayCount, _cellDailyArray.Length - 1);
        if (r < 0)
        {
            Delete();
            return;
        }
        var reward = _dailyRewardArray[Math.Min(r, _dailyRewardArray.Length - 1)];
        foreach (var item in reward)
        {
            if (item.Type != GEnum.Prop.Coin) continue;
            PropManager.Instance.LogCoinEvent(item.Count, (int)GEnum.CoinGetType.DailySignIn, false);
            break;
        }
        var cell = _cellDailyArray[r];
        BlockInput();
        cell.CheckAni(() =>
        {
            UnblockInput();
            cell.CheckType = CellDailyReward.Type.Checked;
            Delete();
            if (reward.Length == 1) PropManager.Instance.AddProp(reward[0], true, null, true, RewardedVideoType.None, null);
            else PropManager.Instance.Gift(reward, PanelPopGift.Type.DailyReward, null, true, RewardedVideoType.None, null, null, true);
        });
    }

    /// <summary>The close button forfeits the day.</summary>
    public void OnBtnCloseClick() => Delete();

    protected override void OnCloseClick() => OnBtnCloseClick();

    private void Delete()
    {
        if (IsClosing || IsDestroyed) return;
        (Controller ?? UIController.TopController()).DeletePanel<PanelPopDailyReward>();
    }

    protected override void OnClose()
    {
        Tweens.Kill(BtnClaim.Transform);
        DropFocusListener();
        UnblockInput();
    }

    protected override void OnBeforeDestroy()
    {
        DropFocusListener();
        base.OnBeforeDestroy();
    }

    /// <summary>
    /// A card: the title ribbon, the seven days (four above, three below, the seventh wide), the claim button
    /// and, under it, the notification tip with its check box and its explanation panel.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopDailyReward>(new Vector2(960, 1220), GLanguageKey.daily_reward_title, GSoundKey.vrk_effect_popout);
        panel.UseBtnCoin = true;
        var top = new Vector2(0.5f, 1f);
        panel.ImgRewardTitle = WidgetTemplates.Instantiate<ImgRewardTitle>(WidgetTemplates.RewardTitleName, card, "ImgRewardTitle", top, new Vector2(0, 60));
        panel.ImgRewardTitle.GameObject.SetActive(false);
        var cells = panel.LayoutCellBg = WidgetTemplates.Rect("LayoutCellBg", card, new Vector2(880, 540), top, new Vector2(0, -460));
        panel._cellDailyArray = new CellDailyReward[DayCount];
        for (int i = 0; i < DayCount; i++)
        {
            bool last = i == DayCount - 1;
            var place = i < 4 ? new Vector2((i - 1.5f) * CellStep, CellRowY) : last ? new Vector2(CellStep, -CellRowY) : new Vector2((i - 5.5f) * CellStep, -CellRowY);
            panel._cellDailyArray[i] = CellDailyReward.Build(cells, "CellDailyReward" + (i + 1), last ? new Vector2(CellStep + CellWidth, CellHeight) : new Vector2(CellWidth, CellHeight), place, 1 + i / 2);
        }
        panel.BtnClaim = WidgetTemplates.Button(card, "BtnClaim", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 290));

        var tipRow = WidgetTemplates.Rect("RTNotificationTip", card, new Vector2(820, 90), new Vector2(0.5f, 0f), new Vector2(0, 120));
        panel.btnCheck = WidgetTemplates.IconButton(tipRow, "btnCheck", DailySprites.CheckBox, DailySprites.CheckBox, new Vector2(76, 76), new Vector2(0f, 0.5f), new Vector2(60, 0), 0f, out var boxIcon);
        boxIcon.GameObject.SetActive(false);
        panel.imgCheckSuccess = WidgetTemplates.Image(WidgetTemplates.Rect("imgCheckSuccess", panel.btnCheck.Transform, new Vector2(70, 70), new Vector2(0.5f), new Vector2(4, 8)), DailySprites.CheckTick);
        panel.imgCheckSuccess.Type = Engine.UI.Image.ImageType.Simple;
        panel.txtNotifaictionTip = WidgetTemplates.Text(WidgetTemplates.Rect("txtNotifaictionTip", tipRow, new Vector2(680, 80), new Vector2(0f, 0.5f), new Vector2(450, 0)),
            FontType.TextSmallBold, ColorType.TextVice, TextAnchor.MiddleLeft);

        var note = panel.RTNotification = WidgetTemplates.Rect("RTNotification", card, new Vector2(820, 620), new Vector2(0.5f), new Vector2(0, -80));
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgNotificationBg", note), WidgetSprites.PopupBgUntitled, raycast: true);
        WidgetTemplates.Image(WidgetTemplates.Rect("ImgBell", note, new Vector2(150, 150), top, new Vector2(0, -120)), DailySprites.Bell, preserveAspect: true)
            .Type = Engine.UI.Image.ImageType.Simple;
        panel.txtTitleNotification = WidgetTemplates.Text(WidgetTemplates.Rect("txtTitleNotification", note, new Vector2(740, 80), top, new Vector2(0, -240)), FontType.TitleMid, ColorType.TextMain);
        panel.txtNotification1 = WidgetTemplates.Text(WidgetTemplates.Rect("txtNotification1", note, new Vector2(740, 90), top, new Vector2(0, -320)), FontType.TextMid, ColorType.TextVice);
        panel.txtNotification2 = WidgetTemplates.Text(WidgetTemplates.Rect("txtNotification2", note, new Vector2(740, 90), top, new Vector2(0, -400)), FontType.TextMid, ColorType.TextVice);
        panel.BtnNotification = WidgetTemplates.Button(note, "BtnNotification", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 100));
        panel.BtnCloseNotification = WidgetTemplates.Instantiate<BtnBehaviour>(WidgetTemplates.BtnCloseName, note, "BtnCloseNotification", Vector2.One, new Vector2(-18f, -18f));
        note.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
