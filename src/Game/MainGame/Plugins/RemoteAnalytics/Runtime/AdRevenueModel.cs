using System.Globalization;
using Newtonsoft.Json;

namespace Zeltra.Game;

/// <summary>An ad revenue report read into numbers.</summary>
public class AdRevenueModel
{
    public double Revenue;
    public string? Currency;
    public string? Format;

    /// <summary>The report's revenue (0 when it is not a number), currency and format; null for a text that is not a report.</summary>
    public static AdRevenueModel? FromJson(string json)
    {
        AdRevenueData? data;
        try { data = JsonConvert.DeserializeObject<AdRevenueData>(json); }
        catch (JsonException) { return null; }
        if (data?.@params is not { } p) return null;
        return new AdRevenueModel
        {
            Revenue = double.TryParse(p.revenue, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0,
            Currency = p.currency,
            Format = p.adformat,
        };
    }
}
