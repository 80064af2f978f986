using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The style tables as read from one style file, with the problems found in it.</summary>
public sealed class UIConfigTables
{
    public readonly Dictionary<ColorType, ColorInfo> ColorInfoDic = new();
    public readonly List<ColorType> TrophyLeagueColorArray = new();
    public readonly Dictionary<CellTrophy.CellType, Color> CellTrophyColorDic = new();
    public readonly Dictionary<FontType, FontInfo> TextInfoDic = new();
    public readonly Dictionary<LineSpace, float> LineSpaceDic = new();
    public readonly Dictionary<BtnType, BtnInfo> BtnInfoDic = new();
    public readonly Dictionary<BtnBgType, string> BtnBgDic = new();
    public readonly Dictionary<BtnBgType, BtnConfig> BtnConfigDic = new();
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
    public const long MaxBytes = 256 * 1024;
    private const string Tag = "UIConfig";
    private const int LeagueCount = 6;

    /// <summary>The tables of the file at <paramref name="path"/>; problems are logged as errors.</summary>
    public static UIConfigTables Load(string path)
    {
        string? text = null;
        var tables = new UIConfigTables();
        try
        {
            text = SafeFile.ReadAllText(path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            tables.Problems.Add("the file is missing");
        }
        catch (FileRefusedException e)
        {
            tables.Problems.Add("it " + e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            tables.Problems.Add("it cannot be read: " + e.Message);
        }
        if (text is not null) Fill(tables, text);
        foreach (var problem in tables.Problems)
            Log.Error(Tag, $"Style file {path}: {problem}; the widgets keep their own look there.");
        return tables;
    }

    /// <summary>The tables of a style file's text (problems are listed, not logged).</summary>
    public static UIConfigTables Read(string text)
    {
        var tables = new UIConfigTables();
        Fill(tables, text);
        return tables;
    }

    private static void Fill(UIConfigTables t, string text)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 16, DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader);
        }
        catch (JsonException e)
        {
            t.Problems.Add("it is not a JSON object: " + e.Message);
            return;
        }

        ReadMap(t, root, "ColorInfoDic", ColorType.None, t.ColorInfoDic, v => new ColorInfo(Html(v["HtmlString"]), Alpha(v["Alpha"])));
        ReadLeagueColors(t, root);
        ReadMap(t, root, "CellTrophyColorDic", CellTrophy.CellType.None, t.CellTrophyColorDic,
            v => Util.ColorHtmlString(Html(v["HtmlString"]), Alpha(v["Alpha"])));
        ReadMap<FontType, FontInfo>(t, root, "TextInfoDic", null, t.TextInfoDic, v => new FontInfo
        {
            FontName = Name(v["FontName"]),
            FontSize = Int(v["FontSize"], 1, 400),
            FontStyle = EnumOf<FontStyle>(v["FontStyle"]),
            OutLineColor = v["OutLineColor"] is { Type: not JTokenType.Null } o ? Html(o) : null,
        });
        ReadMap<LineSpace, float>(t, root, "LineSpaceDic", null, t.LineSpaceDic, v => Number(v, 0.1f, 5f));
        ReadMap<BtnType, BtnInfo>(t, root, "BtnInfoDic", null, t.BtnInfoDic, ReadBtnInfo);
        ReadMap<BtnBgType, string>(t, root, "BtnBgDic", null, t.BtnBgDic, Name);
        ReadMap<BtnBgType, BtnConfig>(t, root, "BtnConfigDic", null, t.BtnConfigDic, v => ReadBtnConfig(v, requireType: true));
        foreach (var (bg, config) in t.BtnConfigDic) config.BtnBgType = bg;
    }

    private static void ReadMap<TKey, TValue>(UIConfigTables t, JObject root, string table, TKey? none,
        Dictionary<TKey, TValue> into, Func<JToken, TValue> read) where TKey : struct, Enum
    {
        if (root[table] is not JObject map)
        {
            t.Problems.Add($"{table} is missing or not an object");
            return;
        }
        foreach (var member in map.Properties())
        {
            if (!TryEnum<TKey>(member.Name, out var key) || (none is { } n && key.Equals(n)))
            {
                t.Problems.Add($"{table}: '{member.Name}' names no {typeof(TKey).Name}");
                continue;
            }
            try { into[key] = read(member.Value); }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                t.Problems.Add($"{table}.{member.Name}: {e.Message}");
            }
        }
        foreach (var key in Enum.GetValues<TKey>())
            if (!(none is { } n && key.Equals(n)) && !into.ContainsKey(key)) t.Problems.Add($"{table}.{key} is missing");
    }

    private static void ReadLeagueColors(UIConfigTables t, JObject root)
    {
        if (root["TrophyLeagueColorArray"] is not JArray array || array.Count != LeagueCount)
        {
            t.Problems.Add($"TrophyLeagueColorArray must list {LeagueCount} colour types");
            return;
        }
        foreach (var item in array)
        {
            if (item.Type == JTokenType.String && TryEnum<ColorType>((string)item!, out var c) && c != ColorType.None)
                t.TrophyLeagueColorArray.Add(c);
            else
            {
                t.Problems.Add($"TrophyLeagueColorArray: '{item}' names no colour type");
                t.TrophyLeagueColorArray.Clear();
                return;
            }
        }
    }

    private static BtnInfo ReadBtnInfo(JToken v)
    {
        var info = new BtnInfo
        {
            VecBtnSize = Vec2(v["VecBtnSize"], 1f),
            VecGroupBoard = Vec4(v["VecGroupBoard"]),
            IsShowText = Bool(v["IsShowText"]),
            TextShrinkType = EnumOf<TextShrinkType>(v["TextShrinkType"]),
            VecTextSize = Vec2(v["VecTextSize"], 0f),
            AnchorText = EnumOf<AnchorType>(v["AnchorText"]),
            IsShowIcon = Bool(v["IsShowIcon"]),
            IsShowCoin = Bool(v["IsShowCoin"]),
            BtnConfig = ReadBtnConfig(v["BtnConfig"] ?? throw new FormatException("BtnConfig is missing"), requireType: false),
        };
        var b = info.VecGroupBoard;
        if (b.X + b.Y > info.VecBtnSize.Y || b.Z + b.W > info.VecBtnSize.X) throw new FormatException("the insets are larger than the button");
        return info;
    }

    private static BtnConfig ReadBtnConfig(JToken v, bool requireType)
    {
        var config = new BtnConfig
        {
            TextColorType = EnumOf<ColorType>(v["TextColorType"]),
            TextFontType = EnumOf<FontType>(v["TextFontType"]),
        };
        if (requireType || v["BtnType"] is not null) config.BtnType = EnumOf<BtnType>(v["BtnType"]);
        return config;
    }

    // Values ---------------------------------------------------------------------------------------

    private static bool TryEnum<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsAsciiDigit(text.FirstOrDefault()) && text[0] != '-';

    private static T EnumOf<T>(JToken? v) where T : struct, Enum
    {
        if (v is { Type: JTokenType.String } && TryEnum<T>((string)v!, out var value)) return value;
        throw new FormatException($"'{v}' names no {typeof(T).Name}");
    }

    private static string Html(JToken? v)
    {
        if (v is { Type: JTokenType.String } && ((string)v!) is { Length: 6 } s && s.All(Uri.IsHexDigit)) return s;
        throw new FormatException($"'{v}' is not six hexadecimal digits");
    }

    private static float Alpha(JToken? v) => Number(v, 0f, 1f);

    private static float Number(JToken? v, float min, float max)
    {
        if (v is { Type: JTokenType.Float or JTokenType.Integer })
        {
            float f = v.Value<float>();
            if (float.IsFinite(f) && f >= min && f <= max) return f;
        }
        throw new FormatException($"'{v}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    private static int Int(JToken? v, int min, int max)
    {
        if (v is { Type: JTokenType.Integer } && v.Value<long>() is var n && n >= min && n <= max) return (int)n;
        throw new FormatException($"'{v}' is not a whole number from {min} to {max}");
    }

    private static bool Bool(JToken? v) =>
        v is { Type: JTokenType.Boolean } ? v.Value<bool>() : throw new FormatException($"'{v}' is not true or false");

    private static string Name(JToken? v) =>
        v is { Type: JTokenType.String } && ((string)v!).Trim() is { Length: > 0 and <= 64 } s ? s : throw new FormatException($"'{v}' is not a name");

    private static Vector2 Vec2(JToken? v, float min)
    {
        var a = Numbers(v, 2);
        if (a[0] < min || a[1] < min) throw new FormatException($"'{v}' has a size below {min.ToString(CultureInfo.InvariantCulture)}");
        return new Vector2(a[0], a[1]);
    }

    private static Vector4 Vec4(JToken? v)
    {
        var a = Numbers(v, 4);
        if (a.Any(x => x < 0)) throw new FormatException($"'{v}' has a negative inset");
        return new Vector4(a[0], a[1], a[2], a[3]);
    }

    private static float[] Numbers(JToken? v, int count)
    {
        if (v is JArray array && array.Count == count)
            return array.Select(x => Number(x, -4096f, 4096f)).ToArray();
        throw new FormatException($"'{v}' is not a list of {count} numbers");
    }
}
