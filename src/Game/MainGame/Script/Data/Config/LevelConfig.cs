namespace Zeltra.Game;

/// <summary>
/// The level groups, the rotation that gives each main level and trip stage its group, the extra steps past
/// the step table and the seeds that reshuffle a group on every pass; and the numbering rules over them.
/// </summary>
public static class LevelConfig
{
    /// <summary>Main-line level groups.</summary>
    public enum LevelType
    {
        Default = 0,
        Small = 1,
        Large = 2,
        Visual = 3,
        Challenge = 4,
        Test = 5,
    }

    /// <summary>Road-trip level groups.</summary>
    public enum RoadTripLevelType
    {
        Tutorial = 0,
        Boss = 1,
        Easy = 2,
        Hard = 3,
        Middle = 4,
        Other = 5,
    }

    /// <summary>The group of each main level after the authored block, repeating every 10 levels.</summary>
    public static readonly LevelType[] levelTypeLoopRule =
    {
        LevelType.Small, LevelType.Small, LevelType.Large, LevelType.Visual, LevelType.Small,
        LevelType.Small, LevelType.Large, LevelType.Visual, LevelType.Small, LevelType.Small,
    };

    /// <summary>The group of each of the seven stages of a road trip.</summary>
    public static readonly RoadTripLevelType[] roadTripLevelTypeLoopRule =
    {
        RoadTripLevelType.Tutorial, RoadTripLevelType.Easy, RoadTripLevelType.Middle, RoadTripLevelType.Hard,
        RoadTripLevelType.Hard, RoadTripLevelType.Boss, RoadTripLevelType.Boss,
    };

    /// <summary>Extra steps of main levels past the step table, repeating every 10 levels.</summary>
    public static readonly int[] StepsLoopArray = { 1, 1, 2, 1, 1, 1, 2, 1, 1, 1 };

    /// <summary>Multipliers that reshuffle a group each time it has been played through.</summary>
    public static readonly int[] RandomSeed = { 11, 13, 17, 19, 23, 29, 31, 37, 41, 43, 47, 53, 59, 61, 67, 71, 73, 79, 83, 89, 97, 101 };

    /// <summary>The group of main level <paramref name="levelIndex"/> (the test-level switch aside).</summary>
    public static LevelType GetLevelType(int levelIndex, int maxDefaultLevel) =>
        levelIndex < maxDefaultLevel
            ? LevelType.Default
            : levelTypeLoopRule[(levelIndex - maxDefaultLevel) % levelTypeLoopRule.Length];

    /// <summary>The file number of main level <paramref name="levelIndex"/> in group <paramref name="type"/>.</summary>
    public static int GetRealIndex(LevelType type, int levelIndex, LevelCountConfig counts)
    {
        int d = counts.MaxDefaultLevel;
        if (type == LevelType.Default) return levelIndex;
        int l = StepsLoopArray.Length;
        int loops = (levelIndex - d) / l;
        int pos = levelIndex - d - l * loops;
        int n = (type == LevelType.Small ? 6 : 2) * loops;
        for (int j = 0; j < pos; j++)
            if (levelTypeLoopRule[j] == type) n++;
        int m = type switch
        {
            LevelType.Small => counts.MaxSmallLevel,
            LevelType.Large => counts.MaxLargeLevel,
            LevelType.Visual => counts.MaxVisualLevel,
            _ => 0,
        };
        return Wrap(n, m);
    }

    /// <summary>
    /// The file number of ordinal <paramref name="n"/> in a group of <paramref name="count"/> files: in order on
    /// the first pass, reshuffled by a seed on every later one; <paramref name="n"/> itself for a group of none.
    /// </summary>
    public static int Wrap(int n, int count)
    {
        if (count <= 0) return n;
        int r = n % count, q = n / count;
        if (q < 1) return r;
        return (int)((long)RandomSeed[q % RandomSeed.Length] * (r + 1) % count);
    }

    /// <summary>
    /// The step budget of a level: its "CD" entries, one more for a hard challenge; for a main level the extra
    /// steps of the step table's row for the 1-based level number while the index is inside the table (the
    /// loop past it), and one for traffic lights; then every motorbike, fuel tanker, school car and ambulance.
    /// </summary>
    public static int GetStepCount(GameType type, LevelData data, int currentLevelIndex, IReadOnlyDictionary<string, LevelstepsTemplate> stepTable)
    {
        int s = data.CD?.Count ?? 0;
        if (type == GameType.ChallengeHard) s += 1;
        if (type == GameType.Main)
        {
            if (currentLevelIndex < stepTable.Count)
            {
                if (stepTable.TryGetValue((currentLevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), out var row)) s += row.stepsadd;
            }
            else
            {
                s += StepsLoopArray[(currentLevelIndex - stepTable.Count) % StepsLoopArray.Length];
            }
            if (data.TLT is { Count: > 0 }) s += 1;
        }
        s += data.MBD?.Count ?? 0;
        s += data.FTD?.Count ?? 0;
        s += data.STD?.Count ?? 0;
        s += data.ABD?.Count ?? 0;
        return s;
    }

    /// <summary>0 in the authored block, then 2 for odd and 1 for even level indices.</summary>
    public static int GetDifficultyIndex(int levelIndex, int maxDefaultLevel) =>
        levelIndex < maxDefaultLevel ? 0 : levelIndex % 2 != 0 ? 2 : 1;
}
