using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The scene "popup-gallery": one button per system popup (settings in both forms, about, rate, feedback,
/// language, privacy, notification tip, tracking guide, cloud account signed out and signed in). "--show"
/// opens one at once, "--language" chooses the texts (a right-to-left one mirrors them). The player data
/// lives in its own folder under the temporary folder and is kept between runs, so switches stay as set.
/// </summary>
public static class PopupGallery
{
    public const string SceneName = "popup-gallery";

    public static readonly string[] Shows =
    [
        "settings-full", "settings-short", "about", "rate", "feedback", "language", "privacy", "push", "track", "cloud", "cloud-signed-in",
    ];

    private static readonly string[] Titles =
    [
        "Settings", "In-level settings", "About", "Rate", "Feedback", "Language", "Privacy", "Notification tip", "Tracking guide", "Cloud", "Cloud (linked)",
    ];

    public static void Register(CommandLine options) => SceneManager.Register(SceneName, _ => Build(options));

    private static void Build(CommandLine cl)
    {
        DataFolder.Use(Path.Combine(Path.GetTempPath(), "zeltra-popup-gallery"));
        GameArt.Register();
        PanelTemplates.RegisterAll();
        Zeltra.Engine.Resources.TemplateRegistry.Register(nameof(PopupGalleryPanel), PopupGalleryPanel.BuildTemplate);
        var root = new GameObject("Main");
        root.AddComponent<MonoService>(m => m.IsPersistence = true);
        root.AddComponent<TestManager>(t =>
        {
            t.IsPersistence = true;
            cl.ReadBuildSwitches().ApplyTo(t);
        });
        new GameObject(VeskManager.ObjectName, root.Transform).AddComponent<VeskManager>();
        new GameObject(UnityNativeInterface.ObjectName, root.Transform).AddComponent<UnityNativeInterface>();

        var language = LanguageService.Instance;
        language.CurrentLanguage = cl.Language ?? (StatusUtil.CurrentLanguage > 0 ? (GLanguage)StatusUtil.CurrentLanguage : GLanguage.English);
        language.InitText();
        LanguageService.IsRTL = cl.Rtl || LanguageConfig.RtlLanguages.Contains(language.CurrentLanguage);

        var ui = UIRoot.Instance;
        var (w, h, match) = MainEnter.ReferenceResolutionFor(PlatformUtil.DeviceType);
        ui.SetResolution(w, h, match);
        UIKit.InitPointHolder();
        UIController.TopController().PushPanel<PopupGalleryPanel>(UILevel.Panel, false, new PopupGalleryPanelData { Show = cl.Show });
        if (StatusUtil.MusicOn) SoundUtil.PlayMusic(GSoundKey.vrk_music_bgm_main);
    }

    /// <summary>Opens the popup named <paramref name="show"/> as its places in the game do.</summary>
    public static void Open(string show)
    {
        var top = UIController.TopController();
        switch (show)
        {
            case "settings-full": top.PushPanel<PanelPopSettingNew>(UILevel.PopUI, true); break;
            case "settings-short": top.PushPanel<PanelPopSettingNew>(UILevel.PopUI, true, new PanelPopSettingNewData { ShortPanel = true }); break;
            case "about": top.PushPanel<PanelPopAbout>(UILevel.PopUI, true); break;
            case "rate": top.PushPanel<PanelPopRate>(UILevel.PopUI, true); break;
            case "feedback": top.PushPanel<PanelPopFeedback>(UILevel.PopUI, true); break;
            case "language": top.PushPanel<PanelPopLanguage>(UILevel.PopUI, false); break;
            case "privacy": top.PushPanel<PanelPopPrivacy>(UILevel.PopUI, false); break;
            case "push": top.PushPanel<PanelPopPushTip>(UILevel.PopUI, false); break;
            case "track": top.PushPanel<PanelPopTrack>(UILevel.Panel, false); break;
            case "cloud":
                DataSyncProcedure.Instance.Logout();
                top.PushPanel<PanelPopCloud>(UILevel.PopUI, true);
                break;
            case "cloud-signed-in":
                // A stand-in link so the signed-in view shows; the account data is a placeholder.
                StatusUtil.ThirdAccountBean = "{\"type\":1,\"userdata\":\"\"}";
                StatusUtil.IsBindThird = true;
                top.PushPanel<PanelPopCloud>(UILevel.PopUI, true);
                break;
        }
    }

    internal static string TitleOf(int i) => Titles[i];
}

public sealed class PopupGalleryPanelData : UIPanelData
{
    public string? Show;
}

/// <summary>The gallery screen: a header and a column of buttons, one per popup.</summary>
public sealed class PopupGalleryPanel : UIPanel
{
    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
    }

    protected override void OnOpen(IUIData? data)
    {
        var d = data as PopupGalleryPanelData ?? new PopupGalleryPanelData();
        mUIData = d;
        var list = Transform.Find("PanelBase/ImgBaseUI/List")!;
        for (int i = 0; i < PopupGallery.Shows.Length; i++)
        {
            var show = PopupGallery.Shows[i];
            var btn = list.Find("Btn" + i)?.GameObject.GetComponent<BtnCommon>();
            btn?.TextTitle?.SetText(PopupGallery.TitleOf(i));
            btn?.OnClick.AddListener(() => PopupGallery.Open(show));
        }
        if (d.Show is { } first && PopupGallery.Shows.Contains(first)) Invoke(() => PopupGallery.Open(first), 0.3f);
    }

    protected override void OnClose() { }

    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PopupGalleryPanel>(Color.Hex("3A7BD5"), out var frame, p => p.IsPanelPop = false);
        var header = WidgetTemplates.Rect("Header", frame.ImgBaseUI, new Vector2(1000, 150), new Vector2(0.5f, 1f), new Vector2(0, -110));
        WidgetTemplates.Text(header, FontType.TitleMidOutline, ColorType.PrimaryVice, Zeltra.Engine.Text.TextAnchor.MiddleCenter, "Popups");
        var list = WidgetTemplates.Rect("List", frame.ImgBaseUI, new Vector2(1000, 1800), new Vector2(0.5f, 1f), new Vector2(0, -1120));
        BtnBgType[] backgrounds = [BtnBgType.BtnBgPrimary, BtnBgType.BtnBlue, BtnBgType.BtnBgsecondary];
        for (int i = 0; i < PopupGallery.Shows.Length; i++)
        {
            var btn = WidgetTemplates.Button(list, "Btn" + i, BtnType.BtnTextMidiumSmallText, backgrounds[i % 3],
                new Vector2(i % 2 == 0 ? 0.27f : 0.73f, 1f), new Vector2(0, -110 - i / 2 * 250));
            btn.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        return panel.GameObject;
    }
}
