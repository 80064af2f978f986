using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Builds the parameter dictionaries of the analytics events, filling the current game values of the standard keys.</summary>
public static class AnalyticDicUtil
{
    public enum Key
    {
        Level = 0,
        Time = 1,
        StepLeft = 2,
        Difficulty = 3,
        LoseType = 4,
        CarLeft = 5,
        Time_Lv = 6,
        Level_type = 7,
        If_Double_on = 8,
        if_Race_on = 9,
        RoadTripNum = 10,
        Start_level = 11,
    }

    /// <summary>The parameter name of each key.</summary>
    private static readonly Dictionary<Key, string> _keyNameDic = new()
    {
        [Key.Level] = "level",
        [Key.Time] = "time",
        [Key.StepLeft] = "step_left",
        [Key.Difficulty] = "difficulty",
        [Key.LoseType] = "lose_type",
        [Key.CarLeft] = "car_left",
        [Key.Time_Lv] = "time_lv",
        [Key.Level_type] = "level_type",
        [Key.If_Double_on] = "if_double_on",
        [Key.if_Race_on] = "if_race_on",
        [Key.RoadTripNum] = "stage_num",
        [Key.Start_level] = "level",
    };

    /// <summary>The parameter name of a key.</summary>
    public static string ParamName(Key key) => _keyNameDic[key];

    /// <summary>A new dictionary with the one entry.</summary>
    public static Dictionary<string, object?> DicAdd(string key, object? value) => DicAdd(null, key, value);

    /// <summary>Adds the entry as given (a new dictionary when none is given); a name already there keeps its first value.</summary>
    public static Dictionary<string, object?> DicAdd(Dictionary<string, object?>? dic, string key, object? value)
    {
        dic ??= new Dictionary<string, object?>();
        Add(dic, key, value);
        return dic;
    }

    /// <summary>A new dictionary with the key's parameter, filled as <see cref="DicAdd(Dictionary{string, object}, Key, object)"/> does.</summary>
    public static Dictionary<string, object?> DicAdd(Key key, object? value = null) => DicAdd(null, key, value);

    /// <summary>
    /// Adds the key's parameter (a new dictionary when none is given). A bool is added as 1 or 0, an enum
    /// member as its name, a number unchanged; a text or other object is not added. Without a value the
    /// current game value is added, and a key that has none (time, steps, lose type, cars) adds nothing.
    /// </summary>
    public static Dictionary<string, object?> DicAdd(Dictionary<string, object?>? dic, Key key, object? value = null)
    {
        dic ??= new Dictionary<string, object?>();
        var v = value is null ? Current(key) : Plain(value);
        if (v is not null) Add(dic, ParamName(key), v);
        return dic;
    }

    private static void Add(Dictionary<string, object?> dic, string name, object? value)
    {
        if (!dic.TryAdd(name, value)) Log.Error("Analytics", $"parameter '{name}' given twice; the first value stays");
    }

    private static object? Plain(object value) => value switch
    {
        bool b => b ? 1 : 0,
        Enum e => e.ToString(),
        ValueType => value,
        _ => null,
    };

    private static object? Current(Key key)
    {
        var type = GameManager.Instance.CurGameType;
        return key switch
        {
            Key.Level => type == GameType.Main ? StatusUtil.HighestLevelIndex : ChallengeManager.Instance.GetCurChallengeLevelIndex() + 1,
            Key.Start_level => type == GameType.Main ? StatusUtil.HighestLevelIndex + 1 : ChallengeManager.Instance.GetCurChallengeLevelIndex() + 1,
            Key.Difficulty => type == GameType.Main ? LevelManager.Instance.GetDifficultyIndex() + 1 : 3,
            Key.Level_type => (int)type - 9,
            Key.If_Double_on => ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.MultiTimerName).TimerEndFlag ? 0 : 1,
            Key.if_Race_on => StatusUtil.RoadTripOn ? 1 : 0,
            Key.RoadTripNum => StatusUtil.RoadTripProcessLevel,
            _ => null,
        };
    }
}
