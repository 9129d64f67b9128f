/*
 * Runs the sign-in screen's code scanner in a headless engine, once with a still picture of a code
 * as its camera and once with a source that has none. Both tests register the camera source before
 * the login scene opens, then tap objects by path and step frames. The first also creates an
 * account on the class's shared backend and signs in with the scanned address.
 */
using Kalvora.Account;
using Kalvora.Core;
using Kalvora.Engine.Camera;

namespace Kalvora.Tests.Account;

public sealed class LoginScannerTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Card = "Canvas/LoginCard/";
    private const string Scanner = "Canvas/Panels/" + QRScannerPanel.Name + "/Window/Card/";

    [Fact]
    public async Task The_statistics_screen_s_code_shown_to_the_camera_fills_the_e_mail_and_the_family_signs_in()
    {
        // The account gets SignInBackend.Password, which is why the same constant can be typed
        // further down.
        var email = await backend.CreateAccountAsync();
        using var rig = new SignInRig(backend);
        rig.Host.Engine.SetService<ICameraSource>(QRCodeReaderTests.CodeCamera(email));
        rig.OpenLoginScreen();

        rig.Host.Tap(Card + LoginScene.ScanButton);
        Assert.True(rig.StepUntil(() => rig.FieldAt(Card + "Email").Text == email), "The scanned address did not reach the e-mail field.");
        // The scanner closes after its flash and the card takes taps again.
        rig.Host.StepSeconds(QRCodeReader.SuccessSeconds + 0.5f);
        Assert.False(rig.Find("Canvas/Panels/QRCodeReader").GetComponent<QRCodeReader>()!.panel!.ActiveSelf);

        rig.TypeInto(Card + "Password", SignInBackend.Password);
        rig.Host.Tap(Card + "LoginButton");
        var signedIn = rig.StepUntil(() => rig.ActiveScene == LocalGameConfig.SCENE_AFTER_LOGIN);
        // The prompt is read only on failure: after a successful sign-in the login scene is no
        // longer active, and TextAt would throw through Find when nothing is at that path.
        Assert.True(signedIn, signedIn ? "" : "Signing in with the scanned address did not reach the menu: " + rig.TextAt(Card + "LoginPrompt"));
    }

    [Fact]
    public void Without_a_camera_the_scanner_opens_with_its_notice_and_closes_without_an_error()
    {
        using var rig = new SignInRig(backend);
        rig.Host.Engine.SetService<ICameraSource>(new NullCameraSource());
        rig.OpenLoginScreen();

        rig.Host.Tap(Card + LoginScene.ScanButton);
        rig.Host.StepSeconds(0.5f);
        Assert.True(rig.Find(Scanner + "Camera/Notice").ActiveInHierarchy);
        rig.Host.Tap(Scanner + "CloseButton");
        rig.Host.Step();
        Assert.False(rig.Find("Canvas/Panels/QRCodeReader").GetComponent<QRCodeReader>()!.panel!.ActiveSelf);
        // Closing without a scan must leave the address field as it was, which is empty.
        Assert.Equal("", rig.FieldAt(Card + "Email").Text);
        // The rig's small text tables lack the scanner's texts; any other error would be the camera's.
        Assert.DoesNotContain(rig.Log.Messages, m => m.Level == Engine.Logging.LogLevel.Error && !m.Text.StartsWith("GetLocalizedString failed", StringComparison.Ordinal));
    }
}
