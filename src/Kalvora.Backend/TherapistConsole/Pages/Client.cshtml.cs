using System.Text.Json;
using Kalvora.Backend.Api;
using Kalvora.Backend.Attempts;
using Kalvora.Backend.Therapist;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Kalvora.Backend.TherapistConsole.Pages;

/// <summary>
/// One client: practice periods with homework, the letter-learned report, streaks, charts and the
/// sessions export link. Another therapist's client (or an unknown id) is not found.
/// </summary>
public sealed class ClientModel(ClientReports reports, TherapistService therapist) : ConsolePage
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The therapy's id from the address.</summary>
    [BindProperty(SupportsGet = true)]
    public string Id { get; set; } = "";

    /// <summary>The product shown, from the address.</summary>
    [BindProperty(SupportsGet = true)]
    public string? Product { get; set; }

    /// <summary>What the page shows; null when the client is not found.</summary>
    public ClientReport? Report { get; private set; }

    /// <summary>The charts' figures as JSON for the page's script.</summary>
    public string ChartsJson => Report is null ? "null" : JsonSerializer.Serialize(Report.Charts, Json);

    /// <summary>The accuracy chart's figures as JSON for the page's script.</summary>
    public string AccuracyJson => Report is null ? "null" : JsonSerializer.Serialize(Report.Accuracy.Chart, Json);

    /// <summary>A position's accuracy as "80 % (4/5)", or "–" without attempts.</summary>
    public string AccuracyCell(AccuracyTotal? total) => total is null || total.Attempts == 0
        ? "–"
        : T.Format("accuracy_cell", Math.Round(total.Accuracy * 100), total.Right, total.Attempts);

    /// <summary>Shows the client, or "not found" with status 404.</summary>
    public async Task<IActionResult> OnGetAsync()
    {
        Report = await reports.ReportAsync(Therapist, Id, Product, T, ApiRequest(), HttpContext.RequestAborted);
        if (Report is null)
        {
            Response.StatusCode = StatusCodes.Status404NotFound;
        }
        return Page();
    }

    /// <summary>Sets the therapist's name for the family.</summary>
    public async Task<IActionResult> OnPostRenameAsync([FromForm] string? nickname)
    {
        var name = string.IsNullOrWhiteSpace(nickname) ? null : nickname.Trim();
        return await ActAsync(() => therapist.RenameAsync(Therapist, new RenameCustomerInput { TherapyId = Id, NickName = name }, ApiRequest(), HttpContext.RequestAborted), "renamed");
    }

    /// <summary>Archives the client.</summary>
    public Task<IActionResult> OnPostArchiveAsync() =>
        ActAsync(() => therapist.ArchiveAsync(Therapist, new ArchiveCustomerInput { TherapyId = Id }, ApiRequest(), HttpContext.RequestAborted), "archived");

    /// <summary>Adds a period of the shown product.</summary>
    public Task<IActionResult> OnPostCreatePeriodAsync([FromForm] PeriodForm form) =>
        ActAsync(() => therapist.CreatePeriodAsync(Therapist, new CreatePracticePeriodInput
        {
            Therapy = Id,
            ProductId = Product ?? "",
            Message = form.Message,
            DurationInDays = form.DurationInDays,
            SceneIds = form.Games(),
            Weight = form.Weight,
        }, HttpContext.RequestAborted), "period_created");

    /// <summary>Replaces a period that has not started.</summary>
    public Task<IActionResult> OnPostUpdatePeriodAsync([FromForm] string? periodId, [FromForm] PeriodForm form) =>
        ActAsync(() => therapist.UpdatePeriodAsync(Therapist, periodId ?? "", new UpdatePracticePeriodInput
        {
            Message = form.Message,
            DurationInDays = form.DurationInDays,
            SceneIds = form.Games(),
            Weight = form.Weight,
        }, HttpContext.RequestAborted), "period_saved");

    /// <summary>Removes a period, started or not.</summary>
    public Task<IActionResult> OnPostRemovePeriodAsync([FromForm] string? periodId) =>
        ActAsync(() => therapist.RemovePeriodAsync(Therapist, periodId ?? "", HttpContext.RequestAborted), "period_removed");

    /// <summary>Runs a therapist operation and comes back to this page with what happened.</summary>
    private async Task<IActionResult> ActAsync(Func<Task<object>> operation, string doneText)
    {
        object answer;
        try
        {
            answer = await operation();
        }
        catch (InvalidInputException)
        {
            return Failed(T["period_invalid"], new { Id, Product });
        }
        return answer switch
        {
            ApiError { Kind: ApiErrorKind.TherapyNotFound } when doneText == "period_created" => Failed(T["therapy_closed"], new { Id, Product }),
            ApiError { Kind: ApiErrorKind.TherapyNotFound } => NotFoundPage(),
            ApiError { Kind: ApiErrorKind.PracticePeriodAlreadyStarted } => Failed(T["period_started"], new { Id, Product }),
            ApiError { Kind: ApiErrorKind.PracticePeriodNotFound } => Failed(T["period_not_found"], new { Id, Product }),
            ApiError => Failed(T["client_not_found"], new { Id, Product }),
            _ => Done(T[doneText], new { Id, Product }),
        };
    }

    private PageResult NotFoundPage()
    {
        Response.StatusCode = StatusCodes.Status404NotFound;
        return Page();
    }
}
