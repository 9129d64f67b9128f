/*
 * Drives the therapist's web console in a browser through Playwright and checks that its camera
 * turns a family's QR code into a pending invitation. Both tests sign a therapist in, start the
 * camera, wait for a notice naming the family's email address, and then ask the backend for the
 * therapy status with the family's own token. The two classes differ in their fixture, which
 * supplies the browser page, the backend and the family.
 */
using Kalvora.Backend.Tests.Support;
using Microsoft.Playwright;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>Inviting a family by holding its app's QR code to the therapist's camera.</summary>
public sealed class ConsoleCameraTests(ConsoleCameraFixture fixture) : IClassFixture<ConsoleCameraFixture>
{
    [SkippableFact]
    public async Task The_camera_reads_the_family_code_and_sends_the_invitation()
    {
        var therapist = await fixture.Backend.TherapistAsync();
        var page = await fixture.NewPageAsync();
        await page.GotoAsync("/console/signin");
        await page.Locator("#email").FillAsync(therapist.Email);
        await page.Locator("#password").FillAsync(BackendFixture.Password);
        // Several submit buttons may match, and Playwright refuses to click an ambiguous locator,
        // so one is picked explicitly.
        await page.Locator("form button[type=submit]").Last.ClickAsync();

        // The nickname goes in before the camera starts, because the test presses nothing
        // afterwards: the invitation itself must carry it into the client table.
        await page.Locator("#invite-qr-nickname").FillAsync("Kameralla");
        await ConsoleBrowserFixture.ScreenshotAsync(page, "09-clients-camera");
        await page.Locator("#camera-start").ClickAsync();

        // This assertion retries until the notice appears. The table below is read just once, so
        // it must come after this wait.
        await Assertions.Expect(page.Locator(".notice")).ToContainTextAsync(fixture.Family.Email);
        Assert.Contains("Kameralla", await page.Locator("table.clients").InnerTextAsync(), StringComparison.Ordinal);
        var answer = await fixture.Backend.GqlAsync(fixture.Family.Token, Documents.MyTherapy, """{"productId":"mendora"}""");
        Assert.Equal("PENDING", answer.AssertOk().Data("me.therapy.status").GetString());
        fixture.AssertNoPageErrors(page);
    }
}

/// <summary>A code the reader takes only turned a little: the page tries each frame turned too.</summary>
public sealed class ConsoleCameraTurnedCodeTests(ConsoleCameraFixture.ReadsOnlyTurned fixture) : IClassFixture<ConsoleCameraFixture.ReadsOnlyTurned>
{
    [SkippableFact]
    public async Task A_code_that_reads_only_turned_still_sends_the_invitation()
    {
        var page = await fixture.NewPageAsync();
        await fixture.SignInTherapistAsync(page);
        await page.Locator("#camera-start").ClickAsync();

        await Assertions.Expect(page.Locator(".notice")).ToContainTextAsync(fixture.Family.Email);
        var answer = await fixture.Backend.GqlAsync(fixture.Family.Token, Documents.MyTherapy, """{"productId":"mendora"}""");
        Assert.Equal("PENDING", answer.AssertOk().Data("me.therapy.status").GetString());
        fixture.AssertNoPageErrors(page);
    }
}
