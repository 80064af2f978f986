/*
 * Gives interstitial ad units their own type; AdData holds all the values.
 */
namespace Zeltra.Game;

public class InterstitialData : AdData
{
    public InterstitialData(AdType adType, string id, Mediation mediation) : base(adType, id, mediation) { }
}
