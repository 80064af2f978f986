namespace Zeltra.Game;

/// <summary>The answer of a Facebook login: an error text when the SDK reports one.</summary>
public sealed class FacebookLoginResult
{
    public string? Error;
    public bool Cancelled;
}
