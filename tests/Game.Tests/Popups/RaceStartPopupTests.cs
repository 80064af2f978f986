/*
 * Tests the start offer and the map of the road trip against the three StatusUtil values they
 * share: the tickets, the running flag and the process level. Those values are written before a
 * popup opens, because the map text and the outcome of closing the offer depend on them. The tests
 * on the offer then invoke its buttons directly and read back the state, the toast and the open
 * panels.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Popups;

public sealed class RaceStartPopupTests : PopupTestBase
{
    /// <summary>
    /// The default process level of 4 makes a start visible: 4 turned into 0 proves that a new trip
    /// began, 4 left alone proves that none did.
    /// </summary>
    private static PanelPopRaceStart OpenWith(int tickets, bool running, int process = 4)
    {
        StatusUtil.DailyRoadTripCount = tickets;
        StatusUtil.RoadTripOn = running;
        StatusUtil.RoadTripProcessLevel = process;
        return Open<PanelPopRaceStart>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_spends_the_ticket_and_opens_the_map_at_the_first_stage(bool running)
    {
        var start = OpenWith(1, running);
        Assert.Equal(Text(GLanguageKey.roadtrip_desc), start.TextContent!.Text);
        Assert.Equal(Text(GLanguageKey.common_start), start.BtnOk!.TextTitle!.Text);
        start.BtnOk.OnClick.Invoke();
        Assert.Equal((0, true, 0), (StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn, StatusUtil.RoadTripProcessLevel));
        Assert.Contains(GAnalyticKey.trip_turn_on, Events);
        Assert.NotNull(UIKit.GetPanel<PanelPopRace>());
        // The map is there straight after the click, while the start popup is only expected to be
        // gone one step later.
        Host.Step();
        Assert.Null(UIKit.GetPanel<PanelPopRaceStart>());
    }

    [Fact]
    public void Start_without_a_ticket_only_says_so()
    {
        var start = OpenWith(0, false);
        start.BtnOk!.OnClick.Invoke();
        Assert.Equal(Text(GLanguageKey.toast_no_times), ToastText);
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.Same(start, UIKit.GetPanel<PanelPopRaceStart>());
        Assert.False(StatusUtil.RoadTripOn);
    }

    /// <summary>
    /// With a ticket and no trip under way, closing spends the ticket and resets level 4 to 0. A
    /// running trip keeps its ticket and its level, and without a ticket nothing starts.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, true, 0)]
    [InlineData(1, true, 1, true, 4)]
    [InlineData(0, false, 0, false, 4)]
    public void Closing_starts_the_trip_without_the_map_only_with_a_ticket_and_no_trip_under_way(int tickets, bool running, int ticketsAfter, bool on, int process)
    {
        var start = OpenWith(tickets, running);
        start.PanelPopBase!.BtnClose!.OnClick.Invoke();
        Host.StepSeconds(1f);
        Assert.Null(UIKit.GetPanel<PanelPopRaceStart>());
        Assert.Null(UIKit.GetPanel<PanelPopRace>());
        Assert.Equal((ticketsAfter, on, process), (StatusUtil.DailyRoadTripCount, StatusUtil.RoadTripOn, StatusUtil.RoadTripProcessLevel));
    }

    /// <summary>
    /// The last two rows differ only in the ticket, which decides between the invitation and the
    /// "coming soon" text.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 0, "Reach the chests to collect your rewards.\n3/7")]
    [InlineData(true, 7, 0, "Trip Complete!")]
    [InlineData(false, 0, 1, "Drive through every stage of the trip to win big prizes!")]
    [InlineData(false, 0, 0, "New trip coming soon!")]
    public void The_map_tells_where_the_trip_stands(bool running, int process, int tickets, string text)
    {
        StatusUtil.RoadTripOn = running;
        StatusUtil.RoadTripProcessLevel = process;
        StatusUtil.DailyRoadTripCount = tickets;
        var map = Open<PanelPopRace>();
        Assert.Equal(text, map.TextContent!.Text);
    }
}
