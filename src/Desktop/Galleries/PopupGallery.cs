using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The scene "popup-gallery": a scrolling column of buttons, one per popup: the system popups (settings in
/// both forms, about, rate, feedback, language, privacy, notification tip, tracking guide, cloud account
/// signed out and signed in) and the game's popups (level lost and won, trip stage, how to play, the meta
/// features' popups and the reward). "--show" opens one at once, "--language" chooses the texts (a
/// right-to-left one mirrors them). The game's services a popup reads are started as the start-up starts
/// them. The player data lives in its own folder under the temporary folder and is kept between runs, so
/// switches stay as set.
/// </summary>
public static class PopupGallery
{
    public const string SceneName = "popup-gallery";

    /// <summary>A gallery entry: its "--show" name, its button's title and how it opens its popup.</summary>
    public readonly record struct Entry(string Show, string Title, Func<UIPanel?> Open);

    /// <summary>The start-up steps whose services the game's popups read.</summary>
    public static readonly string[] ServiceSteps =
        ["GameConfig", "TemplateService", "LanguageService", "SqliteService", "PropManager", "TrophyManager", "SyncChallengeHistoryData", "ChallengeManager", "SkinManager"];

    /// <summary>Every page, in the order of the buttons.</summary>
    public static readonly IReadOnlyList<Entry> Entries =
    [
        new("settings-full", "Settings", () => Push<PanelPopSettingNew>(animation: true)),
        new("settings-short", "In-level settings", () => Push<PanelPopSettingNew>(new PanelPopSettingNewData { ShortPanel = true }, animation: true)),
        new("about", "About", () => Push<PanelPopAbout>(animation: true)),
        new("rate", "Rate", () => Push<PanelPopRate>(animation: true)),
        new("feedback", "Feedback", () => Push<PanelPopFeedback>(animation: true)),
        new("language", "Language", () => Push<PanelPopLanguage>()),
        new("privacy", "Privacy", () => Push<PanelPopPrivacy>()),
        new("push", "Notification tip", () => Push<PanelPopPushTip>()),
        new("track", "Tracking guide", () => Push<PanelPopTrack>(level: UILevel.Panel)),
        new("cloud", "Cloud", () =>
        {
            DataSyncProcedure.Instance.Logout();
            return Push<PanelPopCloud>(animation: true);
        }),
        new("cloud-signed-in", "Cloud (linked)", () =>
        {
            // A stand-in link so the signed-in view shows; the account data is a placeholder.
            StatusUtil.ThirdAccountBean = "{\"type\":1,\"userdata\":\"\"}";
            StatusUtil.IsBindThird = true;
            return Push<PanelPopCloud>(animation: true);
        }),
        new("fail", "Level lost", () => Push<PanelPopFail>(new PanelPopFailData { Type = FailType.OutOffMoves })),
        new("level-reward", "Level reward", () =>
        {
            StatusUtil.CurrentLevelIndex = 8;
            return Push<PanelPopTrophyComplete>(new PanelPopTrophyCompleteData
            {
                PropDataArray = [new(GEnum.Prop.Coin, 40), new(GEnum.Prop.Trophy, -1), new(GEnum.Prop.RaceFlag, -1)],
            }, animation: true);
        }),
        new("level-climb", "Level won, league", () =>
        {
            LeagueShowcase.Set(3, 0, 14, 2);
            // The gallery's data folder outlives a run: a window left running by the doubled page is closed.
            ActivityTimerManager.Instance.EndTimer(ZeltraConfig.MultiTimerName);
            return Push<PanelPopTrophyComplete>(new PanelPopTrophyCompleteData
            {
                PropDataArray = [new(GEnum.Prop.Coin, 24), new(GEnum.Prop.Trophy, 120), new(GEnum.Prop.RaceFlag, -1)],
            }, animation: true);
        }),
        new("level-climb-double", "Level won, doubled", () =>
        {
            LeagueShowcase.Set(3, 0, 30, 2);
            ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName);
            return Push<PanelPopTrophyComplete>(new PanelPopTrophyCompleteData
            {
                PropDataArray = [new(GEnum.Prop.Coin, 48), new(GEnum.Prop.Trophy, 10), new(GEnum.Prop.RaceFlag, 1)],
            }, animation: true);
        }),
        new("trip-stage", "Trip stage done", () => Push<PanelPopRingComplete>()),
        new("guide", "How to play", () => Push<PanelPopGuide>(animation: true)),
        new("guide-new", "New element", () => Push<PanelPopGuide>(new PanelPopGuideData { OnlyIndex = HowToPlayType.TrafficLight }, animation: true)),
        new("challenge", "Hard levels", () =>
        {
            ChallengeShowcase();
            return Push<PanelPopChallenge>(new PanelPopChallengeData(), animation: true);
        }),
        new("challenge-super", "Super-hard tab", () =>
        {
            ChallengeShowcase();
            return Push<PanelPopChallenge>(new PanelPopChallengeData { SelectIndex = 1 }, animation: true);
        }),
        new("new-challenge", "New hard level", () => Push<PanelPopNewChallenge>(new PanelPopNewChallengeData
        {
            LevelIndex = 0,
            StrBtnPlayText = LanguageService.Instance.GetText(GLanguageKey.common_play),
            StrSkipText = LanguageService.Instance.GetText(GLanguageKey.common_got_it),
            StrTitle = LanguageService.Instance.GetText(GLanguageKey.common_hard_level),
        })),
        new("skin", "Skins", () =>
        {
            SkinShowcase();
            return Push<PanelPopSkin>();
        }),
        new("new-skin", "New skin", () =>
        {
            SkinShowcase();
            return Push<PanelPopNewSkin>(new PanelPopNewSkinData { CurNewSkinType = NewSkinType.Unlock, SkinId = 1004 });
        }),
        new("wheel", "Lucky wheel", () => Push<PanelPopWheel>()),
        new("daily-reward", "Daily reward", () =>
        {
            StatusUtil.DailyRewardContinousDay = 3;
            return Push<PanelPopDailyReward>(animation: true);
        }),
        new("trip-start", "Road trip start", () => Push<PanelPopRaceStart>()),
        new("trip", "Road trip map", () => Push<PanelPopRace>()),
        new("trip-stage-4", "Road trip at stage 4", () => TripAt(4, false)),
        new("trip-box", "Road trip chest", () => TripAt(5, true)),
        new("trip-all-clear", "Road trip all clear", () => TripAt(7, true)),
        new("trip-coming", "Road trip tomorrow", () =>
        {
            StatusUtil.RoadTripOn = false;
            StatusUtil.DailyRoadTripCount = 0;
            StatusUtil.RoadTripStartTime = Clock.Now;
            return Push<PanelPopRace>();
        }),
        new("trip-exit", "Road trip exit", () => Push<PanelPopRaceExit>()),
        new("trip-reward", "Road trip chest reward", () => Push<PanelPopRaceReward>(new PanelPopRaceRewardData { rewardIndex = 0 })),
        new("league", "League", () =>
        {
            LeagueShowcase.Set(3, 0, 14, 2);
            return Push<PanelPopTrophy>();
        }),
        new("league-end", "League round over", () =>
        {
            LeagueShowcase.Set(4, 0, 6, 5.1, ended: true);
            return Push<PanelPopTrophy>();
        }),
        new("league-reward", "League reward", () =>
        {
            LeagueShowcase.Set(4, 0, 1, 5.1, ended: true);
            return Push<PanelPopTrophyReward>(new PanelPopTrophyRewardData { PropDataArray = TrophyManager.Instance.GetResultRewards() }, animation: true);
        }),
        new("league-intro", "League rules", () => Push<PanelPopTrophyIntroduction>(animation: true)),
        new("league-first", "League opens", () =>
        {
            LeagueShowcase.Set(1, 0, 119, 0);
            return Push<PanelPopTrophyLeague>(new PanelPopTrophyLeagueData { FirstRank = true, ButtonTextData = new TextBase.TextData(GLanguageKey.common_start) }, animation: true);
        }),
        new("league-promoted", "League tier up", () =>
        {
            LeagueShowcase.Set(5, 0, 3, 1);
            return Push<PanelPopTrophyLeague>(new PanelPopTrophyLeagueData { RankState = 1 }, animation: true);
        }),
        new("league-top", "Top league", () =>
        {
            LeagueShowcase.Set(6, 12, 20, 3);
            return Push<PanelPopTrophy>();
        }),
        new("league-top-tiers", "Top league tiers", () =>
        {
            LeagueShowcase.Set(6, 12, 20, 3);
            return Push<PanelPopTrophyLeague>(animation: true);
        }),
        new("journey-gift", "Journey gift", () => Push<PanelPopGourneyGift>()),
        new("new-feature", "New feature", () => Push<PanelPopNewFeature>(new PanelPopNewFeatureData { CurFeatureType = FeatureType.Race }, animation: true)),
        new("toast", "Double window", () => Push<PanelPopToast>(animation: true)),
        new("reward", "Reward", () => Push<PanelPopGetProp>(new PanelPopGetPropData
        {
            PropData = new PropData(GEnum.Prop.Coin, 100),
            AutoReward = false,
            TitleTextData = new TextBase.TextData(GLanguageKey.common_get_prize),
        }, animation: true)),
        new("ad-loading", "Ad loading", () => Push<PanelPopAdLoading>(new PanelPopAdLoadingData
        {
            BaseLoading = new RewardLoading { RewardedVideoType = RewardedVideoType.Hint },
        }, level: UILevel.AlwayTop)),
    ];

    /// <summary>A trip under way at <paramref name="stage"/>, its chest waiting when <paramref name="chest"/>.</summary>
    private static UIPanel? TripAt(int stage, bool chest)
    {
        StatusUtil.RoadTripOn = true;
        StatusUtil.RoadTripProcessLevel = stage;
        StatusUtil.DailyRoadTripCount = 0;
        StatusUtil.RoadTripStartTime = Clock.Now;
        StatusUtil.IsNeedReward = chest;
        return Push<PanelPopRace>();
    }

    /// <summary>
    /// A player well into the game for the challenge list: main progress 40, 850 coins, three hard levels won,
    /// hard level 1 completed, 2 lost once, 3 bought, 4 to 6 buyable, the rest locked.
    /// </summary>
    private static void ChallengeShowcase()
    {
        StatusUtil.HighestLevelIndex = 40;
        StatusUtil.Coin = 850;
        StatusUtil.HardChallenegeCompleteCount = 3;
        var hard = ChallengeManager.Instance.ChallengeLevelDataDic[GameType.ChallengeHard];
        ChallengeManager.Status[] shown = [ChallengeManager.Status.Completed, ChallengeManager.Status.Failed, ChallengeManager.Status.Unlock];
        for (int i = 0; i < hard.Count; i++) hard[i].ChallengeStatus = i < shown.Length ? shown[i] : ChallengeManager.Status.Lock;
        ChallengeManager.Instance.SyncHardCacheToDb();
    }

    /// <summary>A player for the skin shop: main progress 40, league tier 4, 2,500 coins, the first coin car and a trail bought.</summary>
    private static void SkinShowcase()
    {
        StatusUtil.HighestLevelIndex = 40;
        StatusUtil.TrophyIndex = 4;
        StatusUtil.Coin = 2500;
        var skins = SkinManager.Instance;
        skins.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        skins.SetSkinState(SkinType.Trail, 2003, SkinState.Own);
        foreach (var id in new[] { 1002, 1003, 1004, 2001, 2002 })
            if (skins.GetSkinDataDict(id.ToSkinType()).ContainsKey(id) is false) StatusUtil.UnlockNewSkin = skins.UnlockNewSkin(id);
    }

    /// <summary>The "--show" names, in the order of <see cref="Entries"/>.</summary>
    public static readonly string[] Shows = [.. Entries.Select(static e => e.Show)];

    /// <summary>Registers the scene; with <paramref name="keepDataFolder"/> it keeps the host's data folder (a test's own).</summary>
    public static void Register(CommandLine options, bool keepDataFolder = false) => SceneManager.Register(SceneName, _ => Build(options, keepDataFolder));

    private static void Build(CommandLine cl, bool keepDataFolder)
    {
        if (!keepDataFolder) DataFolder.Use(Path.Combine(Path.GetTempPath(), "zeltra-popup-gallery"));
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
        foreach (var step in MainEnter.InitManagerSteps)
            if (ServiceSteps.Contains(step.Name)) step.Run();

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

    /// <summary>Opens the popup named <paramref name="show"/> as its places in the game do; null for an unknown name or a refused push.</summary>
    public static UIPanel? Open(string show)
    {
        foreach (var entry in Entries)
            if (entry.Show == show) return entry.Open();
        return null;
    }

    private static T? Push<T>(UIPanelData? data = null, bool animation = false, UILevel level = UILevel.PopUI) where T : UIPanel =>
        UIController.TopController().PushPanel<T>(level, animation, data);
}

public sealed class PopupGalleryPanelData : UIPanelData
{
    public string? Show;
}

/// <summary>The gallery screen: a header and a scrolling column of buttons, one per popup.</summary>
public sealed class PopupGalleryPanel : UIPanel
{
    private const float RowPitch = 250f;

    /// <summary>The buttons, in the order of <see cref="PopupGallery.Entries"/>.</summary>
    public BtnCommon[] Buttons = [];

    protected override void OnInit(IUIData? data)
    {
        IsPanelPop = false;
    }

    protected override void OnOpen(IUIData? data)
    {
        var d = data as PopupGalleryPanelData ?? new PopupGalleryPanelData();
        mUIData = d;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var entry = PopupGallery.Entries[i];
            Buttons[i].TextTitle?.SetText(entry.Title);
            Buttons[i].OnClick.AddListener(() => entry.Open());
        }
        if (d.Show is { } first && PopupGallery.Shows.Contains(first)) Invoke(() => PopupGallery.Open(first), 0.3f);
    }

    protected override void OnClose() { }

    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PopupGalleryPanel>(Color.Hex("3A7BD5"), out var frame, p => p.IsPanelPop = false);
        var header = WidgetTemplates.Rect("Header", frame.ImgBaseUI, new Vector2(1000, 150), new Vector2(0.5f, 1f), new Vector2(0, -110));
        WidgetTemplates.Text(header, FontType.TitleMidOutline, ColorType.PrimaryVice, Zeltra.Engine.Text.TextAnchor.MiddleCenter, "Popups");
        var box = WidgetTemplates.Rect("List", frame.ImgBaseUI, new Vector2(1000, 1800), new Vector2(0.5f, 1f), new Vector2(0, -1120));
        var viewport = PopupParts.ScrollViewport(box, Vector2.Zero, out var list);
        PopupParts.VerticalScroll(box, viewport, list);
        int count = PopupGallery.Entries.Count;
        list.SizeDelta = new Vector2(0f, (count + 1) / 2 * RowPitch);
        BtnBgType[] backgrounds = [BtnBgType.BtnBgPrimary, BtnBgType.BtnBlue, BtnBgType.BtnBgsecondary];
        panel.Buttons = new BtnCommon[count];
        for (int i = 0; i < count; i++)
        {
            var btn = WidgetTemplates.Button(list, "Btn" + i, BtnType.BtnTextMidiumSmallText, backgrounds[i % 3],
                new Vector2(i % 2 == 0 ? 0.27f : 0.73f, 1f), new Vector2(0, -110 - i / 2 * RowPitch));
            btn.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            panel.Buttons[i] = btn;
        }
        return panel.GameObject;
    }
}
