/*
 * Pins down how DicAdd turns a key and an optional value into an analytics parameter. A value
 * given with an enum key is converted, a missing one is read from the game's state at the time of
 * the call, and a text key takes its value unchanged. The form without a dictionary starts a new
 * one and the other form extends it, so the tests set up the state first and then collect
 * parameters step by step.
 */
using static Zeltra.Game.AnalyticDicUtil;

namespace Zeltra.Game.Tests.Analytics;

public sealed class AnalyticDicTests : GameTestBase
{
    /// <summary>
    /// Each row holds the key, the value, the expected name and the expected result, where null
    /// means that nothing is added. Flags become 1 or 0 and enum values their names; texts and
    /// other objects are dropped.
    /// </summary>
    public static TheoryData<Key, object?, string, object?> GivenValues => new()
    {
        { Key.LoseType, 2, "lose_type", 2 },
        { Key.Time, 12.5f, "time", 12.5f },
        { Key.Time_Lv, 3.25, "time_lv", 3.25 },
        { Key.if_Race_on, true, "if_race_on", 1 },
        { Key.If_Double_on, false, "if_double_on", 0 },
        { Key.Level_type, GameType.RingRoad, "level_type", "RingRoad" },
        { Key.CarLeft, "3", "car_left", null },
        { Key.StepLeft, new object(), "step_left", null },
    };

    [Theory]
    [MemberData(nameof(GivenValues))]
    public void A_given_value_is_added_as_a_number_or_a_name_and_a_text_not_at_all(Key key, object? value, string name, object? added)
    {
        var dic = DicAdd(key, value);
        if (added is null) Assert.Empty(dic);
        else Assert.Equal(new Dictionary<string, object?> { [name] = added }, dic);
    }

    [Fact]
    public void Without_a_value_the_main_line_fills_in_the_current_level_values()
    {
        StatusUtil.HighestLevelIndex = 6;
        StatusUtil.RoadTripOn = true;
        StatusUtil.RoadTripProcessLevel = 4;
        // A running timer under this name is what turns if_double_on into 1.
        ActivityTimerManager.Instance.StartTimer(ZeltraConfig.MultiTimerName).Duration = TimeSpan.FromMinutes(30);

        var dic = DicAdd(Key.Level);
        DicAdd(dic, Key.Difficulty);
        DicAdd(dic, Key.Level_type);
        DicAdd(dic, Key.If_Double_on);
        DicAdd(dic, Key.if_Race_on);
        DicAdd(dic, Key.RoadTripNum);
        DicAdd(dic, Key.Time);
        DicAdd(dic, Key.StepLeft);

        // Eight keys were asked for and six names came back: Time and StepLeft have no value to
        // fill in here and are left out without an error.
        Assert.Equal(["level", "difficulty", "level_type", "if_double_on", "if_race_on", "stage_num"], dic.Keys);
        Assert.Equal(6, dic["level"]);
        // The index counts from zero and the reported difficulty from one.
        Assert.Equal(LevelManager.Instance.GetDifficultyIndex() + 1, dic["difficulty"]);
        Assert.Equal([1, 1, 1, 4], new[] { dic["level_type"], dic["if_double_on"], dic["if_race_on"], dic["stage_num"] });
        // Start_level shares the name "level" but gives the level after the highest one reached, 6
        // + 1 = 7.
        Assert.Equal(7, DicAdd(Key.Start_level)["level"]);
    }

    [Fact]
    public void In_a_challenge_the_level_is_the_challenge_number_even_after_its_win()
    {
        StatusUtil.HighestLevelIndex = 40;
        GameManager.Instance.CurGameType = GameType.ChallengeHard;
        ChallengeManager.Instance.RefreshLevelData(new ChallengeLevelData { ChallengeType = GameType.ChallengeHard, Index = 4 });
        // Clears the current data as a win does, so the number must come from what
        // RefreshLevelData kept: index 4 is reported as 5, and the main line's 40 must not appear.
        ChallengeManager.Instance.CurChallengeLevelData = null;

        Assert.Equal(5, DicAdd(Key.Level)["level"]);
        Assert.Equal(5, DicAdd(Key.Start_level)["level"]);
        Assert.Equal(3, DicAdd(Key.Difficulty)["difficulty"]);
        Assert.Equal(2, DicAdd(Key.Level_type)["level_type"]);
        Assert.Equal(0, DicAdd(Key.If_Double_on)["if_double_on"]);
    }

    [Fact]
    public void Text_keys_add_the_value_as_given_and_a_name_given_twice_keeps_the_first()
    {
        var dic = DicAdd("placement", "Hint");
        // Stays true here, whereas an enum key would have turned it into 1.
        DicAdd(dic, "on", true);
        DicAdd(dic, "placement", "Wheel");
        Assert.Equal(new Dictionary<string, object?> { ["placement"] = "Hint", ["on"] = true }, dic);
        ExpectError("parameter 'placement' given twice; the first value stays");
    }
}
