using Microsoft.AspNetCore.Mvc;

namespace Kalvora.Backend.TherapistConsole.Pages;

/// <summary>A client's sessions as a CSV download; another therapist's client is not found.</summary>
public sealed class SessionsCsvModel(ClientReports reports) : ConsolePage
{
    /// <summary>The therapy's id from the address.</summary>
    [BindProperty(SupportsGet = true)]
    public string Id { get; set; } = "";

    /// <summary>The file, or 404.</summary>
    public async Task<IActionResult> OnGetAsync()
    {
        var csv = await reports.ExportAsync(Therapist, Id, ApiRequest(), HttpContext.RequestAborted);
        return csv is null ? NotFound() : File(csv, "text/csv; charset=utf-8", "kalvora-sessions.csv");
    }
}
