namespace Zeltra.Game;

/// <summary>Builds the parameter dictionaries of the analytics events, filling the automatic values of the common keys.</summary>
public static class AnalyticDicUtil
{
    public enum Key
    {
        Level,
        Start_level,
        Difficulty,
        Time,
        StepLeft,
        LoseType,
        CarLeft,
        Time_lv,
        Level_type,
        If_Double_on,
        if_Race_on,
        RoadTripNum,
    }

    /// <summary>The parameter name of a key.</summary>
    public static string ParamName(Key key) => key switch
    {
        Key.Level or Key.Start_level => "level",
        Key.Difficulty => "difficulty",
        Key.Time => "time",
        Key.StepLeft => "step_left",
        Key.LoseType => "lose_type",
        Key.CarLeft => "car_left",
        Key.Time_lv => "time_lv",
        Key.Level_type => "level_type",
        Key.If_Double_on => "if_double_on",
        Key.if_Race_on => "if_race_on",
        _ => "stage_num",
    };

    /// <summary>
    /// Adds one parameter under the key's name (a new dictionary when none is given). A value is stored as is
    /// (a bool as 0 or 1, an enumeration as its name); without one the key's automatic value is filled, and a
    /// key without an automatic value adds nothing.
    /// </summary>
    public static Dictionary<string, object?> DicAdd(Dictionary<string, object?>? dic, Key key, object? value = null)
    {
        dic ??= new Dictionary<string, object?>();
        var v = value is null ? Automatic(key) : Plain(value);
        if (v is not null) dic[ParamName(key)] = v;
        return dic;
    }

    public static Dictionary<string, object?> DicAdd(Dictionary<string, object?>? dic, string key, object? value)
    {
        dic ??= new Dictionary<string, object?>();
        if (value is not null) dic[key] = Plain(value);
        return dic;
    }

    private static object Plain(object value) => value switch
    {
        bool b => b ? 1 : 0,
        Enum e => e.ToString(),
        _ => value,
    };

    // The double-reward period comes with the league's timers; until then it never runs.
    private static object? Automatic(Key key)
    {
        var type = GameManager.Instance.CurGameType;
        return key switch
        {
            Key.Level => type == GameType.Main ? StatusUtil.HighestLevelIndex : ChallengeManager.Instance.CurChallengeLevelData?.Index + 1,
            Key.Difficulty => type == GameType.Main ? LevelManager.Instance.GetDifficultyIndex() + 1 : 3,
            Key.If_Double_on => 0,
            Key.Start_level => type == GameType.Main ? StatusUtil.HighestLevelIndex + 1 : null,
            Key.Level_type => (int)type - 9,
            Key.if_Race_on => StatusUtil.RoadTripOn ? 1 : 0,
            Key.RoadTripNum => StatusUtil.RoadTripProcessLevel,
            _ => null,
        };
    }
}
