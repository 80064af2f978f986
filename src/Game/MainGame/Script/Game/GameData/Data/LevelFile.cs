/*
 * Turns level text into LevelData in two stages and reports the first problem found as a message.
 * TryRead runs TryParse, which deals with length, NUL characters, JSON syntax and text after the
 * object, then Validate, which checks the parsed values against each other; Read adds logging on
 * top. Validate depends on its order: board size and list presence come first, then roads,
 * vehicles, lights, walks and location cells, because later checks index arrays and grids that
 * earlier ones have proved to fit. The check helpers return null for a pass and a message for a
 * failure.
 */
using System.Globalization;
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Reads a level's JSON text into <see cref="LevelData"/> and checks it before anything is built from it:
/// level files may come from a downloaded pack, so a broken one is refused with its reason instead of
/// reaching the board.
/// </summary>
public static class LevelFile
{
    public const string LogTag = "Level";

    /// <summary>The largest board side in cells.</summary>
    public const int MaxBoardSide = 40;

    /// <summary>Longest accepted level text; a 40 by 40 level with every list full stays far below it.</summary>
    public const int MaxTextLength = 2 * 1024 * 1024;

    /// <summary>
    /// Nesting deeper than 16 makes the reader throw, which TryParse reports as unreadable JSON.
    /// Unknown keys are skipped, date-like strings stay strings, and numbers, enumerations and
    /// switches go through LevelValueConverter, which refuses values of another JSON kind.
    /// </summary>
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        MaxDepth = 16,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        Converters = { new LevelValueConverter() },
    });

    /// <summary>
    /// The text of a level file, read only when it is a regular file of at most <see cref="MaxTextLength"/>
    /// bytes (throws <see cref="FileRefusedException"/> otherwise, an <see cref="IOException"/>).
    /// </summary>
    public static string ReadText(string path) => SafeFile.ReadAllText(path, MaxTextLength);

    /// <summary>Parses and checks a level; logs the reason and returns null when it cannot be used.</summary>
    public static LevelData? Read(string? json, string source)
    {
        if (TryRead(json, out var level, out var error)) return level;
        Log.Error(LogTag, $"level {source} refused: {error}");
        return null;
    }

    /// <summary>Parses and checks a level; false with the reason when it cannot be used.</summary>
    public static bool TryRead(string? json, out LevelData? level, out string error)
    {
        level = null;
        // A failed parse has already filled error; after a successful one parsed is not null, so
        // Validate can take it.
        if (!TryParse(json, out var parsed, out error)) return false;
        var problem = Validate(parsed!);
        if (problem is not null)
        {
            error = problem;
            return false;
        }
        // Assigned only once Validate has passed, so a caller that gets false sees a null level
        // even when the text parsed.
        level = parsed;
        return true;
    }

    /// <summary>Parses the JSON text only (keys matched without regard to case, absent optional lists empty).</summary>
    public static bool TryParse(string? json, out LevelData? level, out string error)
    {
        level = null;
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the level text is empty";
            return false;
        }
        // Counts characters, while ReadText applies the same number, 2,097,152, to bytes. It also
        // covers text that did not come through ReadText.
        if (json.Length > MaxTextLength)
        {
            error = string.Format(CultureInfo.InvariantCulture, "the level text is {0} characters long (at most {1})", json.Length, MaxTextLength);
            return false;
        }
        // The JSON reader would pass over NUL characters as if they were blanks.
        int nul = json.IndexOf('\0');
        if (nul >= 0)
        {
            error = string.Format(CultureInfo.InvariantCulture, "the level text holds a NUL character at position {0}", nul);
            return false;
        }
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            level = Serializer.Deserialize<LevelData>(reader);
            // Deserialize stops at the end of the first JSON value, so the rest of the text has to
            // be read here; otherwise a valid object followed by a second one would be accepted.
            // The level is set back to null because a false result must not carry one.
            if (level is not null && TrailingText(reader) is { } where)
            {
                level = null;
                error = "text after the level object " + where;
                return false;
            }
        }
        catch (JsonSerializationException e) when (e.Message.StartsWith("Required property", StringComparison.Ordinal))
        {
            // This clause stands before the general JsonException one, which would also take the
            // exception. Its filter goes by the start of the library's message, so a change in
            // that wording would move missing keys to the "unreadable JSON" message.
            error = "a required key is missing: " + e.Message;
            return false;
        }
        catch (JsonException e)
        {
            error = "unreadable JSON: " + e.Message;
            return false;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            error = "unreadable JSON: " + e.Message;
            return false;
        }
        // Reached when the text is the JSON literal null, which deserializes without an exception.
        if (level is null)
        {
            error = "the level text holds no level object";
            return false;
        }
        // An absent key leaves the list made by the field initialiser, but an explicit null in the
        // JSON overwrites it. Restoring the optional lists lets Validate loop over them without
        // null tests; the required lists stay null so that Validate can name the missing key.
        level.CT ??= new();
        level.OMT ??= new();
        level.MBD ??= new();
        level.FTD ??= new();
        level.ABD ??= new();
        level.STD ??= new();
        level.FZT ??= new();
        level.SUT ??= new();
        return true;
    }

    // Where the first token after the level object is ("at line 1, position 12"), or null when only blanks follow.
    private static string? TrailingText(JsonTextReader reader)
    {
        try
        {
            // Comments after the object are passed over; the first other token counts as trailing
            // text.
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) return At(reader);
            return null;
        }
        catch (JsonReaderException)
        {
            // Characters that form no token make Read throw; they are trailing text too, reported
            // at the position the reader had reached.
            return At(reader);
        }
    }

    private static string At(JsonTextReader reader) => F("at line {0}, position {1}", reader.LineNumber, reader.LinePosition);

    /// <summary>The first rule the level breaks, or null when it can be built and played.</summary>
    public static string? Validate(LevelData level)
    {
        // The size comes first because it bounds each later cell check and sets the dimensions of
        // the two road grids allocated below.
        int w = level.BS.x, h = level.BS.y;
        if (w < 1 || h < 1 || w > MaxBoardSide || h > MaxBoardSide)
            return F("board size \"BS\" {0} x {1} is outside 1 to {2} cells each way", w, h, MaxBoardSide);

        if (level.BD is null) return Missing("BD");
        if (level.RT is null) return Missing("RT");
        if (level.CD is null) return Missing("CD");
        if (level.TLT is null) return Missing("TLT");
        if (level.SWT is null) return Missing("SWT");
        if (level.SFD is null) return Missing("SFD");

        // The outer array must match the width and each column the height, so that BD[x][y] can be
        // indexed for any cell on the board. With BS 3 x 5 that means 3 columns of 5 entries.
        // Single entries may still be null here.
        if (level.BD.Length != w) return F("\"BD\" has {0} columns, \"BS\" says {1}", level.BD.Length, w);
        for (int x = 0; x < w; x++)
        {
            var column = level.BD[x];
            if (column is null) return F("\"BD\"[{0}] is missing", x);
            if (column.Length != h) return F("\"BD\"[{0}] has {1} cells, \"BS\" says {2}", x, column.Length, h);
        }

        string? e;
        // Which cells carry a road running along x (horizontal) and along y (vertical).
        var alongX = new bool[w, h];
        var alongY = new bool[w, h];
        // Checks each road and marks its cells in the grid of its axis. A crossing ends up marked
        // in both grids, which CheckBodies later relies on. A road with an empty cell list passes.
        for (int i = 0; i < level.RT.Count; i++)
        {
            var road = level.RT[i];
            if (road is null) return F("\"RT\"[{0}] is null", i);
            if (road.A is not (GameAxis.Horizontal or GameAxis.Vertical)) return F("\"RT\"[{0}] has axis \"A\" {1} (1 or 2)", i, (int)road.A);
            bool horizontal = road.A == GameAxis.Horizontal;
            // A horizontal road is numbered by row and a vertical one by column. On a board of 6 x
            // 9 cells LI may therefore be 0 to 8 for a horizontal road and 0 to 5 for a vertical
            // one.
            int lines = horizontal ? h : w;
            if (road.LI < 0 || road.LI >= lines)
                return F("\"RT\"[{0}] has line index \"LI\" {1} (0 to {2})", i, road.LI, lines - 1);
            if (road.RB is null) return F("\"RT\"[{0}] has no cells \"RB\"", i);
            for (int k = 0; k < road.RB.Count; k++)
            {
                // Has to run before ToCell, which would turn a missing or short array into (0, 0),
                // and before the cell is used as an index into the grids and BD.
                if ((e = CheckCell(road.RB[k], w, h, "RT", i, "RB", k)) is not null) return e;
                var cell = LevelCells.ToCell(road.RB[k]);
                // A horizontal road with LI 3 may hold (5, 3) but not (5, 4), since its cells
                // share y; a vertical road's cells share x.
                if ((horizontal ? cell.y : cell.x) != road.LI)
                    return F("\"RT\"[{0}].\"RB\"[{1}] {2} is off the road's {3} {4} (\"LI\")", i, k, cell, horizontal ? "row" : "column", road.LI);
                (horizontal ? alongX : alongY)[cell.x, cell.y] = true;
                var record = level.BD[cell.x][cell.y];
                if (record is null) return F("road cell {0} has no record in \"BD\"", cell);
                // The record repeats its own position, which must agree with the indices it was
                // found under.
                if (record.L is not { Length: >= 2 } || record.L[0] != cell.x || record.L[1] != cell.y)
                    return F("\"BD\"[{0}][{1}] gives its location \"L\" as {2}", cell.x, cell.y, Text(record.L));
                // The converter turns any int into the enumeration without asking whether a name
                // exists for it, so the range is tested here.
                if (record.BT is < BlockType.None or > BlockType.SpeedUp)
                    return F("\"BD\"[{0}][{1}] has kind \"BT\" {2} (0 to 8)", cell.x, cell.y, (int)record.BT);
            }
        }

        // Holds the cells of the stones as well as those of the forklifts. CheckCars uses it to
        // exempt both from the length test.
        var forklifts = new HashSet<Vector2Int>();
        for (int i = 0; i < level.SFD.Count; i++)
        {
            var sf = level.SFD[i];
            if (sf is null) return F("\"SFD\"[{0}] is null", i);
            if ((e = CheckCell(sf.FL, w, h, "SFD", i, "FL", -1)) is not null) return e;
            if ((e = CheckCell(sf.SL, w, h, "SFD", i, "SL", -1)) is not null) return e;
            forklifts.Add(LevelCells.ToCell(sf.FL));
            forklifts.Add(LevelCells.ToCell(sf.SL));
        }

        // Only "CD" passes the set; null switches the length test off for the other lists.
        if ((e = CheckCars(level.CD, "CD", w, h, forklifts)) is not null) return e;
        if ((e = CheckCars(level.MBD, "MBD", w, h, null)) is not null) return e;
        if ((e = CheckCars(level.FTD, "FTD", w, h, null)) is not null) return e;
        if ((e = CheckCars(level.ABD, "ABD", w, h, null)) is not null) return e;
        if ((e = CheckCars(level.STD, "STD", w, h, null)) is not null) return e;

        // The SFD list is walked a second time because the two checks need each other's data:
        // CheckCars needs the forklift and stone cells, while this lookup needs "CD" entries
        // already proved non-null with usable head cells. A match counts only on a vehicle's head
        // cell, not on the cells behind it.
        var heads = new HashSet<Vector2Int>();
        foreach (var car in level.CD) heads.Add(LevelCells.ToCell(car.LC));
        for (int i = 0; i < level.SFD.Count; i++)
        {
            var sf = level.SFD[i];
            if (!heads.Contains(LevelCells.ToCell(sf.FL))) return F("\"SFD\"[{0}].\"FL\" {1} holds no \"CD\" vehicle", i, LevelCells.ToCell(sf.FL));
            if (!heads.Contains(LevelCells.ToCell(sf.SL))) return F("\"SFD\"[{0}].\"SL\" {1} holds no \"CD\" vehicle", i, LevelCells.ToCell(sf.SL));
        }
        // Needs the finished road grids and vehicles whose heads and facings have passed, so it
        // follows the vehicle checks.
        if ((e = CheckBodies(level, w, h, alongX, alongY)) is not null) return e;

        for (int i = 0; i < level.TLT.Count; i++)
        {
            var tl = level.TLT[i];
            if (tl is null) return F("\"TLT\"[{0}] is null", i);
            if ((e = CheckCell(tl.LOC, w, h, "TLT", i, "LOC", -1)) is not null) return e;
            if (!IsFacing(tl.SF)) return F("\"TLT\"[{0}] has facing \"SF\" {1} (0 to 3)", i, (int)tl.SF);
        }

        if ((e = CheckWalks(level.SWT, "SWT", w, h)) is not null) return e;
        if ((e = CheckWalks(level.CT, "CT", w, h)) is not null) return e;
        if ((e = CheckWalks(level.OMT, "OMT", w, h)) is not null) return e;
        if ((e = CheckLocations(level.FZT, "FZT", w, h)) is not null) return e;
        if ((e = CheckLocations(level.SUT, "SUT", w, h)) is not null) return e;
        return null;
    }

    private static string? CheckCars(List<CarTemplate> cars, string key, int w, int h, HashSet<Vector2Int>? stoneForkliftCells)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car is null) return F("\"{0}\"[{1}] is null", key, i);
            // Comes before the length test, which looks the head cell up in the set.
            string? e = CheckCell(car.LC, w, h, key, i, "LC", -1);
            if (e is not null) return e;
            if (!IsFacing(car.SF)) return F("\"{0}\"[{1}] has facing \"SF\" {2} (0 to 3)", key, i, (int)car.SF);
            if (car.MT is < MoveType.None or > MoveType.DoubleLeftCurve)
                return F("\"{0}\"[{1}] has move type \"MT\" {2} (0 to 5)", key, i, (int)car.MT);
            // Only plain "CD" entries keep their length; forklifts, stones and the other lists get fixed ones.
            if (stoneForkliftCells is not null && !stoneForkliftCells.Contains(LevelCells.ToCell(car.LC))
                && (car.LEN < 1 || car.LEN > MaxBoardSide))
                return F("\"{0}\"[{1}] has length \"LEN\" {2} (1 to {3})", key, i, car.LEN, MaxBoardSide);
        }
        return null;
    }

    // Every cell a vehicle covers (its head and the cells behind it) lies on the board on a road running along
    // its facing; a stone stands on a road cell.
    private static string? CheckBodies(LevelData level, int w, int h, bool[,] alongX, bool[,] alongY)
    {
        foreach (var v in LevelVehicles.Enumerate(level))
        {
            var head = LevelCells.ToCell(v.Template.LC);
            // A unit step in the facing direction. Left and Right have y 0, which makes the
            // vehicle horizontal.
            var step = ZeltraTool.ForwardToVector2Int(v.Template.SF);
            bool horizontal = step.y == 0;
            for (int k = 0; k < v.Length; k++)
            {
                // Steps backwards from the head: a vehicle of length 3 facing Right with its head
                // at (5, 3) covers (5, 3), (4, 3) and (3, 3).
                var cell = new Vector2Int(head.x - step.x * k, head.y - step.y * k);
                // Must precede the grid lookups below, which would throw for a cell outside the
                // board.
                if (!OnBoard(cell.x, cell.y, w, h))
                    return F("{0} of length {1} runs off the {2} x {3} board at {4}", Quoted(v.Label), v.Length, w, h, cell);
                // A stone may stand on a road of either axis. Other vehicles need one along their
                // own facing, so a car facing Up on a cell held only by a horizontal road is
                // refused, while a crossing suits both directions.
                bool onRoad = v.Kind == BoardOccupantKind.Stone
                    ? alongX[cell.x, cell.y] || alongY[cell.x, cell.y]
                    : (horizontal ? alongX : alongY)[cell.x, cell.y];
                if (!onRoad)
                    return v.Kind == BoardOccupantKind.Stone
                        ? F("{0} stone at {1} is not on a road", Quoted(v.Label), cell)
                        : F("{0} cell {1} is not on a {2} road along its facing {3}", Quoted(v.Label), cell, horizontal ? "horizontal" : "vertical", v.Template.SF);
            }
        }
        return null;
    }

    /// <summary>"CD[3]" as the other messages write it: "\"CD\"[3]".</summary>
    internal static string Quoted(string label)
    {
        int bracket = label.IndexOf('[');
        return bracket < 0 ? label : "\"" + label[..bracket] + "\"" + label[bracket..];
    }

    private static string? CheckWalks(List<SideWalkTemplate> walks, string key, int w, int h)
    {
        for (int i = 0; i < walks.Count; i++)
        {
            var walk = walks[i];
            if (walk is null) return F("\"{0}\"[{1}] is null", key, i);
            var locs = walk.LOCS;
            // A walk without coordinates is accepted; SideWalkData.TemplateToData turns it into a
            // walk with no cells.
            if (locs is null) continue;
            // The list is read in pairs, so 5 numbers would leave an x without its y, and the loop
            // below would pass over it unseen.
            if (locs.Length % 2 != 0) return F("\"{0}\"[{1}] has an odd number ({2}) of walk coordinates \"LOCS\"", key, i, locs.Length);
            for (int k = 0; k + 1 < locs.Length; k += 2)
                if (!OnBoard(locs[k], locs[k + 1], w, h))
                    return F("\"{0}\"[{1}] walk cell ({2}, {3}) is off the {4} x {5} board", key, i, locs[k], locs[k + 1], w, h);
        }
        return null;
    }

    private static string? CheckLocations(List<LocationTemplate> cells, string key, int w, int h)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i] is null) return F("\"{0}\"[{1}] is null", key, i);
            var e = CheckCell(cells[i].L, w, h, key, i, "L", -1);
            if (e is not null) return e;
        }
        return null;
    }

    /// <summary>
    /// Null when the array gives a cell on the board, else a message naming the place. A negative
    /// sub means the member is a single cell, giving "SFD"[2]."FL"; otherwise the position in the
    /// list is added, as in "RT"[2]."RB"[5]. Numbers after the first two are ignored.
    /// </summary>
    private static string? CheckCell(int[]? cell, int w, int h, string key, int index, string member, int sub)
    {
        if (cell is { Length: >= 2 } && OnBoard(cell[0], cell[1], w, h)) return null;
        string where = sub < 0 ? F("\"{0}\"[{1}].\"{2}\"", key, index, member) : F("\"{0}\"[{1}].\"{2}\"[{3}]", key, index, member, sub);
        // The shape is tested before the last message, which reads cell[0] and cell[1].
        if (cell is not { Length: >= 2 }) return where + " is not a cell [x, y]: " + Text(cell);
        return F("{0} ({1}, {2}) is off the {3} x {4} board", where, cell[0], cell[1], w, h);
    }

    /// <summary>
    /// The upper bounds are exclusive: on a board 40 wide the last column is 39.
    /// </summary>
    private static bool OnBoard(int x, int y, int w, int h) => x >= 0 && y >= 0 && x < w && y < h;

    private static bool IsFacing(ForwardType f) => f is >= ForwardType.Up and <= ForwardType.Right;

    private static string Missing(string key) => F("the required key \"{0}\" is missing", key);

    private static string Text(int[]? a) => a is null ? "null" : "[" + string.Join(", ", a) + "]";

    /// <summary>
    /// The invariant culture keeps the messages the same whatever the machine's regional settings.
    /// </summary>
    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
