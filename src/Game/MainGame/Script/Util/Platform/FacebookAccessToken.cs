namespace Zeltra.Game;

/// <summary>The Facebook SDK's access token of the logged-in user; the token text is a secret of the player.</summary>
public sealed class FacebookAccessToken
{
    public string UserId = "";
    public string TokenString = "";
}
