using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>One row of the league ranking (its views come with the league).</summary>
public class CellTrophy : ViewController
{
    /// <summary>The zone of a ranking row.</summary>
    public enum CellType
    {
        None = 0,
        RankUp = 1,
        Normal = 2,
        Self = 3,
        RankDown = 4,
    }
}
