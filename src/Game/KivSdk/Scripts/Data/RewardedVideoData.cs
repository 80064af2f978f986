/*
 * Gives rewarded video units their own type; AdData holds all the values.
 */
namespace Zeltra.Game;

public class RewardedVideoData : AdData
{
    public RewardedVideoData(AdType adType, string id, Mediation mediation) : base(adType, id, mediation) { }
}
