using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform;

/// <summary>How the next simulated login ends.</summary>
public enum LoginOutcome
{
    /// <summary>Signed in, with a token the local backend accepts.</summary>
    Success,
    /// <summary>The player closes the sign-in.</summary>
    Cancel,
    /// <summary>The sign-in fails.</summary>
    Fault,
    /// <summary>Signed in, with a token the backend refuses (signed with another secret).</summary>
    Refuse,
}

/// <summary>
/// The desktop's stand-ins behind Google Sign-In and the Facebook login, in test builds only (a product build
/// has none: every login there fails). The account is the setting "LoginAccount", else one made for this
/// data folder ("login-account"); its display name the setting "LoginName". The token is signed with the
/// development secret of the setting "LoginDevSecret", which the local backend checks; without it a login
/// fails. The outcome is the setting "LoginScript" (success, cancel, fault or refuse; success when unset),
/// or the next of <see cref="Script"/>; it is answered on a later frame, and a sign-in shows a toast naming
/// the simulated account.
/// </summary>
public sealed class DesktopLogins
{
    private const string Tag = "Desktop";
    public const string AccountFile = "login-account";
    public const string SecretSetting = "LoginDevSecret";

    private readonly string _dataFolder;
    private readonly Queue<LoginOutcome> _script = new();
    private string? _account;

    public DesktopLogins(string dataFolder)
    {
        _dataFolder = dataFolder;
        Google = new DesktopGoogleSignIn(this);
    }

    public DesktopGoogleSignIn Google { get; }

    /// <summary>Makes the stand-ins for <paramref name="dataFolder"/> and installs them: Google Sign-In, and the login of <paramref name="facebook"/>.</summary>
    public static DesktopLogins Install(string dataFolder, Analytics.DesktopFacebook? facebook)
    {
        var logins = new DesktopLogins(dataFolder);
        ServiceSdks.InstallGoogleSignIn(logins.Google);
        if (facebook is not null) facebook.Logins = logins;
        return logins;
    }

    /// <summary>The simulated account id.</summary>
    public string Account => _account ??= GameSettings.Find("LoginAccount") is { Length: > 0 } set ? set : DeviceId.Get(_dataFolder, AccountFile);

    public string DisplayName => GameSettings.Get("LoginName", "Desktop Player");

    /// <summary>Queues the outcomes of the next logins (before the setting's).</summary>
    public void Script(params LoginOutcome[] outcomes)
    {
        foreach (var outcome in outcomes) _script.Enqueue(outcome);
    }

    /// <summary>
    /// The next login of <paramref name="provider"/> ("google", "facebook"): its outcome and, for a sign-in,
    /// the token. A product build and a missing secret end as a fault.
    /// </summary>
    internal (LoginOutcome Outcome, string Token) Next(string provider)
    {
        var outcome = _script.Count > 0 ? _script.Dequeue() : FromSetting();
        if (GameSettings.IsProductBuild)
        {
            Log.Warn(Tag, "a product build has no login");
            return (LoginOutcome.Fault, "");
        }
        if (outcome is LoginOutcome.Cancel or LoginOutcome.Fault) return (outcome, "");
        var secret = GameSettings.Find(SecretSetting);
        if (string.IsNullOrEmpty(secret))
        {
            Log.Warn(Tag, $"no development login secret (setting {SecretSetting}); the simulated login fails");
            return (LoginOutcome.Fault, "");
        }
        if (outcome == LoginOutcome.Refuse) secret += "-refused";
        return (outcome, DevLoginToken.Create(secret, provider, Account, Util.Timestamp1970Utc()));
    }

    private static LoginOutcome FromSetting()
    {
        var text = GameSettings.Find("LoginScript");
        if (string.IsNullOrWhiteSpace(text)) return LoginOutcome.Success;
        if (Enum.TryParse<LoginOutcome>(text.Trim(), ignoreCase: true, out var outcome) && Enum.IsDefined(outcome)) return outcome;
        Log.Error(Tag, $"LoginScript '{text}' is not success, cancel, fault or refuse; the login succeeds");
        return LoginOutcome.Success;
    }

    /// <summary>Runs <paramref name="answer"/> on a later frame, as an SDK's answer comes.</summary>
    internal static void Later(Action answer) => MainThreadDispatcher.Post(answer, 0.2f);

    /// <summary>The visible side of a simulated sign-in.</summary>
    internal void Announce(string provider) =>
        ToastManager.Instance.ShowToast($"Signed in with the simulated {provider} account of {DisplayName}");
}
