using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The cloud-save logins: the providers made in this run and the stored login ("ThirdAccountBean": its type
/// and its bean without the provider's token). A new login's whole bean, token included, is kept in memory
/// for the bind. Logins, beans and tokens never reach a log.
/// </summary>
public partial class LoginManager : Singleton<LoginManager>
{
    private const string Tag = "Login";

    // The providers by type, and in the order they were made.
    private readonly Dictionary<LoginType, ILogin> logins = new();
    private readonly List<ILogin> _made = new();
    private ILogin? curLoginIns;
    private LoginBean? curLoginBean;
    private string? _curLoginText;
    private ThirdLoginDelegateCallback? _loginDelegateCallback;

    /// <summary>Installs a provider of its type in place of the one the factory would make (tests).</summary>
    public void SetProvider(ILogin provider)
    {
        if (logins.TryGetValue(provider.Type, out var old)) _made.Remove(old);
        logins[provider.Type] = provider;
        _made.Add(provider);
    }

    /// <summary>The type of the stored login; None when nothing (or nothing readable) is stored.</summary>
    public LoginType GetCurLoginType() => StoredLogin()?.type ?? LoginType.None;

    /// <summary>Logged in to the cloud save: a login is stored and bound to the backend account.</summary>
    public bool IsLogin() => GetCurLoginType() != LoginType.None && StatusUtil.IsBindThird;

    /// <summary>Start-up: the provider of the stored login refreshes its session silently; nothing is reported.</summary>
    public void OnSignInSilently()
    {
        var type = GetCurLoginType();
        if (type == LoginType.None) return;
        Provider(type)?.OnSignInSilently();
    }

    /// <summary>
    /// Signs in with <paramref name="type"/> (None is ignored). A success stores the login; the callback gets
    /// (success, login, error text) in every case, on the main thread.
    /// </summary>
    public void Login(LoginType type, ThirdLoginDelegateCallback? callback)
    {
        if (type == LoginType.None) return;
        if (LaunchManager.Instance is { } launch) launch.LeaveAppByUser = true;
        var provider = Provider(type);
        _loginDelegateCallback = callback;
        if (provider is null)
        {
            Log.Warn(Tag, $"no {type} login on this build");
            LoginCallback(false, null, "no provider");
            return;
        }
        curLoginIns = provider;
        provider.Login(LoginCallback);
    }

    /// <summary>The end of a provider's sign-in: a success is stored (without the provider's token) and becomes the cached login.</summary>
    public void LoginCallback(bool success, LoginBean? bean, string? error)
    {
        var callback = _loginDelegateCallback;
        _loginDelegateCallback = null;
        if (success && bean is not null)
        {
            var stored = JsonConvert.SerializeObject(bean.ForStorage());
            StatusUtil.ThirdAccountBean = stored;
            curLoginBean = bean;
            _curLoginText = stored;
        }
        else if (success)
        {
            Log.Warn(Tag, "a sign-in reported success without a login");
            success = false;
        }
        else VeskLog.StaticLog(Tag, "sign-in ended without a login: " + (error ?? ""));
        try { callback?.Invoke(success, success ? bean : null, error); }
        catch (Exception e) { Log.Exception(Tag, e, "login callback"); }
    }

    /// <summary>Every provider of this run signs out, in the order they were made, and the cached login is forgotten.</summary>
    public void Logout()
    {
        foreach (var provider in _made)
        {
            try { provider.Logout(); }
            catch (Exception e) { Log.Warn(Tag, $"{provider.Type} sign-out failed: {e.GetType().Name}"); }
        }
        curLoginBean = null;
        _curLoginText = null;
    }

    /// <summary>The identifying field of the cached login of <paramref name="type"/>: Facebook's uid, Google's ID token, Apple's identity token; empty otherwise.</summary>
    public string GetUserAccountId(LoginType type)
    {
        var bean = StoredLogin();
        if (bean is null || string.IsNullOrEmpty(bean.userdata)) return "";
        var field = type switch
        {
            LoginType.Apple => "identityToken",
            LoginType.Google => "idToken",
            LoginType.Facebook => "uid",
            _ => null,
        };
        if (field is null) return "";
        try { return (JsonConvert.DeserializeObject(bean.userdata) as JObject)?[field]?.ToString() ?? ""; }
        catch (JsonException) { return ""; }
    }

    /// <summary>The provider of <paramref name="type"/> made in this run (made now when none was), or null for a type without one.</summary>
    internal ILogin? Provider(LoginType type)
    {
        if (logins.TryGetValue(type, out var provider)) return provider;
        provider = LoginFactory.Create(type);
        if (provider is null) return null;
        logins[type] = provider;
        _made.Add(provider);
        return provider;
    }

    // The cached login, read again whenever the stored text changed.
    private LoginBean? StoredLogin()
    {
        var text = StatusUtil.ThirdAccountBean;
        if (string.IsNullOrEmpty(text)) return null;
        if (text == _curLoginText) return curLoginBean;
        _curLoginText = text;
        try { curLoginBean = JsonConvert.DeserializeObject<LoginBean>(text); }
        catch (JsonException)
        {
            Log.Error(Tag, "the stored login is unreadable; it counts as no login");
            curLoginBean = null;
        }
        if (curLoginBean is not null && !Enum.IsDefined(curLoginBean.type)) curLoginBean = null;
        return curLoginBean;
    }
}
