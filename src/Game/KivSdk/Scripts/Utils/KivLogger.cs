using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The ad layer's switchable debug log (switched by <see cref="KivAdSdk.EnableDebug"/>).</summary>
public static class KivLogger
{
    public const string SdkTag = "KIV_AD_SDK";

    private const string Prefix = "Debug [" + SdkTag + "] ";

    static KivLogger()
    {
        GameStatics.OnReset(static () => LogEnabled = false);
    }

    public static bool LogEnabled { get; set; }

    public static void D(string message)
    {
        if (LogEnabled) Log.Info(SdkTag, Prefix + message);
    }

    /// <summary>Written like <see cref="D"/>, at information level.</summary>
    public static void E(string message)
    {
        if (LogEnabled) Log.Info(SdkTag, Prefix + message);
    }
}
