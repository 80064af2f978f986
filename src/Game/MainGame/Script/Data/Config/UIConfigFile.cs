/*
 * Turns the JSON style file into typed tables and a list of what was wrong with it. Load reads the
 * file and Read takes text directly; both pass the text to Fill, which parses it and reads table
 * after table through ReadMap and ReadLeagueColors. The small value readers at the end check one
 * JSON value each and throw FormatException when it does not fit. ReadMap catches that per entry,
 * so one bad entry costs only itself. UIConfig keeps the result of Load until the content folder
 * changes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The style tables as read from one style file, with the problems found in it.</summary>
public sealed class UIConfigTables
{
    public readonly Dictionary<ColorType, ColorInfo> ColorInfoDic = new();
    /// <summary>
    /// Holds either all six leagues or nothing, since the position in the list is the league.
    /// </summary>
    public readonly List<ColorType> TrophyLeagueColorArray = new();
    public readonly Dictionary<CellTrophy.CellType, Color> CellTrophyColorDic = new();
    public readonly Dictionary<FontType, FontInfo> TextInfoDic = new();
    public readonly Dictionary<LineSpace, float> LineSpaceDic = new();
    public readonly Dictionary<BtnType, BtnInfo> BtnInfoDic = new();
    public readonly Dictionary<BtnBgType, string> BtnBgDic = new();
    /// <summary>
    /// The presets are mutable objects shared by every reader of the table; use BtnConfig.Clone
    /// before changing one.
    /// </summary>
    public readonly Dictionary<BtnBgType, BtnConfig> BtnConfigDic = new();
    /// <summary>
    /// Kept in the order found. An entry that fails to read appears twice, first with its reason
    /// and then as missing, because its key never reached the table.
    /// </summary>
    public readonly List<string> Problems = new();
}

/// <summary>
/// Reads the style file: a JSON object with one member per table, in the order the tables are filled.
/// The file must be a regular file of at most <see cref="MaxBytes"/>; an entry that is broken is logged
/// (file, table, key and reason) and left out, so the widgets fall back to their own defaults for it; an
/// entry the file lacks is logged as missing; a file that cannot be read or parsed leaves every table empty.
/// </summary>
public static class UIConfigFile
{
    /// <summary>
    /// 262,144 bytes.
    /// </summary>
    public const long MaxBytes = 256 * 1024;
    private const string Tag = "UIConfig";
    private const int LeagueCount = 6;

    /// <summary>The tables of the file at <paramref name="path"/>; problems are logged as errors.</summary>
    public static UIConfigTables Load(string path)
    {
        // Stays null when reading fails, which keeps Fill from running and adding a complaint for
        // each table on top of the real cause.
        string? text = null;
        var tables = new UIConfigTables();
        try
        {
            text = SafeFile.ReadAllText(path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            // Must come before the IOException handler, as FileNotFoundException derives from
            // IOException and would get the general message there. A missing folder raises a
            // different exception and does end up there.
            tables.Problems.Add("the file is missing");
        }
        catch (FileRefusedException e)
        {
            tables.Problems.Add("it " + e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Other kinds of exception pass to the caller. UIConfig then has stored nothing, so
            // its next access tries the file again.
            tables.Problems.Add("it cannot be read: " + e.Message);
        }
        if (text is not null) Fill(tables, text);
        foreach (var problem in tables.Problems)
            Log.Error(Tag, $"Style file {path}: {problem}; the widgets keep their own look there.");
        // Returned even when empty, and UIConfig caches it like a good result: a mended file in
        // the same folder is not read again by that cache.
        return tables;
    }

    /// <summary>The tables of a style file's text (problems are listed, not logged).</summary>
    public static UIConfigTables Read(string text)
    {
        var tables = new UIConfigTables();
        Fill(tables, text);
        return tables;
    }

    /// <summary>
    /// Valid content nests four levels deep (root, table, entry, then a list or the button's own
    /// preset), so 16 leaves room. Deeper nesting raises JsonException, which Fill reports as a
    /// problem.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        MaxDepth = 16,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static void Fill(UIConfigTables t, string text)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text, ParseOptions); }
        catch (JsonException e)
        {
            t.Problems.Add("it is not a JSON object: " + e.Message);
            return;
        }
        // The elements are views into the document and die with it, so the readers must copy out
        // strings, numbers and structs; no table may keep a JsonElement.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                t.Problems.Add($"it is not a JSON object: it holds {Kind(root)}");
                return;
            }
            Fill(t, root);
        }
    }

    /// <summary>
    /// The tables do not look each other up while being read, so their order only decides the order
    /// of the problems.
    /// </summary>
    private static void Fill(UIConfigTables t, JsonElement root)
    {
        // Passing None makes it a forbidden key: the file may not define it, and its absence is
        // not reported.
        ReadMap(t, root, "ColorInfoDic", ColorType.None, t.ColorInfoDic, v => new ColorInfo(Html(Member(v, "HtmlString")), Alpha(Member(v, "Alpha"))));
        ReadLeagueColors(t, root);
        // Converted to an engine colour while reading, whereas ColorInfoDic keeps the digits and
        // alpha for ColorInfo.ToColor to convert later.
        ReadMap(t, root, "CellTrophyColorDic", CellTrophy.CellType.None, t.CellTrophyColorDic,
            v => Util.ColorHtmlString(Html(Member(v, "HtmlString")), Alpha(Member(v, "Alpha"))));
        // An outline that is absent or null means no outline, but any other value must be six
        // hexadecimal digits, or the whole style is dropped.
        ReadMap<FontType, FontInfo>(t, root, "TextInfoDic", null, t.TextInfoDic, v => new FontInfo
        {
            FontName = Name(Member(v, "FontName")),
            FontSize = Int(Member(v, "FontSize"), 1, 400),
            FontStyle = EnumOf<FontStyle>(Member(v, "FontStyle")),
            OutLineColor = Member(v, "OutLineColor") is { ValueKind: not JsonValueKind.Null } o ? Html(o) : null,
        });
        ReadMap<LineSpace, float>(t, root, "LineSpaceDic", null, t.LineSpaceDic, v => Number(v, 0.1f, 5f));
        ReadMap<BtnType, BtnInfo>(t, root, "BtnInfoDic", null, t.BtnInfoDic, ReadBtnInfo);
        ReadMap<BtnBgType, string>(t, root, "BtnBgDic", null, t.BtnBgDic, v => Name(v));
        ReadMap<BtnBgType, BtnConfig>(t, root, "BtnConfigDic", null, t.BtnConfigDic, v => ReadBtnConfig(v, requireType: true));
        // ReadBtnConfig does not see the key it is read under, so the background is set here.
        // Presets nested in BtnInfoDic miss this step and keep BtnBgPrimary, the zero value.
        foreach (var (bg, config) in t.BtnConfigDic) config.BtnBgType = bg;
    }

    /// <summary>
    /// A null none makes every value of the enum a required key.
    /// </summary>
    private static void ReadMap<TKey, TValue>(UIConfigTables t, JsonElement root, string table, TKey? none,
        Dictionary<TKey, TValue> into, Func<JsonElement, TValue> read) where TKey : struct, Enum
    {
        if (!root.TryGetProperty(table, out var map) || map.ValueKind != JsonValueKind.Object)
        {
            t.Problems.Add($"{table} is missing or not an object");
            return;
        }
        foreach (var member in map.EnumerateObject())
        {
            if (!TryEnum<TKey>(member.Name, out var key) || (none is { } n && key.Equals(n)))
            {
                t.Problems.Add($"{table}: '{member.Name}' names no {typeof(TKey).Name}");
                continue;
            }
            // The value is read before it is stored, so a throwing reader leaves the table
            // unchanged. For a key given twice the later good value wins, and a later broken one
            // leaves the earlier in place.
            try { into[key] = read(member.Value); }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                t.Problems.Add($"{table}.{member.Name}: {e.Message}");
            }
        }
        foreach (var key in Enum.GetValues<TKey>())
            if (!(none is { } n && key.Equals(n)) && !into.ContainsKey(key)) t.Problems.Add($"{table}.{key} is missing");
    }

    private static void ReadLeagueColors(UIConfigTables t, JsonElement root)
    {
        if (!root.TryGetProperty("TrophyLeagueColorArray", out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != LeagueCount)
        {
            t.Problems.Add($"TrophyLeagueColorArray must list {LeagueCount} colour types");
            return;
        }
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && TryEnum<ColorType>(item.GetString()!, out var c) && c != ColorType.None)
                t.TrophyLeagueColorArray.Add(c);
            else
            {
                t.Problems.Add($"TrophyLeagueColorArray: '{item}' names no colour type");
                // Skipping a bad item would shift the rest: with item 2 gone, league 3's colour
                // would sit at index 2. So the whole list is dropped.
                t.TrophyLeagueColorArray.Clear();
                return;
            }
        }
    }

    private static BtnInfo ReadBtnInfo(JsonElement v)
    {
        // Every field is assigned from the file, so BtnInfo's own defaults, such as the 618 by 182
        // text size, do not apply here. The first bad member throws, so one reason is reported per
        // entry.
        var info = new BtnInfo
        {
            VecBtnSize = Vec2(Member(v, "VecBtnSize"), 1f),
            VecGroupBoard = Vec4(Member(v, "VecGroupBoard")),
            IsShowText = Bool(Member(v, "IsShowText")),
            TextShrinkType = EnumOf<TextShrinkType>(Member(v, "TextShrinkType")),
            VecTextSize = Vec2(Member(v, "VecTextSize"), 0f),
            AnchorText = EnumOf<AnchorType>(Member(v, "AnchorText")),
            IsShowIcon = Bool(Member(v, "IsShowIcon")),
            IsShowCoin = Bool(Member(v, "IsShowCoin")),
            BtnConfig = ReadBtnConfig(Member(v, "BtnConfig") ?? throw new FormatException("BtnConfig is missing"), requireType: false),
        };
        var b = info.VecGroupBoard;
        // X and Y are the top and bottom insets, Z and W left and right. On a 600 by 180 button,
        // 100 plus 90 exceeds the height and is refused; 90 plus 90 passes and leaves no content
        // height.
        if (b.X + b.Y > info.VecBtnSize.Y || b.Z + b.W > info.VecBtnSize.X) throw new FormatException("the insets are larger than the button");
        return info;
    }

    private static BtnConfig ReadBtnConfig(JsonElement v, bool requireType)
    {
        var config = new BtnConfig
        {
            TextColorType = EnumOf<ColorType>(Member(v, "TextColorType")),
            TextFontType = EnumOf<FontType>(Member(v, "TextFontType")),
        };
        // A nested preset may omit its type and then keeps BtnTextMidium, the zero value. A type
        // that is present but null is still read, and throws.
        if (requireType || Member(v, "BtnType") is not null) config.BtnType = EnumOf<BtnType>(Member(v, "BtnType"));
        return config;
    }

    // Values ---------------------------------------------------------------------------------------

    // A member of an entry's object; an entry that is no object is a broken entry.
    private static JsonElement? Member(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"'{v}' is not an object");
        // An absent member gives a C# null, a JSON null gives an element of kind Null. Only the
        // outline colour accepts both; the value readers refuse either.
        return v.TryGetProperty(name, out var m) ? m : null;
    }

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>
    /// Enum.TryParse also takes numerals, so "3" would pass as the member with value 3; the
    /// first-character tests turn it down. Blank text fails the parse, which stops the chain before
    /// text[0] could throw.
    /// </summary>
    private static bool TryEnum<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsAsciiDigit(text.FirstOrDefault()) && text[0] != '-';

    private static T EnumOf<T>(JsonElement? v) where T : struct, Enum
    {
        if (v is { ValueKind: JsonValueKind.String } e && TryEnum<T>(e.GetString()!, out var value)) return value;
        throw new FormatException($"'{v}' names no {typeof(T).Name}");
    }

    private static string Html(JsonElement? v)
    {
        // A leading "#" makes seven characters and is refused. The digits are returned in the case
        // they were written.
        if (v is { ValueKind: JsonValueKind.String } e && e.GetString() is { Length: 6 } s && s.All(Uri.IsHexDigit)) return s;
        throw new FormatException($"'{v}' is not six hexadecimal digits");
    }

    private static float Alpha(JsonElement? v) => Number(v, 0f, 1f);

    private static float Number(JsonElement? v, float min, float max)
    {
        if (v is { ValueKind: JsonValueKind.Number } e && e.TryGetDouble(out var d))
        {
            float f = (float)d;
            // Checked after narrowing to float: 1.00000001 rounds to 1 and passes as an alpha, and
            // 1e39 becomes infinite and fails. Both bounds are allowed.
            if (float.IsFinite(f) && f >= min && f <= max) return f;
        }
        throw new FormatException($"'{v}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    private static int Int(JsonElement? v, int min, int max)
    {
        // Read as a long first, so a number too big for int fails the range test and does not wrap
        // in the cast. A fraction such as 12.5 is refused.
        if (v is { ValueKind: JsonValueKind.Number } e && e.TryGetInt64(out var n) && n >= min && n <= max) return (int)n;
        throw new FormatException($"'{v}' is not a whole number from {min} to {max}");
    }

    private static bool Bool(JsonElement? v) => v?.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"'{v}' is not true or false"),
    };

    /// <summary>
    /// Trimmed before the length test, so blanks alone are refused and surrounding blanks do not
    /// count towards the 64.
    /// </summary>
    private static string Name(JsonElement? v) =>
        v is { ValueKind: JsonValueKind.String } e && e.GetString()!.Trim() is { Length: > 0 and <= 64 } s ? s : throw new FormatException($"'{v}' is not a name");

    private static Vector2 Vec2(JsonElement? v, float min)
    {
        var a = Numbers(v, 2);
        // The caller sets the floor: button sizes must be at least 1, while a title size may be 0.
        if (a[0] < min || a[1] < min) throw new FormatException($"'{v}' has a size below {min.ToString(CultureInfo.InvariantCulture)}");
        return new Vector2(a[0], a[1]);
    }

    private static Vector4 Vec4(JsonElement? v)
    {
        var a = Numbers(v, 4);
        if (a.Any(x => x < 0)) throw new FormatException($"'{v}' has a negative inset");
        return new Vector4(a[0], a[1], a[2], a[3]);
    }

    private static float[] Numbers(JsonElement? v, int count)
    {
        if (v is { ValueKind: JsonValueKind.Array } e && e.GetArrayLength() == count)
        {
            var a = new float[count];
            int i = 0;
            // Negative numbers down to -4096 pass here; Vec2 and Vec4 apply their own lower limits
            // afterwards. The length test above keeps the index inside the array.
            foreach (var x in e.EnumerateArray()) a[i++] = Number(x, -4096f, 4096f);
            return a;
        }
        throw new FormatException($"'{v}' is not a list of {count} numbers");
    }
}
