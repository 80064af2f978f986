namespace Zeltra.Game.Constants;

/// <summary>The integers the ad library expects for the layer's enumerations, and back.</summary>
public static class Extensions
{
    /// <summary>1 to 8 as they are; BottomCenter and anything outside 1 to 8 as 0.</summary>
    public static int ToAndroidCode(this AdPosition position) => (int)position is >= 1 and <= 8 ? (int)position : 0;

    /// <summary>1 for AdMob, 0 for anything else.</summary>
    public static int ToAndroidCode(this Mediation mediation) => mediation == Mediation.Admob ? 1 : 0;

    /// <summary>1 for GoogleUmp, 0 for anything else.</summary>
    public static int ToAndroidCode(this GdprTool tool) => tool == GdprTool.GoogleUmp ? 1 : 0;

    /// <summary>Top10 to Top60 as 1 to 6; -1 for anything else.</summary>
    public static int ToAndroidCode(this CountedEvent counted) => (int)counted is >= 0 and <= 5 ? (int)counted + 1 : -1;

    /// <summary>The library's platform number: 1 is AdMob, anything else MAX.</summary>
    public static Mediation ToMediation(this int code) => code == 1 ? Mediation.Admob : Mediation.Max;

    /// <summary>The remote value "ad_md_style": 1 is AdMob, anything else MAX.</summary>
    public static Mediation Rc2Mediation(int value) => value.ToMediation();
}
