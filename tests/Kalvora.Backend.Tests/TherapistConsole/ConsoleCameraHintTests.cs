using Microsoft.Playwright;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>A code the camera never reads: after a while the page says what else to try.</summary>
public sealed class ConsoleCameraHintTests(ConsoleCameraFixture.NeverReads fixture) : IClassFixture<ConsoleCameraFixture.NeverReads>
{
    // Each try of the reader takes the frame's pixels once; the page's own time is the browser clock's.
    private const string CountTries = """
        (() => {
          const read = CanvasRenderingContext2D.prototype.getImageData;
          window.readerTries = 0;
          CanvasRenderingContext2D.prototype.getImageData = function (...args) { window.readerTries++; return read.apply(this, args); };
        })();
        """;

    [SkippableTheory]
    [InlineData("fi-FI", "fi", "Eikö koodi lue?")]
    [InlineData("sv-FI", "sv", "Läses inte koden?")]
    [InlineData("en-GB", "en", "Code not reading?")]
    public async Task After_eight_seconds_without_a_read_the_page_suggests_turning_the_code_or_uploading_a_picture(string locale, string language, string hintStart)
    {
        var page = await fixture.NewPageAsync(locale);
        await page.AddInitScriptAsync(CountTries);
        await page.Clock.InstallAsync(new ClockInstallOptions { TimeDate = new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc) });
        await fixture.SignInTherapistAsync(page);
        // From here the page's time moves only when the test moves it.
        await page.Clock.PauseAtAsync(new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc));
        var hint = page.Locator("#camera-hint");

        await page.Locator("#camera-start").ClickAsync();
        await page.WaitForFunctionAsync("() => window.readerTries > 0");
        var tries = await page.EvaluateAsync<int>("() => window.readerTries");
        await page.Clock.FastForwardAsync(7_000);
        await page.WaitForFunctionAsync("n => window.readerTries > n", tries);
        await Assertions.Expect(hint).ToBeHiddenAsync();
        await ConsoleBrowserFixture.ScreenshotAsync(page, "10-camera-scanning-" + language);

        await page.Clock.FastForwardAsync(1_000);
        await Assertions.Expect(hint).ToBeVisibleAsync();
        await Assertions.Expect(hint).ToContainTextAsync(hintStart);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "11-camera-hint-" + language);

        // The hint's last words open the picture upload under the camera.
        var chooser = await page.RunAndWaitForFileChooserAsync(() => hint.Locator("label").ClickAsync());
        Assert.Equal("invite-qr-image", await chooser.Element.GetAttributeAsync("id"));
        await Assertions.Expect(page.Locator(".notice")).ToHaveCountAsync(0);
        fixture.AssertNoPageErrors(page);
    }
}
