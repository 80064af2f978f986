namespace Zeltra.Game;

/// <summary>The end of a sign-in: success, the login, an error text (empty or none on success).</summary>
public delegate void ThirdLoginDelegateCallback(bool success, LoginBean? bean, string? error);

/// <summary>One login provider (a social sign-in SDK).</summary>
public interface ILogin
{
    LoginType Type { get; }

    /// <summary>Starts the sign-in; the callback runs on the main thread.</summary>
    void Login(ThirdLoginDelegateCallback callback);

    /// <summary>Refreshes a stored session without asking the player.</summary>
    void OnSignInSilently();

    void Logout();

    void DeleteUser();
}
