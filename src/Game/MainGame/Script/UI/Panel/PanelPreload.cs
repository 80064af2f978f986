using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the start-up screen.</summary>
public class PanelPreloadData : UIPanelData
{
    public bool IsPreload;
}

/// <summary>
/// The start-up screen: covers the display while the start goes on, starts the cloud-save check, offers an
/// update when the remote configuration announces one, passes the consent and notification steps, starts
/// the attribution service and enters the game scene (new players) or the home scene, removing itself on
/// the way.
/// </summary>
public class PanelPreload : UIPanel
{
    private const string Tag = "PanelPreload";

    public const float UpdateDelay = 0.5f;
    public const float EnterDelay = 1f;

    /// <summary>Seconds after the first launch's permission request at which its answer is reported.</summary>
    public const float NotificationReportDelay = 10f;

    /// <summary>Players below this level index enter the game scene directly.</summary>
    public const int GameEntryLevelIndex = 3;

    /// <summary>Coins the compensation mail pays for each recorded super-hard level.</summary>
    public const int SuperHardCompensationCoins = 350;

    public const string UpgradeSprite = ScreenSprites.Upgrade;

    public TextBase TxtAllow = null!;
    public ImgPreload ImagePreload = null!;
    public PanelPreloadData? mData;

    private ResLoader? _resLoader;
    private bool _consentPassed;

    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
        _resLoader = ResLoader.Allocate();
    }

    protected override void OnOpen(IUIData? data)
    {
        mData = data as PanelPreloadData ?? new PanelPreloadData { IsPreload = true };
        mUIData = mData;
        PanelBase?.RTBaseBottomSafeArea.GameObject.SetActive(false);
        PanelBase?.RTBaseTopSafeArea.GameObject.SetActive(false);
        TxtAllow.GameObject.SetActive(false);
        if (!mData.IsPreload) return;

        EventBus.Register<GEvent_IDFA_End>(PopAfterATT);
        Invoke(() => ShowPopUpdate(ShowATT), UpdateDelay);
        GameManager.Instance.DataSync();
        if (StatusUtil.CloudOpenDay == StatusConfig.CloudOpenDay) StatusUtil.CloudOpenDay = Clock.Now;
    }

    protected override void OnClose()
    {
        EventBus.Unregister<GEvent_IDFA_End>(PopAfterATT);
        _resLoader?.Recycle();
        _resLoader = null;
    }

    /// <summary>
    /// The update offer. Without one the start goes on at once; with one it waits on the popup: a popup that
    /// may be closed goes on when it closes, one that may not keeps the player on the store link.
    /// </summary>
    private void ShowPopUpdate(Action next)
    {
        if (FirebaseService.Instance.UpdateCheck() is not { } update)
        {
            next();
            return;
        }
        VeskLog.StaticLog(Tag, "update to " + update.UpgdateVersion + " offered");
        var popup = (Controller ?? UIController.TopController()).PushPanel<PanelPopCommon>(UILevel.PopUI, true, new PanelPopCommonData
        {
            HaveClose = update.CanClose,
            TitleTextData = new TextBase.TextData(GLanguageKey.common_upgrade),
            ContentTextData = TextBase.TextData.Plain(update.UpdateText),
            ContentSprite = (_resLoader ?? ResLoader.Shared).LoadSprite(UpgradeSprite),
            BtnTopConfig = new BtnConfig { BtnTextData = new TextBase.TextData(GLanguageKey.common_upgrade) },
            BtnTopCallback = static _ => PlatformUtil.OpenURL(GameConfig.URL_Store),
        }, next);
        if (popup is null) return;
        popup.BtnBottom?.TextTitle?.RefreshFontType(FontType.TextSmallOutline);
        popup.BtnTop?.TextTitle?.RefreshFontType(FontType.TextSmallOutline);
    }

    /// <summary>The tracking-consent step: the status is read (it is always 0 here) and the end of the step announced.</summary>
    private static void ShowATT()
    {
        _ = PlatformUtil.GetIDFAStatus();
        EventBus.Send(new GEvent_IDFA_End());
    }

    /// <summary>After consent: notifications, the entry and the attribution service, once per screen.</summary>
    private void PopAfterATT(GEvent_IDFA_End e)
    {
        if (_consentPassed) return;
        _consentPassed = true;
        TxtAllow.GameObject.SetActive(false);
        RequestNotification(EnterGame);
        AnalyticService.Instance.InitAdjust();
    }

    /// <summary>
    /// The notification channel on every launch; on the first launch without permission also the
    /// permission request, whose answer is reported 10 s later. The entry does not wait for the answer.
    /// </summary>
    private static void RequestNotification(Action next)
    {
        PlatformUtil.RequestNotificationChannel();
        if (StatusUtil.LaunchTime == 1 && !PlatformUtil.HaveNotificatoinPermission())
        {
            PlatformUtil.RequestNotificationPermission(static _ => { });
            Util.Delay(NotificationReportDelay, static () => AnalyticService.Instance.LogEvent(PlatformUtil.HaveNotificatoinPermission()
                ? GAnalyticKey.notification_granted
                : GAnalyticKey.notification_rejected));
        }
        next();
    }

    private void EnterGame()
    {
        DontDestroyOnLoad(UIKit.Root.GameObject);
        LaunchManager.Instance?.CheckPushTip();
        if (StatusUtil.HighestLevelIndex < GameEntryLevelIndex) EnterGameScene();
        else EnterManualScene();
    }

    private void EnterGameScene() => Invoke(() => GameSceneManager.Instance.ChangeSceneTo(0f, true, SceneConfig.GameSceneName, static () =>
    {
        GameManager.IsEnterGamed = true;
        UIController.TopController().DeletePanel<PanelPreload>();
        PanelGame.EnterMainLevel();
    }), EnterDelay);

    private void EnterManualScene() => Invoke(() => GameSceneManager.Instance.ChangeSceneTo(0f, false, SceneConfig.ManualSceneName, () =>
    {
        if (IsAlive(ImagePreload)) ImagePreload.GameObject.SetActive(false);
        GameManager.IsEnterGamed = true;
        UIController.TopController().PushPanel<PanelHome>(UILevel.Panel, false);
        UIController.TopController().DeletePanel<PanelPreload>();
        AdManager.Instance.ShowBanner();
        TrophyManager.Instance.CheckTrophyRace();
        CheckSuperHard();
        EventBus.Send(new GEvent_Manul_Enter());
    }), EnterDelay);

    /// <summary>
    /// The one-time compensation for recorded super-hard levels: a mail of 350 coins a level, shown until it
    /// is claimed (the mail clears <see cref="StatusUtil.ChallengeAtone"/>).
    /// </summary>
    public static void CheckSuperHard()
    {
        if (!StatusUtil.ChallengeAtone) return;
        int n = ChallengeManager.Instance.GetSuperHardDataCount();
        if (n < 1) return;
        int coins = n * SuperHardCompensationCoins;
        var language = LanguageService.Instance;
        var description = language.GetText(GLanguageKey.mail_challenge_change) + "\n"
            + StringUtil.Format(language.GetText(GLanguageKey.mail_challenge_super), n, coins);
        UIController.TopController().PushPanel<PanelPopMail>(UILevel.PopUI, true, new PanelPopMailData
        {
            StrTitle = language.GetText(GLanguageKey.mail_new_version),
            StrDescription = description,
            PropInfo = new PropData(GEnum.Prop.Coin, coins),
        });
    }

    /// <summary>
    /// The start-up picture: a sky, the game's badge and name over a road with a car, the version label at
    /// the bottom and the (hidden) consent hint.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPreload>(Color.White, out var frame, p => p.IsPanelPop = false);
        frame.ImgBaseBg.Sprite = SpriteRegistry.Get(ScreenSprites.Sky);
        var picture = WidgetTemplates.Stretched("ImgPreload", frame.ImgBaseUI);
        var ground = WidgetTemplates.Rect("ImgGround", picture, Vector2.Zero);
        ground.AnchorMin = Vector2.Zero;
        ground.AnchorMax = new Vector2(1f, 0.3f);
        WidgetTemplates.Image(ground, null, Color.Hex("8BCB6A"));
        var road = WidgetTemplates.Rect("ImgRoad", picture, new Vector2(0f, 420f), new Vector2(0.5f, 0.3f));
        road.AnchorMin = new Vector2(0f, 0.3f);
        road.AnchorMax = new Vector2(1f, 0.3f);
        WidgetTemplates.Image(road, null, Color.Hex("4A4F57"));
        var kerbTop = WidgetTemplates.Rect("ImgKerbTop", road, new Vector2(0f, 26f), new Vector2(0.5f, 1f));
        kerbTop.AnchorMin = new Vector2(0f, 1f);
        kerbTop.AnchorMax = Vector2.One;
        WidgetTemplates.Image(kerbTop, null, Color.Hex("E8ECF2"));
        var kerbBottom = WidgetTemplates.Rect("ImgKerbBottom", road, new Vector2(0f, 26f), new Vector2(0.5f, 0f));
        kerbBottom.AnchorMin = Vector2.Zero;
        kerbBottom.AnchorMax = new Vector2(1f, 0f);
        WidgetTemplates.Image(kerbBottom, null, Color.Hex("E8ECF2"));
        for (int i = -12; i <= 12; i++)
            WidgetTemplates.Image(WidgetTemplates.Rect("ImgLine" + (i + 12), road, new Vector2(110f, 18f), new Vector2(0.5f), new Vector2(i * 220f, 0f)), null, Color.Hex("FFD54F"));
        var car = WidgetTemplates.Image(WidgetTemplates.Rect("ImgCar", road, new Vector2(420f, 262f), new Vector2(0.5f), new Vector2(-60f, 150f)), ScreenSprites.LogoCar, preserveAspect: true);
        car.Type = Engine.UI.Image.ImageType.Simple;

        var logo = WidgetTemplates.Rect("SpineLogo", picture, new Vector2(720f, 300f), new Vector2(0.5f, 0.68f));
        var spine = logo.GameObject.AddComponent<SkeletonGraphic>(g =>
        {
            g.SkeletonName = ScreenSprites.Logo;
            g.StartingAnimation = "logo_idle";
            g.RaycastTarget = false;
            g.Type = Engine.UI.Image.ImageType.Sliced;
        });
        WidgetTemplates.Text(WidgetTemplates.Stretched("TextLogo", logo, 24f), FontType.TitleExtraLargeOutline, ColorType.PrimaryVice, text: Application.ProductName);
        var version = WidgetTemplates.Text(WidgetTemplates.Rect("TextVersion", picture, new Vector2(900f, 70f), new Vector2(0.5f, 0f), new Vector2(0f, 80f)),
            FontType.TextSmall, ColorType.TextVice);
        panel.ImagePreload = picture.GameObject.AddComponent<ImgPreload>(i =>
        {
            i.TextVersion = version;
            i.SpineLogo = spine;
        });

        var allow = panel.TxtAllow = WidgetTemplates.Text(WidgetTemplates.Rect("TxtAllow", frame.ImgBaseUI, new Vector2(1000f, 64f), new Vector2(0.5f, 0.15f)),
            FontType.TextSmallBold, ColorType.TextMain);
        allow.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
