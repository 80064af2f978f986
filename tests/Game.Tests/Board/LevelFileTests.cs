/*
 * Checks how level text becomes a validated level, and how its records become run-time data.
 * TryRead either yields a level or returns false with a null level and a reason, and the tests
 * look for a fragment of that reason. Most refusals start from one small sound level made by
 * TestLevel: Edit parses it, damages one thing and pairs the new text with the expected reason.
 * The rest cover raw text problems, the logging wrapper Read, direct calls to Validate, and the
 * record pool.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Board;

public class LevelFileTests
{
    /// <summary>
    /// Reads from the content folder beside the test binaries, so a fixture has to be copied to the
    /// build output to be found.
    /// </summary>
    private static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", name));

    [Fact]
    public void Fixture_loads_with_keys_in_any_case_and_missing_optional_lists_empty()
    {
        Assert.True(LevelFile.TryRead(Fixture("fixture_small.txt"), out var level, out var error), error);
        Assert.NotNull(level);
        Assert.Equal(new Vector2Int(5, 7), level!.BS);
        Assert.Equal(3, level.RT!.Count);
        Assert.Equal(GameAxis.Vertical, level.RT[0].A);
        // The outer index of BD is the column x and the inner one the row y, so this is cell (1,
        // 3). On a 5 x 7 board that means 5 columns of 7 cells.
        Assert.Equal(2, level.BD![1][3]!.C);
        Assert.Equal(BlockType.SideWalk, level.BD[1][5]!.BT);
        Assert.Null(level.BD[0][0]);
        Assert.Equal(2, level.CD!.Count);
        var second = level.CD[1];
        Assert.Equal(new[] { 3, 5 }, second.LC);
        Assert.Equal(ForwardType.Down, second.SF);
        Assert.Equal(MoveType.SingleLeftCurve, second.MT);
        // LOCS is a flat list of x, y pairs: these six numbers are the cells (0, 5), (1, 5) and
        // (2, 5).
        Assert.Equal(new[] { 0, 5, 1, 5, 2, 5 }, level.SWT![0].LOCS);
        Assert.Empty(level.CT);
        Assert.Empty(level.OMT);
        Assert.Empty(level.MBD);
        Assert.Empty(level.FTD);
        Assert.Empty(level.ABD);
        Assert.Empty(level.STD);
        Assert.Empty(level.FZT);
        Assert.Empty(level.SUT);
    }

    [Fact]
    public void Records_convert_to_run_time_data()
    {
        LevelFile.TryRead(Fixture("fixture_small.txt"), out var level, out _);
        var car = CarData.TemplateToData(level!.CD![0]);
        Assert.Equal(1f, car.Speed); // "S" 5 in the file is not used
        Assert.Equal(new Vector2Int(1, 1), car.Location);
        Assert.Equal(2, car.Length);
        // The conversion drops a trailing number that has no partner: 1, 2, 3 gives only (1, 2),
        // and a lone 4 gives no cells. It is more lenient than the reader, which refuses an odd
        // count.
        var walk = SideWalkData.TemplateToData(new SideWalkTemplate { LOCS = new[] { 1, 2, 3 } });
        Assert.Equal(new[] { new Vector2Int(1, 2) }, walk.Locations);
        Assert.Empty(SideWalkData.TemplateToData(new SideWalkTemplate { LOCS = new[] { 4 } }).Locations);
        // A horizontal road's line index is its row, so index 3 on a board 5 wide covers (0, 3) to
        // (4, 3).
        var road = Road.TemplateToRoad(level.RT![2]);
        Assert.False(road.IsDoubleRoad);
        Assert.Equal(3, road.LineIndex);
        Assert.Equal(GameAxis.Horizontal, road.Axis);
        Assert.Equal(5, road.RoadBlocks.Count);
        Assert.Equal(new Vector2Int(4, 3), road.RoadBlocks[4]);
    }

    [Fact]
    public void Pooled_records_come_back_and_are_reused_once()
    {
        using var host = new HeadlessHost();
        var a = BlockData.TemplateToData(new BlockTemplate { L = new[] { 3, 5 }, BT = BlockType.Road, C = 2 });
        a.Recycle();
        a.Recycle();
        // The second Recycle must not add the record again, or two later callers could be handed
        // the same object. The count of 1 also relies on the pool having no other free BlockData
        // at this point.
        Assert.Equal(1, RecordPool<BlockData>.FreeCount);
        var b = BlockData.TemplateToData(new BlockTemplate { L = new[] { 1, 1 } });
        Assert.Same(a, b);
        Assert.False(b.IsRecycled);
        // A reused record must carry the new template's values: the location is now (1, 1), not
        // the (3, 5) it held before.
        Assert.Equal(new Vector2Int(1, 1), b.Location);
        Assert.Equal(2, new CarData().Length);
    }

    /// <summary>
    /// Each case is a level text and a fragment of the refusal it must cause. Unless Build is used,
    /// the text is the base level from Edit with one change, so indexes such as "RT"[1] or "CD"[0]
    /// refer to the order in which that level is put together.
    /// </summary>
    public static IEnumerable<object[]> BrokenLevels()
    {
        // (what the edit does, the reason expected in the message)
        yield return Case("BS.x", 41, "outside 1 to 40");
        yield return Case("BS.y", 0, "outside 1 to 40");
        yield return Case("BS.x", 1000000, "outside 1 to 40");
        yield return Remove("BD", "\"BD\" is missing");
        yield return Remove("SFD", "\"SFD\" is missing");
        yield return Remove("CD", "\"CD\" is missing");
        // BS still says 5 x 7, so dropping the last column leaves 4 where 5 are needed. The next
        // case shortens column 2 from 7 cells to 6.
        yield return Edit(o => ((JArray)o["BD"]!).RemoveAt(4), "has 4 columns");
        yield return Edit(o => ((JArray)o["BD"]![2]!).RemoveAt(0), "\"BD\"[2] has 6 cells");
        yield return Edit(o => o["BD"]![1]![2] = null, "no record in \"BD\"");
        // The record sits at column 1, row 2 but claims (2, 2). A record's own location has to
        // agree with its place in BD.
        yield return Edit(o => o["BD"]![1]![2]!["L"] = new JArray(2, 2), "gives its location");
        yield return Edit(o => o["BD"]![1]![2]!["BT"] = 1005, "kind \"BT\" 1005");
        // Rows run from 0 to 6 on this board, so row 7 is the first one outside it.
        yield return Edit(o => o["RT"]![0]!["RB"]![0] = new JArray(1, 7), "(1, 7) is off the 5 x 7 board");
        yield return Edit(o => o["RT"]![0]!["RB"]![0] = new JArray(1), "is not a cell");
        yield return Edit(o => o["RT"]![0]!["A"] = 0, "axis \"A\" 0");
        yield return Edit(o => o["CD"]![0]!["LC"] = new JArray(-1, 0), "(-1, 0) is off");
        yield return Edit(o => o["CD"]![0]!["SF"] = 4, "facing \"SF\" 4");
        yield return Edit(o => o["CD"]![0]!["MT"] = 9, "move type \"MT\" 9");
        yield return Edit(o => o["CD"]![0]!["LEN"] = 2000000000, "length \"LEN\"");
        yield return Edit(o => o["CD"]![0]!["LEN"] = 0, "\"CD\"[0] has length \"LEN\" 0 (1 to 40)");
        yield return Edit(o => o["CD"]![0] = null, "\"CD\"[0] is null");
        // Three numbers leave a y missing, which the reader refuses although SideWalkData would
        // simply drop the last one.
        yield return Edit(o => o["SWT"] = new JArray(new JObject { ["LOCS"] = new JArray(1, 2, 3) }), "odd number");
        yield return Edit(o => o["SWT"] = new JArray(new JObject { ["LOCS"] = new JArray(1, 2, 9, 9) }), "(9, 9) is off");
        yield return Edit(o => o["TLT"] = new JArray(new JObject { ["LOC"] = new JArray(1, 1), ["SF"] = 7 }), "\"TLT\"[0] has facing");
        yield return Edit(o => o["SFD"] = new JArray(new JObject { ["FL"] = new JArray(1, 1), ["SL"] = new JArray(5, 1) }), "\"SFD\"[0].\"SL\" (5, 1) is off");
        yield return Edit(o => o["FZT"] = new JArray(new JObject { ["L"] = new JArray(0, 70) }), "\"FZT\"[0].\"L\" (0, 70)");
        yield return Edit(o => o["MBD"] = new JArray(new JObject { ["LC"] = new JArray(1, 1), ["SF"] = -1, ["MT"] = 1 }), "\"MBD\"[0] has facing");
        // Roads: every cell on the road's line, the line on the board.
        yield return Edit(o => o["RT"]![0]!["RB"]![2] = new JArray(2, 2), "\"RT\"[0].\"RB\"[2] (2, 2) is off the road's column 1");
        // The cell (0, 4) is on the board, but "RT"[1] is the horizontal road of row 3, so
        // membership of the line is what fails.
        yield return Edit(o => o["RT"]![1]!["RB"]![0] = new JArray(0, 4), "is off the road's row 3");
        yield return Edit(o => o["RT"]![0]!["LI"] = -1, "line index \"LI\" -1 (0 to 4)");
        // The range of LI depends on the axis: a vertical road's index is a column, 0 to 4, and a
        // horizontal road's is a row, 0 to 6.
        yield return Edit(o => o["RT"]![1]!["LI"] = 7, "line index \"LI\" 7 (0 to 6)");
        // Vehicles: the whole body on the board, on roads along the facing.
        yield return Edit(o => o["CD"]![0]!["SF"] = 3, "\"CD\"[0] cell (1, 1) is not on a horizontal road along its facing Right");
        // LC is the head and the body trails behind the facing. Facing Up from (1, 1), length 3
        // covers (1, 1), (1, 0) and (1, -1), and the last is off the board.
        yield return Edit(o => o["CD"]![0]!["LEN"] = 3, "\"CD\"[0] of length 3 runs off the 5 x 7 board at (1, -1)");
        // The body covers (1, 3), (1, 2) and (1, 1). The head stands on road, so this fails only
        // if the cells behind it are checked too.
        yield return Build(new TestLevel(5, 7).Vertical(1, 2).Car(1, 3, ForwardType.Up, 3, MoveType.Straight), "\"CD\"[0] cell (1, 1) is not on a vertical road");
        // No LEN is given, so the length is 2. Facing Right from (0, 3), the tail falls on (-1,
        // 3).
        yield return Edit(o => o["MBD"] = new JArray(new JObject { ["LC"] = new JArray(0, 3), ["SF"] = 3, ["MT"] = 1 }), "\"MBD\"[0] of length 2 runs off");
        // Cell (2, 3) is road, but only of the horizontal row 3. A vehicle facing up needs a
        // vertical road under it.
        yield return Edit(o => o["FTD"] = new JArray(new JObject { ["LC"] = new JArray(2, 3), ["SF"] = 0, ["MT"] = 1 }), "\"FTD\"[0] cell (2, 3) is not on a vertical road");
        // Stone and forklift cells hold vehicles.
        yield return Edit(o => o["SFD"] = new JArray(new JObject { ["FL"] = new JArray(1, 5), ["SL"] = new JArray(1, 1) }), "\"SFD\"[0].\"FL\" (1, 5) holds no \"CD\" vehicle");
        // Cell (3, 3) is on the board and on a road, so being a valid cell is not enough: a "CD"
        // vehicle has to stand there.
        yield return Edit(o => o["SFD"] = new JArray(new JObject { ["FL"] = new JArray(1, 1), ["SL"] = new JArray(3, 3) }), "\"SFD\"[0].\"SL\" (3, 3) holds no \"CD\" vehicle");
        // Keys without a usable default.
        yield return Edit(o => ((JObject)o["CD"]![0]!).Remove("SF"), "required key is missing: Required property 'SF'");
        yield return Edit(o => ((JObject)o["CD"]![0]!).Remove("MT"), "required key is missing: Required property 'MT'");
        yield return Edit(o => ((JObject)o["RT"]![1]!).Remove("LI"), "required key is missing: Required property 'LI'");
        yield return Edit(o => o["TLT"] = new JArray(new JObject { ["LOC"] = new JArray(1, 1) }), "required key is missing: Required property 'SF'");
    }

    /// <summary>
    /// For cases that need a different layout, not one change to the base level.
    /// </summary>
    private static object[] Build(TestLevel level, string reason) => new object[] { level.Json(), reason };

    /// <summary>
    /// The path must exist in the base level, because SelectToken returns null for a missing one
    /// and the case list would then fail to build.
    /// </summary>
    private static object[] Case(string path, int value, string reason) =>
        Edit(o => o.SelectToken(path)!.Replace(value), reason);

    private static object[] Remove(string key, string reason) => Edit(o => o.Remove(key), reason);

    private static object[] Edit(Action<JObject> edit, string reason)
    {
        // Parsed afresh on each call, so one case's damage cannot leak into the next. The base is
        // a 5 x 7 board with column 1 as "RT"[0], row 3 as "RT"[1], and a car of length 2 with its
        // head at (1, 1), facing Up.
        var o = JObject.Parse(new TestLevel(5, 7).Vertical(1).Horizontal(3).Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Json());
        edit(o);
        return new object[] { o.ToString(), reason };
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Broken_levels_are_refused_with_their_reason(string json, string reason)
    {
        Assert.False(LevelFile.TryRead(json, out var level, out var error));
        Assert.Null(level);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Blank text, valid JSON that holds no object, and JSON that cannot be read into a level give
    /// different reasons. An unknown enum name such as "Sideways" falls in the last group.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("null", "no level object")]
    [InlineData("[1, 2]", "unreadable JSON")]
    [InlineData("{\"BS\": {\"x\": 5, \"y\": ", "unreadable JSON")]
    [InlineData("{\"BS\": {\"x\": \"five\", \"y\": 7}}", "unreadable JSON")]
    [InlineData("{\"BS\": {\"x\": 5, \"y\": 7}, \"CD\": [{\"SF\": \"Sideways\"}]}", "unreadable JSON")]
    public void Unreadable_text_is_refused(string json, string reason)
    {
        Assert.False(LevelFile.TryRead(json, out _, out var error));
        Assert.Contains(reason, error);
    }

    public static IEnumerable<object[]> WrongKinds()
    {
        // A value of another JSON kind than its field's, which the JSON reader would convert; the field it stands in.
        yield return Edit(o => o["CD"]![0]!["SF"] = true, "\"CD[0].SF\" is true or false where an integer belongs");
        yield return Edit(o => o["BS"]!["x"] = "5", "\"BS.x\" is a string where an integer belongs");
        yield return Edit(o => o["CD"]![0]!["MT"] = "1", "\"CD[0].MT\" is a string where an integer belongs");
        // 2.0 is refused although its value is whole: the kind of the JSON number counts, not
        // whether it would convert without loss.
        yield return Edit(o => o["CD"]![0]!["LEN"] = 2.0, "\"CD[0].LEN\" is a fraction where an integer belongs");
        yield return Edit(o => o["CD"]![0]!["LC"] = new JArray("1", 1), "\"CD[0].LC[0]\" is a string where an integer belongs");
        yield return Edit(o => o["BD"]![1]![3]!["C"] = false, "\"BD[1][3].C\" is true or false where an integer belongs");
        yield return Edit(o => o["RT"]![0]!["IDR"] = 1, "\"RT[0].IDR\" is an integer where true or false belongs");
        yield return Edit(o => o["CD"]![0]!["S"] = "1.5", "\"CD[0].S\" is a string where a number belongs");
    }

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_json_kind_is_refused_with_its_field_named(string json, string reason)
    {
        Assert.False(LevelFile.TryRead(json, out var level, out var error));
        Assert.Null(level);
        // The final read is a control. It takes the base level without the edit, so a refusal
        // above cannot come from the base itself.
        Assert.Contains(reason, error);
        // Of the right kind the same level reads: only the kind was wrong.
        Assert.True(LevelFile.TryRead(new TestLevel(5, 7).Vertical(1).Horizontal(3).Car(1, 1, ForwardType.Up, 2, MoveType.Straight).Json(), out _, out var sound), sound);
    }

    [Fact]
    public void Nul_characters_after_or_inside_the_level_are_refused()
    {
        var json = new TestLevel(5, 7).Vertical(1).Json();
        Assert.False(LevelFile.TryRead(json + "\0\0\0", out var level, out var error));
        Assert.Null(level);
        // Positions count from 0, so the first appended NUL is at json.Length, and one inserted
        // after the opening brace is at 1.
        Assert.Contains("NUL character at position " + json.Length, error);
        Assert.False(LevelFile.TryRead(json.Insert(1, "\0"), out _, out error));
        Assert.Contains("NUL character at position 1", error);
    }

    [Theory]
    [InlineData("{\"BS\":{\"x\":1,\"y\":1}}", "at line 1")]
    [InlineData(" trailing garbage", "at line 1")]
    [InlineData("\n]", "at line 2")]
    public void Text_after_the_level_object_is_refused(string after, string where)
    {
        var json = new TestLevel(5, 7).Vertical(1).Json();
        Assert.True(LevelFile.TryRead(json + "\n  /* editor note */ \n", out _, out var error), error);
        Assert.False(LevelFile.TryRead(json + after, out var level, out error));
        Assert.Null(level);
        Assert.Contains("text after the level object " + where, error);
    }

    [Fact]
    public void Oversized_text_is_refused_before_parsing()
    {
        // The padding alone is as long as the limit, so the whole text exceeds it. The level also
        // lacks its required lists, so getting the length reason shows that this check comes
        // first.
        var json = "{\"BS\":{\"x\":5,\"y\":7},\"pad\":\"" + new string('x', LevelFile.MaxTextLength) + "\"}";
        Assert.False(LevelFile.TryRead(json, out _, out var error));
        Assert.Contains("characters long", error);
    }

    [Fact]
    public void Read_logs_the_reason_and_returns_null()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        Log.LineWritten += (level, tag, message) => { if (level == LogLevel.Error) lines.Add(tag + ": " + message); };
        Assert.Null(LevelFile.Read("{\"BS\":{\"x\":0,\"y\":3}}", "pack/default/7.txt"));
        // One refusal writes exactly one error line, which has to carry both the source name
        // passed to Read and the reason.
        var line = Assert.Single(lines);
        Assert.Contains("pack/default/7.txt", line);
        Assert.Contains("outside 1 to 40", line);
    }

    [Fact]
    public void Stone_and_forklift_entries_need_no_length_and_non_road_cells_are_not_read()
    {
        var level = new TestLevel(5, 7).Vertical(1).Build();
        // LEN 0 is refused for an ordinary vehicle, but this entry is the stone that SFD names at
        // (1, 2), so its length does not matter.
        level.CD!.Add(new CarTemplate { LC = new[] { 1, 2 }, LEN = 0, MT = MoveType.None });
        level.CD!.Add(new CarTemplate { LC = new[] { 1, 5 }, SF = ForwardType.Up, MT = MoveType.Straight });
        level.SFD!.Add(new StoneForklift { FL = new[] { 1, 5 }, SL = new[] { 1, 2 } });
        // Cell (4, 4) is on no road, so its record is skipped. On a road cell, either the wrong
        // location or the undefined kind would be refused.
        level.BD![4][4] = new BlockTemplate { L = new[] { 99, 99 }, BT = (BlockType)12345 };
        // Validate returns the reason for a refusal, so null means the level passed.
        Assert.Null(LevelFile.Validate(level));
    }
}
