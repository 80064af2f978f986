/*
 * Adds to an ad unit the screen position its banner is configured for.
 */
namespace Zeltra.Game;

public class BannerData : AdData
{
    public AdPosition BannerPosition;

    public BannerData(AdType adType, string id, Mediation mediation, AdPosition bannerPosition) : base(adType, id, mediation) =>
        BannerPosition = bannerPosition;
}
