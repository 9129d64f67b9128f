using System.Collections;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using Kalvora.Notifications;
using Kalvora.UI;
using SupportCheck = Kalvora.Account.CheckApiSupport;

namespace Kalvora.Account;

/// <summary>
/// The sign-in screen's controller. It starts the sign-in client, signs the family in from the
/// e-mail and password fields and, whenever the client reports an identity token for a signed-in
/// user, hands it to the API client, checks that the backend still supports this app version and
/// goes on to the scene after sign-in. A watchdog reloads the screen with a time-out message when
/// the check has not finished 20 s after the token arrived.
/// </summary>
public sealed class LoginManagement : Behaviour
{
    /// <summary>Only quoted in the <see cref="LoginTimeOut"/> log line.</summary>
    public const float LOGIN_SUCCESS_TIMEOUT = 5f;

    /// <summary>Seconds of game time the watchdog waits after the token arrived.</summary>
    public const float WATCHDOG_SECONDS = 20f;

    /// <summary>The text table of this screen.</summary>
    public const string TABLE = "Login";

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    private AuthService? auth;
    private bool subscribed;

    /// <summary>The e-mail field (scene-set).</summary>
    public InputField? email { get; set; }

    /// <summary>The masked password field (scene-set).</summary>
    public InputField? password { get; set; }

    /// <summary>The status and error line (scene-set).</summary>
    public Text? loginPrompt { get; set; }

    /// <summary>The login button (scene-set; may be absent).</summary>
    public Button? loginButton { get; set; }

    /// <summary>A message the prompt shows when the screen starts; set by the watchdog and kept for the run.</summary>
    public static string errorMessage
    {
        get => State.Value.ErrorMessage;
        set => State.Value.ErrorMessage = value ?? "";
    }

    /// <summary>The outcome of the version check, decided once per run.</summary>
    public static ApiVersionStatus isApiSupported
    {
        get => State.Value.ApiSupported;
        set => State.Value.ApiSupported = value;
    }

    /// <summary>The sign-in client has started during this run.</summary>
    public static bool isInitialized
    {
        get => State.Value.Initialized;
        set => State.Value.Initialized = value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        KA_RequestController.ClearQueue();
        auth = AuthService.Current;
        // What is kept per family is keyed by the user signed in at the time.
        var signIn = auth;
        ApiClientState.Current.SignedInUserId ??= () => signIn.CurrentUser?.UserId;
        if (isInitialized) Subscribe();
        gameSettings.SetCurrentLocalization(Preferences.GetString(gameSettings.LanguageKey, ""));
        Log.Info("Initializing LoginManagement");

        auth.CheckDependenciesAsync().OnMainThread(t =>
        {
            if (IsDestroyed) return;
            var status = t.IsCompletedSuccessfully ? t.Result : AuthDependencyStatus.UnavailableConfiguration;
            if (status != AuthDependencyStatus.Available)
            {
                Log.Error("Could not resolve all sign-in dependencies: {0}", status);
                return;
            }
            auth.LogLevel = LogLevel.Warning;
            Subscribe();
            ApiTokenFollower.Attach(auth);
            NotificationManager.InitializeMessaging();
            Log.Info("Sign-in service started");
            isInitialized = true;
            auth.Start();
        });
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Cover()?.CoverFade();
        launcherController.firstLaunch = true;
        SetPrompt(L("prompt_login"));
        if (errorMessage.Length > 0) SetError(errorMessage);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!subscribed || auth is null) return;
        auth.StateChanged -= AuthStateChanged;
        auth.IdTokenChanged -= FetchToken;
        subscribed = false;
    }

    /// <summary>Signs in with the fields as typed. Bound to the login button and to Enter in the fields.</summary>
    public void LoginButtonPressed()
    {
        SetPrompt(L("logging_in"));
        var address = email?.Text ?? "";
        var secret = password?.Text ?? "";
        if (address.Length == 0)
        {
            SetError(L("please_enter_email"));
            return;
        }
        if (!Utils.IsEmail(address))
        {
            SetError(L("error_invalid_email"));
            return;
        }
        if (secret.Length == 0)
        {
            SetError(L("error_password_empty"));
            return;
        }

        (auth ?? AuthService.Current).SignInWithEmailAndPasswordAsync(address, secret).OnMainThread(t =>
        {
            if (IsDestroyed) return;
            if (t.IsCanceled)
            {
                Log.Info("Sign-in was cancelled");
                SetError(L("error_login_cancelled"));
                return;
            }
            if (!t.IsFaulted) return; // The token event carries the flow on.

            var error = t.InnermostError();
            var failure = error as AuthException;
            Log.Warning("Sign-in failed: {0}", error?.Message);
            switch (failure?.ErrorCode)
            {
                case AuthError.WrongPassword:
                    SetError(L("error_password_incorrect"));
                    break;
                case AuthError.MissingPassword:
                    SetError(L("error_password_empty"));
                    break;
                case AuthError.UserNotFound:
                    SetError(L("error_email_not_recognized"));
                    break;
                default:
                    SetError(Connectivity.IsNetworkAvailable
                        ? ErrorWithCode(failure?.ErrorCodeName ?? nameof(AuthError.Unknown))
                        : L("error_connection_not_reachable") + " " + L("error_code") + ": " + KA_ErrorCodes.NO_NETWORK_ERROR);
                    break;
            }
        });
    }

    /// <summary>The client's signed-in-state handler.</summary>
    public void AuthStateChanged(object? sender, EventArgs args)
    {
        var user = (auth ?? AuthService.Current).CurrentUser;
        if (user is not null) Log.Info("Logged in as ({0})", user.UserId);
    }

    /// <summary>The client's token handler: takes the token of a signed-in user and checks the way on.</summary>
    public void FetchToken(object? sender, EventArgs args)
    {
        var service = auth ?? AuthService.Current;
        if (service.CurrentUser is null) return;
        SetButton(false);
        Log.Info("Trying to fetch user token");
        service.GetIdTokenAsync(forceRefresh: false).OnMainThread(t =>
        {
            if (IsDestroyed) return;
            SetButton(true);
            if (t.IsFaulted)
            {
                Log.Error("FetchToken task faulted with " + t.InnermostError()?.Message);
                return;
            }
            if (t.IsCanceled)
            {
                Log.Warning("FetchToken task was cancelled");
                return;
            }
            if (service.CurrentUser is { } user) FamilyChange.SignedIn(user.UserId);
            KA_RequestController.SetToken(t.Result);
            StartCoroutine(CheckAndProceed());
            Invoke(nameof(ReloadOnTimeOut), WATCHDOG_SECONDS);
            Log.Info("User token received");
            StartCoroutine(CheckAgainLater());
        });
    }

    /// <summary>The sign-in check: the version check when still undecided, then on to the game or an error.</summary>
    public IEnumerator CheckAndProceed()
    {
        Log.Info("Checking the sign-in");
        SetButton(false);
        SetPrompt(L("check_login"));
        if (isApiSupported == ApiVersionStatus.Unknown) yield return StartCoroutine(CheckApiSupport());
        switch (isApiSupported)
        {
            case ApiVersionStatus.Supported:
                CancelInvoke(nameof(ReloadOnTimeOut));
                ProceedToTheGame();
                break;
            case ApiVersionStatus.NotSupported:
                SetError(ErrorWithCode(KA_ErrorCodes.LOGIN_UNKNOWN_ERROR));
                break;
            default:
                // The check failed: the watchdog reloads the screen.
                break;
        }
    }

    /// <summary>The version check: asks the backend and, for a recommended update, waits until the notice is closed.</summary>
    public IEnumerator CheckApiSupport()
    {
        var check = FindObjectOfType<SupportCheck>();
        if (check is null)
        {
            Log.Error("Check api support failed: the screen has no version check");
            yield break;
        }
        check.CheckSupport();
        while (check.isFetching) yield return null;
        if (check.didEncounterFailure)
        {
            Log.Warning("Check api support failed");
            yield break;
        }
        if (!check.isSupported)
        {
            isApiSupported = ApiVersionStatus.NotSupported;
            yield break;
        }
        if (!check.didInvoke)
        {
            isApiSupported = ApiVersionStatus.Supported;
            yield break;
        }

        // A recommended update: the family reads the notice at leisure.
        CancelInvoke(nameof(ReloadOnTimeOut));
        var panel = FindObjectOfType<VersionUpdatePanelController>();
        while (IsAlive(panel) && panel!.IsOpen()) yield return null;
        isApiSupported = ApiVersionStatus.Supported;
    }

    /// <summary>Leaves for the scene after sign-in, unless scene changes are held.</summary>
    public void ProceedToTheGame()
    {
        var cover = Cover();
        if (!SceneManagerScript.BLOCK_SCENE_LOADING)
        {
            cover?.LoadSceneAfterLogin(false);
            return;
        }
        SetError(ErrorWithCode(KA_ErrorCodes.LOGIN_UNKNOWN_ERROR));
        cover?.CoverFade();
    }

    /// <summary>The watchdog: reloads the screen with the time-out message.</summary>
    public void ReloadOnTimeOut()
    {
        SetPrompt(L("prompt_login"));
        errorMessage = L("error_login_timeout");
        SceneCoverView.showAfterReload = errorMessage;
        Cover()?.ForceReloadScene();
        StopAllCoroutines();
    }

    /// <summary>Available to the scene: opens the cover when nobody signed in in time.</summary>
    public void LoginTimeOut()
    {
        if ((auth ?? AuthService.Current).CurrentUser is null)
        {
            Log.Warning("LoginTimeOut activated after {0} seconds!", LOGIN_SUCCESS_TIMEOUT);
            Cover()?.CoverFade();
        }
        SetPrompt(L("prompt_login"));
    }

    private static string L(string key) => Utils.GetLocalizedString(key, TABLE);

    private static string ErrorWithCode(string code) => L("error_unknown_error") + " " + L("error_code") + ": " + code;

    private static SceneManagerScript? Cover() => FindObjectOfType<SceneManagerScript>();

    private IEnumerator CheckAgainLater()
    {
        yield return new WaitForSeconds(1f);
        StartCoroutine(CheckAndProceed());
    }

    private void Subscribe()
    {
        if (subscribed || auth is null) return;
        auth.StateChanged += AuthStateChanged;
        auth.IdTokenChanged += FetchToken;
        subscribed = true;
    }

    private void SetPrompt(string text) => FormMessage.ShowOn(loginPrompt, text, error: false);

    private void SetError(string text) => FormMessage.ShowOn(loginPrompt, text, error: true);

    private void SetButton(bool interactable)
    {
        if (loginButton is not null) loginButton.Interactable = interactable;
    }

    private sealed class Shared
    {
        public string ErrorMessage = "";
        public ApiVersionStatus ApiSupported = ApiVersionStatus.Unknown;
        public bool Initialized;
    }
}
