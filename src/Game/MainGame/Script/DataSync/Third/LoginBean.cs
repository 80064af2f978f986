using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zeltra.Game;

/// <summary>A login: its provider and the provider's bean as JSON, which is the body of the bind request.</summary>
public class LoginBean
{
    public LoginType type;
    public string userdata = "";

    /// <summary>The fields of a provider bean that are secrets of the player: kept in memory for the bind, never stored or logged.</summary>
    public static readonly IReadOnlyList<string> SecretFields = ["accessToken", "idToken", "identityToken", "authorizationCode"];

    /// <summary>This login as it is stored: its type and its bean with the secret fields emptied.</summary>
    public LoginBean ForStorage()
    {
        var stored = new LoginBean { type = type };
        try
        {
            if (JsonConvert.DeserializeObject(userdata) is JObject bean)
            {
                foreach (var field in SecretFields)
                    if (bean.ContainsKey(field)) bean[field] = "";
                stored.userdata = bean.ToString(Formatting.None);
            }
        }
        catch (JsonException) { }
        return stored;
    }
}

/// <summary>The bean of a Facebook login, from the SDK's access token.</summary>
public class FacebookBean
{
    public string uid = "";
    public string accessToken = "";
    public string name = "";
    public string avatar = "";
}

/// <summary>The bean of a Google login, from the signed-in user.</summary>
public class GoogleBean
{
    public string idToken = "";
    public string userId = "";
    public string displayName = "";
}

/// <summary>The bean of an Apple login; no provider fills it.</summary>
public class AppleBean
{
    public string uid = "";
    public string name = "";
    public string identityToken = "";
    public string authorizationCode = "";
}
