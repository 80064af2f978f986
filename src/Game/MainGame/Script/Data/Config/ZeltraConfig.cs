namespace Zeltra.Game;

/// <summary>The game's tuning: prices, unlock levels, rewards, timer lengths and league tables.</summary>
public static class ZeltraConfig
{
    public const int AddStepCount = 5;
    public const int HintCoinsCost = 300;
    public const int BallonCoinsCost = 500;
    public const int StartGiftLevel = 10;
    public const int GiftLevelInterval = 10;
    public const int BossCoinCount = 200;
    public const int TrophyMultiple = 2;
    public const int NormalTrophyCount = 10;
    public const int ChallengeHardTrophyCount = 20;
    public const int BossTrophyCount = 20;
    public const int ChallengeSuperHardTrophyCount = 40;
    public const int DailySpinMaxCount = 3;
    public const int CompleteTrophyReward = 10;
    public const int TrophyUnlockLevel = 12;
    public const int MaxTrophyLevel = 6;
    public const int MinTrophyLevel = 1;
    public const int SkinUnlockLevel = 17;
    public const float DefaultBlockSize = 10.0f;
    public const int RoadTripMaxLevelProcess = 7;
    public const int MostStarCount = 999;
    public const int TrophyDayCount = 5;
    public const int RaceUnlockLevel = 19;
    public const int RaceNPCCount = 4;
    public const int MaxDailyRaceCount = 3;
    public const int MaxRoadTripCount = 1;
    public const int ChallengeUnlockLevel = 15;
    public const int ChallengeUnlockPrice = 200;
    public const int ChallengeSuperHardPrice = 650;
    public const int SuperHardUnlockLevel = 5;
    public const int ChallengeSuperHardLevelCount = 135;
    public const int WheelUnlockLevel = 17;
    public const int MaxSpinCount = 3;
    public const int MultiTrophyUnlockLevel = 19;
    public const string MultiTimerName = "multi";
    public const string RaceTimerName = "race";
    public const string TrophyTimerName = "trophy";

    /// <summary>Added to every ambulance's tap count when a level's vehicles are created.</summary>
    public static readonly int AmbulanceExtraClickCount = 2;

    /// <summary>Length of a league round.</summary>
    public static readonly TimeSpan TrophyTotalTime = TimeSpan.FromDays(5);

    /// <summary>Length of the double-trophy window.</summary>
    public static readonly TimeSpan MultiTrophyDuration = TimeSpan.FromMinutes(30);

    /// <summary>Coin balance below which the fail popup delays its decline button.</summary>
    public static readonly int FailNeedCoin = 1000;

    /// <summary>Coin price shown on the fail popup.</summary>
    public static readonly int FailNeedCoinOutOfMove = 600;

    // Reward lists are shared: readers copy an item (PropData.Clone) before changing a count.

    public static readonly PropData[] JourneyGift = { new(GEnum.Prop.Coin, 50) };

    /// <summary>Reward of a hard challenge level; its trophies are paid for a level not yet completed.</summary>
    public static readonly PropData[] ChallengeHardReward = { new(GEnum.Prop.Coin, 0), new(GEnum.Prop.Trophy, 10) };

    /// <summary>Trophies paid for a hard challenge level already completed.</summary>
    public static readonly PropData[] ChallengeHardRewardRepeat = { new(GEnum.Prop.Trophy, 10) };

    public static readonly PropData[] ChallengeSuperHardReward = { new(GEnum.Prop.Coin, 50), new(GEnum.Prop.Trophy, 10) };

    /// <summary>Reward of the new-challenge introduction.</summary>
    public static readonly PropData[] NewChallengeReward = { new(GEnum.Prop.Coin, 100), new(GEnum.Prop.Trophy, 20), new(GEnum.Prop.RaceFlag, 2) };

    /// <summary>Lucky-wheel slots; the last one is the jackpot.</summary>
    public static readonly PropData[] WheelReward =
    {
        new(GEnum.Prop.Ballon, 1), new(GEnum.Prop.Coin, 1000), new(GEnum.Prop.Coin, 150),
        new(GEnum.Prop.Ballon, 2), new(GEnum.Prop.Coin, 250), new(GEnum.Prop.Coin, 400),
    };

    /// <summary>Draw weight of each wheel slot, in slot order (total 100).</summary>
    public static readonly int[] WheelWeight = { 5, 5, 20, 15, 50, 5 };

    /// <summary>Road-trip rewards by place: champion, silver, third.</summary>
    public static readonly PropData[][] RaceRewardArray =
    {
        new[] { new PropData(GEnum.Prop.Coin, 1000) },
        new[] { new PropData(GEnum.Prop.Coin, 300) },
        new[] { new PropData(GEnum.Prop.Coin, 200) },
    };

    /// <summary>Road-trip progress at which a reward box is reached → index into <see cref="RaceRewardArray"/>.</summary>
    public static readonly Dictionary<int, int> RaceRewardIndex = new() { [3] = 2, [5] = 1, [7] = 0 };

    /// <summary>
    /// Unlock level of hard challenge n (from 0) is the sum of the first n + 1 entries, the last entry
    /// repeating beyond the end: 15, 20, 25, 35, 45, ...
    /// </summary>
    public static readonly int[] ChallengeUnlockRange = { 15, 5, 5, 10 };

    /// <summary>Bands of league robot ids.</summary>
    public static readonly int[,] TrophyInitRange =
    {
        { 1, 1 }, { 2, 3 }, { 4, 5 }, { 6, 10 }, { 11, 30 }, { 31, 60 }, { 61, 90 }, { 91, 110 }, { 111, 119 },
    };

    /// <summary>Robot score points by band (row) and league day (column).</summary>
    public static readonly int[,] TrophyInitCount =
    {
        { 220, 880, 1280, 1760, 2160, int.MaxValue },
        { 200, 800, 1200, 1600, 2000, int.MaxValue },
        { 180, 720, 1080, 1440, 1800, int.MaxValue },
        { 150, 560, 960, 1280, 1600, int.MaxValue },
        { 110, 400, 720, 960, 1200, int.MaxValue },
        { 80, 280, 400, 520, 640, int.MaxValue },
        { 40, 160, 210, 240, 310, int.MaxValue },
        { 10, 50, 100, 150, 200, int.MaxValue },
        { 0, 20, 50, 100, 150, int.MaxValue },
    };

    /// <summary>Bands of robot ids for the growth chance.</summary>
    public static readonly int[,] TrophyGrowRange = { { 1, 119 } };

    /// <summary>Chance, by growth band and league day, that a robot's score grows by 10.</summary>
    public static readonly float[,] TrophyGrowProbability = { { 0.4f, 0.2f, 0.2f, 0.2f, 0.2f } };
}
