namespace Zeltra.Game;

/// <summary>Makes the provider of a login type: Facebook and Google; none for the others.</summary>
public static class LoginFactory
{
    public static ILogin? Create(LoginType type) => type switch
    {
        LoginType.Facebook => new LoginManager.Facebook(),
        LoginType.Google => new LoginManager.Google(),
        _ => null,
    };
}
