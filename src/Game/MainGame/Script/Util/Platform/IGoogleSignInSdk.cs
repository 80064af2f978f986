namespace Zeltra.Game;

/// <summary>The calls the game makes of Google Sign-In.</summary>
public interface IGoogleSignInSdk
{
    /// <summary>The configuration of every later sign-in.</summary>
    GoogleSignInConfiguration? Configuration { get; set; }

    /// <summary>A sign-in: the signed-in user, or a faulted or cancelled task.</summary>
    Task<GoogleSignInUser> SignIn();

    /// <summary>A sign-in without asking the player, refreshing the SDK's session.</summary>
    Task<GoogleSignInUser> SignInSilently();

    void SignOut();
}

/// <summary>How Google Sign-In signs in: the game's web client id, an ID token asked for, no games sign-in.</summary>
public sealed class GoogleSignInConfiguration
{
    public string WebClientId = "";
    public bool RequestIdToken;
    public bool UseGameSignIn;
}

/// <summary>A signed-in Google user; the ID token is a secret of the player.</summary>
public sealed class GoogleSignInUser
{
    public string IdToken = "";
    public string UserId = "";
    public string DisplayName = "";
}
