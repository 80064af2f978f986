using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zeltra.Game;

/// <summary>
/// Texts of the online services as they may be logged: the values of the secret fields (tokens, e-mail,
/// signatures) of a JSON text, also inside string values that hold JSON, or of a form, become "***".
/// </summary>
public static partial class LogMask
{
    /// <summary>What stands in a log for a masked value.</summary>
    public const string Masked = "***";

    /// <summary>The fields whose values never reach a log (any case).</summary>
    public static readonly IReadOnlySet<string> SecretKeys = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "token", "firebase_push_token", "email", "signature", "md5", "accessToken", "idToken",
    };

    /// <summary>JSON reading settings of the online services' answers (bounded depth, dates left as texts).</summary>
    public static readonly JsonSerializerSettings ReadSettings = new() { MaxDepth = 32, DateParseHandling = DateParseHandling.None };

    /// <summary><paramref name="text"/> with every secret value masked; a text that is neither JSON nor a form keeps only its length.</summary>
    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var trimmed = text.TrimStart();
        if (trimmed.StartsWith('{') || trimmed.StartsWith('['))
        {
            if (TryMaskJson(text, out var masked)) return masked;
            return $"(not JSON, {text.Length} characters)";
        }
        if (text.Contains('=')) return FormValue().Replace(text, m => SecretKeys.Contains(Uri.UnescapeDataString(m.Groups[1].Value)) ? m.Groups[1].Value + "=" + Masked : m.Value);
        return text;
    }

    private static bool TryMaskJson(string text, out string masked)
    {
        masked = "";
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 64, DateParseHandling = DateParseHandling.None };
            token = JToken.ReadFrom(reader);
        }
        catch (JsonException) { return false; }
        MaskToken(token);
        masked = token.ToString(Formatting.None);
        return true;
    }

    private static void MaskToken(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                foreach (var property in obj.Properties())
                {
                    if (SecretKeys.Contains(property.Name) && property.Value.Type != JTokenType.Null) property.Value = Masked;
                    else MaskToken(property.Value);
                }
                break;
            case JArray array:
                foreach (var item in array) MaskToken(item);
                break;
            case JValue { Type: JTokenType.String } value when value.Value<string>() is { } s && s.TrimStart().StartsWith('{') && TryMaskJson(s, out var inner):
                value.Value = inner;
                break;
        }
    }

    [GeneratedRegex("([^&=]+)=([^&]*)")]
    private static partial Regex FormValue();
}
