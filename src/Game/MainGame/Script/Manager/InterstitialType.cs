namespace Zeltra.Game;

/// <summary>Interstitial placements; the member name is the placement text.</summary>
public enum InterstitialType
{
    None = 0,
    CompleteGame = 1,
    RestartGame = 2,
    OpenAdInterstitial = 3,
    JourneyGiftReward = 4,
    BackToManual = 5,
    TripRestart = 6,
    TripComplete = 7,
}
