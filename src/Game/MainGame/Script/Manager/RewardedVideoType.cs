namespace Zeltra.Game;

/// <summary>Rewarded-video placements; the member name is the placement text.</summary>
public enum RewardedVideoType
{
    None = 0,
    AddStep = 1,
    Hint = 2,
    Ballon = 3,
    JourneyGift = 4,
    DailyVictory = 5,
    Race = 6,
    DoubleTrophy = 7,
    Wheel = 8,
    DailyTrip = 9,
}
