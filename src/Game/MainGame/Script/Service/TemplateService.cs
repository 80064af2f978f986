using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The data tables, read once at start-up from the text resources "Template/" + record class name:
/// three header lines, then one "|"-separated record per non-empty line. Each table is a map from the
/// record id as text to the record. A broken table (a wrong number of columns, a value out of its range,
/// no records, a file that is not a regular file or too large) stops <see cref="Init"/> with an error
/// naming the table and line; the tables after it stay empty.
/// </summary>
public class TemplateService : VeskSingleton<TemplateService>
{
    public const string TemplateFolder = "Template/";
    private const int HeaderLines = 3;

    public Dictionary<string, AchievementTemplate> lstAchievementTemplate = new();
    public Dictionary<string, LevelstepsTemplate> lstLevelstepsTemplate = new();
    public Dictionary<string, PlayernameTemplate> lstPlayernameTemplate = new();
    public Dictionary<string, PropTemplate> lstPropTemplate = new();
    public Dictionary<string, TimeraceTemplate> lstTimeraceTemplate = new();
    public Dictionary<string, RobotTemplate> lstRobotTemplate = new();
    public Dictionary<string, SkinTemplate> lstSkinTemplate = new();
    public Dictionary<string, RanksectionTemplate> lstRanksectionTemplate = new();
    public Dictionary<string, RankrewardTemplate> lstRankrewardTemplate = new();
    public Dictionary<string, AnalyticTemplate> lstAnalyticTemplate = new();

    public Dictionary<string, AchievementTemplate> GetAchievementTemplate() => lstAchievementTemplate;
    public Dictionary<string, LevelstepsTemplate> GetLevelstepsTemplate() => lstLevelstepsTemplate;
    public Dictionary<string, PlayernameTemplate> GetPlayernameTemplate() => lstPlayernameTemplate;
    public Dictionary<string, PropTemplate> GetPropTemplate() => lstPropTemplate;
    public Dictionary<string, TimeraceTemplate> GetTimeraceTemplate() => lstTimeraceTemplate;
    public Dictionary<string, RobotTemplate> GetRobotTemplate() => lstRobotTemplate;
    public Dictionary<string, SkinTemplate> GetSkinTemplate() => lstSkinTemplate;
    public Dictionary<string, RanksectionTemplate> GetRanksectionTemplate() => lstRanksectionTemplate;
    public Dictionary<string, RankrewardTemplate> GetRankrewardTemplate() => lstRankrewardTemplate;
    public Dictionary<string, AnalyticTemplate> GetAnalyticTemplate() => lstAnalyticTemplate;

    /// <summary>Loads every table, in order.</summary>
    public void Init()
    {
        Load(lstAchievementTemplate);
        Load(lstLevelstepsTemplate);
        Load(lstPlayernameTemplate);
        Load(lstPropTemplate);
        Load(lstTimeraceTemplate);
        Load(lstRobotTemplate);
        Load(lstSkinTemplate);
        Load(lstRanksectionTemplate);
        Load(lstRankrewardTemplate);
        Load(lstAnalyticTemplate);
    }

    private static void Load<T>(Dictionary<string, T> table) where T : ITemplateRecord, new()
    {
        var resource = TemplateFolder + typeof(T).Name;
        string? text;
        try { text = TextResources.Load(resource); }
        catch (FileRefusedException e) { throw new InvalidDataException($"Data table {resource}: {e.Message}.", e); }
        if (text is null) throw new FileNotFoundException($"Data table {resource} is missing.", TextResources.FullPath(resource));
        Parse(resource, text, table);
    }

    /// <summary>
    /// Reads the text form of one table into <paramref name="table"/>. Every record line has exactly the
    /// table's columns and values in their ranges, and the table has at least one record; anything else
    /// throws <see cref="InvalidDataException"/> naming the table, the line and the reason.
    /// </summary>
    public static void Parse<T>(string resource, string text, Dictionary<string, T> table) where T : ITemplateRecord, new()
    {
        using var reader = new StringReader(text);
        int index = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine(), index++)
        {
            if (index < HeaderLines || line.Length == 0) continue;
            string Where() => $"Data table {resource}, line {index + 1}";
            int columns = line.AsSpan().Count('|') + 1;
            if (columns != T.ColumnCount)
                throw new InvalidDataException($"{Where()}: {columns} columns, {T.ColumnCount} expected ({(columns < T.ColumnCount ? "too few columns" : "too many columns")}).");
            var record = new T();
            try
            {
                record.ReadData(line);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new InvalidDataException($"{Where()}: {e.Message}", e);
            }
            if (record.CheckValues() is { } problem) throw new InvalidDataException($"{Where()}: {problem}.");
            if (!table.TryAdd(record.TemplateKey, record))
                throw new InvalidDataException($"{Where()}: id '{record.TemplateKey}' appears twice.");
        }
        if (table.Count == 0) throw new InvalidDataException($"Data table {resource} has no records.");
    }
}
