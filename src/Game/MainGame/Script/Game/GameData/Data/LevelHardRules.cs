using System.Globalization;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The rules a level must keep to be played at all: its text parses ("json"), the reader accepts it ("game"),
/// every road lists its cells one by one along its line ("road.order") and every road cell's cross count is
/// the number of roads through it ("road.cross-count": the way search reads only that count). The level tool
/// reports breaks of them as [H]; a downloaded pack holding a level that breaks one is not installed.
/// </summary>
public static class LevelHardRules
{
    /// <summary>Reads and checks a level; the level when it keeps every rule, else null with the breaks added.</summary>
    public static LevelData? Check(string? text, List<LevelRuleBreak> broken)
    {
        var level = Read(text, broken);
        if (level is null) return null;
        int before = broken.Count;
        CheckRoads(level, RoadMap.Of(level), broken);
        return broken.Count == before ? level : null;
    }

    /// <summary>The level when its text parses and the reader accepts it ("json", "game"); else null with the break added.</summary>
    public static LevelData? Read(string? text, List<LevelRuleBreak> broken)
    {
        if (!LevelFile.TryParse(text, out var level, out var error))
        {
            broken.Add(new LevelRuleBreak("json", "the file", error));
            return null;
        }
        var refused = LevelFile.Validate(level!);
        if (refused is null) return level;
        broken.Add(new LevelRuleBreak("game", "the level", refused));
        return null;
    }

    /// <summary>The road rules of a level the reader accepted ("road.order", "road.cross-count").</summary>
    public static void CheckRoads(LevelData level, RoadMap roads, List<LevelRuleBreak> broken)
    {
        var rt = level.RT!;
        for (int i = 0; i < rt.Count; i++)
        {
            var cells = roads.Cells[i];
            string place = F("\"RT\"[{0}]", i);
            var step = rt[i].A == GameAxis.Horizontal ? new Vector2Int(1, 0) : new Vector2Int(0, 1);
            if (cells.Count >= 2 && cells[1] - cells[0] == -step) step = -step;
            for (int k = 1; k < cells.Count; k++)
                if (cells[k] - cells[k - 1] != step)
                    broken.Add(new LevelRuleBreak("road.order", F("{0}.\"RB\"[{1}]", place, k), F("{0} does not follow {1}: cells run one by one along the road, none repeated", cells[k], cells[k - 1])));
            foreach (var c in cells)
            {
                int holding = roads.Count(c);
                int stated = level.BD![c.x][c.y]!.C;
                if (stated != holding)
                    broken.Add(new LevelRuleBreak("road.cross-count", F("\"BD\"[{0}][{1}]", c.x, c.y), F("cross count \"C\" {0}, but {1} road(s) hold the cell", stated, holding)));
            }
        }
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
