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

    /// <summary>Empties the robot scores in memory and in their table.</summary>
    public void CleanRobotData()
    {
        _robotScoreDict.Clear();
        SqliteService.Instance.DeleteDataAll<PlayerDbData>();
    }
}
