using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The scene "reward-gallery": a screen with the coin button and three tabs. "Rewards" grants through every
/// form of the reward popup (by itself, tap, rewarded video, the wheel's jackpot) and of the gift popup (one
/// to three items, the road-trip chest, the journey gift), so the coins fly to the coin button as it counts
/// up, and opens the new-feature announcement and the double-window toast; "Ranking" is a recycling list of 1,000 league rows (the promotion and relegation rows taller, measured
/// when shown) with a button that scrolls smoothly to the player's row; "Shop" is a grid of three categories,
/// each under its header. "--page" picks the tab, "--show" opens a reward at once. A video is the ad
/// service's: refused while ads are on (there is no ad SDK), granted at once with --no-ads. The player data
/// lives in its own folder under the temporary folder and is kept between runs.
/// </summary>
public static class RewardGallery
{
    public const string SceneName = "reward-gallery";

    public static readonly string[] Pages = ["rewards", "ranking", "shop"];

    /// <summary>A reward of the gallery: its "--show" name, its button's title and how it is granted.</summary>
    public readonly record struct Entry(string Show, string Title, Action Open);

    /// <summary>A run that finds fewer coins than <see cref="LowCoins"/> starts with <see cref="StartCoins"/>.</summary>
    public const int StartCoins = 1200;
    public const int LowCoins = 100;

    public static readonly IReadOnlyList<Entry> Entries =
    [
        new("coins", "250 coins, by itself", static () => PropManager.Instance.AddProp(GEnum.Prop.Coin, 250, true)),
        new("hint", "3 hints, tap to claim", static () => PropManager.Instance.AddProp(new PanelPopGetPropData
        {
            PropData = new PropData(GEnum.Prop.Hint, 3),
            AutoReward = false,
            TitleTextData = new TextBase.TextData(GLanguageKey.common_get_prize),
        }, null)),
        new("video", "2 balloons for a video", static () => PropManager.Instance.AddProp(new PanelPopGetPropData
        {
            PropData = new PropData(GEnum.Prop.Ballon, 2),
            RewardedVideoType = RewardedVideoType.Ballon,
            TitleTextData = new TextBase.TextData(GLanguageKey.common_get_prize),
        }, null)),
        new("jackpot", "Wheel jackpot", static () => PropManager.Instance.AddProp(new PanelPopGetPropData
        {
            PropData = new PropData(GEnum.Prop.Coin, 1000),
            AutoReward = false,
            GetType = GetPropType.WheelJackpot,
            TitleSprite = SpriteRegistry.Get(RewardSprites.JackpotTitle),
            HasRebornEfx = true,
        }, null)),
        new("gift-1", "Gift of one", static () => PropManager.Instance.Gift([new(GEnum.Prop.Coin, 150)], PanelPopGift.Type.DailyReward)),
        new("gift-2", "Gift of two", static () => PropManager.Instance.Gift([new(GEnum.Prop.Coin, 200), new(GEnum.Prop.Hint, 2)], PanelPopGift.Type.DailyReward)),
        new("gift-3", "Gift of three", static () => PropManager.Instance.Gift(
            [new(GEnum.Prop.Coin, 300), new(GEnum.Prop.Hint, 2), new(GEnum.Prop.Ballon, 1)], PanelPopGift.Type.DailyReward,
            titleTextData: new TextBase.TextData(GLanguageKey.daily_reward_title), haveBg: true)),
        new("chest", "Road-trip chest", static () => UIController.TopController().PushPanel<PanelPopGift>(UILevel.PopUI, true, new PanelPopGiftData
        {
            PropDataArray = [new(GEnum.Prop.Coin, 500), new(GEnum.Prop.Ballon, 2)],
            GiftType = PanelPopGift.Type.RaceReward,
            RankIndex = 1,
            AutoOpen = true,
        })),
        new("journey", "Journey gift for a video", static () => PropManager.Instance.Gift([new(GEnum.Prop.Coin, 150)], PanelPopGift.Type.JourneyGift,
            rewardedVideoType: RewardedVideoType.JourneyGift, titleTextData: new TextBase.TextData(GLanguageKey.common_journey_gift), haveBg: true)),
        new("double", "Double reward offer", static () =>
        {
            // The home screen under the offer: a claim flies its icon to the home's multiplier banner.
            StatusUtil.HighestLevelIndex = Math.Max(StatusUtil.HighestLevelIndex, 20);
            var top = UIController.TopController();
            if (UIKit.GetPanel<PanelHome>() is null) top.PushPanel<PanelHome>(UILevel.Panel, false);
            top.PushPanel<PanelPopMultiTrophy>(UILevel.PopUI, true);
        }),
        new("feature", "New feature: the wheel", static () => UIController.TopController().PushPanel<PanelPopNewFeature>(UILevel.PopUI, true)),
        new("toast", "Double trophies, 30 min", static () => UIController.TopController().PushPanel<PanelPopToast>(UILevel.PopUI, true)),
    ];

    /// <summary>The "--show" names, in the order of <see cref="Entries"/>.</summary>
    public static readonly string[] Shows = [.. Entries.Select(static e => e.Show)];

    /// <summary>The start-up steps whose services the rewards read.</summary>
    public static readonly string[] ServiceSteps = ["GameConfig", "TemplateService", "LanguageService", "SqliteService", "PropManager", "TrophyManager"];

    /// <summary>Registers the scene; with <paramref name="keepDataFolder"/> it keeps the host's data folder (a test's own).</summary>
    public static void Register(CommandLine options, bool keepDataFolder = false) => SceneManager.Register(SceneName, _ => Build(options, keepDataFolder));

    /// <summary>Grants the reward named <paramref name="show"/>; false for an unknown name.</summary>
    public static bool Open(string show)
    {
        foreach (var entry in Entries)
        {
            if (entry.Show != show) continue;
            entry.Open();
            return true;
        }
        return false;
    }

    private static void Build(CommandLine cl, bool keepDataFolder)
    {
        if (!keepDataFolder) DataFolder.Use(Path.Combine(Path.GetTempPath(), "zeltra-reward-gallery"));
        GameArt.Register();
        PanelTemplates.RegisterAll();
        TemplateRegistry.Register(nameof(RewardGalleryPanel), RewardGalleryPanel.BuildTemplate);
        var root = new GameObject("Main");
        root.AddComponent<MonoService>(m => m.IsPersistence = true);
        // The frame callbacks: the home screen's double-window countdown under the offer ticks on them.
        root.AddComponent<LaunchManager>(l => l.IsPersistence = true);
        root.AddComponent<TestManager>(t =>
        {
            t.IsPersistence = true;
            cl.ReadBuildSwitches().ApplyTo(t);
        });
        foreach (var step in MainEnter.InitManagerSteps)
            if (ServiceSteps.Contains(step.Name)) step.Run();
        if (StatusUtil.Coin < LowCoins)
        {
            StatusUtil.Coin = StartCoins;
            PropManager.Instance.BtnCoin?.RefreshCoinCount(false);
        }

        var language = LanguageService.Instance;
        language.CurrentLanguage = cl.Language ?? GLanguage.English;
        language.InitText();
        LanguageService.IsRTL = cl.Rtl || LanguageConfig.RtlLanguages.Contains(language.CurrentLanguage);

        var (w, h, match) = MainEnter.ReferenceResolutionFor(PlatformUtil.DeviceType);
        UIRoot.Instance.SetResolution(w, h, match);
        UIKit.InitPointHolder();
        UIController.TopController().PushPanel<RewardGalleryPanel>(UILevel.Panel, false, new RewardGalleryPanelData { Page = cl.Page, Show = cl.Show });
    }
}
