using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Account;

/// <summary>
/// The client of the backend's sign-in service: accounts by e-mail and password, the identity
/// token sent with every API request, and the sign-in kept between runs.
/// </summary>
/// <remarks>
/// <para>Call it from the main thread. Its tasks finish on the main thread of the engine that was
/// current when the call was made (at the start of a later frame), and <see cref="StateChanged"/>
/// and <see cref="IdTokenChanged"/> are raised there, after the task has finished.</para>
/// <para>A successful sign-in or account creation keeps the refresh token in
/// <see cref="AuthServiceOptions.SessionFile"/> (readable by the user only); <see cref="Start"/>
/// renews it at the next run, so a family that signed in once is signed in again without typing.
/// Neither tokens nor passwords are ever logged.</para>
/// </remarks>
public sealed class AuthService : IDisposable
{
    /// <summary>The file name of the kept sign-in inside the data folder.</summary>
    public const string SessionFileName = "sign-in.json";

    // A token this close to its end is renewed rather than handed out.
    private static readonly TimeSpan RenewBefore = TimeSpan.FromMinutes(5);

    private static readonly AsyncLocal<AuthService?> Scoped = new();
    private static AuthService? global;

    private readonly AuthServiceOptions options;
    private readonly AuthSessionFile file;
    private readonly HttpClient? http;
    private readonly CancellationTokenSource stopping = new();
    private AuthUser? user;
    private string? idToken;
    private DateTimeOffset idTokenExpires;
    private string? refreshToken;
    private Task<string>? refreshing;
    private int generation;
    private bool started;
    private volatile bool renewing;
    private bool? keptAtStart;
    private ITimer? renewal;
    private bool stateEventDue;
    private bool tokenEventDue;

    /// <summary>Creates a client; nothing is sent until a call asks for it.</summary>
    public AuthService(AuthServiceOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        file = new AuthSessionFile(options.SessionFile);
        if (options.BaseAddress is { } address && IsAcceptable(address))
        {
            var handler = options.Handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false };
            http = new HttpClient(handler, disposeHandler: options.Handler is null)
            {
                BaseAddress = WithTrailingSlash(address),
                Timeout = TimeSpan.FromSeconds(30),
            };
        }
    }

    /// <summary>
    /// The client in use: the flow's from <see cref="Use"/>, otherwise the process-wide one the
    /// program sets. Until then a client without an address, whose start-up check fails.
    /// </summary>
    public static AuthService Current
    {
        get
        {
            var scoped = Scoped.Value;
            if (scoped is not null) return scoped;
            var g = Volatile.Read(ref global);
            if (g is not null) return g;
            Interlocked.CompareExchange(ref global, new AuthService(new AuthServiceOptions { SessionFile = DataFolder.File(SessionFileName) }), null);
            return Volatile.Read(ref global)!;
        }
        set => Volatile.Write(ref global, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Makes <paramref name="service"/> current for this asynchronous flow until the result is disposed.</summary>
    public static IDisposable Use(AuthService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var previous = Scoped.Value;
        Scoped.Value = service;
        return new Scope(previous, service);
    }

    /// <summary>Raised on the main thread when a user signs in or out.</summary>
    public event EventHandler? StateChanged;

    /// <summary>
    /// Raised on the main thread when the identity token changes: at sign-in, at a renewal, at
    /// sign-out, and again at each <see cref="Start"/> while a user is signed in.
    /// </summary>
    public event EventHandler? IdTokenChanged;

    /// <summary>The lowest level of the client's own log lines.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    /// <summary>The signed-in user, or null.</summary>
    public AuthUser? CurrentUser => user;

    /// <summary>The base address requests go to, or null when none is usable.</summary>
    public Uri? BaseAddress => http?.BaseAddress;

    /// <summary>The file that keeps the sign-in between runs.</summary>
    public string SessionFile => file.Path;

    /// <summary>
    /// Whether an address is acceptable: absolute HTTPS, or plain HTTP to a loopback host only,
    /// since passwords and tokens travel in the requests.
    /// </summary>
    public static bool IsAcceptable(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri) return false;
        if (address.Scheme == Uri.UriSchemeHttps) return true;
        if (address.Scheme != Uri.UriSchemeHttp) return false;
        if (string.Equals(address.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(address.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>Checks that the client can work: a usable address and a usable folder for the kept sign-in.</summary>
    public Task<AuthDependencyStatus> CheckDependenciesAsync()
    {
        var status = AuthDependencyStatus.Available;
        if (http is null)
        {
            status = AuthDependencyStatus.UnavailableConfiguration;
        }
        else
        {
            try
            {
                DataFolder.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(file.Path))!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                status = AuthDependencyStatus.UnavailableStorage;
            }
        }
        var done = new TaskCompletionSource<AuthDependencyStatus>();
        Post(MainContext(), () => done.SetResult(status));
        return done.Task;
    }

    /// <summary>
    /// True while a sign-in kept from an earlier run may still sign the family in: before the
    /// client starts (when one is kept for this service) and while it is being renewed.
    /// </summary>
    public bool RenewingKeptSignIn
    {
        get
        {
            if (renewing) return true;
            if (started) return false;
            keptAtStart ??= http is not null && file.Read() is { } kept && kept.Service == Identity;
            return keptAtStart.Value;
        }
    }

    /// <summary>Whether the signed-in user came from the kept sign-in (not from the form).</summary>
    public bool SignedInFromKeptSignIn { get; private set; }

    /// <summary>
    /// Starts the client. The first call renews the sign-in kept from an earlier run, if any, and
    /// then raises both events. A later call while a user is signed in raises both events again (in
    /// the next frame), so that a screen that has just subscribed moves on.
    /// </summary>
    public void Start()
    {
        var context = MainContext();
        if (started)
        {
            if (user is not null)
            {
                Post(context, () =>
                {
                    if (user is null) return;
                    stateEventDue = tokenEventDue = true;
                    RaiseDueEvents();
                });
            }
            return;
        }
        started = true;
        var stored = file.Read();
        if (stored is null || http is null) return;
        if (stored.Service != Identity)
        {
            // A refresh token goes only to the service that issued it.
            Log.Warning("The kept sign-in belongs to another service; signing in is needed");
            return;
        }
        var at = generation;
        renewing = true;
        Run(
            context,
            () => PostForSessionAsync("auth/refresh", new AuthWire.RefreshBody(stored.RefreshToken), AuthSessionJson.Default.RefreshBody),
            session =>
            {
                renewing = false;
                // A sign-in made meanwhile wins over the kept one.
                if (at != generation) return user;
                Info("Signed in again from the kept sign-in");
                var renewed = Commit(session);
                SignedInFromKeptSignIn = true;
                return renewed;
            },
            e =>
            {
                renewing = false;
                if (at != generation) return;
                if (e is AuthException { ErrorCode: AuthError.InvalidRefreshToken })
                {
                    Log.Warning("The kept sign-in has ended; signing in is needed");
                    file.Delete();
                }
                else
                {
                    Log.Warning("The kept sign-in could not be renewed now: {0}", e is AuthException a ? a.ErrorCodeName : e.GetType().Name);
                }
            });
    }

    /// <summary>Signs in with an e-mail address and a password as typed.</summary>
    public Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password)
    {
        ArgumentNullException.ThrowIfNull(email);
        ArgumentNullException.ThrowIfNull(password);
        return Run(
            MainContext(),
            () => PostForSessionAsync("auth/signin", new AuthWire.Credentials(email, password), AuthSessionJson.Default.Credentials),
            Commit,
            null)!;
    }

    /// <summary>Creates an account and signs it in.</summary>
    public Task<AuthUser> CreateUserWithEmailAndPasswordAsync(string email, string password)
    {
        ArgumentNullException.ThrowIfNull(email);
        ArgumentNullException.ThrowIfNull(password);
        return Run(
            MainContext(),
            () => PostForSessionAsync("auth/signup", new AuthWire.Credentials(email, password), AuthSessionJson.Default.Credentials),
            Commit,
            null)!;
    }

    /// <summary>Asks the service to mail a password-reset link to <paramref name="email"/>.</summary>
    public Task SendPasswordResetEmailAsync(string email)
    {
        ArgumentNullException.ThrowIfNull(email);
        var language = options.MailLanguage?.Invoke() ?? LocalizationService.Current.SelectedLanguage;
        return Run<bool, bool>(
            MainContext(),
            async () =>
            {
                await PostAsync("auth/reset-request", new AuthWire.ResetBody(email, language), AuthSessionJson.Default.ResetBody).ConfigureAwait(false);
                return true;
            },
            _ => true,
            null);
    }

    /// <summary>
    /// The signed-in user's identity token. A token that is still good for a while is given at once
    /// unless <paramref name="forceRefresh"/>; otherwise it is renewed (one renewal at a time). A
    /// renewal the service refuses signs the user out.
    /// </summary>
    public Task<string> GetIdTokenAsync(bool forceRefresh)
    {
        if (user is null || refreshToken is null)
        {
            return Task.FromException<string>(new AuthException(AuthError.NoSignedInUser, "No user is signed in."));
        }
        if (!forceRefresh && idToken is not null && idTokenExpires - options.Time.GetUtcNow() > RenewBefore)
        {
            return Task.FromResult(idToken);
        }
        if (refreshing is not null) return refreshing;

        var at = generation;
        var token = refreshToken;
        refreshing = Run(
            MainContext(),
            () => PostForSessionAsync("auth/refresh", new AuthWire.RefreshBody(token), AuthSessionJson.Default.RefreshBody),
            session =>
            {
                refreshing = null;
                if (at != generation)
                {
                    return idToken ?? throw new AuthException(AuthError.NoSignedInUser, "No user is signed in.");
                }
                Commit(session);
                return idToken!;
            },
            e =>
            {
                refreshing = null;
                if (at == generation && e is AuthException { ErrorCode: AuthError.InvalidRefreshToken })
                {
                    Log.Warning("The sign-in has ended; signing out");
                    ClearLocally();
                    RaiseDueEvents();
                }
            });
        return refreshing;
    }

    /// <summary>Signs out at once: forgets the user and the kept sign-in, and ends it at the service.</summary>
    public void SignOut()
    {
        var token = refreshToken;
        ClearLocally();
        if (token is not null && http is not null) _ = RevokeAsync(token);
        RaiseDueEvents();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        renewal?.Dispose();
        stopping.Cancel();
        http?.Dispose();
        stopping.Dispose();
    }

    private string Identity => options.ServiceIdentity ?? http?.BaseAddress?.AbsoluteUri ?? "";

    private static SynchronizationContext? MainContext() => GameEngine.Current?.SyncContext ?? SynchronizationContext.Current;

    private static void Post(SynchronizationContext? context, Action action)
    {
        if (context is null) action();
        else context.Post(_ => action(), null);
    }

    private static Uri WithTrailingSlash(Uri address)
    {
        var builder = new UriBuilder(address) { Query = "", Fragment = "" };
        if (!builder.Path.EndsWith('/')) builder.Path += "/";
        return builder.Uri;
    }

    private Task<TResult> Run<TWire, TResult>(
        SynchronizationContext? context,
        Func<Task<TWire>> remote,
        Func<TWire, TResult> commit,
        Action<Exception>? onFailure)
    {
        var done = new TaskCompletionSource<TResult>();
        _ = RunAsync();
        return done.Task;

        async Task RunAsync()
        {
            TWire wire;
            try
            {
                if (http is null) throw new AuthException(AuthError.NetworkRequestFailed, "No address of the sign-in service is configured.");
                wire = await remote().ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                Post(context, () => done.TrySetCanceled());
                return;
            }
            catch (Exception e)
            {
                var error = e as AuthException ?? new AuthException(AuthError.Unknown, "The sign-in service failed: " + e.GetType().Name);
                Post(context, () =>
                {
                    onFailure?.Invoke(error);
                    done.TrySetException(error);
                    RaiseDueEvents();
                });
                return;
            }

            Post(context, () =>
            {
                try
                {
                    done.TrySetResult(commit(wire));
                }
                catch (AuthException e)
                {
                    done.TrySetException(e);
                }
                RaiseDueEvents();
            });
        }
    }

    private AuthUser Commit(AuthWire.Session session)
    {
        var previousUser = user?.UserId;
        var previousRefresh = refreshToken;
        var signedIn = new AuthUser(session.UserId!, session.Email ?? "", session.IsTherapist);
        generation++;
        SignedInFromKeptSignIn = false;
        user = signedIn;
        idToken = session.IdToken;
        idTokenExpires = options.Time.GetUtcNow() + TimeSpan.FromSeconds(Math.Max(0, session.ExpiresIn));
        refreshToken = session.RefreshToken;
        try
        {
            file.Write(new AuthSessionFile.Stored(Identity, signedIn.UserId, signedIn.Email, session.RefreshToken!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the sign-in for the next start: {0}", e.GetType().Name);
        }
        // Another account signing in on this device ends the earlier one's sign-in.
        if (previousUser is not null && previousUser != signedIn.UserId && previousRefresh is not null) _ = RevokeAsync(previousRefresh);
        if (previousUser != signedIn.UserId) stateEventDue = true;
        tokenEventDue = true;
        ScheduleRenewal(TimeSpan.FromSeconds(Math.Max(0, session.ExpiresIn)) - RenewBefore);
        return signedIn;
    }

    // Renews the token shortly before it ends, so that a long practice session keeps a token the
    // backend accepts; the renewal raises IdTokenChanged on the main thread.
    private void ScheduleRenewal(TimeSpan due)
    {
        renewal?.Dispose();
        var context = MainContext();
        var at = generation;
        renewal = options.Time.CreateTimer(
            _ => Post(context, () =>
            {
                if (at != generation || user is null) return;
                GetIdTokenAsync(forceRefresh: true).ContinueWith(
                    t => Log.Warning("The identity token could not be renewed: {0}", t.Exception?.GetBaseException() is AuthException a ? a.ErrorCodeName : "failure"),
                    CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
            }),
            null,
            due < TimeSpan.Zero ? TimeSpan.Zero : due,
            Timeout.InfiniteTimeSpan);
    }

    private void ClearLocally()
    {
        SignedInFromKeptSignIn = false;
        renewal?.Dispose();
        renewal = null;
        generation++;
        refreshing = null;
        if (user is not null) stateEventDue = true;
        if (idToken is not null || user is not null) tokenEventDue = true;
        user = null;
        idToken = null;
        refreshToken = null;
        file.Delete();
    }

    private void RaiseDueEvents()
    {
        if (stateEventDue)
        {
            stateEventDue = false;
            StateChanged?.Invoke(this, EventArgs.Empty);
        }
        if (tokenEventDue)
        {
            tokenEventDue = false;
            IdTokenChanged?.Invoke(this, EventArgs.Empty);
        }
    }

    private async Task RevokeAsync(string token)
    {
        try
        {
            await PostAsync("auth/signout", new AuthWire.RefreshBody(token), AuthSessionJson.Default.RefreshBody).ConfigureAwait(false);
        }
        catch (Exception e) when (e is AuthException or OperationCanceledException or ObjectDisposedException)
        {
            Log.Warning("Could not end the sign-in at the service: {0}", e is AuthException a ? a.ErrorCodeName : e.GetType().Name);
        }
    }

    private async Task<AuthWire.Session> PostForSessionAsync<TBody>(string path, TBody body, JsonTypeInfo<TBody> type)
    {
        var text = await PostAsync(path, body, type).ConfigureAwait(false);
        AuthWire.Session? session;
        try
        {
            session = JsonSerializer.Deserialize(text, AuthSessionJson.Default.Session);
        }
        catch (JsonException)
        {
            session = null;
        }
        if (session is not { UserId.Length: > 0, IdToken.Length: > 0, RefreshToken.Length: > 0 })
        {
            throw new AuthException(AuthError.Unknown, "The sign-in service's answer was not understood.");
        }
        return session;
    }

    private async Task<string> PostAsync<TBody>(string path, TBody body, JsonTypeInfo<TBody> type)
    {
        HttpResponseMessage response;
        try
        {
            using var content = JsonContent.Create(body, type);
            response = await http!.PostAsync(path, content, stopping.Token).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new AuthException(AuthError.NetworkRequestFailed, "A network error occurred: " + e.HttpRequestError);
        }
        catch (TaskCanceledException) when (!stopping.IsCancellationRequested)
        {
            throw new AuthException(AuthError.NetworkRequestFailed, "A network error occurred: the sign-in service did not answer in time.");
        }

        using (response)
        {
            string text;
            try
            {
                text = await response.Content.ReadAsStringAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (HttpRequestException e)
            {
                throw new AuthException(AuthError.NetworkRequestFailed, "A network error occurred: " + e.HttpRequestError);
            }
            if (response.IsSuccessStatusCode) return text;
            throw Refusal(response.StatusCode, text);
        }
    }

    private static AuthException Refusal(HttpStatusCode status, string text)
    {
        AuthWire.ErrorBody? error = null;
        try
        {
            error = JsonSerializer.Deserialize(text, AuthSessionJson.Default.ErrorAnswer)?.Error;
        }
        catch (JsonException)
        {
            // Not the service's error shape (a proxy's page, say): reported by status below.
        }
        var message = error?.Message ?? $"The sign-in service refused the request ({(int)status}).";
        var code = error?.Code;
        if (code is not null && Enum.TryParse<AuthError>(code, ignoreCase: false, out var known) && known is not (AuthError.NetworkRequestFailed or AuthError.NoSignedInUser))
        {
            return new AuthException(known, message);
        }
        return new AuthException(AuthError.Unknown, message, code ?? nameof(AuthError.Unknown));
    }

    private void Info(string message)
    {
        if (LogLevel <= LogLevel.Info) Log.Info(message);
    }

    private sealed class Scope(AuthService? previous, AuthService service) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(Scoped.Value, service)) Scoped.Value = previous;
        }
    }
}
