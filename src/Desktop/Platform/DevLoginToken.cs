using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zeltra.Desktop.Platform;

/// <summary>
/// The token of a simulated login: "zdev1.", the JSON of {"p": provider, "sub": account, "iat": seconds}
/// in base64url, ".", and the HMAC-SHA256 of the part before it with the development secret in base64url.
/// The desktop's login stand-ins sign it; the local backend checks it.
/// </summary>
internal static class DevLoginToken
{
    public const string Prefix = "zdev1";

    public static string Create(string secret, string provider, string subject, long issuedAt)
    {
        var payload = JsonSerializer.Serialize(new Dictionary<string, object> { ["p"] = provider, ["sub"] = subject, ["iat"] = issuedAt });
        var head = Prefix + "." + Base64Url(Encoding.UTF8.GetBytes(payload));
        return head + "." + Base64Url(Sign(secret, head));
    }

    /// <summary>Whether <paramref name="token"/> carries a valid signature of <paramref name="secret"/>; its provider and account when it does.</summary>
    public static bool TryVerify(string secret, string? token, out string provider, out string subject)
    {
        provider = subject = "";
        var parts = token?.Split('.') ?? [];
        if (parts.Length != 3 || parts[0] != Prefix || secret.Length == 0) return false;
        byte[] signature, payload;
        try
        {
            signature = FromBase64Url(parts[2]);
            payload = FromBase64Url(parts[1]);
        }
        catch (FormatException) { return false; }
        if (!CryptographicOperations.FixedTimeEquals(signature, Sign(secret, parts[0] + "." + parts[1]))) return false;
        try
        {
            using var doc = JsonDocument.Parse(payload);
            if (!doc.RootElement.TryGetProperty("p", out var p) || !doc.RootElement.TryGetProperty("sub", out var sub)) return false;
            provider = p.GetString() ?? "";
            subject = sub.GetString() ?? "";
            return provider.Length > 0 && subject.Length > 0;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
    }

    private static byte[] Sign(string secret, string text) => HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(text));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var b = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(b.PadRight(b.Length + (4 - b.Length % 4) % 4, '='));
    }
}
