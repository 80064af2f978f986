using Newtonsoft.Json;

namespace Zeltra.Game;

/// <summary>The cloud record of the player's progress; JSON keys are the field names.</summary>
public class SyncData
{
    public int HighestLevelIdx;
    public int CoinCnt;
    public int BalloonCnt;

    /// <summary>Owned skin ids, decimal, joined with ",".</summary>
    public string Skins = "";

    /// <summary>Hard challenge statuses in level order, joined with ",".</summary>
    public string Challenges = "";

    public int TrophyIdx;

    /// <summary>The app version that wrote the record.</summary>
    public string version = "";

    public override string ToString() => JsonConvert.SerializeObject(this);
}
