using System.Globalization;

namespace Zeltra.Game;

/// <summary>The remote notification-prompt days ("push_config"): one whole number per item, 0 for an item that is not one.</summary>
public class PushRequestConfig
{
    public int[] InstallDays;

    public PushRequestConfig(string? text)
    {
        var items = (text ?? "").Split(',');
        InstallDays = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
            InstallDays[i] = int.TryParse(items[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var day) ? day : 0;
    }
}
