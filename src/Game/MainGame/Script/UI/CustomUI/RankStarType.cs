namespace Zeltra.Game;

/// <summary>Where a rank-star badge is shown.</summary>
public enum RankStarType
{
    Home = 0,
    TrophyInfo = 1,
    TrophyLeague = 2,
}
