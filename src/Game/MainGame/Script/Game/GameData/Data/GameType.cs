namespace Zeltra.Game;

/// <summary>The game mode a level is played in.</summary>
public enum GameType
{
    Main = 10,
    ChallengeHard = 11,
    ChallengeSuperHard = 12,
    RingRoad = 20,
    Other = int.MaxValue,
}
