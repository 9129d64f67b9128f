/*
 * Drives the therapist's console through chromium while the family's side is played by GraphQL
 * calls to the same backend, so a change made on one side is checked on the other. A test
 * typically creates accounts, takes a page from the fixture, signs in with SignInAsync and then
 * works through forms and links. ClientWithAcceptedInvitationAsync shortens that path for tests
 * that start from an active client. The browser, the backend and the backend's clock are shared by
 * the class, while cookies belong to the page's own context.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Kalvora.Backend.Tests.Support;
using Microsoft.Playwright;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>The therapist's console in a real browser, as a therapist uses it.</summary>
public sealed partial class ConsoleBrowserTests(ConsoleBrowserFixture fixture) : IClassFixture<ConsoleBrowserFixture>
{
    /// <summary>
    /// Data and clock changes outlive a test, so expectations such as a single table row hold
    /// because the signed-in therapist was created in that same test.
    /// </summary>
    private BackendFixture Backend => fixture.Backend;

    [SkippableFact]
    public async Task A_therapist_signs_in_and_invites_a_family_by_e_mail()
    {
        var therapist = await Backend.TherapistAsync();
        var family = await Backend.FamilyAsync();
        var page = await fixture.NewPageAsync();

        await page.GotoAsync("/console/");
        // The redirect must carry the page first asked for, percent-encoded: %2Fconsole%2F is
        // /console/.
        Assert.EndsWith("/console/signin?returnUrl=%2Fconsole%2F", page.Url, StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "01-sign-in");
        await SignInAsync(page, therapist.Email);
        Assert.Equal("Asiakkaat", await page.Locator("h1").InnerTextAsync());
        await ConsoleBrowserFixture.ScreenshotAsync(page, "02-clients-empty");

        await page.Locator("#invite-email-address").FillAsync(family.Email);
        await page.Locator("#invite-email-nickname").FillAsync("Eetu");
        await page.Locator("#invite-email button[type=submit]").ClickAsync();

        Assert.Contains("Kutsu lähetetty", await page.Locator(".notice").InnerTextAsync(), StringComparison.Ordinal);
        // CountAsync does not wait for anything. Reading the notice first waits for the page that
        // answers the post, so keep the notice check ahead of the count.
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
        // SubmitSignInAsync is called directly because SignInAsync insists on a 302, and the
        // refusal itself is what this test looks at.
        var response = await SubmitSignInAsync(page, family.Email, BackendFixture.Password);

        Assert.Equal(403, response.Status);
        Assert.Contains("vain terapeuteille", await page.Locator("#sign-in-error").InnerTextAsync(), StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "03-family-refused");
        // Asking for the console again proves that the refused sign-in left no usable session
        // behind: the browser lands on the sign-in page once more.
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
        // Signing in comes first because page.APIRequest shares cookies with the browser context.
        // Without a session the post below could be turned away for that reason, and the missing
        // token would go untested.
        await SignInAsync(page, therapist.Email);

        // The same post as the invitation form, with the session cookie but without the form's token.
        var forged = await page.APIRequest.PostAsync("/console?handler=InviteEmail", new APIRequestContextOptions
        {
            Form = page.APIRequest.CreateFormData().Set("email", family.Email),
            MaxRedirects = 0,
        });

        // MaxRedirects = 0 keeps the answer to the post itself, so a redirect to another page
        // would show up here as a 3xx status instead of being followed.
        Assert.Equal(400, forged.Status);
        var answer = await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""");
        // The status alone does not show that nothing was stored; the family having no therapy
        // does.
        Assert.True(answer.AssertOk().DataIsNull("me.therapy"));
    }

    [SkippableFact]
    public async Task A_therapist_follows_a_family_from_invitation_to_chart_and_export()
    {
        var therapist = await Backend.TherapistAsync();
        var family = await Backend.FamilyAsync();
        var page = await fixture.NewPageAsync();
        await page.GotoAsync("/console/signin");
        await SignInAsync(page, therapist.Email);

        // The family shows the QR code of its address; the therapist uploads a screenshot of it.
        await page.Locator("#invite-qr-image").SetInputFilesAsync(new FilePayload { Name = "qr.bmp", MimeType = "image/bmp", Buffer = QrPicture.Bmp(family.Email) });
        await page.Locator("#invite-qr-nickname").FillAsync("Aino");
        await page.Locator("#invite-qr button[type=submit]").ClickAsync();
        // The form was given a picture and a nickname but no address, so the address in the notice
        // must have been read from the QR code.
        Assert.Contains(family.Email, await page.Locator(".notice").InnerTextAsync(), StringComparison.Ordinal);

        // The family accepts in the app.
        var therapyId = (await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString()!;
        // Three dollar signs make {{{ }}} the placeholder, which leaves the two closing braces of
        // the nested JSON as plain text. The flat JSON of StartPracticePeriod below gets by with
        // two.
        Assert.Equal("AcceptInviteSuccess", (await Backend.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk().Typename("therapyMutations.acceptInvite"));
        // The acceptance went past the browser, so the open list still shows the old state until
        // it is reloaded.
        await page.ReloadAsync();
        var row = page.Locator($"tr[data-therapy='{therapyId}']");
        Assert.Contains("Aktiivinen", await row.InnerTextAsync(), StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "04-clients");

        // A period of Mendora with one homework game.
        await page.GotoAsync($"/console/clients/{therapyId}?product=mendora");
        await page.Locator("#message-new").FillAsync("Harjoitellaan S-äännettä joka päivä.");
        await page.Locator("#duration-new").FillAsync("14");
        await page.Locator("#other-new").FillAsync("RunningGame");
        await page.Locator("#new-period button[type=submit]").ClickAsync();
        Assert.Contains("Jakso lisätty", await page.Locator(".notice").InnerTextAsync(), StringComparison.Ordinal);
        Assert.Contains("Odottaa aloitusta", await page.Locator("article.period h3").InnerTextAsync(), StringComparison.Ordinal);

        // The family starts it and plays the game, rating it great.
        var periodId = (await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.currentPracticePeriod.id").GetString()!;
        Assert.Equal("StartPracticePeriodSuccess", (await Backend.GqlAsync(family.Token, Documents.StartPracticePeriod, $$"""{"practicePeriodId":"{{periodId}}"}""")).AssertOk().Typename("therapyMutations.startPracticePeriod"));
        // The session is pushed at the advanced time, and the export and list below expect exactly
        // 14:10, ten minutes after the clock's 14:00. Another test of this class that moves the
        // shared clock would shift these fixed times.
        Backend.Clock.Now += TimeSpan.FromMinutes(10);
        (await Backend.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("RunningGame", Backend.Clock.Now, duration: 95, tags: "SA_GREAT"))).AssertOk();

        await page.ReloadAsync();
        Assert.Contains("RunningGame – tehty", await page.Locator("ul.homework").InnerTextAsync(), StringComparison.Ordinal);
        // The 95 seconds appear here as whole minutes, 1 min, while the charts below keep a
        // decimal.
        Assert.Contains("1 kerta\n1 min harjoittelua", await page.Locator("#summary .figure").First.InnerTextAsync(), StringComparison.Ordinal);
        Assert.Contains("1 pv", await page.Locator("#streak-current").InnerTextAsync(), StringComparison.Ordinal);

        // The session is in the charts the page drew.
        fixture.AssertNoPageErrors(page);
        // A script draws the charts, and getChart gives undefined until a canvas has one. Waiting
        // for all three keeps the evaluation below from reading data of a chart that does not
        // exist yet.
        await page.WaitForFunctionAsync("() => window.Chart && Chart.getChart('chart-daily') && Chart.getChart('chart-ratings') && Chart.getChart('chart-time')");
        var charts = JsonSerializer.Deserialize<ChartFigures>(await page.EvaluateAsync<string>("""
            () => JSON.stringify({
              minutesToday: Chart.getChart('chart-daily').data.datasets[0].data.at(-1),
              sessionsToday: Chart.getChart('chart-daily').data.datasets[1].data.at(-1),
              ratedGame: Chart.getChart('chart-ratings').data.datasets[0].label,
              ratingToday: Chart.getChart('chart-ratings').data.datasets[0].data.at(-1),
              timeGame: Chart.getChart('chart-time').data.labels[0],
              timeMinutes: Chart.getChart('chart-time').data.datasets[0].data[0]
            })
            """), new JsonSerializerOptions(JsonSerializerDefaults.Web));
        // The last point of a daily series is today. 95 / 60 = 1.583 is rounded to 1.6 minutes,
        // and the SA_GREAT tag counts as rating 2. Record equality compares all six figures at
        // once.
        Assert.Equal(new ChartFigures(1.6, 1, "RunningGame", 2, "RunningGame", 1.6), charts);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "05-client");

        // And in the export.
        var href = await page.Locator("#csv-export").GetAttributeAsync("href");
        // The request goes out with the page's session cookie, as a click on the link would.
        var csv = await page.APIRequest.GetAsync(href!);
        Assert.Equal(200, csv.Status);
        Assert.StartsWith("text/csv", csv.Headers["content-type"], StringComparison.Ordinal);
        // A leading byte order mark would otherwise stick to "date" in the header, and the line
        // break after the last row would add an empty entry.
        var lines = (await csv.TextAsync()).TrimStart('\uFEFF').Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // The session has no word attempts, so right and try_again are 0 and the last column is
        // empty, which leaves the trailing comma. The time carries Helsinki's winter offset,
        // +02:00.
        Assert.Equal(["date,product,game,seconds,rating,aborted,right,try_again,attempts", "2026-03-10T14:10:00+02:00,mendora,RunningGame,95,2,false,0,0,"], lines);

        // The list shows the practice and the running period too.
        await page.GotoAsync("/console/");
        var listed = await page.Locator($"tr[data-therapy='{therapyId}']").InnerTextAsync();
        Assert.Contains("10.3.2026 14.10", listed, StringComparison.Ordinal);
        // The period was started on 10 March and lasts the 14 days typed into the form, hence 24
        // March.
        Assert.Contains("Mendora: Käynnissä 10.3.2026 – 24.3.2026", listed, StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "10-clients-with-practice");
        fixture.AssertNoPageErrors(page);
    }

    [SkippableFact]
    public async Task The_console_speaks_the_browser_language_until_one_is_picked()
    {
        var page = await fixture.NewPageAsync(locale: "en-GB");
        await page.GotoAsync("/console/signin");
        Assert.Equal("Sign in as a therapist", await page.Locator("h1").InnerTextAsync());
        await ConsoleBrowserFixture.ScreenshotAsync(page, "11-sign-in-en");

        await page.Locator("nav.languages a[lang=sv]").ClickAsync();
        Assert.Equal("Logga in som terapeut", await page.Locator("h1").InnerTextAsync());
        // This address names no language and the browser's locale is still en-GB, so Swedish here
        // means that the pick was remembered between requests.
        await page.GotoAsync("/console/signin");
        Assert.Equal("Logga in som terapeut", await page.Locator("h1").InnerTextAsync());
        Assert.Equal("sv", await page.Locator("html").GetAttributeAsync("lang"));
    }

    [SkippableFact]
    public async Task Another_therapists_client_is_not_found()
    {
        var owner = await Backend.TherapistAsync();
        var family = await Backend.FamilyAsync();
        var invited = await Backend.GqlAsync(owner.Token, Documents.InviteByEmail, $$$"""{"input":{"email":"{{{family.Email}}}","nickname":"Oma"}}""");
        Assert.Equal("SendInviteSuccess", invited.AssertOk().Typename("therapyMutations.sendInviteToCustomerByEmail"));
        // The identifier is read from the family's side, which gives the test a real client that
        // the second therapist has no claim to.
        var therapyId = (await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString()!;
        var other = await Backend.TherapistAsync();
        var page = await fixture.NewPageAsync();
        await page.GotoAsync("/console/signin");
        await SignInAsync(page, other.Email);

        Assert.Equal(0, await page.Locator($"tr[data-therapy='{therapyId}']").CountAsync());
        var shown = await page.GotoAsync($"/console/clients/{therapyId}");
        // Someone else's client gets the answer of a missing one, 404 rather than 403, so the
        // status does not reveal that the client exists. The page text is checked for the family's
        // address for the same reason.
        Assert.Equal(404, shown!.Status);
        Assert.Equal("Asiakasta ei löytynyt.", await page.Locator("h1").InnerTextAsync());
        Assert.DoesNotContain(family.Email, await page.ContentAsync(), StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "06-not-found");
        Assert.Equal(404, (await page.APIRequest.GetAsync($"/console/clients/{therapyId}/sessions.csv")).Status);

        // A form of the therapist's own page, with its valid token, aimed at the other therapist's client.
        var token = await page.Locator("input[name=__formToken]").First.GetAttributeAsync("value");
        var archive = await page.APIRequest.PostAsync($"/console/clients/{therapyId}?handler=Archive", new APIRequestContextOptions
        {
            Form = page.APIRequest.CreateFormData().Set("__formToken", token!),
            MaxRedirects = 0,
        });
        // A rejected token gives 400, as the anti-forgery test shows. A 404 therefore means that
        // the post got past that check and was stopped because the client is not this therapist's.
        Assert.Equal(404, archive.Status);
        Assert.Equal("PENDING", (await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.status").GetString());
    }

    [SkippableFact]
    public async Task A_period_is_changed_before_it_starts_and_removed()
    {
        var (page, therapyId, family) = await ClientWithAcceptedInvitationAsync();
        await page.GotoAsync($"/console/clients/{therapyId}?product=mendora");
        // One text field takes several games separated by commas; they become two homework
        // entries.
        await page.Locator("#other-new").FillAsync("FlyingGame, MemoryGame");
        await page.Locator("#new-period button[type=submit]").ClickAsync();
        // A locator is looked up anew at each use, so this variable also finds the period on the
        // pages that load after saving. It relies on the client having one period: reading text
        // from several matches would throw.
        var period = page.Locator("article.period");
        Assert.Equal("FlyingGame – tekemättä\nMemoryGame – tekemättä", (await period.Locator("ul.homework").InnerTextAsync()).Replace("\r", "", StringComparison.Ordinal).Trim());

        // The edit form sits in a closed details element, and Playwright waits for a field to be
        // visible before filling it, so without this click the next steps would time out.
        await period.Locator("details summary").ClickAsync();
        await period.Locator("textarea[name=message]").FillAsync("Vain lentopeli.");
        await period.Locator("input[name=durationInDays]").FillAsync("21");
        // Clearing a game's box drops it from the homework on saving; FlyingGame stays because its
        // box is left checked.
        await period.Locator("input[name=game][value=MemoryGame]").UncheckAsync();
        await period.Locator("form.period-form button[type=submit]").ClickAsync();

        Assert.Contains("Jakso tallennettu", await page.Locator(".notice").InnerTextAsync(), StringComparison.Ordinal);
        Assert.Contains("21 päivää", await period.Locator("h3").InnerTextAsync(), StringComparison.Ordinal);
        Assert.Equal("FlyingGame – tekemättä", (await period.Locator("ul.homework").InnerTextAsync()).Trim());
        var seen = await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""");
        Assert.Equal("Vain lentopeli.", seen.AssertOk().Data("me.therapy.currentPracticePeriod.message").GetString());

        await period.Locator("button.danger").ClickAsync();
        Assert.Contains("Jakso poistettu", await page.Locator(".notice").InnerTextAsync(), StringComparison.Ordinal);
        // The count is immediate, so it depends on the notice above having already waited for the
        // new page.
        Assert.Equal(0, await page.Locator("article.period").CountAsync());
        fixture.AssertNoPageErrors(page);
    }

    [SkippableFact]
    public async Task A_renamed_client_is_archived_into_the_archived_list()
    {
        var (page, therapyId, family) = await ClientWithAcceptedInvitationAsync();
        // The lang parameter switches a page opened in Finnish to Swedish, and the notices after
        // the form posts are expected in Swedish too.
        await page.GotoAsync($"/console/clients/{therapyId}?lang=sv");
        await page.Locator("#rename-nickname").FillAsync("Elsa");
        await page.Locator("#rename button[type=submit]").ClickAsync();
        Assert.Equal("Namnet sparat.", await page.Locator(".notice").InnerTextAsync());
        await ConsoleBrowserFixture.ScreenshotAsync(page, "07-client-sv-no-play");

        await page.Locator("#archive button[type=submit]").ClickAsync();
        Assert.Equal("Klienten arkiverad.", await page.Locator(".notice").InnerTextAsync());
        await page.GotoAsync("/console/");
        // The child selector matches just the table directly under main. The archived client is
        // still on the page, in a table inside details, and a looser selector would count it.
        Assert.Equal(0, await page.Locator("main > table.clients tr[data-therapy]").CountAsync());
        await page.Locator("details.archived summary").ClickAsync();
        Assert.Contains("Elsa", await page.Locator($"details.archived tr[data-therapy='{therapyId}']").InnerTextAsync(), StringComparison.Ordinal);
        await ConsoleBrowserFixture.ScreenshotAsync(page, "08-clients-sv-archived");
        // Archiving also ends the therapy for the family: its app gets null instead of an archived
        // entry.
        Assert.True((await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().DataIsNull("me.therapy"));
        fixture.AssertNoPageErrors(page);
    }

    /// <summary>A signed-in therapist's page and a family that accepted the therapist's invitation.</summary>
    private async Task<(IPage Page, string TherapyId, TestUser Family)> ClientWithAcceptedInvitationAsync()
    {
        // The setup goes through GraphQL to spare the forms that other tests cover. Its order
        // matters: the family has no therapy to read an identifier from before the invitation, and
        // accepting needs that identifier. The returned page is on the client list.
        var therapist = await Backend.TherapistAsync();
        var family = await Backend.FamilyAsync();
        (await Backend.GqlAsync(therapist.Token, Documents.InviteByEmail, $$$"""{"input":{"email":"{{{family.Email}}}","nickname":"Oma"}}""")).AssertOk();
        var therapyId = (await Backend.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString()!;
        (await Backend.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk();
        var page = await fixture.NewPageAsync();
        await page.GotoAsync("/console/signin");
        await SignInAsync(page, therapist.Email);
        return (page, therapyId, family);
    }

    private static async Task SignInAsync(IPage page, string email)
    {
        var response = await SubmitSignInAsync(page, email, BackendFixture.Password);
        // This is the status of the post itself, before the browser follows the redirect, so a
        // refused sign-in fails here and not later as a missing element.
        Assert.Equal(302, response.Status);
        // Waiting for the address lets callers use the client list, or navigate on, without racing
        // the redirect.
        await Assertions.Expect(page).ToHaveURLAsync(ClientListPath());
    }

    private static async Task<IResponse> SubmitSignInAsync(IPage page, string email, string password)
    {
        await page.Locator("#email").FillAsync(email);
        await page.Locator("#password").FillAsync(password);
        // The wait is set up before the click, so a fast answer cannot slip by. The filter on POST
        // skips page loads of the same address, and Last picks the final submit button on the
        // page.
        return await page.RunAndWaitForResponseAsync(
            () => page.Locator("form button[type=submit]").Last.ClickAsync(),
            r => r.Request.Method == "POST" && r.Url.Contains("/console/signin", StringComparison.Ordinal));
    }

    /// <summary>
    /// The script's camelCase keys, such as minutesToday, bind to these parameters because the Web
    /// serializer defaults ignore case. Renaming one side alone would leave a default value and
    /// fail the comparison.
    /// </summary>
    private sealed record ChartFigures(double MinutesToday, int SessionsToday, string RatedGame, double RatingToday, string TimeGame, double TimeMinutes);

    /// <summary>
    /// The end anchor keeps the sign-in page from matching: /console/signin?returnUrl=%2Fconsole%2F
    /// ends in an encoded slash, not in /console/.
    /// </summary>
    [GeneratedRegex(@"/console/$")]
    private static partial Regex ClientListPath();
}
