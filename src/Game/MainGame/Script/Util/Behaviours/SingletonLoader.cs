using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>The one resource loader shared by pools, widgets and managers; never released.</summary>
public class SingletonLoader : Singleton<SingletonLoader>
{
    public readonly ResLoader ResLoader = ResLoader.Shared;
}

/// <summary>Banner heights in pixels of known device models.</summary>
public class BannerAdjust
{
    private static readonly Dictionary<string, int> Heights = new(StringComparer.Ordinal)
    {
        ["iPhone9,1"] = 200, ["iPhone9,3"] = 200, ["iPhone10,1"] = 195, ["iPhone10,2"] = 195,
        ["iPhone10,3"] = 175, ["iPhone10,4"] = 195, ["iPhone10,6"] = 175, ["iPad7,11"] = 275,
        ["iPad7,12"] = 275, ["iPhone12,3"] = 173, ["iPhone13,2"] = 168, ["iPhone13,4"] = 160,
        ["iPad4,4"] = 290, ["iPad4,5"] = 290, ["iPad4,6"] = 290, ["iPad5,1"] = 290, ["iPad5,2"] = 290,
    };

    /// <summary>The banner height of the model, 0 for a model not in the table.</summary>
    public static int GetAdjustHeight(string deviceModel) => Heights.TryGetValue(deviceModel ?? "", out var h) ? h : 0;
}
