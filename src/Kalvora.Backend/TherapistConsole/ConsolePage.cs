using System.Globalization;
using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.Filters;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>What every console page shares: its texts, the signed-in therapist, times in the therapist's zone and notices.</summary>
public abstract class ConsolePage : PageModel
{
    /// <summary>Cookie in which the console's script leaves the browser's offset from UTC in minutes.</summary>
    public const string ZoneCookie = "kalvora-console-tz";

    // As the app's "TimeZoneOffset" header allows.
    private const int MaxOffsetMinutes = 16 * 60;

    /// <summary>The texts of the page's language.</summary>
    public ConsoleTexts T { get; private set; } = ConsoleTexts.For(null);

    /// <summary>A short message of the last action, shown once.</summary>
    [TempData]
    public string? Notice { get; set; }

    /// <summary>Why the last action failed, shown once.</summary>
    [TempData]
    public string? Problem { get; set; }

    /// <summary>The signed-in therapist.</summary>
    protected AuthenticatedUser Therapist => ConsoleSession.Therapist(User);

    /// <inheritdoc />
    public override void OnPageHandlerExecuting(PageHandlerExecutingContext context)
    {
        T = ConsoleLanguage.Choose(HttpContext);
        base.OnPageHandlerExecuting(context);
    }

    /// <summary>
    /// The request as the therapist operations see it: days are the browser's days when its script has
    /// told its zone, else the days of this machine's zone.
    /// </summary>
    protected RequestContext ApiRequest()
    {
        var now = HttpContext.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
        var offset = Request.Cookies.TryGetValue(ZoneCookie, out var text)
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var minutes)
            && Math.Abs(minutes) <= MaxOffsetMinutes
                ? minutes
                : (int)TimeZoneInfo.Local.GetUtcOffset(now).TotalMinutes;
        return new RequestContext
        {
            User = Therapist,
            UtcOffsetMinutes = offset,
            Now = now,
            FromLoopback = HttpContext.Connection.RemoteIpAddress is { } ip && System.Net.IPAddress.IsLoopback(ip),
        };
    }

    /// <summary>A UTC instant as a local date and time in the page's language.</summary>
    public string Time(long utcTicks, int offsetMinutes) =>
        new DateTime(utcTicks + offsetMinutes * TimeSpan.TicksPerMinute).ToString("g", T.Culture);

    /// <summary>A UTC instant as a local date in the page's language.</summary>
    public string Date(long utcTicks, int offsetMinutes) =>
        new DateTime(utcTicks + offsetMinutes * TimeSpan.TicksPerMinute).ToString("d", T.Culture);

    /// <summary>A product's name as families know it.</summary>
    public static string ProductName(string product) =>
        product.Length == 0 ? product : char.ToUpperInvariant(product[0]) + product[1..];

    /// <summary>Back to a page with a notice (post, redirect, get: a reload never repeats the action).</summary>
    protected IActionResult Done(string notice, object? routeValues = null)
    {
        Notice = notice;
        return RedirectToPage(routeValues: routeValues);
    }

    /// <summary>Back to a page with the reason an action failed.</summary>
    protected IActionResult Failed(string problem, object? routeValues = null)
    {
        Problem = problem;
        return RedirectToPage(routeValues: routeValues);
    }
}
