using SQLite;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

public partial class TrophyManager
{
    /// <summary>League score of one robot player (database table "PlayerDbData").</summary>
    public class PlayerDbData
    {
        [PrimaryKey]
        public int Id { get; set; }

        public int Score { get; set; }
    }

    /// <summary>One row of the ranking: a robot (ids 1 to 119) or the player (-1).</summary>
    public class PlayerInfo : IComparable<PlayerInfo>
    {
        public int Id;

        /// <summary>The 0-based place after the last refresh.</summary>
        public int RankIndex = 1;

        public string Name = "";
        public TrophyProp TrophyProp = new();

        public int Trophies => TrophyProp.Trophy.Count;

        /// <summary>More trophies first; among equals the smaller id, so the player stands above every robot with the same count.</summary>
        public int CompareTo(PlayerInfo? other)
        {
            if (other is null) return -1;
            int byTrophies = other.TrophyProp.Trophy.Count.CompareTo(TrophyProp.Trophy.Count);
            return byTrophies != 0 ? byTrophies : Id.CompareTo(other.Id);
        }

        public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Name:{0} ,RankIndex:{1}", Name, RankIndex);
    }

    /// <summary>A row's trophies and the rewards of its place (0 to 2 items, shared by every row of that place: read only).</summary>
    public class TrophyProp
    {
        public PropData[] PropArray = [];
        public PropData Trophy = new(GEnum.Prop.Trophy, 0);
    }

    /// <summary>The player's league card: time left, tier, its picture and the last period's result (1 up, 0 kept, -1 down).</summary>
    public class TrophyInfo
    {
        public TimeSpan TrophyTime;
        public int TrophyIndex = 1;
        public Sprite? TrophySprite;
        public int RankState;
    }
}
