/*
 * Groups shared enumerations as nested types, used as GEnum.Prop.Coin. Members carry explicit
 * numbers, so reordering or inserting one leaves the other values unchanged.
 */
namespace Zeltra.Game;

/// <summary>Shared enumerations.</summary>
public static class GEnum
{
    public enum DeviceType
    {
        /// <summary>
        /// Also the value of an unset DeviceType; the other enumerations here name no zero member.
        /// </summary>
        None = 0,
        LongPhone = 1,
        Phone = 4,
        Pad = 8,
    }

    public enum CoinGetType
    {
        LevelComplete = 1,
        DailySignIn = 2,
        DailyFirstWin = 3,
        RaceReward = 4,
        JourneyGift = 5,
        StartReward = 6,
        TrophyReward = 7,
    }

    public enum CoinUseType
    {
        Restart = 1,
        BuyHint = 2,
        BuyBallon = 3,
        BuyChallengeHard = 4,
        BuyChallengeSuperHard = 5,
        BuySkin = 6,
    }

    /// <summary>Reward kinds (3 is reserved).</summary>
    public enum Prop
    {
        Coin = 1,
        Hint = 2,
        Ballon = 4,
        Trophy = 5,
        RaceFlag = 6,
        RankStar = 7,
    }
}
