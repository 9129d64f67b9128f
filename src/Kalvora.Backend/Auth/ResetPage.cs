using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Kalvora.Backend.Auth;

/// <summary>
/// The small web page the reset mail links to. The link carries the token in its fragment;
/// a script moves it into the form and off the address bar, so it reaches the server only
/// in the form's body.
/// </summary>
internal static class ResetPage
{
    private const string Script =
        "(function(){var t=document.getElementById('token');" +
        "var m=/(?:^#|&)token=([^&]+)/.exec(location.hash);" +
        "if(m){t.value=decodeURIComponent(m[1]);history.replaceState(null,'',location.pathname);}" +
        "if(!t.value){document.getElementById('reset').hidden=true;document.getElementById('invalid').hidden=false;}})();";

    /// <summary>The only script the page's Content-Security-Policy allows.</summary>
    public static readonly string ScriptHash =
        "'sha256-" + Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Script))) + "'";

    // Finnish and Swedish letters stay readable; markup characters are still escaped.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    /// <summary>The form; <paramref name="token"/> is empty on the first visit (the script fills it).</summary>
    public static string Form(ResetTexts t, string token, int minLength, string? error)
    {
        var body = new StringBuilder();
        if (error is not null)
        {
            body.Append("<p class=\"error\" role=\"alert\">").Append(Html(error)).Append("</p>");
        }
        body.Append("<p id=\"invalid\" class=\"error\" hidden>").Append(Html(t.InvalidLink)).Append("</p>")
            .Append("<noscript><p class=\"error\">").Append(Html(t.NeedsScript)).Append("</p></noscript>")
            .Append("<form id=\"reset\" method=\"post\" action=\"reset\">")
            .Append("<input type=\"hidden\" id=\"token\" name=\"token\" value=\"").Append(Html(token)).Append("\">")
            .Append("<label for=\"password\">").Append(Html(t.NewPassword)).Append("</label>")
            .Append(PasswordInput("password", minLength))
            .Append("<label for=\"confirm\">").Append(Html(t.RepeatPassword)).Append("</label>")
            .Append(PasswordInput("confirm", minLength))
            .Append("<button type=\"submit\">").Append(Html(t.Submit)).Append("</button>")
            .Append("</form><script>").Append(Script).Append("</script>");
        return Page(t, body.ToString());
    }

    public static string Message(ResetTexts t, string message) =>
        Page(t, "<p>" + Html(message) + "</p>");

    private static string PasswordInput(string name, int minLength) =>
        string.Create(CultureInfo.InvariantCulture,
            $"<input type=\"password\" id=\"{name}\" name=\"{name}\" minlength=\"{minLength}\" autocomplete=\"new-password\" required>");

    private static string Page(ResetTexts t, string body) =>
        "<!DOCTYPE html><html lang=\"" + t.Language + "\"><head><meta charset=\"utf-8\">" +
        "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">" +
        "<title>" + Html(t.PageTitle) + "</title><style>" +
        "body{font-family:system-ui,sans-serif;background:#f4f1ea;color:#222;margin:0;padding:2rem 1rem}" +
        "main{max-width:24rem;margin:0 auto;background:#fff;border-radius:1rem;padding:1.5rem 2rem;box-shadow:0 2px 8px #0002}" +
        "label{display:block;margin-top:1rem}input{width:100%;box-sizing:border-box;padding:.6rem;font-size:1rem;margin-top:.3rem}" +
        "button{margin-top:1.5rem;width:100%;padding:.8rem;font-size:1rem;border:0;border-radius:.6rem;background:#2f7d5b;color:#fff}" +
        ".error{color:#a3261b}[hidden]{display:none}</style></head><body><main><h1>" + Html(t.PageTitle) + "</h1>" + body +
        "</main></body></html>";

    private static string Html(string text) => Encoder.Encode(text);
}
