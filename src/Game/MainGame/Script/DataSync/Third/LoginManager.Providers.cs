/*
 * Turns a Facebook or Google SDK sign-in into a LoginBean whose userdata is that provider's bean
 * as JSON. LoginFactory creates the providers, and LoginManager keeps them and passes its
 * LoginCallback to Login. Login stores that callback through the base class and then starts the
 * SDK; each outcome handled here ends in Answer, which clears the callback before invoking it.
 * Google's outcomes are posted to the main-thread dispatcher, while Facebook's are answered
 * directly inside the SDK's callback.
 */
using Newtonsoft.Json;
using Zeltra.Engine;

namespace Zeltra.Game;

public partial class LoginManager
{
    /// <summary>The Facebook login, through the Facebook SDK (it must have started).</summary>
    public sealed class Facebook : AbsLogin
    {
        /// <summary>The read permissions asked for.</summary>
        public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile"];

        /// <summary>The error of a login before the SDK has started.</summary>
        public const string NotInitialised = "not initialised";

        public override LoginType Type => LoginType.Facebook;

        public override void Login(ThirdLoginDelegateCallback callback)
        {
            // Must run before any Answer, which takes the callback from the field this sets;
            // otherwise the outcome would reach nobody.
            base.Login(callback);
            var sdk = ServiceSdks.Facebook;
            if (sdk is not { IsInitialized: true })
            {
                Answer(false, null, NotInitialised);
                return;
            }
            sdk.LogInWithReadPermissions(ReadPermissions, result =>
            {
                // Success is judged by the SDK's session and token, not by the result. The result
                // only supplies the error text: its own Error first, then "canceled", then "not
                // logged in".
                if (!sdk.IsLoggedIn || sdk.CurrentAccessToken is not { } token)
                {
                    Answer(false, null, result.Error ?? (result.Cancelled ? "canceled" : "not logged in"));
                    return;
                }
                var bean = new FacebookBean { uid = token.UserId, accessToken = token.TokenString, name = token.UserId, avatar = "test" };
                Answer(true, new LoginBean { type = LoginType.Facebook, userdata = JsonConvert.SerializeObject(bean) }, null);
            });
        }

        public override void Logout() => ServiceSdks.Facebook?.LogOut();

        /// <summary>
        /// Ends only the SDK session; the backend account is deleted by
        /// DataSyncProcedure.DeleteUser.
        /// </summary>
        public override void DeleteUser() => ServiceSdks.Facebook?.LogOut();
    }

    /// <summary>The Google login, through Google Sign-In, configured once with the game's web client id (the setting "GoogleWebClientId").</summary>
    public sealed class Google : AbsLogin
    {
        public const string Faulted = "faulted error";
        public const string Canceled = "canceled";

        /// <summary>
        /// The SDK instance already configured, shared by all Google providers; a different
        /// instance, or a game reset, makes the Sdk getter configure again.
        /// </summary>
        private static IGoogleSignInSdk? _configured;

        static Google()
        {
            GameStatics.OnReset(static () => _configured = null);
        }

        public override LoginType Type => LoginType.Google;

        private static IGoogleSignInSdk? Sdk
        {
            get
            {
                var sdk = ServiceSdks.GoogleSignIn;
                if (sdk is not null && !ReferenceEquals(sdk, _configured))
                {
                    sdk.Configuration = new GoogleSignInConfiguration
                    {
                        WebClientId = GameSettings.Get("GoogleWebClientId", ""),
                        RequestIdToken = true,
                        UseGameSignIn = false,
                    };
                    _configured = sdk;
                }
                return sdk;
            }
        }

        public override void Login(ThirdLoginDelegateCallback callback)
        {
            base.Login(callback);
            if (Sdk is not { } sdk)
            {
                MainThreadDispatcher.Post(() => Answer(false, null, Faulted));
                return;
            }
            sdk.SignOut();
            // The continuation may run on whichever thread completes the task, so the outcome is
            // posted to the dispatcher before Answer touches the callback.
            sdk.SignIn().ContinueWith(task => MainThreadDispatcher.Post(() =>
            {
                // Cancellation and faults are tested before Result is read, because Result throws
                // on such a task.
                if (task.IsCanceled) Answer(false, null, Canceled);
                else if (task.IsFaulted || task.Result is null) Answer(false, null, Faulted);
                else
                {
                    var user = task.Result;
                    var bean = new GoogleBean { idToken = user.IdToken, userId = user.UserId, displayName = user.DisplayName };
                    Answer(true, new LoginBean { type = LoginType.Google, userdata = JsonConvert.SerializeObject(bean) }, "");
                }
            }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        /// <summary>
        /// Does nothing without an SDK. Reading the task's Exception marks a fault as observed, so
        /// it does not surface as an unobserved task exception.
        /// </summary>
        public override void OnSignInSilently()
        {
            if (Sdk is not { } sdk) return;
            // Only the SDK's session is refreshed; the outcome is not used.
            sdk.SignInSilently().ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        public override void Logout() => Sdk?.SignOut();

        public override void DeleteUser() => Sdk?.SignOut();
    }
}
