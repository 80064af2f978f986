/*
 * Gives open ad units their own type; AdData holds all the values.
 */
namespace Zeltra.Game;

public class OpenAdData : AdData
{
    public OpenAdData(AdType adType, string id, Mediation mediation) : base(adType, id, mediation) { }
}
