/*
 * Holds one mutable static field per player-state value, grouped by subject, with the value it has
 * until something assigns another. The static constructor fills them in declaration order, and the
 * runtime runs it once, before the first access to a member. Nothing is loaded or saved here. The
 * fields are not readonly, so an assignment replaces the default for the whole process, and the
 * lists and dictionaries are single shared instances that change for every reader when one adds to
 * them. A new key needs both a declaration and a line in the constructor.
 */
namespace Zeltra.Game;

/// <summary>The default of every player-state key, under the key's own name.</summary>
public static class StatusConfig
{
    // Installation, launches and versions
    public static bool IsNewPlayer;
    public static int LaunchTime;
    public static int LaunchDay;
    /// <summary>
    /// DateTime holds no null, so an unset date can only be told by its early starting value, set
    /// in the constructor.
    /// </summary>
    public static DateTime InstallDate;
    public static DateTime LaunchDate;
    public static DateTime GameRuningDay;
    public static int ContinuousLaunchDay;
    public static int MaxContinuousLaunchDay;
    /// <summary>
    /// The string fields get their value only in the constructor; without its line there, one would
    /// stay null although its type says it is not.
    /// </summary>
    public static string InstallVersion;
    public static string CurrentVersion;
    public static string UpdateFromVersion;

    // Settings
    public static int CurrentLanguage;
    public static bool MusicOn;
    public static bool SoundOn;
    public static bool VibrateOn;

    // Device, consent and permissions
    public static bool GetInstallReferrerInfo;
    public static string FirebasePushToken;
    public static bool ATTAccept;
    public static bool GDPRShowed;
    public static int AttCount;
    public static bool CheckReadPhotoPermission;
    public static bool CheatedUser;

    // Account, cloud save and content
    public static string AccountToken;
    public static string PlayerName;
    public static string ThirdAccountBean;
    public static bool IsBindThird;
    public static bool IsCanUpload;
    public static bool IsNeedSyncTrophyIdx;
    public static int SyncTrophyIndex;
    public static DateTime CloudOpenDay;
    public static int CloudTime;
    public static int DataVersion;

    // Ads and analytics
    public static string AnalyticsDicStr;
    public static int AdsShowedCnt;
    public static double AdsShowedRevenue;
    public static string FirebaseABTestConfig;
    public static int FirebaseBannerAbTestSucc;

    // Level progress
    public static int LevelComplete;
    /// <summary>
    /// LevelConfig counts level indices from 0 and looks index 0 up under key "1" of the step
    /// table, so 0 is a real level and not a mark for none.
    /// </summary>
    public static int CurrentLevelIndex;
    public static int HighestLevelIndex;
    public static int CurLevelFailTimes;
    /// <summary>
    /// Readers of this field share one list: copy it before adding levels that belong to a player,
    /// or the default itself grows.
    /// </summary>
    public static List<int> JourneyGiftLevel;

    // Road trip
    public static bool RoadTripOn;
    public static int RoadTripProcessLevel;
    public static int DailyRoadTripCount;
    public static DateTime RoadTripStartTime;
    public static int RoadTripLevelIndex;
    /// <summary>
    /// This index and the easy, middle, hard and boss ones below are independent fields, so
    /// changing the start of one group leaves the others where they are.
    /// </summary>
    public static int RoadTripDefaultLevelIndex;
    public static int RoadTripEasyLevelIndex;
    public static int RoadTripMiddleLevelIndex;
    public static int RoadTripHardLevelIndex;
    public static int RoadTripBossLevelIndex;
    public static bool FreeRoadTripRevive;
    public static bool IsNeedReward;
    public static bool RaceEnabled;
    public static DateTime RacePopDate;
    public static bool RaceOn;

    // Props and currency
    public static int Coin;
    public static int HintCount;
    public static int BallonCount;
    public static int Trophy;

    // Daily rewards, lucky wheel and gifts
    public static DateTime LastGetDailyRewardDate;
    public static int DailyRewardContinousDay;
    public static bool HaveDailyFirstVictory;
    public static int DailySpinCount;
    public static DateTime WheelDate;
    public static bool FreeSpin;
    public static DateTime FreeWheelDate;
    public static bool WheelRed;
    public static bool DailyFirstWheel;
    public static bool FreeMulti;
    public static bool FreeJourneyGift;
    public static bool ChallengeAtone;

    // Notification tip
    public static DateTime PushTipCheckDate;
    public static bool PushTipCanPop;
    public static int PushTipCount;
    public static DateTime LastPushTipPopDate;

    // Skins
    public static int CurSkinCar;
    public static int CurSkinTrail;
    public static int CurSkinRoad;
    public static int UnlockNewSkin;
    public static List<int> EquipSkinCars;

    // Tutorials
    public static bool Tutorial1MoveCar;
    public static bool Tutorial2CarDirect;
    public static bool Tutorial3BallonTip;
    public static bool TutorialBalloonHand;
    public static bool TutorialRingGame;
    public static bool TutorialDoubleRoad;
    public static bool TutorialSideWalk;
    public static bool TutorialTrafficLight;
    public static bool TutorialForkLift;
    public static bool TutorialBallon;
    public static bool TutorialMotorBike;
    public static bool TutorialOilTankTruck;
    public static bool TutorialAmbulance;
    public static bool TutorialSchoolBus;

    // League (trophies)
    public static int TrophyIndex;
    public static int MaxRankStar;
    public static int HistoryHighestTrophy;
    public static bool TrophyEnabled;
    /// <summary>
    /// The spelling is part of the key, as the class summary pairs each field with the key of the
    /// same name; renaming the field alone would break that pair.
    /// </summary>
    public static bool TorphyOn;
    public static bool TrophyDescShow;
    public static DateTime TrophyStartTime;
    public static int TrophyCompleteLevel;
    public static int TrophyTodayCompleteLevel;
    public static int TrophyRankUpState;
    public static int TrophyEndRankIndex;
    public static bool TrophyMultipleOn;
    public static DateTime TrophyMultiStartTime;
    public static int TrophyMultiCompleteLevel;
    public static int TrophyMultiTotalTrophyGet;

    // Challenges
    public static int HardChallenegeCompleteCount;
    public static int SuperHardChallengeCompleteCount;
    /// <summary>
    /// Starts empty, so reading an absent level through the indexer throws; use TryGetValue for a
    /// level that may have no entry.
    /// </summary>
    public static Dictionary<int, int> ChallengeHardLevelStatus;
    public static Dictionary<int, int> ChallengeSuperHardLevelStatus;

    // Keys declared with a default that nothing reads or writes
    public static string IOSPushToken;
    public static bool ATTShowed;
    public static string AttributionNetWork;
    public static bool IsFirstManualATT;
    public static DateTime LastAttTime;
    public static string OldAttRewardStr;
    public static bool IsHaveOpenAd;
    public static bool PanelPopPrivacyShowed;
    public static bool TutorialWorkerLift;
    public static DateTime LastSpinRewardDate;
    public static DateTime LastDailyRaceRefreshDate;
    public static int DailyRaceCount;
    public static int CurRaceModeCompleteLevel;
    public static DateTime RaceStartTime;
    public static int RaceUserCompleteTime;
    public static int RaceProcessLevel;

    /// <summary>
    /// A field left out here would keep its type's zero value: false, 0, null or the year 1. That
    /// differs from the wanted default for many of them, such as MusicOn (true), HintCount (3) and
    /// CurSkinCar (1001).
    /// </summary>
    static StatusConfig()
    {
        IsNewPlayer = true;
        LaunchTime = 0;
        LaunchDay = 0;
        // Midnight of a day long past, with no time zone attached. Measured from 1 January 2024 it
        // lies 19,723 days back, so a test for "a later day than the stored one" succeeds on fresh
        // state.
        InstallDate = new DateTime(1970, 1, 1);
        LaunchDate = new DateTime(1970, 1, 1);
        GameRuningDay = new DateTime(1970, 1, 1);
        ContinuousLaunchDay = 0;
        MaxContinuousLaunchDay = 0;
        // Three dotted numbers and not a blank text, so code that parses the parts gets 0, 0 and
        // 0.
        InstallVersion = "0.0.0";
        CurrentVersion = "0.0.0";
        UpdateFromVersion = "0.0.0";
        // Below zero, so that 0 stays distinct from the starting value.
        CurrentLanguage = -1;
        // Sound, music and vibration must be set explicitly, as a bool would otherwise start false
        // and a new player would begin with them off.
        MusicOn = true;
        SoundOn = true;
        VibrateOn = true;
        GetInstallReferrerInfo = false;
        FirebasePushToken = "";
        ATTAccept = false;
        GDPRShowed = false;
        AttCount = 0;
        CheckReadPhotoPermission = false;
        CheatedUser = false;
        AccountToken = "";
        PlayerName = "";
        ThirdAccountBean = "";
        IsBindThird = false;
        IsCanUpload = true;
        IsNeedSyncTrophyIdx = false;
        SyncTrophyIndex = 1;
        CloudOpenDay = new DateTime(1970, 1, 1);
        CloudTime = 0;
        DataVersion = 1000;
        AnalyticsDicStr = "";
        AdsShowedCnt = 0;
        AdsShowedRevenue = 0.0;
        // Two numbers in one text: split at the comma, it gives two items that each parse as -1.
        // Keep both parts if the value changes.
        FirebaseABTestConfig = "-1,-1";
        FirebaseBannerAbTestSucc = 0;
        LevelComplete = 0;
        CurrentLevelIndex = 0;
        HighestLevelIndex = 0;
        CurLevelFailTimes = 0;
        // An empty list and not null, so callers can count or enumerate it at once.
        JourneyGiftLevel = new List<int>();
        RoadTripOn = false;
        RoadTripProcessLevel = 0;
        // Starts at 1, while the other road-trip numbers start at 0.
        DailyRoadTripCount = 1;
        RoadTripStartTime = new DateTime(1970, 1, 1);
        RoadTripLevelIndex = 0;
        RoadTripDefaultLevelIndex = 0;
        RoadTripEasyLevelIndex = 0;
        RoadTripMiddleLevelIndex = 0;
        RoadTripHardLevelIndex = 0;
        RoadTripBossLevelIndex = 0;
        // The flags whose names begin with Free start true here, so each is set on fresh state
        // until something clears it.
        FreeRoadTripRevive = true;
        IsNeedReward = false;
        RaceEnabled = false;
        RacePopDate = new DateTime(1970);
        RaceOn = false;
        Coin = 0;
        // Hints and balloons start with a stock of 3, while coins and trophies start at 0.
        HintCount = 3;
        BallonCount = 3;
        Trophy = 0;
        LastGetDailyRewardDate = new DateTime(1970, 1, 1);
        DailyRewardContinousDay = 0;
        HaveDailyFirstVictory = false;
        DailySpinCount = 5;
        // The earliest date the type can hold. It compares below every other date, but subtracting
        // time from it throws, so only add to it or compare it.
        WheelDate = DateTime.MinValue;
        FreeSpin = true;
        FreeWheelDate = DateTime.MinValue;
        WheelRed = true;
        DailyFirstWheel = false;
        FreeMulti = true;
        FreeJourneyGift = true;
        ChallengeAtone = true;
        PushTipCheckDate = new DateTime(1970, 1, 1);
        PushTipCanPop = false;
        PushTipCount = 0;
        LastPushTipPopDate = new DateTime(1970, 1, 1);
        // The three skin ids lie in separate thousands, and the trail starts at 2000, not 2001;
        // change one only together with the skin it must match.
        CurSkinCar = 1001;
        CurSkinTrail = 2000;
        CurSkinRoad = 3001;
        UnlockNewSkin = 0;
        // Empty although CurSkinCar already holds 1001, so a search of this list for the current
        // car must allow for not finding it.
        EquipSkinCars = new List<int>();
        Tutorial1MoveCar = false;
        Tutorial2CarDirect = false;
        Tutorial3BallonTip = false;
        TutorialBalloonHand = false;
        TutorialRingGame = false;
        TutorialDoubleRoad = false;
        TutorialSideWalk = false;
        TutorialTrafficLight = false;
        TutorialForkLift = false;
        TutorialBallon = false;
        TutorialMotorBike = false;
        TutorialOilTankTruck = false;
        TutorialAmbulance = false;
        TutorialSchoolBus = false;
        // Equal to the default of SyncTrophyIndex, so comparing the two finds no difference on
        // fresh state; change them together.
        TrophyIndex = 1;
        MaxRankStar = 0;
        HistoryHighestTrophy = 0;
        TrophyEnabled = false;
        TorphyOn = false;
        TrophyDescShow = false;
        // The trophy, trophy-multiple and race start times begin in 2024, unlike the 1970 dates,
        // so a test against 1970 does not recognise them as unset.
        TrophyStartTime = new DateTime(2024, 1, 1);
        TrophyCompleteLevel = 0;
        TrophyTodayCompleteLevel = 0;
        TrophyRankUpState = 0;
        // Not a valid list position: test for -1 before using it as an index, or the lookup
        // throws.
        TrophyEndRankIndex = -1;
        TrophyMultipleOn = false;
        TrophyMultiStartTime = new DateTime(2024, 1, 1);
        TrophyMultiCompleteLevel = 0;
        TrophyMultiTotalTrophyGet = 0;
        HardChallenegeCompleteCount = 0;
        SuperHardChallengeCompleteCount = 0;
        // Each challenge kind gets its own dictionary, so the same level number can hold a
        // different status in each.
        ChallengeHardLevelStatus = new Dictionary<int, int>();
        ChallengeSuperHardLevelStatus = new Dictionary<int, int>();
        IOSPushToken = "";
        ATTShowed = false;
        AttributionNetWork = "Organic";
        IsFirstManualATT = true;
        LastAttTime = new DateTime(1970, 1, 1);
        OldAttRewardStr = "";
        IsHaveOpenAd = true;
        PanelPopPrivacyShowed = false;
        TutorialWorkerLift = false;
        LastSpinRewardDate = new DateTime(1970, 1, 1);
        LastDailyRaceRefreshDate = new DateTime(1970, 1, 1);
        DailyRaceCount = 1;
        CurRaceModeCompleteLevel = 30;
        RaceStartTime = new DateTime(2024, 1, 1);
        // The largest int, so any real time compares as smaller or equal. Do not add to it before
        // it is replaced: one more wraps to a negative number in unchecked arithmetic.
        RaceUserCompleteTime = int.MaxValue;
        RaceProcessLevel = 0;
    }
}
