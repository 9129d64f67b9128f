/*
 * Builds the whole sign-in screen in code and wires its parts together. Build first creates the
 * service objects, then the card with its LoginManagement, and last the panels, because the
 * scanner and the reset panel need the card's e-mail field. Controls reach their controllers
 * through click, submit, open and close listeners, and the version check reaches the update panel
 * through OnUpdateRequired. Several buttons are looked up again by object name with a
 * null-forgiving Find, so renaming one without its lookup makes the build throw.
 */
using System.Numerics;
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.Notifications;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Account;

/// <summary>
/// The sign-in scene: the product's picture and name beside a card with the e-mail and password
/// fields, the prompt line and the login button, and the registration, password-reset and
/// update panels. Paths: "Canvas/LoginCard/Email", ".../Password", ".../LoginButton",
/// ".../LoginPrompt", ".../RegisterButton", ".../ForgotButton", ".../ScanButton"; panels under "Panels".
/// </summary>
public sealed class LoginScene : ISceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneNames.LoginScreen;

    /// <summary>The name of the button that opens the QR code scanner, on the card.</summary>
    public const string ScanButton = "ScanButton";

    /// <summary>
    /// The scan button is square and as tall as a field, so it lines up with the e-mail field
    /// beside it.
    /// </summary>
    private const float ScanButtonSize = LoginWidgets.FieldHeight;

    /// <summary>
    /// Shared by the fields of the card and both form panels. The wide buttons take a copy through
    /// "with" and change only the height, which leaves this value untouched and keeps buttons and
    /// fields at the same 740 width.
    /// </summary>
    private static readonly Vector2 FieldSize = new(740, LoginWidgets.FieldHeight);

    /// <summary>Registers the scene.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // One builder instance is registered for the scene. It has no instance fields, so building
        // again starts from nothing left over; keep per-scene state on the components instead.
        engine.Scenes.Register(Name, new LoginScene());
    }

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        // The request controller and the notification manager come ahead of the card, whose
        // LoginManagement clears the request queue in Awake and starts messaging once the sign-in
        // dependencies are available.
        new GameObject("Api").AddComponent<KA_RequestController>();
        new GameObject("Notifications").AddComponent<NotificationManager>();
        // LoginManagement finds this component by type when the version is still undecided.
        // Without it the status stays Unknown, the sign-in does not go on and the watchdog reloads
        // the screen.
        var version = new GameObject("VersionCheck").AddComponent<CheckApiSupport>();

        var canvas = Widgets.Canvas("Canvas");
        Widgets.Flat(Widgets.Fill(canvas, "Background"), Theme.Background);
        BuildWelcome(canvas);
        var login = BuildCard(canvas);

        var panels = Widgets.Fill(canvas, "Panels");
        DimmedBackground.Create(panels);
        var register = BuildRegistration(panels);
        var reset = BuildReset(panels);
        var update = BuildUpdate(panels);
        // The scanner works on the card's own e-mail field, so the card must be built by now;
        // BuildCard sets that field, hence the null-forgiving mark.
        var scanner = QRScannerPanel.Create(panels, login.email!);
        login.Transform.Find(ScanButton)!.GameObject.GetComponent<Button>()!.OnClick.AddListener(scanner.StartScanning);

        // The event's value picks the notice: false for a required update, true for a recommended
        // one. SetIsRecommended is added before the listener that opens the panel, since opening
        // shows the notice chosen by then.
        version.OnUpdateRequired.AddListener(update.SetIsRecommended);
        version.OnUpdateRequired.AddListener(_ => update.Open());
        login.Transform.Find("RegisterButton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(register.Open);
        // The address typed on the card goes along, so it need not be typed again.
        reset.carriedEmail = login.email;
        login.Transform.Find("ForgotButton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(reset.Open);

        SceneCover.Create("2600");
    }

    private static void BuildWelcome(RectTransform canvas)
    {
        // Measured from the canvas centre, this side spans x from -880 to -60 and the card from 20
        // to 880, so both end equally far out with 80 between them. Change widths and positions
        // together.
        var side = Widgets.Element(canvas, "Welcome", new Vector2(820, 900), new Vector2(-470, 0));
        LoginWidgets.Picture(side, "Picture", "2600", 400, new Vector2(0, 140));
        LoginWidgets.Picture(side, "Cloud", "2601", 190, new Vector2(210, 40));
        LoginWidgets.Picture(side, "Star", "2b50", 110, new Vector2(-290, 320));
        LoginWidgets.Picture(side, "Balloon", "1f388", 150, new Vector2(300, 320));
        Widgets.Label(Widgets.Element(side, "ProductName", new Vector2(800, 130), new Vector2(0, -170)),
            ApplicationInfo.Current.ProductName, 104, Theme.Text, bold: true);
    }

    private static LoginManagement BuildCard(RectTransform canvas)
    {
        var card = Widgets.Element(canvas, "LoginCard", new Vector2(860, 900), new Vector2(450, 0));
        LoginWidgets.Surface(card, Theme.Panel, Theme.PanelRadius);
        LoginWidgets.Localized(Widgets.Element(card, "Title", new Vector2(760, 100), new Vector2(0, 345)),
            "login_welcome", Theme.TitleSize, bold: true);
        // The e-mail field leaves room for the button that reads the address from a QR code.
        var email = LoginWidgets.Field(card, "Email", "email", FieldSize with { X = FieldSize.X - ScanButtonSize - Theme.Gap },
            new Vector2(-(ScanButtonSize + Theme.Gap) / 2, 200), ContentType.EmailAddress);
        // Field and button together fill the password field's width. Were the field height 100 and
        // the gap 20, the e-mail field would be 620 wide at x = -60, from -370 to 250, and the
        // button at x = 320 would reach from 270 to 370.
        Widgets.PictureButton(card, ScanButton, QRScannerPanel.CameraPicture, ScanButtonSize, Theme.Accent,
            new Vector2((FieldSize.X - ScanButtonSize) / 2, 200));
        var password = LoginWidgets.Field(card, "Password", "password", FieldSize, new Vector2(0, 60), ContentType.Password);
        var prompt = FormMessage.Create(card, "LoginPrompt", new Vector2(760, 110), new Vector2(0, -65), Theme.SmallSize + 4);
        var button = LoginWidgets.Button(card, "LoginButton", "login", Theme.Primary, FieldSize with { Y = Theme.ButtonHeight }, new Vector2(0, -190));
        // Two buttons 370 wide at x = -193 and 193 leave 16 between them and span 756, slightly
        // more than the 740 of the login button above.
        LoginWidgets.SmallButton(card, "RegisterButton", "register", Theme.Confirm, new Vector2(370, 104), new Vector2(-193, -345));
        LoginWidgets.SmallButton(card, "ForgotButton", "forgot_password", Theme.Quiet, new Vector2(370, 104), new Vector2(193, -345));

        var flow = card.GameObject.AddComponent<LoginManagement>();
        // LoginManagement tolerates missing parts: a null field reads as empty text, and a null
        // prompt or button is skipped. A forgotten assignment therefore shows up as odd behaviour
        // and not as an exception.
        flow.email = email;
        flow.password = password;
        flow.loginPrompt = prompt;
        flow.loginButton = button;
        button.OnClick.AddListener(flow.LoginButtonPressed);
        // Enter signs in as the button would, and not while the button is held during the check.
        email.OnSubmit.AddListener(_ => SubmitIfReady());
        password.OnSubmit.AddListener(_ => SubmitIfReady());
        card.GameObject.AddComponent<LoginCardLock>();

        var calm = LoginWidgets.Localized(Widgets.Element(card, "SigningIn", new Vector2(760, 120), new Vector2(0, 60)),
            "logging_in", Theme.BodySize, bold: true);
        var view = card.GameObject.AddComponent<SigningInView>();
        view.signingIn = calm.GameObject;
        calm.GameObject.SetActive(false);
        // Create returned only the text, which sits on a child of the message line, so the
        // FormMessage is fetched from the parent.
        view.message = prompt.GetComponentInParent<FormMessage>();
        // Each name must be that of a direct child of the card, or the lookup throws. The title
        // and the "SigningIn" line are left out of the form; a new control on the card has to be
        // added here to be treated as part of it.
        foreach (var part in new[] { "Email", ScanButton, "Password", "LoginPrompt", "LoginButton", "RegisterButton", "ForgotButton" })
            view.form.Add(card.Find(part)!.GameObject);
        return flow;

        void SubmitIfReady()
        {
            // The flow is called directly, past the button, so its Interactable flag has to be
            // tested here. LoginManagement clears that flag while it fetches the token and when it
            // starts the check.
            if (button.Interactable) flow.LoginButtonPressed();
        }
    }

    private static UserRegScreen BuildRegistration(RectTransform panels)
    {
        var rt = Widgets.Fill(panels, "RegisterPanel");
        var card = LoginWidgets.Window(rt, "Window", new Vector2(980, 820));
        LoginWidgets.Localized(Widgets.Element(card, "Title", new Vector2(860, 100), new Vector2(0, 305)),
            "register_title", Theme.TitleSize, bold: true);
        var email = LoginWidgets.Field(card, "Email", "email", FieldSize, new Vector2(0, 165), ContentType.EmailAddress);
        var password = LoginWidgets.Field(card, "Password", "password", FieldSize, new Vector2(0, 25), ContentType.Password);
        var prompt = FormMessage.Create(card, "Prompt", new Vector2(860, 110), new Vector2(0, -100), Theme.SmallSize + 4);
        var button = Widgets.BigButton(card, "RegisterButton", "", Theme.Confirm, FieldSize with { Y = Theme.ButtonHeight }, new Vector2(0, -245));
        // The close button's centre lies 66 in from the window's top and right edges: 980 / 2 - 66
        // = 424 and 820 / 2 - 66 = 344. Recompute it when the window size changes.
        var close = Widgets.CloseButton(card, new Vector2(424, 344), "CloseButton");

        var panel = rt.GameObject.AddComponent<UserRegScreen>();
        panel.regPrompt = prompt;
        panel.email = email;
        panel.password = password;
        panel.registerButton = button;
        panel.closeReg = close;
        button.OnClick.AddListener(panel.OnRegisterButtonPressed);
        // Enter registers from the password field only; in the e-mail field it has no listener
        // here.
        password.OnSubmit.AddListener(_ => panel.OnRegisterButtonPressed());
        close.OnClick.AddListener(panel.Close);
        panel.OnOpen.AddListener(panel.ClearFields);
        panel.OnBackgroundClicked.AddListener(panel.Close);
        // Window returns the inner card, so the window handed to the view is the card's parent.
        rt.GameObject.AddComponent<PopupView>().window = card.Parent!.GameObject;
        rt.GameObject.GetComponent<PopupView>()!.Bind(panel);
        return panel;
    }

    private static ResetPassword BuildReset(RectTransform panels)
    {
        var rt = Widgets.Fill(panels, "ResetPanel");
        var card = LoginWidgets.Window(rt, "Window", new Vector2(980, 760));
        LoginWidgets.Localized(Widgets.Element(card, "Title", new Vector2(860, 100), new Vector2(0, 275)),
            "password_reset_title", Theme.TitleSize, bold: true);
        LoginWidgets.Localized(Widgets.Element(card, "Instructions", new Vector2(860, 130), new Vector2(0, 150)),
            "password_reset_info", Theme.SmallSize + 4, color: Theme.TextSoft);
        var email = LoginWidgets.Field(card, "Email", "email", FieldSize, new Vector2(0, 20), ContentType.EmailAddress);
        var prompt = FormMessage.Create(card, "Prompt", new Vector2(860, 100), new Vector2(0, -100), Theme.SmallSize + 4);
        var button = Widgets.BigButton(card, "ResetButton", "", Theme.Primary, FieldSize with { Y = Theme.ButtonHeight }, new Vector2(0, -230));
        // Again 66 in from both edges: the window is 760 high, and 380 - 66 = 314.
        var close = Widgets.CloseButton(card, new Vector2(424, 314), "CloseButton");

        var panel = rt.GameObject.AddComponent<ResetPassword>();
        panel.passwordReset = email;
        panel.promptText = prompt;
        // The button is made with an empty caption, and its text component goes to the panel,
        // which can then set the wording itself.
        panel.buttonText = button.GetComponentInChildren<UIText>(true);
        button.OnClick.AddListener(panel.OnPasswordResetPressed);
        email.OnSubmit.AddListener(_ => panel.OnPasswordResetPressed());
        close.OnClick.AddListener(panel.Close);
        panel.OnOpen.AddListener(panel.OnPanelOpened);
        panel.OnClose.AddListener(panel.OnPanelClosed);
        panel.OnBackgroundClicked.AddListener(panel.Close);
        var view = rt.GameObject.AddComponent<PopupView>();
        view.window = card.Parent!.GameObject;
        view.Bind(panel);
        return panel;
    }

    // The panel's first child is the required-update notice, its second the recommended one;
    // opening shows one of them, closing hides both.
    private static VersionUpdatePanelController BuildUpdate(RectTransform panels)
    {
        var rt = Widgets.Fill(panels, "UpdatePanel");
        // Creation order matters: this notice must stay the first child of the panel and the
        // recommended one the second.
        var required = LoginWidgets.Window(rt, "Required", new Vector2(1100, 760));
        UpdateNotice(required, "1f680", "update_required_title", "update_required");
        var recommended = LoginWidgets.Window(rt, "Recommended", new Vector2(1100, 760));
        UpdateNotice(recommended, "1f381", "update_recommended_title", "update_recommended");

        var panel = rt.GameObject.AddComponent<VersionUpdatePanelController>();
        // The button exists because UpdateNotice adds it for this title key. The required notice
        // gets no button that closes it, in keeping with CheckApiSupport, which goes on holding
        // scene changes for an unsupported version.
        required.Find("StoreButton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(panel.OpenAppstore);
        LoginWidgets.Button(recommended, "StoreButton", "open_store", Theme.Confirm, new Vector2(460, Theme.ButtonHeight), new Vector2(-250, -250))
            .OnClick.AddListener(panel.OpenAppstore);
        // Closing the panel lets a waiting sign-in continue: LoginManagement.CheckApiSupport polls
        // IsOpen and marks the version as supported once it is false. The caption comes from the
        // "Common" table.
        LoginWidgets.Button(recommended, "LaterButton", "later", Theme.Quiet, new Vector2(460, Theme.ButtonHeight), new Vector2(250, -250), table: "Common")
            .OnClick.AddListener(panel.Close);
        panel.OnClose.AddListener(() =>
        {
            required.Parent!.GameObject.SetActive(false);
            recommended.Parent!.GameObject.SetActive(false);
        });
        return panel;

        static void UpdateNotice(RectTransform card, string picture, string title, string text)
        {
            LoginWidgets.Picture(card, "Picture", picture, 170, new Vector2(0, 245));
            LoginWidgets.Localized(Widgets.Element(card, "Title", new Vector2(1000, 100), new Vector2(0, 105)), title, Theme.TitleSize, bold: true);
            LoginWidgets.Localized(Widgets.Element(card, "Text", new Vector2(980, 190), new Vector2(0, -45)), text, Theme.BodySize, color: Theme.TextSoft);
            // Only the required notice gets its single 600 wide button here; the recommended one
            // has two of 460 added by BuildUpdate. The comparison is with the text key, so a
            // renamed key must change here too, or the StoreButton lookup above fails.
            if (title == "update_required_title")
            {
                LoginWidgets.Button(card, "StoreButton", "open_store", Theme.Confirm, new Vector2(600, Theme.ButtonHeight), new Vector2(0, -250));
            }
        }
    }
}
