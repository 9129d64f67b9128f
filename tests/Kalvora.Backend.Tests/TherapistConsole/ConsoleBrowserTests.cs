using System.Text.RegularExpressions;
using Kalvora.Backend.Tests.Support;
using Microsoft.Playwright;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>The therapist's console in a real browser, as a therapist uses it.</summary>
public sealed partial class ConsoleBrowserTests(ConsoleBrowserFixture fixture) : IClassFixture<ConsoleBrowserFixture>
{
    private BackendFixture Backend => fixture.Backend;

    [SkippableFact]
    public async Task A_therapist_signs_in_and_invites_a_family_by_e_mail()
    {
        var therapist = await Backend.TherapistAsync();
        var family = await Backend.FamilyAsync();
        var page = await fixture.NewPageAsync();

        await page.GotoAsync("/console/");
        Assert.EndsWith("/console/signin?returnUrl=%2Fconsole%2F", page.Url, StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "01-sign-in");
        await SignInAsync(page, therapist.Email);
        Assert.Equal("Asiakkaat", await page.Locator("h1").InnerTextAsync());
        await ConsoleBrowserFixture.ScreenshotAsync(page, "02-clients-empty");

        await page.Locator("#invite-email-address").FillAsync(family.Email);
        await page.Locator("#invite-email-nickname").FillAsync("Eetu");
        await page.Locator("#invite-email button[type=submit]").ClickAsync();

        Assert.Contains("Kutsu lähetetty", await page.Locator(".notice").InnerTextAsync(), StringComparison.Ordinal);
        var row = page.Locator("table.clients tbody tr");
        Assert.Equal(1, await row.CountAsync());
        Assert.Contains("Eetu", await row.InnerTextAsync(), StringComparison.Ordinal);
        Assert.Contains("Kutsuttu", await row.InnerTextAsync(), StringComparison.Ordinal);

        // The invitation reached the family's app.
        var answer = await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""");
        Assert.Equal("PENDING", answer.AssertOk().Data("me.therapy.status").GetString());
    }

    [SkippableFact]
    public async Task A_family_account_is_refused()
    {
        var family = await Backend.FamilyAsync();
        var page = await fixture.NewPageAsync();

        await page.GotoAsync("/console/signin");
        var response = await SubmitSignInAsync(page, family.Email, BackendFixture.Password);

        Assert.Equal(403, response.Status);
        Assert.Contains("vain terapeuteille", await page.Locator("#sign-in-error").InnerTextAsync(), StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "03-family-refused");
        await page.GotoAsync("/console/");
        Assert.Contains("/console/signin", page.Url, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_form_without_its_anti_forgery_token_is_refused()
    {
        var therapist = await Backend.TherapistAsync();
        var family = await Backend.FamilyAsync();
        var page = await fixture.NewPageAsync();
        await page.GotoAsync("/console/signin");
        await SignInAsync(page, therapist.Email);

        // The same post as the invitation form, with the session cookie but without the form's token.
        var forged = await page.APIRequest.PostAsync("/console?handler=InviteEmail", new APIRequestContextOptions
        {
            Form = page.APIRequest.CreateFormData().Set("email", family.Email),
            MaxRedirects = 0,
        });

        Assert.Equal(400, forged.Status);
        var answer = await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""");
        Assert.True(answer.AssertOk().DataIsNull("me.therapy"));
    }

    private static async Task SignInAsync(IPage page, string email)
    {
        var response = await SubmitSignInAsync(page, email, BackendFixture.Password);
        Assert.Equal(302, response.Status);
        await Assertions.Expect(page).ToHaveURLAsync(ClientListPath());
    }

    private static async Task<IResponse> SubmitSignInAsync(IPage page, string email, string password)
    {
        await page.Locator("#email").FillAsync(email);
        await page.Locator("#password").FillAsync(password);
        return await page.RunAndWaitForResponseAsync(
            () => page.Locator("form button[type=submit]").Last.ClickAsync(),
            r => r.Request.Method == "POST" && r.Url.Contains("/console/signin", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"/console/$")]
    private static partial Regex ClientListPath();
}
