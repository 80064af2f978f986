namespace Zeltra.Game;

/// <summary>Base of the providers: keeps the callback of the running sign-in.</summary>
public abstract class AbsLogin : ILogin
{
    /// <summary>The callback of the running sign-in.</summary>
    public ThirdLoginDelegateCallback? Callback;

    public abstract LoginType Type { get; }

    public virtual void Login(ThirdLoginDelegateCallback callback) => Callback = callback;

    public virtual void OnSignInSilently() { }

    public abstract void Logout();

    public abstract void DeleteUser();

    /// <summary>Hands the running sign-in's end to its callback, once.</summary>
    protected void Answer(bool success, LoginBean? bean, string? error)
    {
        var callback = Callback;
        Callback = null;
        callback?.Invoke(success, bean, error);
    }
}
