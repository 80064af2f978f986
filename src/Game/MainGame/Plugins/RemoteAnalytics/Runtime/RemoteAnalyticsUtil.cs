using System.Globalization;
using Zeltra.Engine.Save;

namespace Zeltra.Game;

/// <summary>The conversion rules' stored values in the preference store; a value that cannot be read gives the default.</summary>
public static class RemoteAnalyticsUtil
{
    /// <summary>The number stored as text under <paramref name="key"/>; the default when absent or not a number.</summary>
    public static double GetDoubleValue(string key, double defaultValue)
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        return double.TryParse(Preferences.GetString(key), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;
    }

    /// <summary>Stores the number's round-trip text.</summary>
    public static void SetDoubleValue(string key, double value) => Preferences.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static int GetIntValue(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public static void SetIntValue(string key, int value) => Preferences.SetInt(key, value);

    /// <summary>True when the stored integer is 1.</summary>
    public static bool GetBoolValue(string key, bool defaultValue) => Preferences.HasKey(key) ? Preferences.GetInt(key, defaultValue ? 1 : 0) == 1 : defaultValue;

    public static void SetBoolValue(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
