/*
 * Checks how AchievementManager adds up a value per type, turns it into levels and queues the
 * reached levels for showing. The constructor gives Complete the thresholds 10, 50 and 100 and
 * takes RichMan's row away, so the expected levels do not hang on the loaded table. The tests then
 * add amounts and read the outcome from the stored status, the recorded ach_ events and ShowList.
 * Items leave that list by ShowAchievement or DeleteInAchievementList.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;
using static Zeltra.Game.AchievementManager;

namespace Zeltra.Game.Tests.Achievements;

public sealed class AchievementTests : GameTestBase
{
    private static AchievementManager Manager => AchievementManager.Instance;

    public AchievementTests()
    {
        // The table is set up first, since the next two lines edit its rows, and Manager.Init
        // comes last so that it runs over the edited table.
        TemplateService.Instance.Init();
        TemplateService.Instance.lstAchievementTemplate["Complete"] = new AchievementTemplate { id = "Complete", level = [10f, 50f, 100f] };
        TemplateService.Instance.lstAchievementTemplate.Remove("RichMan");
        Manager.Init();
    }

    private static List<AnalyticService.AnalyticEvent> Reports => AnalyticService.Instance.Recorded.Where(e => e.Name.StartsWith("ach_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Adding_past_two_thresholds_reaches_both_levels_at_once_with_their_dates_events_and_queue()
    {
        // Saved directly, the 5 reaches nothing; adding 60 gives 65, which passes 10 and 50 but
        // not 100.
        StatusUtil.Save("Complete", 5f);
        Assert.Equal(65f, Manager.Achievement(AchievementType.Complete, 60f));

        Assert.Equal(65f, StatusUtil.Load("Complete", 0f));
        Assert.Equal(2, Manager.AchievementLevel(AchievementType.Complete));
        string today = Clock.Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((today, today, ""), (Manager.AchievementUnlockDate(AchievementType.Complete, 1),
            Manager.AchievementUnlockDate(AchievementType.Complete, 2), Manager.AchievementUnlockDate(AchievementType.Complete, 3)));
        Assert.Equal([("ach_complete", "1"), ("ach_complete", "2")], Reports.Select(e => (e.Name, (string)e.Parameters!["ach"]!)));
        Assert.Equal([(AchievementType.Complete, 1), (AchievementType.Complete, 2)], Manager.ShowList.Select(i => (i.Type, i.Level)));
        Assert.Equal("img_complete_2", Manager.AchievementIconName(Manager.ShowList[1]));
    }

    [Fact]
    public void The_top_level_reaches_nothing_more_a_type_without_a_row_never_levels_and_adding_nothing_writes_nothing()
    {
        // 120 already lies beyond the last threshold, so the sum grows to 130 but no event or item
        // follows.
        StatusUtil.Save("Complete", 120f);
        Assert.Equal(130f, Manager.Achievement(AchievementType.Complete, 10f));
        Assert.Equal(130f, StatusUtil.Load("Complete", 0f));

        // Without a row the value is still added up and stored, but the level reads -1 rather than
        // 0.
        Assert.Equal(7f, Manager.Achievement(AchievementType.RichMan, 7f));
        Assert.Equal(7f, StatusUtil.Load("RichMan", 0f));
        Assert.Equal(-1, Manager.AchievementLevel(AchievementType.RichMan));
        Assert.Empty(Manager.AchievementLevelArray(AchievementType.RichMan));

        Assert.Equal(130f, Manager.Achievement(AchievementType.Complete, 0f));
        Manager.ClearAchievement(AchievementType.Complete);
        Assert.Equal(0f, Manager.Achievement(AchievementType.Complete, 0f));
        Assert.Empty(Reports);
        Assert.Empty(Manager.ShowList);
    }

    /// <summary>
    /// The level is the number of thresholds at or below the value: 9.9 gives 0, 10 gives 1, 99
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9.9f, 0)]
    [InlineData(10f, 1)]
    [InlineData(99f, 2)]
    [InlineData(100f, 3)]
    [InlineData(1e9f, 3)]
    public void A_value_belongs_to_the_last_threshold_it_reaches(float value, int level) =>
        Assert.Equal(level, BelongLevel([10f, 50f, 100f], value));

    [Fact]
    public void Showing_takes_the_waiting_items_of_the_asked_types_and_calls_back_only_when_none_of_them_waits()
    {
        int called = 0;
        Manager.ShowAchievement(() => called++);
        Assert.Equal(1, called);

        // 60 queues levels 1 and 2. Asking without a type leaves both and makes no call, asking
        // for RichMan calls back since none waits, and asking for Complete empties the queue
        // without a call.
        Manager.Achievement(AchievementType.Complete, 60f);
        Manager.ShowAchievement(() => called++);
        Assert.Equal((1, 2), (called, Manager.ShowList.Count));
        Manager.ShowAchievement(() => called++, AchievementType.RichMan);
        Assert.Equal((2, 2), (called, Manager.ShowList.Count));
        Manager.ShowAchievement(() => called++, AchievementType.Complete);
        Assert.Equal((2, 0), (called, Manager.ShowList.Count));

        // 60 + 40 = 100 reaches level 3 exactly; the list being empty once level 3 is deleted
        // shows that levels 1 and 2 were not queued again.
        Manager.Achievement(AchievementType.Complete, 40f);
        Manager.DeleteInAchievementList(i => i.Level == 3);
        Assert.Empty(Manager.ShowList);
    }
}
