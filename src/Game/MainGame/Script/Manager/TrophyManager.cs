using SQLite;

namespace Zeltra.Game;

/// <summary>Owner of the trophy league.</summary>
public class TrophyManager : VeskSingleton<TrophyManager>
{
    /// <summary>League score of one robot player (database table "PlayerDbData").</summary>
    public class PlayerDbData
    {
        [PrimaryKey]
        public int Id { get; set; }

        public int Score { get; set; }
    }

    /// <summary>Robot id to trophies.</summary>
    private readonly Dictionary<int, int> _robotScoreDict = new(99);

    /// <summary>Set by the start-up day checks on a new calendar day or after an upgrade from version 122 or older.</summary>
    public bool IsNewDay;

    /// <summary>The robot players' league scores in memory, by robot id.</summary>
    public IReadOnlyDictionary<int, int> RobotScores => _robotScoreDict;

    public bool IsInitialized { get; private set; }

    /// <summary>Sets up the league (its timers and rules come with the league itself).</summary>
    public void Init() => IsInitialized = true;

    /// <summary>Empties the robot scores in memory and in their table.</summary>
    public void CleanRobotData()
    {
        _robotScoreDict.Clear();
        SqliteService.Instance.DeleteDataAll<PlayerDbData>();
    }

    /// <summary>The player's 0-based place in the league ranking; 0 while the player has no league entry (the ranking comes with the league).</summary>
    public int GetPlayerRankIndex() => 0;

    /// <summary>The player's league, 1 to 6.</summary>
    public int TrophyIndex => Math.Clamp(StatusUtil.TrophyIndex, 1, LeagueCount);

    public const int LeagueCount = 6;

    /// <summary>The picture of the player's current league trophy.</summary>
    public Engine.Resources.Sprite TrophySprite => SingletonLoader.Instance.ResLoader.LoadSprite(TrophySpriteName(TrophyIndex));

    /// <summary>The sprite name of league <paramref name="index"/>'s trophy (1 to 6).</summary>
    public static string TrophySpriteName(int index) => "img_trophy_" + Math.Clamp(index, 1, LeagueCount);

    /// <summary>Opens or checks the league round on entering the home scene (the league rules are not on this build).</summary>
    public void CheckTrophyRace() { }
}
