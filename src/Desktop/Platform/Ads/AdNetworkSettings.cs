using System.Globalization;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Ads;

/// <summary>
/// How the simulated ad network behaves. Settings: "AdNetworkDelay" (seconds every answer takes, default 1),
/// "AdNetworkLateDelay" (seconds of a late answer, default 12), "AdVideoSeconds" (the rewarded countdown,
/// default 5), "AdRetrySeconds" (the wait before a failed load is tried again, default 10), "AdNetworkFault"
/// (none, fail, late, noreward or nodisplay), "AdConsentRequired" (the player is subject to the consent rules,
/// default false) and "AdMediation" (0 MAX, 1 AdMob: the library's "ad_md_style"). Unreadable values are
/// logged and replaced by the default.
/// </summary>
public sealed record AdNetworkSettings
{
    private const string Tag = "AdNetwork";

    public TimeSpan Delay { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan LateDelay { get; init; } = TimeSpan.FromSeconds(12);
    public TimeSpan VideoLength { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(10);
    public AdNetworkFault Fault { get; init; } = AdNetworkFault.None;
    public bool ConsentRequired { get; init; }
    public int Mediation { get; init; }

    /// <summary>The settings of the settings file and the environment.</summary>
    public static AdNetworkSettings Read()
    {
        var d = new AdNetworkSettings();
        return new AdNetworkSettings
        {
            Delay = Seconds("AdNetworkDelay", d.Delay),
            LateDelay = Seconds("AdNetworkLateDelay", d.LateDelay),
            VideoLength = Seconds("AdVideoSeconds", d.VideoLength),
            RetryDelay = Seconds("AdRetrySeconds", d.RetryDelay),
            Fault = FaultOf(GameSettings.Find("AdNetworkFault")),
            ConsentRequired = GameSettings.GetBool("AdConsentRequired", false),
            Mediation = GameSettings.Find("AdMediation")?.Trim() == "1" ? 1 : 0,
        };
    }

    private static TimeSpan Seconds(string key, TimeSpan fallback)
    {
        var text = GameSettings.Find(key);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s is >= 0 and <= 600) return TimeSpan.FromSeconds(s);
        Log.Error(Tag, $"{key} '{text}' is not a number of seconds from 0 to 600; using {fallback.TotalSeconds} s");
        return fallback;
    }

    internal static AdNetworkFault FaultOf(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return AdNetworkFault.None;
        if (Enum.TryParse<AdNetworkFault>(text.Trim(), ignoreCase: true, out var fault) && Enum.IsDefined(fault) && !int.TryParse(text, out _)) return fault;
        Log.Error(Tag, $"AdNetworkFault '{text}' is not none, fail, late, noreward or nodisplay; the network works");
        return AdNetworkFault.None;
    }
}
