using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the start-up screen.</summary>
public class PanelPreloadData : UIPanelData
{
    public bool IsPreload;
}

/// <summary>
/// The start-up screen: covers the display while the start goes on, starts the cloud-save check, passes the
/// consent step and enters the game scene (new players) or the home scene, removing itself on the way.
/// The update popup and the notification steps come with the screens themselves.
/// </summary>
public class PanelPreload : UIPanel
{
    public const float UpdateDelay = 0.5f;
    public const float EnterDelay = 1f;

    /// <summary>Players below this level index enter the game scene directly.</summary>
    public const int GameEntryLevelIndex = 3;

    public TextBase? TxtAllow;
    public Transform? ImagePreload;
    public PanelBase? PanelBase;
    public PanelPreloadData? mData;

    private ResLoader? _resLoader;

    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
        _resLoader = ResLoader.Allocate();
        TxtAllow = Bind<TextBase>("PanelBase/ImgBaseUI/TxtAllow");
        ImagePreload = Bind<Transform>("PanelBase/ImgBaseUI/ImgPreload");
        PanelBase = Bind<PanelBase>("PanelBase");
    }

    protected override void OnOpen(IUIData? data)
    {
        mData = data as PanelPreloadData ?? new PanelPreloadData { IsPreload = true };
        mUIData = mData;
        PanelBase?.RTBaseBottomSafeArea?.GameObject.SetActive(false);
        PanelBase?.RTBaseTopSafeArea?.GameObject.SetActive(false);
        TxtAllow?.GameObject.SetActive(false);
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

    protected override void ClearUIComponents()
    {
        PanelBase = null;
        mData = null;
    }

    /// <summary>The update offer; without one the start goes on at once (the update popup comes with the system popups).</summary>
    private static void ShowPopUpdate(Action next)
    {
        if (FirebaseService.Instance.UpdateCheck() is { } update)
            VeskLog.StaticLog("PanelPreload", "update to " + update.UpgdateVersion + " offered; no update popup on this build");
        next();
    }

    private static void ShowATT() => EventBus.Send(new GEvent_IDFA_End());

    private void PopAfterATT(GEvent_IDFA_End e)
    {
        TxtAllow?.GameObject.SetActive(false);
        EnterGame();
        AnalyticService.Instance.InitAdjust();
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
        var top = UIController.TopController();
        top.DeletePanel<PanelPreload>();
        UIController.TopController().PushPanel<PanelGame>(UILevel.PopUI, false);
        UIController.TopController().DeletePanel<PanelHome>();
        GameManager.Instance.InitGame(GameType.Main, StatusUtil.HighestLevelIndex);
        GameManager.Instance.StartGame();
    }), EnterDelay);

    private void EnterManualScene() => Invoke(() => GameSceneManager.Instance.ChangeSceneTo(0f, false, SceneConfig.ManualSceneName, () =>
    {
        if (IsAlive(ImagePreload)) ImagePreload!.GameObject.SetActive(false);
        GameManager.IsEnterGamed = true;
        UIController.TopController().PushPanel<PanelHome>(UILevel.Panel, false);
        UIController.TopController().DeletePanel<PanelPreload>();
        AdManager.Instance.ShowBanner();
        TrophyManager.Instance.CheckTrophyRace();
        EventBus.Send(new GEvent_Manul_Enter());
    }), EnterDelay);

    /// <summary>A full-screen start-up picture: sky, road band, the game's name and the version label.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPreload>(new Color(0.55f, 0.82f, 0.96f), out var frame, p => p.IsPanelPop = false);
        var picture = RectTransform.Create("ImgPreload", frame.ImgBaseUI);
        picture.Stretch();
        var road = RectTransform.Create("ImgRoad", picture);
        road.AnchorMin = new Vector2(0f, 0.3f);
        road.AnchorMax = new Vector2(1f, 0.42f);
        road.OffsetMin = road.OffsetMax = Vector2.Zero;
        road.GameObject.AddComponent<Image>(i => i.Color = new Color(0.25f, 0.27f, 0.3f));
        Text(picture, "TextLogo", Application.ProductName, 150, new Vector2(0.5f, 0.62f), Color.White, Engine.Text.FontStyle.Bold);
        Text(picture, "TextVersion", "v" + Application.Version, 40, new Vector2(0.5f, 0.05f), new Color(1f, 1f, 1f, 0.8f), Engine.Text.FontStyle.Normal);
        var allowRect = RectTransform.Create("TxtAllow", frame.ImgBaseUI);
        allowRect.AnchorMin = allowRect.AnchorMax = new Vector2(0.5f, 0.15f);
        allowRect.SizeDelta = new Vector2(1000f, 64f);
        allowRect.GameObject.AddComponent<TextBase>(t => t._fontType = FontType.TextSmallBold);
        allowRect.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Label Text(Transform parent, string name, string text, int size, Vector2 anchor, Color color, Engine.Text.FontStyle style)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = new Vector2(1000f, size * 1.6f);
        return rt.GameObject.AddComponent<Label>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.FontStyle = style;
            t.Color = color;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
    }
}
