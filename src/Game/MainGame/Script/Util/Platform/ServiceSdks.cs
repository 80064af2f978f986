namespace Zeltra.Game;

/// <summary>
/// The outside services' SDKs in use, installed once at start-up by the platform. One that is not
/// installed is absent: Firebase then reports its dependencies missing, the others do nothing.
/// </summary>
public static class ServiceSdks
{
    static ServiceSdks()
    {
        GameStatics.OnReset(static () =>
        {
            Install(null, null, null, null);
            GoogleSignIn = null;
        });
    }

    public static IFirebaseSdk? Firebase { get; private set; }

    public static IAdjustSdk? Adjust { get; private set; }

    public static IFacebookSdk? Facebook { get; private set; }

    public static IThinkingAnalyticsSdk? ThinkingAnalytics { get; private set; }

    /// <summary>Google Sign-In, installed on its own (<see cref="InstallGoogleSignIn"/>).</summary>
    public static IGoogleSignInSdk? GoogleSignIn { get; private set; }

    public static void InstallGoogleSignIn(IGoogleSignInSdk? googleSignIn) => GoogleSignIn = googleSignIn;

    /// <summary>Puts these SDKs in place; the ones they replace are disposed when they can be.</summary>
    public static void Install(IFirebaseSdk? firebase, IAdjustSdk? adjust, IFacebookSdk? facebook, IThinkingAnalyticsSdk? thinkingAnalytics)
    {
        var old = new object?[] { Firebase, Adjust, Facebook, ThinkingAnalytics };
        Firebase = firebase;
        Adjust = adjust;
        Facebook = facebook;
        ThinkingAnalytics = thinkingAnalytics;
        foreach (var sdk in old.Distinct())
            if (sdk is IDisposable d && !ReferenceEquals(sdk, firebase) && !ReferenceEquals(sdk, adjust) && !ReferenceEquals(sdk, facebook) && !ReferenceEquals(sdk, thinkingAnalytics))
                d.Dispose();
    }
}
