namespace Zeltra.Game;

/// <summary>An ad revenue report as the ad policy passes it: {"params": {...}}.</summary>
public class AdRevenueData
{
    public ParamsData? @params;
}
