/*
 * Feeds the level checker small hand-written boards and looks for the rule each one breaks.
 * HandLevels parses a road and piece text into a design, Build turns it into level data, With may
 * damage that data, and Text writes it as the JSON that LevelChecker.CheckOne reads. The
 * LevelSource passed along matters as much as the board: group name, index and ring flag decide
 * which size, ring and step rules are tested. Rules that compare levels with each other need a
 * second pass, SetRules.Check, over levels already checked one by one.
 */
using Zeltra.Game;

namespace Zeltra.LevelTool.Tests;

/// <summary>
/// Known-bad levels, one per rule: each is a sound level broken in one way, and the tool rejects it with
/// that rule and its reason.
/// </summary>
public sealed class BadLevelTests
{
    // A sound 7 x 9 board: three columns and two rows of road, a car on each column.
    private const string Roads = "V1 V3 V5 H3 H6";
    /// <summary>
    /// A piece reads as its kind, its cell as column,row, the way it faces and how it moves; pieces
    /// are parted by semicolons. Up means a growing row number, so the car at 1,1 drives towards
    /// row 8.
    /// </summary>
    private const string Cars = "C 1,1 U S; C 3,7 D S; C 5,4 U S";

    /// <summary>
    /// The defaults make the sound board, so a case names only the part it breaks. In the road text
    /// V3 is the whole of column 3 and V3:0-4 just rows 0 to 4, both ends included; V3:8-8 is
    /// therefore one cell long.
    /// </summary>
    private static LevelDesign Design(string roads = Roads, string pieces = Cars, int w = 7, int h = 9) => HandLevels.Parse(w, h, roads, pieces);

    /// <summary>
    /// Parses the text anew on each call, so a case can damage its level without touching another
    /// case's.
    /// </summary>
    private static LevelData Level(string roads = Roads, string pieces = Cars, int w = 7, int h = 9) => Design(roads, pieces, w, h).Build();

    /// <summary>
    /// Indexed by column first, then row. The ! performs no check, so pick a cell that lies on a
    /// road.
    /// </summary>
    private static BlockTemplate Record(LevelData l, int x, int y) => l.BD![x][y]!;

    /// <summary>
    /// A name without group or index, for boards judged on their own; findings against it begin
    /// with "bad.txt: ".
    /// </summary>
    private static readonly LevelSource Loose = new("bad.txt");

    /// <summary>
    /// Rule names repeat, "game" above all, so the third value tells which reason is meant. Some
    /// breaks are drawn in the text: cars at 3,2 facing up and 3,5 facing down block each other for
    /// good, hence "solve.stuck". Others are made in the built data: cell 3,3 lies on both V3 and
    /// H3, so a count of 1 there contradicts its 2 roads.
    /// </summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        // rule, level text, a word of the reason
        { "json", "{ not json", "unreadable JSON" },
        { "game", "{\"BS\":{\"x\":0,\"y\":3},\"BD\":[],\"RT\":[],\"CD\":[],\"TLT\":[],\"SWT\":[],\"SFD\":[]}", "\"BS\"" },
        { "road.length", Text(Level("V1 V3 V5 H3 H6 V3:8-8", Cars)), "at least 2 long" },
        // The game's reader refuses these; the tool reports its reason as the rule "game".
        { "game", Text(With(Level(), l => l.RT![0].LI = 2)), "off the road's column 2" },
        { "game", Text(Level(Roads, "C 1,1 R S; C 3,7 D S")), "not on a horizontal road" },
        { "road.order", Text(With(Level(), l => (l.RT![0].RB![1], l.RT[0].RB![2]) = (l.RT[0].RB![2], l.RT[0].RB![1]))), "one by one" },
        { "road.cross-count", Text(With(Level(), l => Record(l, 3, 3).C = 1)), "2 road(s) hold the cell" },
        { "road.collinear", Text(Level("V1 V3:0-4 V3:5-8 V5 H3 H6", Cars)), "overlap or touch" },
        { "road.border-line", Text(Level("V1 V3 V5 H0 H3 H6", Cars)), "border row 0" },
        { "road.dead-end", Text(Level("V1 V3:0-4 V5 H3 H6", "C 1,1 U S; C 5,4 U S")), "neither on the border nor at a crossing" },
        { "road.parallel", Text(Level("V1 V2:0-3 V5 H3 H6", "C 1,1 U S; C 5,4 U S")), "double road" },
        { "road.double-flag", Text(With(Level(), l => l.RT![0].IDR = true)), "not one lane of a double road" },
        { "road.kind", Text(With(Level(), l => Record(l, 1, 5).BT = BlockType.DoubleRoad)), "kind \"BT\" 4" },
        { "vehicle.move-type", Text(With(Level(), l => l.CD![0].MT = MoveType.None)), "can never leave" },
        { "vehicle.length", Text(With(Level(), l => (l.CD![0].LC, l.CD[0].LEN) = (new[] { 1, 5 }, 4))), "\"LEN\" 4" },
        { "vehicle.overlap", Text(Level(Roads, "C 1,2 U S; C 1,1 D S")), "where \"CD\"[0] stands" },
        { "vehicle.duplicate", Text(With(Level(), l => l.MBD.Add(new CarTemplate { LC = new[] { 1, 1 }, SF = ForwardType.Up, LEN = 2, MT = MoveType.Straight }))), "also the head cell" },
        { "game", Text(With(Level(), l => l.SFD!.Add(new StoneForklift { FL = new[] { 1, 1 }, SL = new[] { 3, 5 } }))), "holds no \"CD\" vehicle" },
        { "forklift.pair", Text(With(Level(), l => l.SFD!.Add(new StoneForklift { FL = new[] { 1, 1 }, SL = new[] { 1, 1 } }))), "forklift and stone on one cell" },
        { "game", Text(With(Level(), l =>
            {
                // The stone's cell needs a vehicle entry of its own, or the reason would be the
                // missing vehicle of an earlier case. Cell 2,2 lies between columns 1 and 3 and
                // off rows 3 and 6, so the road is what is wrong.
                l.CD!.Add(new CarTemplate { LC = new[] { 2, 2 }, SF = ForwardType.Up, LEN = 1, MT = MoveType.Straight });
                l.SFD!.Add(new StoneForklift { FL = new[] { 1, 1 }, SL = new[] { 2, 2 } });
            })), "stone at (2, 2) is not on a road" },
        { "stone.route", Text(Level(Roads, "F 1,1 U S; o 1,5; C 3,7 D S; o 3,4")), "on no forklift's route" },
        { "walk.shape", Text(Level(Roads, Cars + "; w 2,5-3,5")), "at least 3" },
        { "walk.crossing", Text(Level(Roads, Cars + "; w 2,6-4,6")), "both ends" },
        { "walk.vehicle", Text(Level(Roads, "C 1,1 U S; C 3,5 D S; w 2,5-4,5")), "stands on the walk cell" },
        { "light.lane", Text(Level(Roads, Cars + "; P 2,2 U")), "does not stand on a lane" },
        { "special.cells", Text(With(Level(), l => l.FZT.Add(new LocationTemplate { L = new[] { 1, 5 } }))), "ship empty" },
        { "route.free", Text(Level("V1 V3:0-6 V5 H3 H6", "C 1,1 U S; C 3,2 U S")), "on the empty board" },
        { "route.turns", Text(Level("V2", "C 2,2 U L", 5, 7)), "asks 1" },
        { "route.exit", Text(Level("H0 V3", "C 2,0 R S")), "still on the board" },
        { "route.border", Text(Level("H0 V3", "C 1,0 R L", 7, 9)), "before its last turn" },
        { "route.hint", Text(Level("V1 V3 H3:1-3 H6", "C 3,1 U L", 7, 9)), "hint path" },
        { "solve.stuck", Text(Level(Roads, "C 3,2 U S; C 3,5 D S")), "no order frees" },
        { "solve.walk-window", Text(With(Level(Roads, "C 3,1 U S"), l => l.SWT!.Add(new SideWalkTemplate { LOCS = new[] { 3, 4, 3, 5, 3, 6 } }))), "tap window" },
    };

    /// <summary>
    /// Changes the level in place and returns the same object, so that a break can be written
    /// inside a table row.
    /// </summary>
    private static LevelData With(LevelData level, Action<LevelData> change)
    {
        change(level);
        return level;
    }

    /// <summary>
    /// The checker takes JSON text, so even a level damaged in memory is written out and read
    /// again.
    /// </summary>
    private static string Text(LevelData level) => LevelWriter.Write(level);

    /// <summary>
    /// Solving is always on here, as the "solve" rules need it. A step table is passed only by the
    /// test of the step budget.
    /// </summary>
    private static List<Finding> Check(string text, LevelSource source, StepTable? steps = null) =>
        LevelChecker.CheckOne(new LevelInput(source, text, null), solve: true, steps).Findings.List.ToList();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_level_is_rejected_with_its_rule_and_reason(string rule, string text, string reason)
    {
        var findings = Check(text, Loose);
        // One matching finding is enough, since a single break may upset further rules as well. If
        // none matches, the failure message lists what was found instead.
        Assert.True(findings.Exists(f => f.Rule == rule && f.ToString().Contains(reason) && f.ToString().StartsWith("bad.txt: " + rule, StringComparison.Ordinal)),
            string.Join("\n", findings));
    }

    [Fact]
    public void The_sound_base_level_passes()
    {
        // The table of bad levels rests on this: the base board must give no finding at all, so
        // that what a case reports comes from its one change.
        Assert.Empty(Check(Text(Level()), Loose));
        // The stone at 1,5 lies straight ahead of the forklift at 1,1, in the same column. The
        // "stone.route" case adds a second stone at 3,4, off that route.
        var forklift = Check(Text(Level(Roads, "F 1,1 U S; o 1,5; C 3,7 D S")), Loose);
        Assert.True(forklift.Count == 0, string.Join("\n", forklift));
    }

    [Fact]
    public void A_shipped_group_checks_the_design_range_and_the_ring_its_exits_and_room()
    {
        // The group name brings in a range of board sizes: 3 x 5 and 5 x 15 both fall outside it
        // for this group.
        var small = new LevelSource("level_small/0", "level_small", 0);
        Assert.Contains(Check(Text(Level("V1", "C 1,1 U S", 3, 5)), small), f => f.Rule == "board.size");
        Assert.Contains(Check(Text(Level("V1 V3", "C 1,1 U S", 5, 15)), small), f => f.Rule == "board.size");
        // The ring flag adds its own limits: 8 x 9 is refused with a message about ring boards,
        // and a car leaving along row 0 breaks the exit rule.
        var ring = new LevelSource("level_easy/0", "level_easy", 0, Ring: true);
        Assert.Contains(Check(Text(Level("V1 V3 H2", "C 1,1 U S", 8, 9)), ring), f => f.Rule == "board.size" && f.Message.Contains("ring board"));
        Assert.Contains(Check(Text(Level("H0 V3", "C 2,0 R S")), ring), f => f.Rule == "ring.exit");
        // Nine cars want 9 x 30 units of a ring 260 long.
        var crowded = "C 1,1 U S; C 1,3 U S; C 1,5 U S; C 3,1 U S; C 3,3 U S; C 3,5 U S; C 4,2 R S; C 4,4 R S; C 2,4 R S";
        // The cars ask for 270 units against 260, so the ninth is the one too many; eight would
        // ask for 240.
        Assert.Contains(Check(Text(Level("V1 V3 H2 H4", crowded, 5, 6)), new LevelSource("level_boss/0", "level_boss", 0, Ring: true)), f => f.Rule == "solve.ring");
    }

    [Fact]
    public void An_ambulance_whose_budget_runs_out_before_its_way_clears_is_rejected()
    {
        // The ambulance waits for the car above it, which waits for a stone, which waits for the forklift,
        // which waits for a car, which waits for another; the game counts only the first car (stones do not
        // count), so four taps come first against a budget of 1 + 1 + 2.
        var text = Text(Level("V1 V3 V5 H3 H6", "A 3,1 U S; C 3,4 U S; F 1,6 R S; o 3,6; C 5,6 R R; C 5,4 D S"));
        // The taps must go 5,4, then 5,6, then the forklift, which takes away the stone, then 3,4.
        // The ambulance would be the fifth tap, and its budget is 4.
        var findings = Check(text, Loose);
        Assert.True(findings.Exists(f => f.Rule == "solve.ambulance" && f.Message.Contains("budget 4")), string.Join("\n", findings));
    }

    [Fact]
    public void The_step_budget_must_cover_the_taps_and_leave_the_slack_the_difficulty_wants()
    {
        var level = Text(Level());
        // Twenty rows keyed by their number as text. Keys count from 1 and level indexes from 0,
        // so the level at index 12 uses row "13", the one changed below.
        var rows = Enumerable.Range(1, 20).ToDictionary(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture), n => new LevelstepsTemplate { id = n, stepsadd = 3 });
        var source = new LevelSource("level_default/12", "level_default", 12);
        // With one step taken off, the budget no longer covers the taps.
        rows["13"].stepsadd = -1;
        Assert.Contains(Check(level, source, new StepTable(rows, new LevelCountConfig())), f => f.Rule == "solve.steps" && f.Place == "level index 12");
        // Nine spare steps do cover the taps but are not the slack this level's difficulty calls
        // for, so another rule reports it.
        rows["13"].stepsadd = 9;
        Assert.Contains(Check(level, source, new StepTable(rows, new LevelCountConfig())), f => f.Rule == "solve.slack");
        // The passing value is worked out from the measured difficulty of the same board, so the
        // test does not hold a number that must follow each change in the scoring.
        rows["13"].stepsadd = StepPlan.WantedSlack(Difficulty.Measure(LevelView.Build(Level(), source)).Score);
        var fine = Check(level, source, new StepTable(rows, new LevelCountConfig()));
        Assert.True(fine.Count == 0, string.Join("\n", fine));
    }

    [Fact]
    public void The_guide_gift_and_introduction_levels_are_checked_in_their_set()
    {
        // Checks one level without solving and without steps, since the rules of this test look at
        // places and pieces in the set.
        CheckedLevel At(string group, int file, LevelData level, bool ring = false) =>
            LevelChecker.CheckOne(new LevelInput(new LevelSource($"{group}/{file}", group, file, ring), Text(level), null), solve: false, steps: null);

        // A list position is not a level index: set[2] is file 5 and set[3] is file 9. The rules
        // go by the file number in the source, so keep the gaps when adding levels.
        var set = new List<CheckedLevel>
        {
            At("level_default", 0, Level(Roads, "C 1,1 U S")),
            At("level_default", 1, Level()),
            At("level_default", 5, Level(Roads, Cars + "; P 1,5 D")),
            At("level_default", 9, Level(Roads, "T 1,2 U S")),
        };
        var challenge = At("level_challengehard", 0, Level(Roads, "C 1,1 U S; S 3,7 D S"));
        var small = At("level_small", 3, Level(Roads, "T 1,2 U S"));
        var trip = At("level_tutorial", 0, Level(Roads, "C 1,1 U S; C 1,4 U S"), ring: true);
        // The findings are added to the levels passed in, so the assertions below must come after
        // this call and read the same objects. Each key repeats the group named in its levels'
        // sources.
        SetRules.Check(new Dictionary<string, List<CheckedLevel>>
        {
            ["level_default"] = set,
            ["level_challengehard"] = new() { challenge },
            ["level_small"] = new() { small },
            ["level_tutorial"] = new() { trip },
        });
        Assert.Contains(set[0].Findings.List, f => f.Rule == "guide.move-car");
        Assert.Contains(set[1].Findings.List, f => f.Rule == "guide.direction");
        // One traffic light at file 5 breaks the order twice: it comes before the double road and
        // before the balloon guide. The two messages are therefore looked for separately.
        Assert.Contains(set[2].Findings.List, f => f.Rule == "intro.order" && f.Message.Contains("TrafficLight before DoubleRoad"));
        Assert.Contains(set[2].Findings.List, f => f.Rule == "intro.order" && f.Message.Contains("before the balloon guide"));
        Assert.Contains(set[3].Findings.List, f => f.Rule == "gift.car");
        Assert.Contains(small.Findings.List, f => f.Rule == "gift.car");
        Assert.Contains(challenge.Findings.List, f => f.Rule == "challenge.elements" && f.Message.Contains("SchoolCar"));
        Assert.Contains(trip.Findings.List, f => f.Rule == "guide.ring");
    }

    [Fact]
    public void A_store_file_that_cannot_be_read_is_reported_against_its_group()
    {
        // ReadStore must not throw for a missing file. It hands back an input that carries the
        // failure, and Run turns that into a "read" finding, so one lost store does not end the
        // whole check.
        var missing = LevelInputs.ReadStore(Path.Combine(Path.GetTempPath(), "no-such-store.zip"), "level_none").ToList();
        var run = LevelChecker.Run(missing, solve: true, steps: null);
        Assert.Contains(run.Findings, f => f.Rule == "read" && f.Message.Contains("is missing"));
    }
}
