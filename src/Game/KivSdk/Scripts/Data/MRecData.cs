/*
 * Adds to an ad unit the screen position its MRec is configured for.
 */
namespace Zeltra.Game;

public class MRecData : AdData
{
    public AdPosition MrecPosition;

    public MRecData(AdType adType, string id, Mediation mediation, AdPosition mrecPosition) : base(adType, id, mediation) =>
        MrecPosition = mrecPosition;
}
