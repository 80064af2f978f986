/*
 * Runs GamePool on a fresh object and reads back the messages logged under its tag. The component
 * logs one level a frame, so the number of host steps decides how many lines a test can see.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.DeveloperTools;

public sealed class GamePoolTests : GameTestBase
{
    private List<string> Lines => LogLines.Where(l => l.Tag == "GamePool").Select(l => l.Message).ToList();

    [Fact]
    public void Levels_210_to_409_are_logged_one_a_frame_with_the_repeat_rule()
    {
        new GameObject("Pool").AddComponent<GamePool>();
        Host.Step(2);
        Assert.InRange(Lines.Count, 2, 3);
        // More frames than levels: 210 to 409 is 200 levels, so a count of exactly 200 also shows
        // that logging stops at the end.
        Host.Step(300);
        var lines = Lines;
        Assert.Equal(200, lines.Count);
        Assert.Equal(["Level:1", "Level:14", "Level:75", "Level:78", "Level:65", "Level:66"], lines.Take(6));
        // A level's index is its number minus 210. Level 310 gives the same line as 210, and 409
        // the same as 309, so the lines at these points repeat after 100 levels.
        Assert.Equal(("Level:42", "Level:1", "Level:42"), (lines[309 - 210], lines[310 - 210], lines[^1]));
    }

    [Fact]
    public void A_start_below_210_logs_the_plain_numbers_first()
    {
        new GameObject("Pool").AddComponent<GamePool>(p => p.CurLevel = 207);
        Host.Step(4);
        Assert.Equal(["207", "208", "209", "Level:1"], Lines.Take(4));
    }

    [Fact]
    public void An_empty_seed_table_or_no_common_levels_logs_an_error_and_maps_nothing()
    {
        ExpectError("no mapping");
        // Fields are set in the AddComponent callback. Each of the two pools logs its error once,
        // not once a frame: three steps still leave two lines.
        new GameObject("Pool").AddComponent<GamePool>(p => p.SeedArray = []);
        new GameObject("Pool 2").AddComponent<GamePool>(p => p.CommonLevel = 0);
        Host.Step(3);
        Assert.Equal(2, Lines.Count);
        Assert.All(Lines, l => Assert.StartsWith("no mapping", l));
    }
}
