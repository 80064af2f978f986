namespace Zeltra.Game;

// Every player-state key; the property name is the key in the save file, so renaming one orphans its value.
public static partial class StatusUtil
{
    // Installation, launches and versions
    /// <summary>True during the first launch, false from the second launch on; nothing reads it</summary>
    public static bool IsNewPlayer { get => Load(nameof(IsNewPlayer), StatusConfig.IsNewPlayer); set => Save(nameof(IsNewPlayer), value); }
    /// <summary>Number of app starts; +1 at every start, so 1 during the first launch</summary>
    public static int LaunchTime { get => Load(nameof(LaunchTime), StatusConfig.LaunchTime); set => Save(nameof(LaunchTime), value); }
    /// <summary>Number of calendar days with at least one start; +1 at the first start of a new day</summary>
    public static int LaunchDay { get => Load(nameof(LaunchDay), StatusConfig.LaunchDay); set => Save(nameof(LaunchDay), value); }
    /// <summary>Moment of the first launch; a year of 1970 means not yet set</summary>
    public static DateTime InstallDate { get => Load(nameof(InstallDate), StatusConfig.InstallDate); set => Save(nameof(InstallDate), value); }
    /// <summary>Moment of the last start that began a new day (the new-day test compares against its date)</summary>
    public static DateTime LaunchDate { get => Load(nameof(LaunchDate), StatusConfig.LaunchDate); set => Save(nameof(LaunchDate), value); }
    /// <summary>Moment of the latest start; the league counts its days from it</summary>
    public static DateTime GameRuningDay { get => Load(nameof(GameRuningDay), StatusConfig.GameRuningDay); set => Save(nameof(GameRuningDay), value); }
    /// <summary>Current run of consecutive launch days (1 after a gap)</summary>
    public static int ContinuousLaunchDay { get => Load(nameof(ContinuousLaunchDay), StatusConfig.ContinuousLaunchDay); set => Save(nameof(ContinuousLaunchDay), value); }
    /// <summary>Longest run of consecutive launch days so far</summary>
    public static int MaxContinuousLaunchDay { get => Load(nameof(MaxContinuousLaunchDay), StatusConfig.MaxContinuousLaunchDay); set => Save(nameof(MaxContinuousLaunchDay), value); }
    /// <summary>App version at the first launch</summary>
    public static string InstallVersion { get => Load(nameof(InstallVersion), StatusConfig.InstallVersion); set => Save(nameof(InstallVersion), value); }
    /// <summary>App version of the latest start; a difference from the running version marks an upgrade</summary>
    public static string CurrentVersion { get => Load(nameof(CurrentVersion), StatusConfig.CurrentVersion); set => Save(nameof(CurrentVersion), value); }
    /// <summary>The version the app was last upgraded from; sent with feedback and rating reports</summary>
    public static string UpdateFromVersion { get => Load(nameof(UpdateFromVersion), StatusConfig.UpdateFromVersion); set => Save(nameof(UpdateFromVersion), value); }

    // Settings
    /// <summary>Chosen language (a GLanguage value); -1 follows the device language</summary>
    public static int CurrentLanguage { get => Load(nameof(CurrentLanguage), StatusConfig.CurrentLanguage); set => Save(nameof(CurrentLanguage), value); }
    /// <summary>Background music switch</summary>
    public static bool MusicOn { get => Load(nameof(MusicOn), StatusConfig.MusicOn); set => Save(nameof(MusicOn), value); }
    /// <summary>Sound-effect switch</summary>
    public static bool SoundOn { get => Load(nameof(SoundOn), StatusConfig.SoundOn); set => Save(nameof(SoundOn), value); }
    /// <summary>Vibration switch</summary>
    public static bool VibrateOn { get => Load(nameof(VibrateOn), StatusConfig.VibrateOn); set => Save(nameof(VibrateOn), value); }

    // Device, consent and permissions
    /// <summary>The install-referrer answer has arrived from the Android side; nothing reads it</summary>
    public static bool GetInstallReferrerInfo { get => Load(nameof(GetInstallReferrerInfo), StatusConfig.GetInstallReferrerInfo); set => Save(nameof(GetInstallReferrerInfo), value); }
    /// <summary>Latest messaging push token; when present it is used instead of asking the messaging service again</summary>
    public static string FirebasePushToken { get => Load(nameof(FirebasePushToken), StatusConfig.FirebasePushToken); set => Save(nameof(FirebasePushToken), value); }
    /// <summary>Tracking-consent answer reported by the Android side; nothing reads it</summary>
    public static bool ATTAccept { get => Load(nameof(ATTAccept), StatusConfig.ATTAccept); set => Save(nameof(ATTAccept), value); }
    /// <summary>The ad-consent dialog has been shown; the about popup offers its privacy-settings entry only when it is true</summary>
    public static bool GDPRShowed { get => Load(nameof(GDPRShowed), StatusConfig.GDPRShowed); set => Save(nameof(GDPRShowed), value); }
    /// <summary>Number of tracking prompts, sent with tracking-consent events</summary>
    public static int AttCount { get => Load(nameof(AttCount), StatusConfig.AttCount); set => Save(nameof(AttCount), value); }
    /// <summary>The photo-read permission has been asked for once (feedback pictures)</summary>
    public static bool CheckReadPhotoPermission { get => Load(nameof(CheckReadPhotoPermission), StatusConfig.CheckReadPhotoPermission); set => Save(nameof(CheckReadPhotoPermission), value); }
    /// <summary>The developer cheat panel has been opened on this device; reported to analytics</summary>
    public static bool CheatedUser { get => Load(nameof(CheatedUser), StatusConfig.CheatedUser); set => Save(nameof(CheatedUser), value); }

    // Account, cloud save and content
    /// <summary>Backend session token from the registration; emptied on logout</summary>
    public static string AccountToken { get => Load(nameof(AccountToken), StatusConfig.AccountToken); set => Save(nameof(AccountToken), value); }
    /// <summary>The player's display name in the league; made once when first needed</summary>
    public static string PlayerName { get => Load(nameof(PlayerName), StatusConfig.PlayerName); set => Save(nameof(PlayerName), value); }
    /// <summary>JSON of the bound Facebook or Google login account; emptied on logout</summary>
    public static string ThirdAccountBean { get => Load(nameof(ThirdAccountBean), StatusConfig.ThirdAccountBean); set => Save(nameof(ThirdAccountBean), value); }
    /// <summary>A Facebook or Google login is bound to the backend account</summary>
    public static bool IsBindThird { get => Load(nameof(IsBindThird), StatusConfig.IsBindThird); set => Save(nameof(IsBindThird), value); }
    /// <summary>Local progress may be uploaded to the cloud save; set true again after every upgrade</summary>
    public static bool IsCanUpload { get => Load(nameof(IsCanUpload), StatusConfig.IsCanUpload); set => Save(nameof(IsCanUpload), value); }
    /// <summary>The league tier came from cloud data and is shown from SyncTrophyIndex</summary>
    public static bool IsNeedSyncTrophyIdx { get => Load(nameof(IsNeedSyncTrophyIdx), StatusConfig.IsNeedSyncTrophyIdx); set => Save(nameof(IsNeedSyncTrophyIdx), value); }
    /// <summary>League tier taken from cloud data</summary>
    public static int SyncTrophyIndex { get => Load(nameof(SyncTrophyIndex), StatusConfig.SyncTrophyIndex); set => Save(nameof(SyncTrophyIndex), value); }
    /// <summary>Moment of the last cloud-save prompt; the start-up screen sets it to the current moment while it still holds the default</summary>
    public static DateTime CloudOpenDay { get => Load(nameof(CloudOpenDay), StatusConfig.CloudOpenDay); set => Save(nameof(CloudOpenDay), value); }
    /// <summary>Number of cloud-save prompts shown</summary>
    public static int CloudTime { get => Load(nameof(CloudTime), StatusConfig.CloudTime); set => Save(nameof(CloudTime), value); }
    /// <summary>Version of the installed level pack; set to the downloaded pack's version after a successful update</summary>
    public static int DataVersion { get => Load(nameof(DataVersion), StatusConfig.DataVersion); set => Save(nameof(DataVersion), value); }

    // Ads and analytics
    /// <summary>JSON of the analytics checklist (event name to logged flag), kept by builds that are not the product build</summary>
    public static string AnalyticsDicStr { get => Load(nameof(AnalyticsDicStr), StatusConfig.AnalyticsDicStr); set => Save(nameof(AnalyticsDicStr), value); }
    /// <summary>Ads shown since the last ad-count threshold event</summary>
    public static int AdsShowedCnt { get => Load(nameof(AdsShowedCnt), StatusConfig.AdsShowedCnt); set => Save(nameof(AdsShowedCnt), value); }
    /// <summary>Lifetime ad revenue at the last threshold event</summary>
    public static double AdsShowedRevenue { get => Load(nameof(AdsShowedRevenue), StatusConfig.AdsShowedRevenue); set => Save(nameof(AdsShowedRevenue), value); }
    /// <summary>Banner A/B group string, taken once from remote configuration</summary>
    public static string FirebaseABTestConfig { get => Load(nameof(FirebaseABTestConfig), StatusConfig.FirebaseABTestConfig); set => Save(nameof(FirebaseABTestConfig), value); }
    /// <summary>1: banner A/B group applied; -1: older installation outside the test; 0: not yet decided</summary>
    public static int FirebaseBannerAbTestSucc { get => Load(nameof(FirebaseBannerAbTestSucc), StatusConfig.FirebaseBannerAbTestSucc); set => Save(nameof(FirebaseBannerAbTestSucc), value); }

    // Level progress
    /// <summary>Levels won in any mode; +1 at every win</summary>
    public static int LevelComplete { get => Load(nameof(LevelComplete), StatusConfig.LevelComplete); set => Save(nameof(LevelComplete), value); }
    /// <summary>0-based index of the main level to play next</summary>
    public static int CurrentLevelIndex { get => Load(nameof(CurrentLevelIndex), StatusConfig.CurrentLevelIndex); set => Save(nameof(CurrentLevelIndex), value); }
    /// <summary>Highest main level index reached; the feature gates compare against it</summary>
    public static int HighestLevelIndex { get => Load(nameof(HighestLevelIndex), StatusConfig.HighestLevelIndex); set => Save(nameof(HighestLevelIndex), value); }
    /// <summary>Losses on the current level; 0 when a level starts, +1 at every loss</summary>
    public static int CurLevelFailTimes { get => Load(nameof(CurLevelFailTimes), StatusConfig.CurLevelFailTimes); set => Save(nameof(CurLevelFailTimes), value); }
    /// <summary>Journey-gift levels already handled, each stored as the 0-based main level index plus 1; a gift level in the list raises no gift event again</summary>
    public static List<int> JourneyGiftLevel { get => LoadList(nameof(JourneyGiftLevel)); set => Save(nameof(JourneyGiftLevel), value); }

    // Road trip
    /// <summary>A road trip is in progress</summary>
    public static bool RoadTripOn { get => Load(nameof(RoadTripOn), StatusConfig.RoadTripOn); set => Save(nameof(RoadTripOn), value); }
    /// <summary>Progress inside the current trip, 0 to 7</summary>
    public static int RoadTripProcessLevel { get => Load(nameof(RoadTripProcessLevel), StatusConfig.RoadTripProcessLevel); set => Save(nameof(RoadTripProcessLevel), value); }
    /// <summary>Road trips left today; refilled to 1 on a new day</summary>
    public static int DailyRoadTripCount { get => Load(nameof(DailyRoadTripCount), StatusConfig.DailyRoadTripCount); set => Save(nameof(DailyRoadTripCount), value); }
    /// <summary>Moment of the last refill of the daily road-trip allowance</summary>
    public static DateTime RoadTripStartTime { get => Load(nameof(RoadTripStartTime), StatusConfig.RoadTripStartTime); set => Save(nameof(RoadTripStartTime), value); }
    /// <summary>Road-trip levels won so far (+1 at each win); while it is 0 and TutorialRingGame is false the ring-road tutorial runs</summary>
    public static int RoadTripLevelIndex { get => Load(nameof(RoadTripLevelIndex), StatusConfig.RoadTripLevelIndex); set => Save(nameof(RoadTripLevelIndex), value); }
    /// <summary>Road-trip levels of the level type Tutorial won so far (+1 at each such win); the level loader of picks the next level of that type from it</summary>
    public static int RoadTripDefaultLevelIndex { get => Load(nameof(RoadTripDefaultLevelIndex), StatusConfig.RoadTripDefaultLevelIndex); set => Save(nameof(RoadTripDefaultLevelIndex), value); }
    /// <summary>The same counter for the level type Easy</summary>
    public static int RoadTripEasyLevelIndex { get => Load(nameof(RoadTripEasyLevelIndex), StatusConfig.RoadTripEasyLevelIndex); set => Save(nameof(RoadTripEasyLevelIndex), value); }
    /// <summary>The same counter for the level type Middle</summary>
    public static int RoadTripMiddleLevelIndex { get => Load(nameof(RoadTripMiddleLevelIndex), StatusConfig.RoadTripMiddleLevelIndex); set => Save(nameof(RoadTripMiddleLevelIndex), value); }
    /// <summary>The same counter for the level type Hard</summary>
    public static int RoadTripHardLevelIndex { get => Load(nameof(RoadTripHardLevelIndex), StatusConfig.RoadTripHardLevelIndex); set => Save(nameof(RoadTripHardLevelIndex), value); }
    /// <summary>The same counter for the level type Boss</summary>
    public static int RoadTripBossLevelIndex { get => Load(nameof(RoadTripBossLevelIndex), StatusConfig.RoadTripBossLevelIndex); set => Save(nameof(RoadTripBossLevelIndex), value); }
    /// <summary>The free revive of the road trip is still available; nothing sets it back to true</summary>
    public static bool FreeRoadTripRevive { get => Load(nameof(FreeRoadTripRevive), StatusConfig.FreeRoadTripRevive); set => Save(nameof(FreeRoadTripRevive), value); }
    /// <summary>A road-trip milestone chest waits to be opened</summary>
    public static bool IsNeedReward { get => Load(nameof(IsNeedReward), StatusConfig.IsNeedReward); set => Save(nameof(IsNeedReward), value); }
    /// <summary>Set when the road-trip start popup first opens, on the home entry after a completed level at highest level index 19; nothing reads it</summary>
    public static bool RaceEnabled { get => Load(nameof(RaceEnabled), StatusConfig.RaceEnabled); set => Save(nameof(RaceEnabled), value); }
    /// <summary>Moment of that first offer; the daily offer needs at least one whole day since it</summary>
    public static DateTime RacePopDate { get => Load(nameof(RacePopDate), StatusConfig.RacePopDate); set => Save(nameof(RacePopDate), value); }
    /// <summary>Read by the after-level road-trip check</summary>
    public static bool RaceOn { get => Load(nameof(RaceOn), StatusConfig.RaceOn); set => Save(nameof(RaceOn), value); }

    // Props and currency
    /// <summary>Coin balance</summary>
    public static int Coin { get => Load(nameof(Coin), StatusConfig.Coin); set => Save(nameof(Coin), value); }
    /// <summary>Hint props owned</summary>
    public static int HintCount { get => Load(nameof(HintCount), StatusConfig.HintCount); set => Save(nameof(HintCount), value); }
    /// <summary>Balloon props owned</summary>
    public static int BallonCount { get => Load(nameof(BallonCount), StatusConfig.BallonCount); set => Save(nameof(BallonCount), value); }
    /// <summary>Trophies collected in the current league round</summary>
    public static int Trophy { get => Load(nameof(Trophy), StatusConfig.Trophy); set => Save(nameof(Trophy), value); }

    // Daily rewards, lucky wheel and gifts
    /// <summary>Day of the last daily reward</summary>
    public static DateTime LastGetDailyRewardDate { get => Load(nameof(LastGetDailyRewardDate), StatusConfig.LastGetDailyRewardDate); set => Save(nameof(LastGetDailyRewardDate), value); }
    /// <summary>Consecutive days with a daily reward (1 after a gap)</summary>
    public static int DailyRewardContinousDay { get => Load(nameof(DailyRewardContinousDay), StatusConfig.DailyRewardContinousDay); set => Save(nameof(DailyRewardContinousDay), value); }
    /// <summary>The first-victory bonus of the day is due; set at the first start of each new day from the second launch day on</summary>
    public static bool HaveDailyFirstVictory { get => Load(nameof(HaveDailyFirstVictory), StatusConfig.HaveDailyFirstVictory); set => Save(nameof(HaveDailyFirstVictory), value); }
    /// <summary>Lucky-wheel spins left today; refilled to 3 at the first check of a new day</summary>
    public static int DailySpinCount { get => Load(nameof(DailySpinCount), StatusConfig.DailySpinCount); set => Save(nameof(DailySpinCount), value); }
    /// <summary>Moment of the last refill of the daily spins</summary>
    public static DateTime WheelDate { get => Load(nameof(WheelDate), StatusConfig.WheelDate); set => Save(nameof(WheelDate), value); }
    /// <summary>The one free lucky-wheel spin has not been used</summary>
    public static bool FreeSpin { get => Load(nameof(FreeSpin), StatusConfig.FreeSpin); set => Save(nameof(FreeSpin), value); }
    /// <summary>Moment the free spin was last refreshed or used; nothing reads it</summary>
    public static DateTime FreeWheelDate { get => Load(nameof(FreeWheelDate), StatusConfig.FreeWheelDate); set => Save(nameof(FreeWheelDate), value); }
    /// <summary>Red dot of the lucky-wheel button; nothing reads it</summary>
    public static bool WheelRed { get => Load(nameof(WheelRed), StatusConfig.WheelRed); set => Save(nameof(WheelRed), value); }
    /// <summary>The first lucky-wheel popup of the day is due; nothing reads it</summary>
    public static bool DailyFirstWheel { get => Load(nameof(DailyFirstWheel), StatusConfig.DailyFirstWheel); set => Save(nameof(DailyFirstWheel), value); }
    /// <summary>The free double-trophy claim is available</summary>
    public static bool FreeMulti { get => Load(nameof(FreeMulti), StatusConfig.FreeMulti); set => Save(nameof(FreeMulti), value); }
    /// <summary>The free journey-gift claim is available</summary>
    public static bool FreeJourneyGift { get => Load(nameof(FreeJourneyGift), StatusConfig.FreeJourneyGift); set => Save(nameof(FreeJourneyGift), value); }
    /// <summary>The one-time compensation mail for recorded super-hard challenge levels has not been claimed</summary>
    public static bool ChallengeAtone { get => Load(nameof(ChallengeAtone), StatusConfig.ChallengeAtone); set => Save(nameof(ChallengeAtone), value); }

    // Notification tip
    /// <summary>Day the notification-tip check last ran (once a day)</summary>
    public static DateTime PushTipCheckDate { get => Load(nameof(PushTipCheckDate), StatusConfig.PushTipCheckDate); set => Save(nameof(PushTipCheckDate), value); }
    /// <summary>The notification-permission tip is due at the next home entry</summary>
    public static bool PushTipCanPop { get => Load(nameof(PushTipCanPop), StatusConfig.PushTipCanPop); set => Save(nameof(PushTipCanPop), value); }
    /// <summary>Times the notification-permission tip was shown</summary>
    public static int PushTipCount { get => Load(nameof(PushTipCount), StatusConfig.PushTipCount); set => Save(nameof(PushTipCount), value); }
    /// <summary>Day the tip was last shown; the first launch sets it to the install day</summary>
    public static DateTime LastPushTipPopDate { get => Load(nameof(LastPushTipPopDate), StatusConfig.LastPushTipPopDate); set => Save(nameof(LastPushTipPopDate), value); }

    // Skins
    /// <summary>Equipped car skin id; the first launch sets 1015</summary>
    public static int CurSkinCar { get => Load(nameof(CurSkinCar), StatusConfig.CurSkinCar); set => Save(nameof(CurSkinCar), value); }
    /// <summary>Equipped trail skin id</summary>
    public static int CurSkinTrail { get => Load(nameof(CurSkinTrail), StatusConfig.CurSkinTrail); set => Save(nameof(CurSkinTrail), value); }
    /// <summary>Equipped road skin id</summary>
    public static int CurSkinRoad { get => Load(nameof(CurSkinRoad), StatusConfig.CurSkinRoad); set => Save(nameof(CurSkinRoad), value); }
    /// <summary>Bit set of skin types with a newly unlocked skin not yet seen: car 1, trail 2, road 4</summary>
    public static int UnlockNewSkin { get => Load(nameof(UnlockNewSkin), StatusConfig.UnlockNewSkin); set => Save(nameof(UnlockNewSkin), value); }
    /// <summary>Car skin ids marked equipped, changed only through EquipSkinCar and UnEquipSkinCar</summary>
    public static List<int> EquipSkinCars { get => LoadList(nameof(EquipSkinCars)); set => Save(nameof(EquipSkinCars), value); }

    // Tutorials
    /// <summary>The move-a-car tutorial is finished</summary>
    public static bool Tutorial1MoveCar { get => Load(nameof(Tutorial1MoveCar), StatusConfig.Tutorial1MoveCar); set => Save(nameof(Tutorial1MoveCar), value); }
    /// <summary>The car-direction tutorial is finished</summary>
    public static bool Tutorial2CarDirect { get => Load(nameof(Tutorial2CarDirect), StatusConfig.Tutorial2CarDirect); set => Save(nameof(Tutorial2CarDirect), value); }
    /// <summary>The balloon tip tutorial is finished; nothing reads it</summary>
    public static bool Tutorial3BallonTip { get => Load(nameof(Tutorial3BallonTip), StatusConfig.Tutorial3BallonTip); set => Save(nameof(Tutorial3BallonTip), value); }
    /// <summary>The balloon pointing-hand tutorial is finished</summary>
    public static bool TutorialBalloonHand { get => Load(nameof(TutorialBalloonHand), StatusConfig.TutorialBalloonHand); set => Save(nameof(TutorialBalloonHand), value); }
    /// <summary>The road-trip (ring road) tutorial is finished</summary>
    public static bool TutorialRingGame { get => Load(nameof(TutorialRingGame), StatusConfig.TutorialRingGame); set => Save(nameof(TutorialRingGame), value); }
    /// <summary>The double-road how-to-play popup has been shown</summary>
    public static bool TutorialDoubleRoad { get => Load(nameof(TutorialDoubleRoad), StatusConfig.TutorialDoubleRoad); set => Save(nameof(TutorialDoubleRoad), value); }
    /// <summary>The sidewalk how-to-play popup has been shown</summary>
    public static bool TutorialSideWalk { get => Load(nameof(TutorialSideWalk), StatusConfig.TutorialSideWalk); set => Save(nameof(TutorialSideWalk), value); }
    /// <summary>The traffic-light how-to-play popup has been shown</summary>
    public static bool TutorialTrafficLight { get => Load(nameof(TutorialTrafficLight), StatusConfig.TutorialTrafficLight); set => Save(nameof(TutorialTrafficLight), value); }
    /// <summary>The forklift how-to-play popup has been shown</summary>
    public static bool TutorialForkLift { get => Load(nameof(TutorialForkLift), StatusConfig.TutorialForkLift); set => Save(nameof(TutorialForkLift), value); }
    /// <summary>The balloon how-to-play popup has been shown</summary>
    public static bool TutorialBallon { get => Load(nameof(TutorialBallon), StatusConfig.TutorialBallon); set => Save(nameof(TutorialBallon), value); }
    /// <summary>The motorbike how-to-play popup has been shown</summary>
    public static bool TutorialMotorBike { get => Load(nameof(TutorialMotorBike), StatusConfig.TutorialMotorBike); set => Save(nameof(TutorialMotorBike), value); }
    /// <summary>The fuel-tanker how-to-play popup has been shown</summary>
    public static bool TutorialOilTankTruck { get => Load(nameof(TutorialOilTankTruck), StatusConfig.TutorialOilTankTruck); set => Save(nameof(TutorialOilTankTruck), value); }
    /// <summary>The ambulance how-to-play popup has been shown</summary>
    public static bool TutorialAmbulance { get => Load(nameof(TutorialAmbulance), StatusConfig.TutorialAmbulance); set => Save(nameof(TutorialAmbulance), value); }
    /// <summary>The school-bus how-to-play popup has been shown</summary>
    public static bool TutorialSchoolBus { get => Load(nameof(TutorialSchoolBus), StatusConfig.TutorialSchoolBus); set => Save(nameof(TutorialSchoolBus), value); }

    // League (trophies)
    /// <summary>Current league tier, 1 to 6; start-up repairs a value of 0 or less to 1</summary>
    public static int TrophyIndex { get => Load(nameof(TrophyIndex), StatusConfig.TrophyIndex); set => Save(nameof(TrophyIndex), value); }
    /// <summary>Stars collected in the top tier; start-up repairs it to 1 when the tier is above 5 and it is 0 or less</summary>
    public static int MaxRankStar { get => Load(nameof(MaxRankStar), StatusConfig.MaxRankStar); set => Save(nameof(MaxRankStar), value); }
    /// <summary>Highest league tier ever reached</summary>
    public static int HistoryHighestTrophy { get => Load(nameof(HistoryHighestTrophy), StatusConfig.HistoryHighestTrophy); set => Save(nameof(HistoryHighestTrophy), value); }
    /// <summary>The league is open to the player</summary>
    public static bool TrophyEnabled { get => Load(nameof(TrophyEnabled), StatusConfig.TrophyEnabled); set => Save(nameof(TrophyEnabled), value); }
    /// <summary>A league round is running</summary>
    public static bool TorphyOn { get => Load(nameof(TorphyOn), StatusConfig.TorphyOn); set => Save(nameof(TorphyOn), value); }
    /// <summary>The league introduction has been shown</summary>
    public static bool TrophyDescShow { get => Load(nameof(TrophyDescShow), StatusConfig.TrophyDescShow); set => Save(nameof(TrophyDescShow), value); }
    /// <summary>Start of the current league round</summary>
    public static DateTime TrophyStartTime { get => Load(nameof(TrophyStartTime), StatusConfig.TrophyStartTime); set => Save(nameof(TrophyStartTime), value); }
    /// <summary>Levels completed in the current league round</summary>
    public static int TrophyCompleteLevel { get => Load(nameof(TrophyCompleteLevel), StatusConfig.TrophyCompleteLevel); set => Save(nameof(TrophyCompleteLevel), value); }
    /// <summary>Levels completed today in the league; 0 at the first start of a new day</summary>
    public static int TrophyTodayCompleteLevel { get => Load(nameof(TrophyTodayCompleteLevel), StatusConfig.TrophyTodayCompleteLevel); set => Save(nameof(TrophyTodayCompleteLevel), value); }
    /// <summary>Result of the last league round: 1 promoted, 0 stayed, -1 demoted</summary>
    public static int TrophyRankUpState { get => Load(nameof(TrophyRankUpState), StatusConfig.TrophyRankUpState); set => Save(nameof(TrophyRankUpState), value); }
    /// <summary>The player's 0-based place that decided the last ended round (its rewards and title); -1 while a round runs</summary>
    public static int TrophyEndRankIndex { get => Load(nameof(TrophyEndRankIndex), StatusConfig.TrophyEndRankIndex); set => Save(nameof(TrophyEndRankIndex), value); }
    /// <summary>The double-trophy window is running</summary>
    public static bool TrophyMultipleOn { get => Load(nameof(TrophyMultipleOn), StatusConfig.TrophyMultipleOn); set => Save(nameof(TrophyMultipleOn), value); }
    /// <summary>Start of the current double-trophy window</summary>
    public static DateTime TrophyMultiStartTime { get => Load(nameof(TrophyMultiStartTime), StatusConfig.TrophyMultiStartTime); set => Save(nameof(TrophyMultiStartTime), value); }
    /// <summary>Levels completed inside the double-trophy window; +1 per level</summary>
    public static int TrophyMultiCompleteLevel { get => Load(nameof(TrophyMultiCompleteLevel), StatusConfig.TrophyMultiCompleteLevel); set => Save(nameof(TrophyMultiCompleteLevel), value); }
    /// <summary>Trophies earned inside the double-trophy window</summary>
    public static int TrophyMultiTotalTrophyGet { get => Load(nameof(TrophyMultiTotalTrophyGet), StatusConfig.TrophyMultiTotalTrophyGet); set => Save(nameof(TrophyMultiTotalTrophyGet), value); }

    // Challenges
    /// <summary>Hard challenge wins, replays of completed levels included</summary>
    public static int HardChallenegeCompleteCount { get => Load(nameof(HardChallenegeCompleteCount), StatusConfig.HardChallenegeCompleteCount); set => Save(nameof(HardChallenegeCompleteCount), value); }
    /// <summary>Super-hard challenge levels completed</summary>
    public static int SuperHardChallengeCompleteCount { get => Load(nameof(SuperHardChallengeCompleteCount), StatusConfig.SuperHardChallengeCompleteCount); set => Save(nameof(SuperHardChallengeCompleteCount), value); }
    /// <summary>Old form of the hard challenge status (level id to status); moved into the local database on the upgrade from an old version, then replaced by an empty dictionary</summary>
    public static Dictionary<int, int> ChallengeHardLevelStatus { get => LoadMap(nameof(ChallengeHardLevelStatus)); set => Save(nameof(ChallengeHardLevelStatus), value); }
    /// <summary>Old form of the super-hard challenge status; replaced by an empty dictionary at the same move; nothing reads it</summary>
    public static Dictionary<int, int> ChallengeSuperHardLevelStatus { get => LoadMap(nameof(ChallengeSuperHardLevelStatus)); set => Save(nameof(ChallengeSuperHardLevelStatus), value); }

    // Keys declared with a default that nothing reads or writes
    public static string IOSPushToken { get => Load(nameof(IOSPushToken), StatusConfig.IOSPushToken); set => Save(nameof(IOSPushToken), value); }
    public static bool ATTShowed { get => Load(nameof(ATTShowed), StatusConfig.ATTShowed); set => Save(nameof(ATTShowed), value); }
    public static string AttributionNetWork { get => Load(nameof(AttributionNetWork), StatusConfig.AttributionNetWork); set => Save(nameof(AttributionNetWork), value); }
    public static bool IsFirstManualATT { get => Load(nameof(IsFirstManualATT), StatusConfig.IsFirstManualATT); set => Save(nameof(IsFirstManualATT), value); }
    public static DateTime LastAttTime { get => Load(nameof(LastAttTime), StatusConfig.LastAttTime); set => Save(nameof(LastAttTime), value); }
    public static string OldAttRewardStr { get => Load(nameof(OldAttRewardStr), StatusConfig.OldAttRewardStr); set => Save(nameof(OldAttRewardStr), value); }
    public static bool IsHaveOpenAd { get => Load(nameof(IsHaveOpenAd), StatusConfig.IsHaveOpenAd); set => Save(nameof(IsHaveOpenAd), value); }
    public static bool PanelPopPrivacyShowed { get => Load(nameof(PanelPopPrivacyShowed), StatusConfig.PanelPopPrivacyShowed); set => Save(nameof(PanelPopPrivacyShowed), value); }
    public static bool TutorialWorkerLift { get => Load(nameof(TutorialWorkerLift), StatusConfig.TutorialWorkerLift); set => Save(nameof(TutorialWorkerLift), value); }
    public static DateTime LastSpinRewardDate { get => Load(nameof(LastSpinRewardDate), StatusConfig.LastSpinRewardDate); set => Save(nameof(LastSpinRewardDate), value); }
    public static DateTime LastDailyRaceRefreshDate { get => Load(nameof(LastDailyRaceRefreshDate), StatusConfig.LastDailyRaceRefreshDate); set => Save(nameof(LastDailyRaceRefreshDate), value); }
    public static int DailyRaceCount { get => Load(nameof(DailyRaceCount), StatusConfig.DailyRaceCount); set => Save(nameof(DailyRaceCount), value); }
    public static int CurRaceModeCompleteLevel { get => Load(nameof(CurRaceModeCompleteLevel), StatusConfig.CurRaceModeCompleteLevel); set => Save(nameof(CurRaceModeCompleteLevel), value); }
    public static DateTime RaceStartTime { get => Load(nameof(RaceStartTime), StatusConfig.RaceStartTime); set => Save(nameof(RaceStartTime), value); }
    public static int RaceUserCompleteTime { get => Load(nameof(RaceUserCompleteTime), StatusConfig.RaceUserCompleteTime); set => Save(nameof(RaceUserCompleteTime), value); }
    public static int RaceProcessLevel { get => Load(nameof(RaceProcessLevel), StatusConfig.RaceProcessLevel); set => Save(nameof(RaceProcessLevel), value); }
}
