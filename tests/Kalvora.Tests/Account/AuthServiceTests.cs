/*
 * Runs AuthService against a sign-in backend, covering sign-in, refusals, the kept session, token
 * renewal, sign-out and password reset. A test starts an operation, lets the SignInRig carry it
 * through with Await or StepUntil, and only then looks at the outcome. That outcome shows in three
 * places which must agree: CurrentUser, the session file, and the StateChanged and IdTokenChanged
 * events. StoredRefreshToken reads the token from the file, so a test can notice its rotation or
 * spend it at the backend behind the client's back.
 */
using System.Text.Json;
using Kalvora.Account;
using Kalvora.Api;

namespace Kalvora.Tests.Account;

/// <summary>
/// xUnit creates one backend for the class and hands it to each test, so tests take addresses of
/// their own instead of relying on an empty service.
/// </summary>
public sealed class AuthServiceTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    [Fact]
    public async Task Sign_in_keeps_the_account_raises_both_events_on_the_main_thread_and_never_logs_secrets()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        // Read after the account is created, because that await may resume on another thread. The
        // later awaits are on tasks the rig has already finished, so they continue on this thread.
        var mainThread = Environment.CurrentManagedThreadId;
        var events = new List<string>();
        // Reading CurrentUser inside the handler proves that the user is already set when
        // StateChanged is raised.
        rig.Auth.StateChanged += (_, _) => events.Add($"state:{Environment.CurrentManagedThreadId == mainThread}:{rig.Auth.CurrentUser?.Email}");
        rig.Auth.IdTokenChanged += (_, _) => events.Add($"token:{Environment.CurrentManagedThreadId == mainThread}");

        // The address is sent in upper case, yet the user must carry it as the account was
        // created.
        var signIn = rig.Auth.SignInWithEmailAndPasswordAsync(email.ToUpperInvariant(), SignInBackend.Password);
        rig.Await(signIn);

        Assert.True(signIn.IsCompletedSuccessfully, signIn.Exception?.ToString());
        var user = await signIn;
        Assert.Equal(email, user.Email);
        Assert.Equal(user, rig.Auth.CurrentUser);
        Assert.Equal([$"state:True:{email}", "token:True"], events);

        var token = rig.Auth.GetIdTokenAsync(forceRefresh: false);
        rig.Await(token);
        var idToken = await token;
        Assert.StartsWith("eyJ", idToken, StringComparison.Ordinal);

        var kept = File.ReadAllText(rig.SessionFile);
        Assert.DoesNotContain(SignInBackend.Password, kept, StringComparison.Ordinal);
        var refresh = JsonDocument.Parse(kept).RootElement.GetProperty("refreshToken").GetString()!;
        // The log is searched for the very values of this run: the refresh token, the ID token and
        // the password.
        Assert.DoesNotContain(rig.Log.Messages, m => m.Text.Contains(refresh, StringComparison.Ordinal) || m.Text.Contains(idToken, StringComparison.Ordinal) || m.Text.Contains(SignInBackend.Password, StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            // The session file holds a refresh token, so only its owner may read or write it.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(rig.SessionFile));
        }
    }

    /// <summary>
    /// The address column holds keywords that the test replaces at run time, since an account can
    /// only be made once the backend is there. Other text, such as not-an-address, is sent as it
    /// stands.
    /// </summary>
    public static TheoryData<string, string, string, AuthError, string> Refusals => new()
    {
        // operation, address ("new" = no account, "known" = an account), password, error, phrase in the text
        { "signin", "known", "wrong password", AuthError.WrongPassword, "" },
        { "signin", "known", "", AuthError.MissingPassword, "" },
        { "signin", "new", "", AuthError.MissingPassword, "" },
        { "signin", "new", SignInBackend.Password, AuthError.UserNotFound, "no user record corresponding to this identifier" },
        { "signin", "not-an-address", SignInBackend.Password, AuthError.InvalidEmail, "" },
        { "signup", "known", SignInBackend.Password, AuthError.EmailAlreadyInUse, "The email address is already in use by another account." },
        { "signup", "new", "short", AuthError.WeakPassword, "The given password is invalid." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_tells_its_kind_and_carries_the_phrase_and_signs_nobody_in(string operation, string address, string password, AuthError expected, string phrase)
    {
        var email = address switch
        {
            "known" => await backend.CreateAccountAsync(),
            "new" => backend.NewEmail(),
            _ => address,
        };
        using var rig = new SignInRig(backend);
        var raised = 0;
        rig.Auth.StateChanged += (_, _) => raised++;

        var task = operation == "signin"
            ? rig.Auth.SignInWithEmailAndPasswordAsync(email, password)
            : rig.Auth.CreateUserWithEmailAndPasswordAsync(email, password);
        rig.Await(task);

        // The failure is taken out of the task before its type is checked, and IsType accepts
        // AuthException itself but no derived class.
        var error = Assert.IsType<AuthException>(task.InnermostError());
        Assert.Equal(expected, error.ErrorCode);
        Assert.Equal(expected.ToString(), error.ErrorCodeName);
        Assert.Contains(phrase, error.Message, StringComparison.Ordinal);
        // A refusal must leave no trace: no user, no event and no session file that the next start
        // could pick up.
        Assert.Null(rig.Auth.CurrentUser);
        Assert.Equal(0, raised);
        Assert.False(File.Exists(rig.SessionFile));
    }

    [Fact]
    public void Account_creation_signs_the_new_account_in()
    {
        using var rig = new SignInRig(backend);
        var email = backend.NewEmail();
        var tokenEvents = 0;
        rig.Auth.IdTokenChanged += (_, _) => tokenEvents++;

        // No sign-in call follows; creating the account must by itself set the user, raise the
        // token event once and write the session file.
        var created = rig.Auth.CreateUserWithEmailAndPasswordAsync(email, SignInBackend.Password);
        rig.Await(created);

        Assert.Equal(email, rig.Auth.CurrentUser?.Email);
        Assert.Equal(1, tokenEvents);
        Assert.True(File.Exists(rig.SessionFile));
    }

    [Fact]
    public async Task The_kept_sign_in_signs_the_family_in_at_the_next_start_and_rotates_its_token()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.Await(rig.Auth.SignInWithEmailAndPasswordAsync(email, SignInBackend.Password));
        var firstRefresh = StoredRefreshToken(rig);
        var userId = rig.Auth.CurrentUser!.UserId;

        // A second service on the same session file plays the part of the next program start; the
        // first one is not used again.
        using var nextRun = rig.NewAuth();
        var events = new List<string>();
        nextRun.StateChanged += (_, _) => events.Add("state");
        nextRun.IdTokenChanged += (_, _) => events.Add("token");
        nextRun.Start();
        // Start returns before the kept sign-in is renewed, so the test waits for one event of
        // each kind.
        Assert.True(rig.StepUntil(() => events.Count == 2));

        Assert.Equal(["state", "token"], events);
        Assert.Equal(userId, nextRun.CurrentUser?.UserId);
        Assert.Equal(email, nextRun.CurrentUser?.Email);
        // Restoring spends the kept refresh token, so its successor must be in the file; otherwise
        // the following start would present a used one.
        Assert.NotEqual(firstRefresh, StoredRefreshToken(rig));

        // Starting again while signed in tells new listeners once more.
        nextRun.Start();
        rig.Host.Step();
        Assert.Equal(["state", "token", "state", "token"], events);
    }

    [Fact]
    public async Task A_sign_in_kept_for_another_service_is_never_sent()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.Await(rig.Auth.SignInWithEmailAndPasswordAsync(email, SignInBackend.Password));
        var refresh = StoredRefreshToken(rig);

        // The session file is the same but the service identity differs, so the kept token must
        // not leave the machine.
        using var other = rig.NewAuth(identity: "embedded:/elsewhere");
        other.Start();
        // A few steps give Start the chance to send something. The file must also stay as it was,
        // so that the service it belongs to can still use it.
        rig.Host.Step(3);

        Assert.False(rig.Network.Busy);
        Assert.Null(other.CurrentUser);
        Assert.Equal(refresh, StoredRefreshToken(rig));
    }

    [Fact]
    public async Task A_kept_sign_in_that_has_ended_is_forgotten_and_nobody_is_signed_in()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.Await(rig.Auth.SignInWithEmailAndPasswordAsync(email, SignInBackend.Password));
        // Someone else used the token: the service ends that sign-in.
        Assert.Equal(200, await backend.RefreshAsync(StoredRefreshToken(rig)));

        using var nextRun = rig.NewAuth();
        var raised = 0;
        nextRun.StateChanged += (_, _) => raised++;
        nextRun.Start();
        // The vanishing file is the sign to wait for, because no StateChanged is raised: nobody
        // was signed in during this run, so nothing changes for listeners.
        Assert.True(rig.StepUntil(() => !File.Exists(rig.SessionFile)));

        Assert.Null(nextRun.CurrentUser);
        Assert.Equal(0, raised);
    }

    [Fact]
    public async Task A_refused_renewal_signs_out_and_a_forced_one_gives_a_new_token()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.Await(rig.Auth.SignInWithEmailAndPasswordAsync(email, SignInBackend.Password));
        var first = rig.Auth.GetIdTokenAsync(false);
        rig.Await(first);
        // Counting starts here, after the events of the sign-in itself.
        var tokenEvents = 0;
        rig.Auth.IdTokenChanged += (_, _) => tokenEvents++;

        var renewed = rig.Auth.GetIdTokenAsync(forceRefresh: true);
        // Two forced renewals at the same time must share one task. A refresh token works once, so
        // a second request with the same one would end the sign-in.
        Assert.Same(renewed, rig.Auth.GetIdTokenAsync(forceRefresh: true));
        rig.Await(renewed);
        Assert.True(renewed.IsCompletedSuccessfully);
        Assert.Equal(1, tokenEvents);

        // Spending the stored token outside the client leaves it holding one that the service no
        // longer accepts.
        Assert.Equal(200, await backend.RefreshAsync(StoredRefreshToken(rig)));
        var refused = rig.Auth.GetIdTokenAsync(forceRefresh: true);
        rig.Await(refused);

        Assert.Equal(AuthError.InvalidRefreshToken, Assert.IsType<AuthException>(refused.InnermostError()).ErrorCode);
        Assert.Null(rig.Auth.CurrentUser);
        Assert.False(File.Exists(rig.SessionFile));
        // One event came from the renewal and one from being signed out by the refusal.
        Assert.Equal(2, tokenEvents);
    }

    [Fact]
    public async Task The_token_is_renewed_before_it_ends_and_the_api_client_sends_the_new_one()
    {
        var email = await backend.CreateAccountAsync();
        // The service under test reads this clock, so nearly an hour can pass without waiting.
        var time = new ManualTime(DateTimeOffset.UtcNow);
        using var rig = new SignInRig(backend, time: time);
        // The follower passes renewed tokens on to KA_RequestController; the last assertion
        // depends on it.
        ApiTokenFollower.Attach(rig.Auth);
        rig.Await(rig.Auth.SignInWithEmailAndPasswordAsync(email, SignInBackend.Password));
        var first = rig.Auth.GetIdTokenAsync(false);
        rig.Await(first);
        // The first token is set by hand, so that a later change to the renewed one can be told
        // apart.
        KA_RequestController.SetToken(await first);
        var refresh = StoredRefreshToken(rig);
        var tokenEvents = 0;
        rig.Auth.IdTokenChanged += (_, _) => tokenEvents++;

        // At 54 minutes it is too early, and the stored token must stay. At 56 minutes the host
        // steps alone must bring about the renewal, with no call asking for a token.
        time.Advance(TimeSpan.FromMinutes(54));
        rig.Host.Step(3);
        Assert.Equal(refresh, StoredRefreshToken(rig));

        time.Advance(TimeSpan.FromMinutes(2));
        Assert.True(rig.StepUntil(() => tokenEvents == 1));
        Assert.NotEqual(refresh, StoredRefreshToken(rig));
        // The task is complete without another step, since a token that is still good is handed
        // out without a request.
        var renewed = rig.Auth.GetIdTokenAsync(false);
        Assert.True(renewed.IsCompletedSuccessfully);
        Assert.True(rig.StepUntil(() => KA_RequestController.token == renewed.Result));
    }

    [Fact]
    public async Task Sign_out_forgets_the_user_ends_the_sign_in_at_the_service_and_tells_listeners()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.Await(rig.Auth.SignInWithEmailAndPasswordAsync(email, SignInBackend.Password));
        // Taken before SignOut, which deletes the file it is read from.
        var refresh = StoredRefreshToken(rig);
        var events = new List<string>();
        rig.Auth.StateChanged += (_, _) => events.Add("state");
        rig.Auth.IdTokenChanged += (_, _) => events.Add("token");

        // The local part happens within the call: events, user and file are checked before any
        // host step, so signing out does not wait for the network.
        rig.Auth.SignOut();

        Assert.Equal(["state", "token"], events);
        Assert.Null(rig.Auth.CurrentUser);
        Assert.False(File.Exists(rig.SessionFile));
        // The error arrives in the returned task, which has already failed, and is not thrown by
        // the call.
        Assert.Equal(AuthError.NoSignedInUser, Assert.IsType<AuthException>(rig.Auth.GetIdTokenAsync(false).InnermostError()).ErrorCode);
        // The service is told in the background; trying the old token before that request has
        // finished could still succeed.
        Assert.True(rig.StepUntil(() => !rig.Network.Busy));
        // A 401 shows that the sign-in has ended at the service too, and was not merely forgotten
        // here.
        Assert.Equal(401, await backend.RefreshAsync(refresh));
    }

    [Fact]
    public async Task A_reset_request_mails_the_link_and_an_unknown_address_is_refused()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);

        var sent = rig.Auth.SendPasswordResetEmailAsync(email);
        rig.Await(sent);
        Assert.True(sent.IsCompletedSuccessfully, sent.Exception?.ToString());
        // The outbox is shared by the tests of this class, so the mail is found by its address and
        // not by counting files.
        Assert.Contains(Directory.GetFiles(backend.Outbox, "*.eml"), f => File.ReadAllText(f).Contains(email, StringComparison.OrdinalIgnoreCase));

        var unknown = rig.Auth.SendPasswordResetEmailAsync(backend.NewEmail());
        rig.Await(unknown);
        var error = Assert.IsType<AuthException>(unknown.InnermostError());
        Assert.Equal(AuthError.UserNotFound, error.ErrorCode);
        Assert.Contains("no user record corresponding to this identifier", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreachable_service_is_a_network_failure()
    {
        // The test counts on nothing listening at this loopback port, so the request fails before
        // any service can answer; that must become an AuthException and not a raw network error.
        using var rig = new SignInRig(backend, authAddress: new Uri("http://127.0.0.1:9/"));

        var signIn = rig.Auth.SignInWithEmailAndPasswordAsync(backend.NewEmail(), SignInBackend.Password);
        rig.Await(signIn);

        var error = Assert.IsType<AuthException>(signIn.InnermostError());
        Assert.Equal(AuthError.NetworkRequestFailed, error.ErrorCode);
    }

    /// <summary>
    /// Plain http passes for the three loopback forms alone; other hosts need https, and a missing
    /// address counts as a configuration fault.
    /// </summary>
    [Theory]
    [InlineData("https://auth.example.fi/", AuthDependencyStatus.Available)]
    [InlineData("http://127.0.0.1:5080/", AuthDependencyStatus.Available)]
    [InlineData("http://localhost:5080/", AuthDependencyStatus.Available)]
    [InlineData("http://[::1]:5080/", AuthDependencyStatus.Available)]
    [InlineData("http://auth.example.fi/", AuthDependencyStatus.UnavailableConfiguration)]
    [InlineData("ftp://auth.example.fi/", AuthDependencyStatus.UnavailableConfiguration)]
    [InlineData(null, AuthDependencyStatus.UnavailableConfiguration)]
    public async Task The_start_up_check_wants_https_or_loopback(string? address, AuthDependencyStatus expected)
    {
        using var rig = new SignInRig(backend);
        using var service = new AuthService(new AuthServiceOptions
        {
            BaseAddress = address is null ? null : new Uri(address),
            SessionFile = rig.SessionFile,
        });

        var check = service.CheckDependenciesAsync();
        // The check must not finish inside the call, even when the address alone decides the
        // result, so callers can rely on one asynchronous path.
        Assert.False(check.IsCompleted);
        rig.Await(check);

        Assert.Equal(expected, await check);
    }

    /// <summary>
    /// Reads the file afresh on each call and so returns the current token. It throws when the file
    /// is missing, so use it only while a sign-in is kept.
    /// </summary>
    private static string StoredRefreshToken(SignInRig rig)
        => JsonDocument.Parse(File.ReadAllText(rig.SessionFile)).RootElement.GetProperty("refreshToken").GetString()!;
}
