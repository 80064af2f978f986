namespace Zeltra.Game;

/// <summary>One ad unit: the kind it serves, its id in the mediation network and the mediation.</summary>
public class AdData : IAdData
{
    public AdType AdType;
    public string Id;
    public Mediation Mediation;

    /// <summary>Set by every constructor; nothing reads it.</summary>
    public bool AutoLoad = true;

    public AdData(AdType adType, string id, Mediation mediation)
    {
        AdType = adType;
        Id = id;
        Mediation = mediation;
        AutoLoad = true;
    }
}
