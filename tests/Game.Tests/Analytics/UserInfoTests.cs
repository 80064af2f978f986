/*
 * Checks the generated player name, the user properties sent to Firebase and ThinkingData, the
 * one-time choice of a banner group, the device ids and the notification days. The property sets
 * leave a second after their trigger, which is the Firebase start for one service and the end of a
 * fetch for the other, so those tests step Host just past that second. The banner group is decided
 * from the fetch event and kept in StatusUtil, where install version and level must be set before
 * the event arrives.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Analytics;

public sealed class UserInfoTests : AnalyticsTestBase
{
    /// <summary>
    /// Both services are checked against this sequence, so a property added to one must be added to
    /// the other at the same position.
    /// </summary>
    private static readonly string[] PropertyOrder =
    [
        "vrk_playday", "vrk_level", "vrk_version", "first_login_time", "fir_instance_id", "vrk_league_max",
        "vrk_player_name", "if_cheat_on", "first_login_version", "abtest_racepop_group", "It_install_days", "Banner_AB_test",
    ];

    [Fact]
    public void The_first_read_of_the_name_stores_a_four_digit_name_with_an_odd_tens_digit()
    {
        var name = UserInfoService.Instance.PlayerName;
        Assert.Matches(@"^Player_\d{4}$", name);
        // The slice takes the last digit but one: for Player_1234 that is 3, which is odd.
        Assert.Equal(1, int.Parse(name[^2..^1]) % 2);
        Assert.Equal(name, StatusUtil.PlayerName);
        Assert.Equal(name, UserInfoService.Instance.PlayerName);
    }

    [Fact]
    public void Every_new_name_lies_between_1010_and_9999_with_an_odd_tens_digit()
    {
        // The fixed seed makes the 2000 draws repeatable, so the check for a name in the top ten
        // numbers cannot fail by chance.
        GameRandom.Seed(29);
        var numbers = Enumerable.Range(0, 2000).Select(_ => int.Parse(UserInfoService.CreateNewPlayerName(1)["Player_".Length..])).ToList();
        // Dividing by 10 drops the units: 1010 gives 101, which is odd, so 1010 is the lowest
        // number allowed, while 1009 gives 100 and is refused.
        Assert.All(numbers, n => Assert.True(n is >= 1010 and <= 9999 && n / 10 % 2 == 1, n.ToString()));
        Assert.Contains(numbers, n => n >= 9990);
    }

    [Fact]
    public void Firebase_gets_every_user_property_in_order_a_second_after_its_start()
    {
        // Three days and one hour ago is expected to count as "3" installed days.
        StatusUtil.InstallDate = Host.Clock.GetLocalNow().DateTime.AddDays(-3).AddHours(-1);
        StatusUtil.CheatedUser = true;
        StartAnalytics();
        Host.StepSeconds(0.9f);
        Assert.Empty(Firebase.UserProperties);

        Host.StepSeconds(0.2f);
        Assert.Equal(PropertyOrder, Firebase.UserProperties.Select(p => p.Name));
        var values = Firebase.UserProperties.ToDictionary(p => p.Name, p => p.Value);
        // Firebase user properties are text, so the flag arrives as "True"; ThinkingData keeps it
        // as a bool.
        Assert.Equal("True", values["if_cheat_on"]);
        Assert.Equal("3", values["It_install_days"]);
        Assert.Equal("fake-instance", values["fir_instance_id"]);
        Assert.Equal("abtest_ab_race_auto_open_True", values["abtest_racepop_group"]);
        Assert.Equal(StatusUtil.PlayerName, values["vrk_player_name"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThinkingData_gets_the_user_properties_in_one_set_a_second_after_every_fetch(bool succeeded)
    {
        StartAnalytics();
        int sets = Thinking.UserSets.Count;
        EndFetch(succeeded);
        Assert.Equal(sets, Thinking.UserSets.Count);
        Host.StepSeconds(1.1f);
        // Other calls also set user properties, so the full set is recognised by a key it contains
        // and the newest one is taken.
        var set = Thinking.UserSets.Last(s => s.ContainsKey("vrk_playday"));
        Assert.Equal(PropertyOrder, set.Keys);
        Assert.IsType<bool>(set["if_cheat_on"]);
    }

    /// <summary>
    /// Decision 1 means the group was taken, 0 that the chance is gone for good, and -1 that the
    /// install is too old to take part. Level 3 or a failed fetch gives 0, and 1.4.6 gives -1
    /// whatever the level and result. 1.10.0 counts as later than 1.4.7 because the parts are
    /// compared as numbers.
    /// </summary>
    [Theory]
    [InlineData("1.6.0", 1, true, "2,10", 1, "2,10")]
    [InlineData("1.10.0", 0, true, "2,10", 1, "2,10")]
    [InlineData("1.6.0", 3, true, "2,10", 0, "-1,-1")]
    [InlineData("1.6.0", 1, false, "2,10", 0, "-1,-1")]
    [InlineData("1.4.6", 1, true, "2,10", -1, "-1,-1")]
    [InlineData("1.4.6", 5, false, "2,10", -1, "-1,-1")]
    public void The_banner_group_is_taken_once_from_a_successful_fetch_before_level_three_by_installs_from_1_4_7(
        string install, int level, bool succeeded, string group, int decision, string stored)
    {
        StatusUtil.InstallVersion = install;
        StatusUtil.HighestLevelIndex = level;
        Firebase.Fetched["Banner_AB_test"] = group;
        StartAnalytics();
        // Switched off after the start, so the last assertion shows what the end of the fetch
        // does: it turns the banner on only for installs that take no part.
        AdManager.Instance.KivBannerEnable = false;

        EndFetch(succeeded);

        Assert.Equal(decision, StatusUtil.FirebaseBannerAbTestSucc);
        Assert.Equal(stored, StatusUtil.FirebaseABTestConfig);
        Assert.Equal(decision == -1, AdManager.Instance.KivBannerEnable);
    }

    [Fact]
    public void A_decided_group_never_changes_again()
    {
        StatusUtil.InstallVersion = "1.6.0";
        StatusUtil.HighestLevelIndex = 1;
        StartAnalytics();
        Firebase.Active["Banner_AB_test"] = "2,10";
        UserInfoService.Instance.OnBannerABTestApply(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        Firebase.Active["Banner_AB_test"] = "3,30";
        // The handler runs again with another group and a successful result, but the stored
        // decision wins, so a player never moves between groups.
        UserInfoService.Instance.OnBannerABTestApply(new GEvent_Firebase_RemateConfig_Fetched { Result = true });
        Assert.Equal((1, "2,10"), (StatusUtil.FirebaseBannerAbTestSucc, StatusUtil.FirebaseABTestConfig));
    }

    [Fact]
    public void The_device_record_reads_the_helper_ids_at_start_up()
    {
        Assert.Null(MobileService.Instance.UUID);
        MobileService.Instance.Init();
        Assert.Equal("uuid-1", MobileService.Instance.UUID);
        Assert.Equal("", MobileService.Instance.IDFV);
        // After Init the ids without a value are empty strings, not null, whereas UUID was null
        // before it.
        Assert.Equal(("", "", ""), (MobileService.Instance.ADID, MobileService.Instance.GoogleAdId, MobileService.Instance.IDFA));
    }

    /// <summary>
    /// Each comma-separated item yields one number, and 0 if it is not one: "4, x ," has three
    /// items and gives 4, 0, 0. Splitting an empty text still yields one item, hence a single 0.
    /// </summary>
    [Theory]
    [InlineData("10,5,3", new[] { 10, 5, 3 })]
    [InlineData("4, x ,", new[] { 4, 0, 0 })]
    [InlineData("", new[] { 0 })]
    public void The_notification_days_read_each_item_as_a_whole_number(string text, int[] days) =>
        Assert.Equal(days, new PushRequestConfig(text).InstallDays);
}
