using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

// The robot players (scores by group and day, names and stars from the period's start) and the place rewards.
public partial class TrophyManager
{
    /// <summary>Reward groups "1_1" to "1_6" of the rank reward table.</summary>
    public const int RewardGroupCount = 6;

    /// <summary>The id format of a rank reward row: tier group 1 and the reward group.</summary>
    public const string RankRewardIdFormat = "{0}_{1}";

    /// <summary>Robot id to trophies.</summary>
    private readonly Dictionary<int, int> _robotScoreDict = new(99);

    private readonly List<PlayerDbData> _scoreRows = new(MAX_RACER_COUNT);
    private PropData[][]? _rankRewards;
    private string[]? _robotNames;

    /// <summary>The robot players' scores in memory, by robot id.</summary>
    public IReadOnlyDictionary<int, int> RobotScores => _robotScoreDict;

    /// <summary>Empties the robot scores in memory and in their table.</summary>
    public void CleanRobotData()
    {
        _robotScoreDict.Clear();
        if (SqliteService.Instance.Connection is not null) SqliteService.Instance.DeleteDataAll<PlayerDbData>();
    }

    /// <summary>Whole days from the period's start to the latest start of the application (calendar dates), 0 to 4.</summary>
    public int GetDayIndex() => Math.Clamp((StatusUtil.GameRuningDay.Date - StartDate.Date).Days, 0, ZeltraConfig.TrophyDayCount - 1);

    /// <summary>
    /// A robot's new score (-1 for the player's row): its stored score, or a fresh value of its group's band
    /// for the day, grown by 10 with the day's chance, and never above the next day's band of the group
    /// above (of its own group for the group's strongest robot).
    /// </summary>
    public int GetScore(PlayerInfo row)
    {
        if (row.Id < 0) return -1;
        int id = row.Id, d = GetDayIndex();
        var init = ZeltraConfig.TrophyInitCount;
        int g = GroupOf(ZeltraConfig.TrophyInitRange, id, out bool top, out bool found);
        int cap = !found ? 0 : top ? init[g, d + 1] : g > 0 ? init[g - 1, d + 1] : 0;
        int s = _robotScoreDict.GetValueOrDefault(id);
        if (s == 0)
        {
            s = init[g, d];
            if (!top && g > 0)
            {
                int m = (int)MathF.Round((init[g - 1, d] - init[g, d]) * 0.1f, MidpointRounding.ToEven);
                if (m > 0) s += 10 * GameRandom.Range(0, m);
            }
        }
        int growth = GroupOf(ZeltraConfig.TrophyGrowRange, id, out _, out bool grows);
        float p = ZeltraConfig.TrophyGrowProbability[grows ? growth : 0, d];
        if (GameRandom.Source.NextDouble() <= p) s = SaturatingAdd(s, 10);
        return Math.Min(s, cap);
    }

    // The first range row holding the id; top when the id is its upper bound. Row 0 when none does.
    private static int GroupOf(int[,] ranges, int id, out bool top, out bool found)
    {
        for (int g = 0; g < ranges.GetLength(0); g++)
            if (id >= ranges[g, 0] && id <= ranges[g, 1])
            {
                top = id == ranges[g, 1];
                found = true;
                return g;
            }
        top = found = false;
        return 0;
    }

    /// <summary>Rescoring: every robot row gets its new score, kept in memory, then the table is rewritten in one transaction.</summary>
    private void Rescore(List<PlayerInfo> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row.Id < 0) continue;
            int score = GetScore(row);
            row.TrophyProp.Trophy.Count = score;
            _robotScoreDict[row.Id] = score;
        }
        SaveScores();
    }

    private void SaveScores()
    {
        if (SqliteService.Instance.Connection is null) return;
        while (_scoreRows.Count < _robotScoreDict.Count) _scoreRows.Add(new PlayerDbData());
        if (_scoreRows.Count > _robotScoreDict.Count) _scoreRows.RemoveRange(_robotScoreDict.Count, _scoreRows.Count - _robotScoreDict.Count);
        int k = 0;
        foreach (var (id, score) in _robotScoreDict)
        {
            _scoreRows[k].Id = id;
            _scoreRows[k].Score = score;
            k++;
        }
        if (!SqliteService.Instance.ReplaceDataAll(_scoreRows))
            Log.Error(Tag, "the robot scores could not be saved; the scores in memory stay for this run");
    }

    /// <summary>Every stored robot score into memory.</summary>
    private void ReadStoredScores()
    {
        if (SqliteService.Instance.Connection is null) return;
        foreach (var row in SqliteService.Instance.SelectAll<PlayerDbData>())
            if (row.Id >= 1 && row.Id <= MAX_RACER_COUNT) _robotScoreDict[row.Id] = row.Score;
    }

    /// <summary>The robot's name for this period, from the period's start date and the name table.</summary>
    public string GetRobotName(int id)
    {
        var names = RobotNames;
        int n = names.Length;
        if (n < 3) return "Player " + id.ToString(CultureInfo.InvariantCulture);
        int day = StartDate.Day, f = Math.Max(1, day % 4);
        long sum = (long)day + StartDate.Month + StartDate.Year + (long)f * id;
        int key = (int)(((sum % (n - 2)) + (n - 2)) % (n - 2)) + 1;
        return names[key - 1];
    }

    /// <summary>A robot's stars in the top tier (0 below it): around the player's, fixed for the period.</summary>
    public int GetRandomRobotStarCount(int id) => GetRankStars().Of(id);

    /// <summary>The stars of the ranking's rows as the player's state stands now (read once for a whole list).</summary>
    public RankStars GetRankStars()
    {
        var start = StatusUtil.TrophyStartTime;
        return new RankStars(TrophyIndex == LeagueCount, Math.Clamp(StatusUtil.MaxRankStar, 0, MaxStarCount), start.Day + 10L * start.Month + 100L * start.Year);
    }

    /// <summary>
    /// The stars of the top tier's rows: the player's own, and each robot's from lo = the player's − 5 (at
    /// least 1) to hi = the player's + 5 (at most 999), less 1, by its id and the period's start date.
    /// </summary>
    public readonly record struct RankStars(bool Top, int PlayerStars, long DateSeed)
    {
        public int Of(int id)
        {
            if (id < 0) return PlayerStars;
            if (!Top) return 0;
            int lo = Math.Max(1, PlayerStars - 5), hi = Math.Min(MaxStarCount, PlayerStars + 5);
            long s = id + DateSeed;
            return lo + (int)(((s % (hi - lo)) + (hi - lo)) % (hi - lo));
        }
    }

    /// <summary>The rewards of a place (shared: read only): group 1 to 3 for places 0 to 2, 4 to place 9, 5 to place 24, 6 beyond.</summary>
    public PropData[] RewardsOfPlace(int place)
    {
        int group = place < 3 ? place + 1 : place < RankUpIndex ? 4 : place < RankKeepIndex ? 5 : 6;
        return (_rankRewards ??= LoadRankRewards())[Math.Clamp(group, 1, RewardGroupCount) - 1];
    }

    /// <summary>The robot names, ids 1 to N of the name table in order (empty when it is unusable, logged).</summary>
    private string[] RobotNames => _robotNames ??= LoadRobotNames();

    /// <summary>The rank rewards and robot names, checked (at start-up).</summary>
    private void LoadTables()
    {
        _rankRewards = LoadRankRewards();
        _robotNames = LoadRobotNames();
    }

    /// <summary>
    /// Rows "1_1" to "1_6": coins, hints and balloons only, at most one coin and one other reward a row, a
    /// count of 0 or less absent. Anything else, and a missing row, is logged and left out.
    /// </summary>
    private static PropData[][] LoadRankRewards()
    {
        var table = TemplateService.Instance.GetRankrewardTemplate();
        var groups = new PropData[RewardGroupCount][];
        for (int n = 1; n <= RewardGroupCount; n++)
        {
            string id = StringUtil.Format(RankRewardIdFormat, 1, n);
            if (!table.TryGetValue(id, out var row))
            {
                Log.Error(Tag, $"rank reward row {id} is missing; that place pays nothing");
                groups[n - 1] = [];
                continue;
            }
            var items = new List<PropData>(2);
            Take(id, row.reward1, row.reward1count, items);
            Take(id, row.reward2, row.reward2count, items);
            groups[n - 1] = [.. items];
        }
        return groups;

        static void Take(string id, int kind, int count, List<PropData> items)
        {
            if (count <= 0) return;
            var prop = (GEnum.Prop)kind;
            if (prop is not (GEnum.Prop.Coin or GEnum.Prop.Hint or GEnum.Prop.Ballon))
            {
                Log.Error(Tag, $"rank reward row {id}: kind {kind} cannot be paid as a place reward; left out");
                return;
            }
            bool coin = prop == GEnum.Prop.Coin;
            foreach (var item in items)
                if ((item.Type == GEnum.Prop.Coin) == coin)
                {
                    Log.Error(Tag, $"rank reward row {id}: a second {(coin ? "coin" : "other")} reward ({prop} {count}) is left out");
                    return;
                }
            items.Add(new PropData(prop, count));
        }
    }

    /// <summary>The names of ids 1, 2, 3 ... as far as they run without a gap; fewer than 3 leave the robots unnamed (logged).</summary>
    private static string[] LoadRobotNames()
    {
        var table = TemplateService.Instance.GetPlayernameTemplate();
        var names = new List<string>(table.Count);
        while (table.TryGetValue((names.Count + 1).ToString(CultureInfo.InvariantCulture), out var row)) names.Add(row.name);
        if (names.Count < 3)
        {
            Log.Error(Tag, $"the robot name table holds {names.Count} rows from id 1 on; 3 or more are needed, the robots go by number");
            return [];
        }
        if (names.Count < table.Count)
            Log.Warn(Tag, $"the robot name table has a gap after id {names.Count}; the {table.Count - names.Count} rows beyond it are not used");
        return [.. names];
    }
}
