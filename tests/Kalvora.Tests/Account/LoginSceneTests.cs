/*
 * Drives the sign-in screen in a headless engine against the local backend shared by the class,
 * covering sign-in, registration, password reset, the version check and the watchdog. Each test
 * builds its own SignInRig, opens the login screen, and types and taps by scene path. StepUntil
 * waits for an outcome that may need the network, while StepSeconds lets game time pass for panel
 * and watchdog delays. Results are read from the scene, from the rig's auth service and from
 * static state such as KA_RequestController.token and LoginManagement.isApiSupported.
 */
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Input;
using Kalvora.UI;

namespace Kalvora.Tests.Account;

/// <summary>
/// xUnit creates one SignInBackend for the class and passes it to each test's instance, so accounts
/// outlive the test that made them. Tests therefore take fresh addresses from the fixture; a fixed
/// address could already be registered.
/// </summary>
public sealed class LoginSceneTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    /// <summary>
    /// The trailing slash lets a child's name be appended directly, as in Card + "Email".
    /// </summary>
    private const string Card = "Canvas/LoginCard/";
    private const string Prompt = Card + "LoginPrompt";

    /// <summary>
    /// The rows also fix the order of the checks: with both fields empty, the prompt asks for the
    /// e-mail. Three spaces count as a password, so that row ends in "incorrect" and not in
    /// "empty".
    /// </summary>
    public static TheoryData<string, string, string> Attempts => new()
    {
        // e-mail ("known" = an account, "new" = none), password, prompt key
        { "", "", "please_enter_email" },
        { "", "salasana", "please_enter_email" },
        { "anna@example", "salasana", "error_invalid_email" },
        { "known", "", "error_password_empty" },
        { "known", "väärä salasana", "error_password_incorrect" },
        { "known", "   ", "error_password_incorrect" },
        { "new", SignInBackend.Password, "error_email_not_recognized" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public async Task A_refused_sign_in_shows_its_prompt_and_keeps_the_fields(string address, string password, string key)
    {
        // The rows are static and have no access to the fixture, so their marker words become
        // addresses here. Any other value, such as "anna@example", is typed as it stands.
        var email = address switch
        {
            "known" => await backend.CreateAccountAsync(),
            "new" => backend.NewEmail(),
            _ => address,
        };
        using var rig = new SignInRig(backend);
        rig.OpenLoginScreen();
        // The starting prompt is checked first, so the error text found later must have been put
        // there by the attempt.
        Assert.Equal(LoginTexts.Login["prompt_login"], rig.TextAt(Prompt));

        rig.TypeInto(Card + "Email", email);
        // This test uses the keyboard alone: Tab has to move the focus from the e-mail to the
        // password field, and Enter has to submit.
        rig.Host.Press(Key.Tab);
        if (password.Length > 0) rig.Host.Type(password);
        rig.Host.Press(Key.Enter);

        // The failure message is built after StepUntil returns, so it quotes the prompt as it
        // stood when the waiting ended.
        Assert.True(rig.StepUntil(() => rig.TextAt(Prompt) == LoginTexts.Login[key]), $"Prompt was \"{rig.TextAt(Prompt)}\"");
        Assert.Equal(email, rig.FieldAt(Card + "Email").Text);
        Assert.Equal(password, rig.FieldAt(Card + "Password").Text);
        // The field keeps the real password while its visible text must not show it. Blank
        // passwords are left out: every string contains the empty string, so the check would fail
        // for "" whatever was shown.
        if (password.Trim().Length > 0) Assert.DoesNotContain(password, rig.TextAt(Card + "Password/Text"), StringComparison.Ordinal);
        Assert.Null(rig.Auth.CurrentUser);
        Assert.Equal(LoginScene.Name, rig.ActiveScene);
    }

    /// <summary>
    /// Both rows fail against the same address; only the answer from Connectivity differs. The
    /// expected strings are joined from the LoginTexts entries for the error and for "error_code",
    /// followed by the code.
    /// </summary>
    [Theory]
    [InlineData(true, "Tuntematon virhe virhekoodi: NetworkRequestFailed")]
    [InlineData(false, "Ei yhteyttä virhekoodi: 1004")]
    public void An_unreachable_service_shows_the_code_or_the_missing_connection(bool networkUp, string expected)
    {
        // The test counts on nothing listening at this loopback port, so that the request itself
        // fails.
        using var rig = new SignInRig(backend, authAddress: new Uri("http://127.0.0.1:9/"));
        // Declared after the rig and therefore disposed before it, because using declarations are
        // released in reverse order.
        using var network = Connectivity.Use(() => networkUp);
        rig.OpenLoginScreen();

        rig.TypeInto(Card + "Email", backend.NewEmail());
        rig.TypeInto(Card + "Password", SignInBackend.Password);
        rig.Host.Tap(Card + "LoginButton");

        Assert.True(rig.StepUntil(() => rig.TextAt(Prompt) == expected), $"Prompt was \"{rig.TextAt(Prompt)}\"");
    }

    [Fact]
    public void Without_a_usable_sign_in_service_the_screen_logs_why_and_starts_nothing()
    {
        // The address in the test above gets as far as a failed request, whereas this one has to
        // be turned down as configuration. That is why the assertions follow directly, with no
        // wait for the network.
        using var rig = new SignInRig(backend, authAddress: new Uri("http://auth.example.fi/"));
        rig.OpenLoginScreen();

        Assert.Contains(rig.Log.Messages, m => m.Level == Engine.Logging.LogLevel.Error && m.Text.Contains(nameof(AuthDependencyStatus.UnavailableConfiguration), StringComparison.Ordinal));
        // The field is static, so this also requires that no value of true is left over from a
        // test that ran earlier.
        Assert.False(LoginManagement.isInitialized);
        Assert.Equal(LoginTexts.Login["prompt_login"], rig.TextAt(Prompt));
    }

    [Fact]
    public async Task Signing_in_hands_the_token_to_the_api_and_goes_to_the_menu_and_sign_out_comes_back()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.OpenLoginScreen();

        rig.TypeInto(Card + "Email", email);
        rig.TypeInto(Card + "Password", SignInBackend.Password);
        rig.Host.Tap(Card + "LoginButton");

        // The waits follow the order of the flow: the "check_login" prompt comes first, with the
        // token already handed over, and then the menu. Waiting for the menu first would miss the
        // prompt, which belongs to the login scene.
        Assert.True(rig.StepUntil(() => rig.TextAt(Prompt) == LoginTexts.Login["check_login"]));
        Assert.NotNull(KA_RequestController.token);
        Assert.True(rig.StepUntil(() => rig.ActiveScene == LocalGameConfig.SCENE_AFTER_LOGIN));
        Assert.Equal(ApiVersionStatus.Supported, LoginManagement.isApiSupported);
        // The menu builds its address label empty and a component fills it in, so some frames must
        // run before the text is read.
        rig.Host.StepSeconds(1f);
        Assert.Equal(email, rig.TextAt("Canvas/Menu/UserEmail"));

        rig.Host.Tap("Canvas/Menu/SignOutButton");
        Assert.True(rig.StepUntil(() => rig.ActiveScene == LoginScene.Name));
        // Signing out has to clear three places: the user in memory, the token used for API calls
        // and the session file on disk.
        Assert.Null(rig.Auth.CurrentUser);
        Assert.Null(KA_RequestController.token);
        Assert.False(File.Exists(rig.SessionFile));
        // Two more seconds show that the login screen stays put. A session left behind would sign
        // the user in again, as the next test shows.
        rig.Host.StepSeconds(2f);
        Assert.Equal(LoginScene.Name, rig.ActiveScene);
    }

    [Fact]
    public async Task A_family_that_signed_in_once_is_signed_in_at_the_next_start_without_typing()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        // Signs in through the service and not the screen, only to leave a saved session behind.
        rig.Await(rig.Auth.SignInWithEmailAndPasswordAsync(email, SignInBackend.Password));

        // A second auth service plays the part of the next start. It has to be made current before
        // the login screen opens, or the screen would work with the one already signed in.
        using var nextRun = rig.NewAuth();
        using var current = AuthService.Use(nextRun);
        rig.OpenLoginScreen();

        // Nothing has been typed or tapped, so only the restored session can lead to the menu.
        Assert.True(rig.StepUntil(() => rig.ActiveScene == LocalGameConfig.SCENE_AFTER_LOGIN));
        Assert.Equal(email, nextRun.CurrentUser?.Email);
        Assert.NotNull(KA_RequestController.token);
    }

    [Fact]
    public async Task A_required_update_shows_its_notice_opens_the_store_and_never_leaves_the_screen()
    {
        var email = await backend.CreateAccountAsync();
        // 1.3.9 is below the fixture's minimum supported version 1.4.0, which makes the update
        // required.
        using var rig = new SignInRig(backend, appVersion: "1.3.9");
        rig.OpenLoginScreen();
        SignIn(rig, email);

        Assert.True(rig.StepUntil(() => LoginManagement.isApiSupported == ApiVersionStatus.NotSupported));
        Assert.True(rig.Find("Canvas/Panels/UpdatePanel").GetComponent<VersionUpdatePanelController>()!.IsOpen());
        // The panel holds only the variant that applies, so Find must return null for the other
        // one.
        Assert.NotNull(rig.Host.Engine.Scenes.ActiveScene!.Find("Canvas/Panels/UpdatePanel/Required"));
        Assert.Null(rig.Host.Engine.Scenes.ActiveScene!.Find("Canvas/Panels/UpdatePanel/Recommended"));
        Assert.True(rig.StepUntil(() => rig.TextAt(Prompt) == "Tuntematon virhe virhekoodi: 0006"));

        rig.Host.Tap("Canvas/Panels/UpdatePanel/Required/Card/StoreButton");
        // OriginalString compares the link as it was written, without the normalising that Uri
        // applies.
        Assert.Equal([LocalGameConfig.APPSTORELINK_ANDROID], rig.Links.Opened.Select(u => u.OriginalString));

        // A watchdog reload would bring back a scene of the same name, so the name alone can't
        // reveal it. Comparing the LoginManagement object before and after the wait can.
        var screen = EngineObject.FindObjectOfType<LoginManagement>();
        rig.Host.StepSeconds(LoginManagement.WATCHDOG_SECONDS + 5);
        Assert.Same(screen, EngineObject.FindObjectOfType<LoginManagement>());
        Assert.Equal(LoginScene.Name, rig.ActiveScene);
        Assert.True(SceneManagerScript.BLOCK_SCENE_LOADING);
        Assert.True(rig.Find("Canvas/Panels/UpdatePanel").GetComponent<VersionUpdatePanelController>()!.IsOpen());
    }

    [Fact]
    public async Task A_recommended_update_waits_for_the_notice_to_close_and_remembers_the_version()
    {
        var email = await backend.CreateAccountAsync();
        // 1.4.2 lies between the minimum supported version 1.4.0 and the recommended 1.5.0, so the
        // app may go on but a notice is shown.
        using var rig = new SignInRig(backend, appVersion: "1.4.2");
        rig.OpenLoginScreen();
        SignIn(rig, email);

        var panel = () => rig.Find("Canvas/Panels/UpdatePanel").GetComponent<VersionUpdatePanelController>()!;
        Assert.True(rig.StepUntil(() => panel().IsOpen()));
        Assert.Null(rig.Host.Engine.Scenes.ActiveScene!.Find("Canvas/Panels/UpdatePanel/Required"));
        Assert.NotNull(rig.Host.Engine.Scenes.ActiveScene!.Find("Canvas/Panels/UpdatePanel/Recommended"));

        // The family reads at leisure: neither the watchdog nor the flow moves on.
        var screen = EngineObject.FindObjectOfType<LoginManagement>();
        // Waits past the watchdog's limit, so an unchanged screen object means that the open
        // notice holds the watchdog back.
        rig.Host.StepSeconds(LoginManagement.WATCHDOG_SECONDS + 5);
        Assert.Same(screen, EngineObject.FindObjectOfType<LoginManagement>());
        Assert.True(panel().IsOpen());
        // The status stays Unknown until the notice is closed, and showing the notice isn't enough
        // to store the version; the tap on "Later" below does that.
        Assert.Equal(ApiVersionStatus.Unknown, LoginManagement.isApiSupported);
        Assert.False(rig.Preferences.HasKey(VersionUpdatePanelController.SHOWN_KEY));

        rig.Host.Tap("Canvas/Panels/UpdatePanel/Recommended/Card/LaterButton");
        Assert.Equal("1.4.2", rig.Preferences.GetString(VersionUpdatePanelController.SHOWN_KEY));
        Assert.True(rig.StepUntil(() => rig.ActiveScene == LocalGameConfig.SCENE_AFTER_LOGIN));
    }

    [Fact]
    public async Task The_watchdog_reloads_the_screen_with_the_time_out_message_when_the_check_fails()
    {
        var email = await backend.CreateAccountAsync();
        // Only the API calls get unreadable answers. Sign-in still uses the real service, so the
        // flow reaches "check_login" and stays there until the watchdog acts.
        using var rig = new SignInRig(backend, api: new UnreadableApi());
        rig.OpenLoginScreen();
        SignIn(rig, email);
        Assert.True(rig.StepUntil(() => rig.TextAt(Prompt) == LoginTexts.Login["check_login"]));
        var first = EngineObject.FindObjectOfType<LoginManagement>();

        // One second short of the limit the screen must still be the same object; after that the
        // reload has to come within 120 frames.
        rig.Host.StepSeconds(LoginManagement.WATCHDOG_SECONDS - 1);
        Assert.Same(first, EngineObject.FindObjectOfType<LoginManagement>());
        Assert.True(rig.StepUntil(() => EngineObject.FindObjectOfType<LoginManagement>() != first, 120));
        // The loop above stops as soon as the new object exists, so one more frame runs before its
        // texts are read.
        rig.Host.Step();

        // The message has to outlive the screen that timed out, so it is looked for on the new
        // prompt, on the scene cover and in the static errorMessage.
        var timeout = LoginTexts.Login["error_login_timeout"];
        Assert.Equal(timeout, rig.TextAt(Prompt));
        Assert.Equal(timeout, rig.TextAt("SceneCover/Cover/Prompt"));
        Assert.Equal(timeout, LoginManagement.errorMessage);
        Assert.Equal(ApiVersionStatus.Unknown, LoginManagement.isApiSupported);
        Assert.Equal(LoginScene.Name, rig.ActiveScene);
    }

    /// <summary>
    /// Only an address already in use ends the form; the other refusals leave it open for
    /// correction. "short" has five characters, under the minimum of eight that the prompt names.
    /// </summary>
    public static TheoryData<string, string, string, bool> Registrations => new()
    {
        // e-mail, password, prompt key, whether the form is done (frozen, the button closes)
        { "known", SignInBackend.Password, "error_email_in_use", true },
        { "new", "short", "error_password_too_short", false },
        { "new", "", "error_fields_empty", false },
        { "anna@example", SignInBackend.Password, "error_invalid_email", false },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public async Task A_refused_registration_shows_its_prompt_and_an_address_in_use_freezes_the_form(string address, string password, string key, bool done)
    {
        var email = address switch
        {
            "known" => await backend.CreateAccountAsync(),
            "new" => backend.NewEmail(),
            _ => address,
        };
        using var rig = new SignInRig(backend);
        rig.OpenLoginScreen();
        const string panel = "Canvas/Panels/RegisterPanel/Window/Card/";
        rig.Host.Tap(Card + "RegisterButton");
        // Gives the panel game time to open before anything in it is used.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal("Luo tili", rig.TextAt(panel + "RegisterButton/Text"));

        rig.TypeInto(panel + "Email", email);
        rig.TypeInto(panel + "Password", password);
        rig.Host.Tap(panel + "RegisterButton");

        // This text contains {0}, so the comparison needs the number filled in: "vähintään 8
        // merkkiä". The other texts are compared as they are.
        var expected = key == "error_password_too_short" ? LoginTexts.Login[key].Replace("{0}", "8", StringComparison.Ordinal) : LoginTexts.Login[key];
        Assert.True(rig.StepUntil(() => rig.TextAt(panel + "Prompt") == expected), $"Prompt was \"{rig.TextAt(panel + "Prompt")}\"");
        // An error has its own colour and mark; it does not look like a hint.
        var message = rig.Find(panel + "Prompt").GetComponent<FormMessage>()!;
        Assert.True(message.isError);
        Assert.True(message.mark!.ActiveSelf);
        Assert.Equal(Kalvora.UI.Theme.Error, message.text!.Color);
        // The flag is compared with the negated property: done = true expects a locked field, done
        // = false one that still takes input.
        Assert.Equal(done, !rig.FieldAt(panel + "Email").Interactable);
        Assert.Equal(done, !rig.FieldAt(panel + "Password").Interactable);
        Assert.Equal(done ? UserRegScreen.Frozen : UserRegScreen.Editable, rig.FieldAt(panel + "Email").TextComponent!.Color);
        Assert.Equal(done ? "Sulje" : "Luo tili", rig.TextAt(panel + "RegisterButton/Text"));
        Assert.Null(rig.Auth.CurrentUser);
        // The rest concerns a finished form, so only the row with the address in use goes on.
        if (!done) return;

        var registration = rig.Find("Canvas/Panels/RegisterPanel").GetComponent<UserRegScreen>()!;
        // The same button now reads "Sulje", and tapping it closes the panel instead of
        // registering again.
        rig.Host.Tap(panel + "RegisterButton");
        Assert.False(registration.IsOpen());

        rig.Host.StepSeconds(0.5f);
        // Opening the panel again must undo the freeze: empty fields, input allowed, the normal
        // text colour and no prompt.
        rig.Host.Tap(Card + "RegisterButton");
        rig.Host.StepSeconds(0.5f);
        Assert.True(registration.IsOpen());
        Assert.Equal("", rig.FieldAt(panel + "Email").Text);
        Assert.True(rig.FieldAt(panel + "Email").Interactable);
        Assert.Equal(UserRegScreen.Editable, rig.FieldAt(panel + "Email").TextComponent!.Color);
        Assert.Equal("", rig.TextAt(panel + "Prompt"));
    }

    [Fact]
    public void Forgot_password_starts_with_the_address_typed_on_the_card_and_a_hint_shows_no_error_mark()
    {
        using var rig = new SignInRig(backend);
        rig.OpenLoginScreen();
        // The starting prompt is a hint, so it must have neither the error mark nor the error
        // colour.
        var message = rig.Find(Prompt).GetComponent<FormMessage>()!;
        Assert.False(message.mark!.ActiveSelf);
        Assert.Equal(Kalvora.UI.Theme.Text, message.text!.Color);

        // The two leading spaces are deliberate input: the reset panel must receive the address
        // without them.
        rig.TypeInto(Card + "Email", "  anna@example.com");
        rig.Host.Tap(Card + "ForgotButton");
        rig.Host.StepSeconds(0.5f);

        Assert.Equal("anna@example.com", rig.FieldAt("Canvas/Panels/ResetPanel/Window/Card/Email").Text);
    }

    [Fact]
    public void A_new_account_is_created_signed_in_and_taken_to_the_menu()
    {
        using var rig = new SignInRig(backend);
        rig.OpenLoginScreen();
        const string panel = "Canvas/Panels/RegisterPanel/Window/Card/";
        var email = backend.NewEmail();
        rig.Host.Tap(Card + "RegisterButton");
        rig.Host.StepSeconds(0.5f);

        // The password goes in first so that the focus is on it when Tab is pressed; the address
        // typed next then shows where the focus went.
        rig.TypeInto(panel + "Password", SignInBackend.Password);
        // Tab wraps round within the open panel: the card's fields behind it are out of reach.
        rig.Host.Press(Key.Tab);
        rig.Host.Type(email);
        rig.Host.Tap(panel + "RegisterButton");

        Assert.True(rig.StepUntil(() => rig.TextAt(panel + "Prompt") == LoginTexts.Login["register_success"]));
        // Would hold the address if Tab had moved the focus to the card behind the panel.
        Assert.Equal("", rig.FieldAt(Card + "Email").Text);
        // Registering also signs the new user in, so the flow reaches the menu without a separate
        // sign-in.
        Assert.Equal(email, rig.Auth.CurrentUser?.Email);
        Assert.Equal("Sulje", rig.TextAt(panel + "RegisterButton/Text"));
        Assert.True(rig.StepUntil(() => rig.ActiveScene == LocalGameConfig.SCENE_AFTER_LOGIN));
    }

    [Fact]
    public void A_successful_registration_closes_the_panel_after_three_seconds_and_clears_it_two_later()
    {
        // A required update keeps the flow on this screen, so the panel's own timing shows.
        using var rig = new SignInRig(backend, appVersion: "1.3.9");
        rig.OpenLoginScreen();
        const string panel = "Canvas/Panels/RegisterPanel/Window/Card/";
        var registration = rig.Find("Canvas/Panels/RegisterPanel").GetComponent<UserRegScreen>()!;
        var email = backend.NewEmail();
        rig.Host.Tap(Card + "RegisterButton");
        rig.Host.StepSeconds(0.5f);
        rig.TypeInto(panel + "Email", email);
        rig.TypeInto(panel + "Password", SignInBackend.Password);
        rig.Host.Tap(panel + "RegisterButton");
        Assert.True(rig.StepUntil(() => registration.regPrompt!.Value == LoginTexts.Login["register_success"]));
        Assert.False(registration.email!.Interactable);

        // Checks the delay from both sides: 0.2 s before CloseDelay the panel is open, and 0.4 s
        // later, 0.2 s past it, the panel is closed.
        rig.Host.StepSeconds(UserRegScreen.CloseDelay - 0.2f);
        Assert.True(registration.IsOpen());
        rig.Host.StepSeconds(0.4f);
        Assert.False(registration.IsOpen());
        // Closing leaves the fields as they were; they are emptied and unlocked only after
        // ClearDelay has passed as well.
        Assert.Equal(email, registration.email.Text);

        rig.Host.StepSeconds(UserRegScreen.ClearDelay);
        Assert.Equal("", registration.email.Text);
        Assert.True(registration.email.Interactable);
        Assert.Equal(LoginScene.Name, rig.ActiveScene);
    }

    [Fact]
    public async Task A_reset_request_mails_the_link_and_closes_while_an_unknown_address_is_told()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.OpenLoginScreen();
        const string panel = "Canvas/Panels/ResetPanel/Window/Card/";
        var reset = rig.Find("Canvas/Panels/ResetPanel").GetComponent<ResetPassword>()!;
        rig.Host.Tap(Card + "ForgotButton");
        rig.Host.StepSeconds(0.5f);
        Assert.Equal("Lähetä linkki", rig.TextAt(panel + "ResetButton/Text"));

        rig.TypeInto(panel + "Email", "anna@example");
        rig.Host.Press(Key.Enter);
        // Read straight after Enter with no StepUntil, so the malformed address has to be refused
        // without waiting for the service.
        Assert.Equal(LoginTexts.Login["error_invalid_email"], rig.TextAt(panel + "Prompt"));

        // Assigning Text replaces the address left from the previous try.
        rig.FieldAt(panel + "Email").Text = backend.NewEmail();
        rig.Host.Tap(panel + "ResetButton");
        Assert.True(rig.StepUntil(() => rig.TextAt(panel + "Prompt") == LoginTexts.Login["error_email_not_recognized"]));

        rig.FieldAt(panel + "Email").Text = email;
        rig.Host.Tap(panel + "ResetButton");
        Assert.True(rig.StepUntil(() => rig.TextAt(panel + "Prompt") == LoginTexts.Login["password_reset_sent"]));
        Assert.Equal("Sulje", rig.TextAt(panel + "ResetButton/Text"));
        // The outbox is shared by the whole class, but the address is unique to this test, so a
        // mail to another account can't satisfy the check.
        Assert.Contains(Directory.GetFiles(backend.Outbox, "*.eml"), f => File.ReadAllText(f).Contains(email, StringComparison.OrdinalIgnoreCase));
        Assert.True(reset.IsOpen());
        rig.Host.StepSeconds(ResetPassword.CloseDelay + 0.1f);
        Assert.False(reset.IsOpen());
    }

    [Fact]
    public async Task Pressing_the_done_reset_button_closes_at_once_and_cancels_the_delayed_close()
    {
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.OpenLoginScreen();
        const string panel = "Canvas/Panels/ResetPanel/Window/Card/";
        var reset = rig.Find("Canvas/Panels/ResetPanel").GetComponent<ResetPassword>()!;
        rig.Host.Tap(Card + "ForgotButton");
        rig.Host.StepSeconds(0.5f);
        rig.TypeInto(panel + "Email", email);
        rig.Host.Tap(panel + "ResetButton");
        Assert.True(rig.StepUntil(() => rig.TextAt(panel + "Prompt") == LoginTexts.Login["password_reset_sent"]));

        // The request is done and the button reads "Sulje", so this tap closes the panel and sends
        // nothing.
        rig.Host.Tap(panel + "ResetButton");
        Assert.False(reset.IsOpen());
        rig.Host.StepSeconds(0.5f);
        rig.Host.Tap(Card + "ForgotButton");
        // Runs past the moment at which the close scheduled by the first request would have come.
        // If it were still pending, it would shut the panel that has just been opened again.
        rig.Host.StepSeconds(ResetPassword.CloseDelay + 1);

        Assert.True(reset.IsOpen());
        Assert.Equal("", rig.FieldAt(panel + "Email").Text);
        Assert.Equal("Lähetä linkki", rig.TextAt(panel + "ResetButton/Text"));
    }

    /// <summary>
    /// Fills in the card and taps the button without waiting for a result, so callers step until
    /// the outcome they expect. The login screen must be open and the account must have been
    /// created with SignInBackend.Password.
    /// </summary>
    private static void SignIn(SignInRig rig, string email)
    {
        rig.TypeInto(Card + "Email", email);
        rig.TypeInto(Card + "Password", SignInBackend.Password);
        rig.Host.Tap(Card + "LoginButton");
    }

    // A backend whose answers the client cannot read.
    private sealed class UnreadableApi : IApiTransport
    {
        /// <summary>
        /// Gives the same completed answer to every call: the transport succeeds, and the failure
        /// comes only when the HTML is read as an API answer.
        /// </summary>
        public Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
            => Task.FromResult("<html>Bad gateway</html>");
    }
}
