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
}
