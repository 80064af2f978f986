using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The login providers of the cloud save.</summary>
public enum LoginType
{
    None = 0,
    Facebook = 1,
    Google = 2,
    Apple = 3,
}

/// <summary>A login: its provider and the provider's account data as JSON, sent as it is to the bind endpoint.</summary>
public class LoginBean
{
    public LoginType type;
    public string userdata = "";
}

/// <summary>The end of a sign-in: success, the login, an error text (empty on success).</summary>
public delegate void ThirdLoginDelegateCallback(bool success, LoginBean? bean, string error);

/// <summary>One login provider (a social sign-in SDK).</summary>
public interface ILogin
{
    LoginType Type { get; }

    /// <summary>Starts the sign-in; the callback runs on the main thread.</summary>
    void Login(ThirdLoginDelegateCallback callback);

    void Logout();
}

/// <summary>
/// The cloud-save logins: the stored login ("ThirdAccountBean", its provider and account data) and the
/// providers. This build carries no provider SDK, so a sign-in fails unless a provider is installed (tests).
/// The account data is a secret of the player: it is stored, sent to the bind endpoint and never logged.
/// </summary>
public class LoginManager : Singleton<LoginManager>
{
    private const string Tag = "Login";

    private readonly Dictionary<LoginType, ILogin> _providers = new();
    private LoginBean? _cached;
    private string? _cachedText;

    /// <summary>Installs the provider of its type (replacing an earlier one).</summary>
    public void SetProvider(ILogin provider) => _providers[provider.Type] = provider;

    /// <summary>The provider of the stored login; None when nothing (or nothing readable) is stored.</summary>
    public LoginType GetCurLoginType() => StoredLogin()?.type ?? LoginType.None;

    /// <summary>Logged in to the cloud save: a login is stored and bound to the backend account.</summary>
    public bool IsLogin() => GetCurLoginType() != LoginType.None && StatusUtil.IsBindThird;

    /// <summary>Restores the stored login silently at start-up (no provider on this build has one to restore).</summary>
    public void OnSignInSilently()
    {
        if (GetCurLoginType() is var type && type != LoginType.None && !_providers.ContainsKey(type))
            VeskLog.StaticLog(Tag, $"no {type} provider on this build to restore the login");
    }

    /// <summary>
    /// Signs in with <paramref name="type"/> (None is ignored). A success stores the login; the callback gets
    /// (success, login, error text) in every case.
    /// </summary>
    public void Login(LoginType type, ThirdLoginDelegateCallback? callback)
    {
        if (type == LoginType.None) return;
        if (!_providers.TryGetValue(type, out var provider))
        {
            Log.Warn(Tag, $"no {type} login provider on this build");
            callback?.Invoke(false, null, "no provider");
            return;
        }
        provider.Login((success, bean, error) =>
        {
            if (success && bean is not null)
            {
                bean.type = type;
                StatusUtil.ThirdAccountBean = JsonConvert.SerializeObject(bean);
            }
            else if (success)
            {
                Log.Warn(Tag, $"{type} sign-in reported success without a login");
                success = false;
            }
            else Log.Warn(Tag, $"{type} sign-in failed");
            callback?.Invoke(success, bean, error ?? "");
        });
    }

    /// <summary>Every provider signs out and the cached login is forgotten.</summary>
    public void Logout()
    {
        foreach (var provider in _providers.Values)
        {
            try { provider.Logout(); }
            catch (Exception e) { Log.Warn(Tag, $"{provider.Type} sign-out failed: {e.GetType().Name}"); }
        }
        _cached = null;
        _cachedText = null;
    }

    private LoginBean? StoredLogin()
    {
        var text = StatusUtil.ThirdAccountBean;
        if (string.IsNullOrEmpty(text)) return null;
        if (text == _cachedText) return _cached;
        _cachedText = text;
        try { _cached = JsonConvert.DeserializeObject<LoginBean>(text); }
        catch (JsonException)
        {
            Log.Error(Tag, "the stored login is unreadable; it counts as no login");
            _cached = null;
        }
        if (_cached is not null && !Enum.IsDefined(_cached.type)) _cached = null;
        return _cached;
    }
}
