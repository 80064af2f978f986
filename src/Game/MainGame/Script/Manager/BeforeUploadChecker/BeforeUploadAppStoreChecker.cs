using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The text of the ad-configuration overlay: the build's ad units of a platform and its attribution settings
/// (read by reflection from <see cref="AdConfig"/> and <see cref="AnalyticConfig"/>) and the ad networks'
/// entries of the package manifest. Identifiers only: an SDK key is never listed.
/// </summary>
public class BeforeUploadAppStoreChecker
{
    private const string Tag = "BeforeUpload";

    public enum Platform
    {
        Android = 0,
        iOS = 1,
    }

    /// <summary>The manifest entries shown, in order; the last one is labelled <see cref="CacheIdsLabel"/>.</summary>
    public static readonly string[] ManifestKeys =
    [
        "com.google.android.gms.ads.AD_MANAGER_APP", "com.google.android.gms.ads.APPLICATION_ID", "aps.appid",
        "aps.banner.slotid", "aps.interstitial.slotid", "aps.interstitial.style", "aps.rewarded.slotid", "kiv.cache.disabled.ids",
    ];

    public const string CacheIdsLabel = "Disabled_Cache_Id";
    public const string ManifestHeader = "AndroidManifest: \n";

    private bool _manifestErrorLogged;

    /// <summary>The whole overlay text.</summary>
    public string Checker() =>
        GetMainKeyStyle("Android: \n") + GetADConfigData(Platform.Android) + GetCurPlatformAdjustID() + "\n\n" + GetAndroidManifestData() + "\n\n";

    /// <summary>The ad configuration's static fields named after the platform: each list entry with its fields, and plain values.</summary>
    public string GetADConfigData(Platform platform) => ConfigData(typeof(AdConfig), platform.ToString());

    internal static string ConfigData(Type config, string platformName)
    {
        var text = new StringBuilder();
        foreach (var field in config.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (!field.Name.Contains(platformName, StringComparison.OrdinalIgnoreCase)) continue;
            var value = field.GetValue(null);
            if (value is IList list)
            {
                foreach (var element in list)
                {
                    if (element is null) continue;
                    text.Append(element).Append(" \n");
                    for (var t = element.GetType(); t is not null && t != typeof(object); t = t.BaseType)
                        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                            text.Append(Line("    {0}: {1}\n", GetSecondKeyStyle(MemberName(f)), f.GetValue(element)));
                    text.Append('\n');
                }
            }
            else if (value is string or bool or int) text.Append(Line("{0}: {1} \n", GetSecondKeyStyle(field.Name), value));
        }
        return text.ToString();
    }

    /// <summary>Every static field and property of the attribution configuration as "name : value", one after another.</summary>
    public string GetCurPlatformAdjustID()
    {
        var text = new StringBuilder();
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var property in typeof(AnalyticConfig).GetProperties(flags))
            text.Append(Line("{0} : {1}", GetSecondKeyStyle2(property.Name), property.GetValue(null)));
        foreach (var field in typeof(AnalyticConfig).GetFields(flags))
            text.Append(Line("{0} : {1}", GetSecondKeyStyle2(MemberName(field)), field.GetValue(null)));
        return text.ToString();
    }

    /// <summary>
    /// The ad networks' entries of the package manifest. Where the platform has no package manifest the part
    /// is its header alone, and that is logged (once per checker).
    /// </summary>
    public string GetAndroidManifestData()
    {
        var header = GetSecondKeyStyle(ManifestHeader);
        var meta = NativePlatform.Current?.ApplicationMetaData;
        if (meta is null)
        {
            if (!_manifestErrorLogged) Log.Error(Tag, "this platform has no package manifest; the overlay shows no manifest entries");
            _manifestErrorLogged = true;
            return header;
        }
        var entries = new List<string>(ManifestKeys.Length);
        foreach (var key in ManifestKeys)
        {
            var value = meta.GetValueOrDefault(key) ?? "";
            if (value.Length == 0 && key == "com.google.android.gms.ads.AD_MANAGER_APP") value = "False";
            if (value.Length == 0 && key == "aps.interstitial.style") value = "-1";
            string label = key == "kiv.cache.disabled.ids" ? CacheIdsLabel : key;
            string separator = key == "com.google.android.gms.ads.APPLICATION_ID" ? ": " : " : ";
            entries.Add(GetSecondKeyStyle(label) + separator + value);
        }
        return header + string.Join("\r\n" + new string(' ', 20), entries);
    }

    public static string GetMainKeyStyle(string s) => "<color=red><size=70><b>" + s + "</b></size></color>";

    public static string GetSecondKeyStyle(string s) => "<color=orange><size=50><b>" + s + "</b></size></color>";

    public static string GetSecondKeyStyle2(string s) => "<color=green><size=50><b>" + s + "</b></size></color>";

    public static string GetEmptyLine() => "\n";

    public static string GetBigEmptyLine() => "\n\n";

    private static string Line(string format, string name, object? value) => string.Format(CultureInfo.InvariantCulture, format, name, value);

    // An auto-property's backing field goes by the property's name.
    private static string MemberName(FieldInfo field) =>
        field.Name is ['<', .. var rest] && rest.IndexOf('>') is var end and > 0 ? rest[..end] : field.Name;
}
