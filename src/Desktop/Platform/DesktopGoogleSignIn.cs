/*
 * Simulates a Google account in memory: the outcome and token come from the shared login script,
 * and the answer arrives later through a task. A successful sign-in stores the session that a
 * silent sign-in returns, until SignOut clears it.
 */
using Zeltra.Game;

namespace Zeltra.Desktop.Platform;

/// <summary>Google Sign-In on the desktop: the simulated account of <see cref="DesktopLogins"/>.</summary>
public sealed class DesktopGoogleSignIn : IGoogleSignInSdk
{
    private readonly DesktopLogins _logins;
    private GoogleSignInUser? _session;

    internal DesktopGoogleSignIn(DesktopLogins logins) => _logins = logins;

    public GoogleSignInConfiguration? Configuration { get; set; }

    private readonly List<string> _calls = new();

    /// <summary>The calls made, in order ("signIn", "signInSilently", "signOut").</summary>
    public IReadOnlyList<string> Calls => _calls;

    public Task<GoogleSignInUser> SignIn()
    {
        _calls.Add("signIn");
        var answer = new TaskCompletionSource<GoogleSignInUser>();
        // Taken at the call, not in the delayed answer, so scripted outcomes are used up in the
        // order of the calls.
        var (outcome, token) = _logins.Next("google");
        DesktopLogins.Later(() =>
        {
            switch (outcome)
            {
                case LoginOutcome.Cancel:
                    answer.SetCanceled();
                    break;
                case LoginOutcome.Fault:
                    answer.SetException(new InvalidOperationException("sign-in failed"));
                    break;
                // Covers Success and Refuse alike: a refused login still signs in here, and only
                // its token differs.
                default:
                    // Stored before the task completes, because code awaiting it may run at once
                    // and ask for the session.
                    _session = new GoogleSignInUser { IdToken = token, UserId = _logins.Account, DisplayName = _logins.DisplayName };
                    _logins.Announce("Google");
                    answer.SetResult(_session);
                    break;
            }
        });
        return answer.Task;
    }

    public Task<GoogleSignInUser> SignInSilently()
    {
        _calls.Add("signInSilently");
        var answer = new TaskCompletionSource<GoogleSignInUser>();
        // Captured now, so a SignOut before the delayed answer does not change it; without a
        // session the task ends cancelled.
        var session = _session;
        DesktopLogins.Later(() =>
        {
            if (session is null) answer.SetCanceled();
            else answer.SetResult(session);
        });
        return answer.Task;
    }

    public void SignOut()
    {
        _calls.Add("signOut");
        _session = null;
    }
}
