/*
 * Checks how attempts pushed by a family turn into the accuracy table, the tried-again list, the
 * chart and the CSV export of the client page. The test seeds two sessions through GraphQL, two
 * days and five minutes before the backend's clock, then loads the page, so all expected figures
 * derive from the same seven attempts.
 */
using System.Text.Json;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.TherapistConsole;

public sealed partial class ConsoleBrowserTests
{
    [SkippableFact]
    public async Task A_therapist_sees_accuracy_by_position_over_time_and_the_words_to_work_on()
    {
        var (page, therapyId, family) = await ClientWithAcceptedInvitationAsync();
        var now = Backend.Clock.Now;
        (await Backend.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.WithAttempts(now.AddDays(-2), "sika/initial/-", "sika/initial/-", "kissa/medial/+"))).AssertOk();
        (await Backend.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.WithAttempts(now.AddMinutes(-5), "sika/initial/+", "kissa/medial/-", "sika/initial/+", "kaktus/final/+"))).AssertOk();

        await page.GotoAsync($"/console/clients/{therapyId}?product=mendora");

        // Today 2 of 2 at the start; over the week 2 of 4.
        var initial = page.Locator("#accuracy tr[data-position=initial]");
        Assert.Equal("Alussa\t100 % (2/2)\t50 % (2/4)\t50 % (2/4)", (await initial.InnerTextAsync()).Trim());
        Assert.Contains("50 % (1/2)", await page.Locator("#accuracy tr[data-position=medial]").InnerTextAsync(), StringComparison.Ordinal);
        // The numbers are misses and later successes: "sika" failed twice and then went right
        // twice, "kissa" once and once. "kaktus" had no miss, so it is absent.
        Assert.Equal(["sika\tAlussa\t2\t2", "kissa\tKeskellä\t1\t1"],
            (await page.Locator("#tried-again tbody tr").AllInnerTextsAsync()).Select(t => t.Trim()));

        await page.WaitForFunctionAsync("() => window.Chart && Chart.getChart('chart-accuracy')");
        var lines = JsonSerializer.Deserialize<Dictionary<string, double?[]>>(await page.EvaluateAsync<string>("""
            () => JSON.stringify(Object.fromEntries(Chart.getChart('chart-accuracy').data.datasets.map(d => [d.label, d.data.slice(-3)])))
            """))!;
        // The slice holds two days ago, yesterday and today. "Alussa" went 0 of 2, then had no
        // attempts, then 2 of 2; a day without attempts must be null, not 0.
        Assert.Equal([0, null, 100], lines["Alussa"]);
        Assert.Equal([100, null, 0], lines["Keskellä"]);
        Assert.Equal([null, null, 100], lines["Lopussa"]);
        await page.Locator("#accuracy").ScrollIntoViewIfNeededAsync();
        await ConsoleBrowserFixture.ScreenshotAsync(page, "12-client-accuracy");

        var csv = await page.APIRequest.GetAsync($"/console/clients/{therapyId}/sessions.csv");
        var rows = (await csv.TextAsync()).TrimStart('\uFEFF').Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // Row 0 is the header and newer sessions come first, so the older one is row 2, with 1
        // right and 2 to try again.
        Assert.EndsWith(",1,2,sika/initial/try again; sika/initial/try again; kissa/medial/right", rows[2], StringComparison.Ordinal);
        Assert.EndsWith(",3,1,sika/initial/right; kissa/medial/try again; sika/initial/right; kaktus/final/right", rows[1], StringComparison.Ordinal);
        fixture.AssertNoPageErrors(page);
    }
}
