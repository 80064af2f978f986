namespace Zeltra.Game;

/// <summary>The elements a level introduces, in the order the how-to-play pages are offered.</summary>
public enum LevelFeature
{
    DoubleRoad,
    TrafficLight,
    Forklift,
    SideWalk,
    MotorBike,
    OilTankTruck,
    Ambulance,
    SchoolCar,
}

/// <summary>Which elements a level holds, as the level flow asks before offering a how-to-play page.</summary>
public static class LevelFeatures
{
    /// <summary>The elements in the how-to-play order (the balloon page, tied to a level index, aside).</summary>
    public static readonly LevelFeature[] HowToPlayOrder =
    {
        LevelFeature.DoubleRoad, LevelFeature.TrafficLight, LevelFeature.Forklift, LevelFeature.SideWalk,
        LevelFeature.MotorBike, LevelFeature.OilTankTruck, LevelFeature.Ambulance, LevelFeature.SchoolCar,
    };

    public static bool Has(LevelData? level, LevelFeature feature) => level is not null && feature switch
    {
        LevelFeature.DoubleRoad => HasDoubleRoad(level),
        LevelFeature.TrafficLight => level.TLT is { Count: > 0 },
        LevelFeature.Forklift => level.SFD is { Count: > 0 },
        LevelFeature.SideWalk => level.SWT is { Count: > 0 },
        LevelFeature.MotorBike => level.MBD is { Count: > 0 },
        LevelFeature.OilTankTruck => level.FTD is { Count: > 0 },
        LevelFeature.Ambulance => level.ABD is { Count: > 0 },
        LevelFeature.SchoolCar => level.STD is { Count: > 0 },
        _ => false,
    };

    /// <summary>
    /// Some road is flagged as a double road, or two roads share an axis, their line indices differ by one
    /// and they hold the same number of cells.
    /// </summary>
    public static bool HasDoubleRoad(LevelData? level)
    {
        var roads = level?.RT;
        if (roads is null) return false;
        for (int i = 0; i < roads.Count; i++)
        {
            if (roads[i] is not { } a) continue;
            if (a.IDR) return true;
            for (int j = i + 1; j < roads.Count; j++)
            {
                if (roads[j] is not { } b) continue;
                if (a.A == b.A && Math.Abs(a.LI - b.LI) == 1 && (a.RB?.Count ?? 0) == (b.RB?.Count ?? 0)) return true;
            }
        }
        return false;
    }
}
