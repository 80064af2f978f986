using System.Globalization;
using System.Runtime.InteropServices;
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Request bodies of the backend client.</summary>
public static class NetWorkParam
{
    /// <summary>
    /// The JSON text of one feedback post: the text, the player's e-mail, the picture addresses and the extra
    /// information, with facts about the installation and a signature over the time and the signing key.
    /// The result carries the e-mail and the account's id: never log it.
    /// </summary>
    public static string FeedBackParam(string? email, string? description, IReadOnlyList<string>? urls, IReadOnlyDictionary<string, object?>? otherInfo)
    {
        var token = StatusUtil.AccountToken;
        var userId = NetworkRequestUtil.UserIdOf(token);
        long time = ConvertDateTimeToLong(Clock.UtcNow);
        var timeText = time.ToString(CultureInfo.InvariantCulture);
        var body = new Dictionary<string, object?>
        {
            ["content"] = new object[] { new Dictionary<string, object?> { ["title"] = "1", ["answer"] = new[] { description ?? "" } } },
            ["appversion"] = Application.Version,
            ["installversion"] = StatusUtil.InstallVersion,
        };
        if (!string.IsNullOrEmpty(token)) body["userId"] = userId;
        body["device"] = "Desktop " + RuntimeInformation.OSArchitecture;
        var os = RuntimeInformation.OSDescription;
        int slash = os.IndexOf('/');
        body["sysversion"] = slash < 0 ? os : os[..slash];
        body["networktype"] = PlatformUtil.IsInternetReachable ? "WIFI" : "NoNet";   // the desktop's network is a local one
        body["email"] = email ?? "";
        body["uid"] = FirebaseService.Instance.UserPseudoId;
        body["language"] = LanguageService.Instance.SwitchLanguage().ToUpperInvariant();
        body["country"] = PlatformUtil.GetCurrentCountry();
        body["time"] = time;
        body["package"] = Application.Identifier;
        body["other_infor"] = JsonConvert.SerializeObject(otherInfo ?? new Dictionary<string, object?>());
        body["signature"] = Util.CalculateMD5Hash(timeText + NetworkUtil.MD5Key);
        body["value"] = string.Create(CultureInfo.InvariantCulture, $"lt_ad_value:{KivAdSdk.GetLtAdValue()};");
        body["status"] = string.Create(CultureInfo.InvariantCulture, $"coins_left:{StatusUtil.Coin};highest_level:{StatusUtil.HighestLevelIndex};userId:{userId};");
        body["time_user"] = string.Create(CultureInfo.InvariantCulture,
            $"continuous_login_days:{StatusUtil.ContinuousLaunchDay};max_continuous_login_days:{StatusUtil.MaxContinuousLaunchDay};lt_login_days:{StatusUtil.LaunchDay}");
        body["url"] = urls is null ? "" : string.Join(";", urls);
        return JsonConvert.SerializeObject(body);
    }

    /// <summary>The headers of every backend request: the client and its version.</summary>
    public static Dictionary<string, string> HalvorRequestHeader() => new() { ["X-CLIENT"] = "android/" + Application.Version };

    /// <summary>
    /// The headers of a backend request in the player's session, in this order: the client, the account token
    /// stored when the token request answers (after a registration when none is stored; empty when that
    /// failed) and the device's country. Always calls back, on the main thread.
    /// </summary>
    public static void HalvorAccountTokenRequestHeader(Action<Dictionary<string, string>> callback)
    {
        var headers = HalvorRequestHeader();
        NetworkRequestUtil.AccountToken(_ =>
        {
            headers["X-PLQ-SESSION-TOKEN"] = StatusUtil.AccountToken;
            headers["X-COUNTRY"] = PlatformUtil.GetCurrentCountry();
            callback(headers);
        });
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 read as a local clock time to the UTC instant <paramref name="utc"/>.</summary>
    public static long ConvertDateTimeToLong(DateTime utc)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var localEpoch = TimeZoneInfo.ConvertTimeFromUtc(epoch, Clock.Provider.LocalTimeZone);
        return (long)(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified) - DateTime.SpecifyKind(localEpoch, DateTimeKind.Unspecified)).TotalSeconds;
    }
}
