/*
 * Chooses the texts for a console request by trying the query, the cookie and the Accept-Language
 * header in turn, with the first supported language winning. ConsolePage calls it before each page
 * handler runs, and only an explicit pick writes the cookie.
 */
using StringWithQualityHeaderValue = Microsoft.Net.Http.Headers.StringWithQualityHeaderValue;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// Which language a console request is answered in: one picked with "?lang=" (remembered in a cookie),
/// else the remembered one, else the browser's first console language, else Finnish.
/// </summary>
internal static class ConsoleLanguage
{
    public const string Cookie = "kalvora-console-lang";

    public static ConsoleTexts Choose(HttpContext http)
    {
        var picked = http.Request.Query["lang"].ToString();
        // Exact match only: "SV", or a repeated parameter joined as "sv,en", falls through to the
        // cookie.
        if (ConsoleTexts.Languages.Contains(picked, StringComparer.Ordinal))
        {
            http.Response.Cookies.Append(Cookie, picked, new CookieOptions
            {
                Path = ConsoleSetup.BasePath,
                HttpOnly = true,
                SameSite = SameSiteMode.Strict,
                Secure = http.Request.IsHttps,
                MaxAge = TimeSpan.FromDays(365),
            });
            return ConsoleTexts.For(picked);
        }
        if (http.Request.Cookies.TryGetValue(Cookie, out var remembered) && ConsoleTexts.Languages.Contains(remembered, StringComparer.Ordinal))
        {
            return ConsoleTexts.For(remembered);
        }
        if (StringWithQualityHeaderValue.TryParseList(http.Request.Headers.AcceptLanguage, out var accepted))
        {
            // A missing quality counts as 1 and ties keep header order: "de, en;q=0.5, sv;q=0.8"
            // tries de, sv, en and picks Swedish.
            foreach (var entry in accepted.OrderByDescending(a => a.Quality ?? 1))
            {
                var tag = entry.Value.Value ?? "";
                // Drops the region, so "sv-FI" is looked up as "sv".
                var primary = tag.Split('-')[0];
                if (ConsoleTexts.Languages.Contains(primary, StringComparer.OrdinalIgnoreCase))
                {
                    return ConsoleTexts.For(primary);
                }
            }
        }
        return ConsoleTexts.For(null);
    }
}
