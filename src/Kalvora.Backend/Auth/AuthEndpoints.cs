/*
 * Turns HTTP requests into calls on AccountService and writes the outcome as JSON or as a small
 * HTML page. The JSON routes share Handle, which reads the body, runs the route's lambda and hands
 * any AuthException to WriteErrorAsync. The reset page has its own pair of handlers, which show
 * refusals as HTML through WritePageAsync. No request state is kept here; services and options
 * arrive as handler parameters from the container.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;

namespace Kalvora.Backend.Auth;

/// <summary>Maps the sign-in service's endpoints under "/auth/".</summary>
public static class AuthEndpoints
{
    /// <summary>
    /// Web defaults write camelCase names and match names case-insensitively on reading. One shared
    /// instance lets the serializer reuse its cached type metadata.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// POST /auth/signup, /auth/signin, /auth/refresh, /auth/signout, /auth/reset-request (JSON),
    /// and GET + POST /auth/reset (the page the reset mail links to). Needs <c>AddKalvoraAuth</c>.
    /// </summary>
    public static IEndpointRouteBuilder MapKalvoraAuth(this IEndpointRouteBuilder app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var auth = app.MapGroup("/auth");
        // The lambdas take HttpContext rather than a bound body parameter, so Handle does the
        // parsing and malformed JSON gets the service's own error format.
        auth.MapPost("/signup", (HttpContext http, AccountService accounts) =>
            Handle<CredentialsRequest>(http, async r =>
                SessionResponse.From(await accounts.SignUpAsync(r.Email, r.Password, Client(http)).ConfigureAwait(false))));
        auth.MapPost("/signin", (HttpContext http, AccountService accounts) =>
            Handle<CredentialsRequest>(http, async r =>
                SessionResponse.From(await accounts.SignInAsync(r.Email, r.Password, Client(http)).ConfigureAwait(false))));
        auth.MapPost("/refresh", (HttpContext http, AccountService accounts) =>
            Handle<RefreshTokenRequest>(http, async r =>
                SessionResponse.From(await accounts.RefreshAsync(r.RefreshToken).ConfigureAwait(false))));
        auth.MapPost("/signout", (HttpContext http, AccountService accounts) =>
            Handle<RefreshTokenRequest>(http, async r =>
            {
                await accounts.SignOutAsync(r.RefreshToken).ConfigureAwait(false);
                // Serializes as {}, so the caller can parse a JSON object from this route too.
                return new { };
            }));
        auth.MapPost("/reset-request", (HttpContext http, AccountService accounts, IOptions<AuthOptions> options) =>
            Handle<ResetMailRequest>(http, async r =>
            {
                // The link's base address is worked out here because it may depend on the running
                // server. RequestAborted lets the work be cancelled when the caller disconnects.
                await accounts.RequestPasswordResetAsync(r.Email, r.Language, Client(http),
                    BaseAddress(http, options.Value), http.RequestAborted).ConfigureAwait(false);
                return new { };
            }));
        auth.MapGet("/reset", ShowResetPageAsync);
        auth.MapPost("/reset", SubmitResetPageAsync);
        return app;
    }

    /// <summary>
    /// Parsing and action have separate try blocks, so a JsonException thrown inside the action is
    /// not reported as a bad request body.
    /// </summary>
    private static async Task Handle<TRequest>(HttpContext http, Func<TRequest, Task<object>> action)
        where TRequest : class
    {
        TRequest? request;
        try
        {
            request = await JsonSerializer.DeserializeAsync<TRequest>(http.Request.Body, Json, http.RequestAborted)
                .ConfigureAwait(false);
        }
        catch (JsonException)
        {
            // An empty or malformed body ends up here. The literal body "null" parses without an
            // exception but also yields null, so the check below covers both.
            request = null;
        }
        if (request is null)
        {
            await WriteErrorAsync(http, new AuthException(AuthErrorCode.InvalidRequest)).ConfigureAwait(false);
            return;
        }
        object answer;
        try
        {
            // Only AuthException becomes an error answer; other exceptions pass on to the host's
            // pipeline.
            answer = await action(request).ConfigureAwait(false);
        }
        catch (AuthException e)
        {
            await WriteErrorAsync(http, e).ConfigureAwait(false);
            return;
        }
        // Session answers carry tokens, so they must not be cached. The header has to be set
        // before the body is written, since headers are fixed once the response starts.
        http.Response.Headers.CacheControl = "no-store";
        await http.Response.WriteAsJsonAsync(answer, answer.GetType(), Json, http.RequestAborted).ConfigureAwait(false);
    }

    private static Task WriteErrorAsync(HttpContext http, AuthException e)
    {
        // Codes not listed, such as InvalidEmail, WeakPassword or InvalidResetToken, answer 400. A
        // new code does the same until it gets its own arm.
        http.Response.StatusCode = e.Code switch
        {
            AuthErrorCode.WrongPassword or AuthErrorCode.InvalidRefreshToken => StatusCodes.Status401Unauthorized,
            AuthErrorCode.UserNotFound => StatusCodes.Status404NotFound,
            AuthErrorCode.EmailAlreadyInUse => StatusCodes.Status409Conflict,
            AuthErrorCode.TooManyRequests => StatusCodes.Status429TooManyRequests,
            AuthErrorCode.MailNotSent => StatusCodes.Status503ServiceUnavailable,
            _ => StatusCodes.Status400BadRequest,
        };
        if (e.RetryAfter is { } wait)
        {
            // Whole seconds, rounded up so that the caller does not return too early: 61.3 s gives
            // 62. The minimum of 1 covers a zero wait.
            http.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        }
        // The code travels as the enum member's name, so renaming a member changes what the app
        // receives.
        return http.Response.WriteAsJsonAsync(
            new ErrorResponse(new ErrorResponse.Body(e.Code.ToString(), e.Message)), Json, http.RequestAborted);
    }

    /// <summary>
    /// Renders the form with an empty token and without checking the link; validity is decided when
    /// the form is posted.
    /// </summary>
    private static Task ShowResetPageAsync(HttpContext http, IOptions<AuthOptions> options)
    {
        var texts = ResetTexts.For(http.Request.Headers.AcceptLanguage);
        return WritePageAsync(http, StatusCodes.Status200OK,
            ResetPage.Form(texts, "", options.Value.MinimumPasswordLength, null));
    }

    private static async Task SubmitResetPageAsync(HttpContext http, AccountService accounts, IOptions<AuthOptions> options)
    {
        var texts = ResetTexts.For(http.Request.Headers.AcceptLanguage);
        // ReadFormAsync throws for a content type that is not a form, so such requests are
        // answered first.
        if (!http.Request.HasFormContentType)
        {
            await WritePageAsync(http, StatusCodes.Status400BadRequest, ResetPage.Message(texts, texts.InvalidLink))
                .ConfigureAwait(false);
            return;
        }
        var form = await http.Request.ReadFormAsync(http.RequestAborted).ConfigureAwait(false);
        // A missing field reads as the empty string, not null.
        var token = form["token"].ToString();
        var password = form["password"].ToString();
        var minLength = options.Value.MinimumPasswordLength;
        // Compared before the reset is attempted, so a typing mistake does not use up the link.
        // The form returns with its token only while the link is valid; otherwise a retry would be
        // pointless.
        if (password != form["confirm"].ToString())
        {
            var page = await accounts.IsResetLinkValidAsync(token).ConfigureAwait(false)
                ? ResetPage.Form(texts, token, minLength, texts.Mismatch)
                : ResetPage.Message(texts, texts.InvalidLink);
            await WritePageAsync(http, StatusCodes.Status400BadRequest, page).ConfigureAwait(false);
            return;
        }
        try
        {
            await accounts.CompletePasswordResetAsync(token, password).ConfigureAwait(false);
        }
        catch (AuthException e)
        {
            // The pattern covers both password codes before && applies, so the link is checked
            // again for either one. If it still works, the user gets the form back with the
            // minimum length filled in; every other refusal shows the invalid-link message.
            var page = e.Code is AuthErrorCode.WeakPassword or AuthErrorCode.MissingPassword
                && await accounts.IsResetLinkValidAsync(token).ConfigureAwait(false)
                    ? ResetPage.Form(texts, token, minLength,
                        string.Format(CultureInfo.InvariantCulture, texts.TooShort, minLength))
                    : ResetPage.Message(texts, texts.InvalidLink);
            await WritePageAsync(http, StatusCodes.Status400BadRequest, page).ConfigureAwait(false);
            return;
        }
        await WritePageAsync(http, StatusCodes.Status200OK, ResetPage.Message(texts, texts.Done)).ConfigureAwait(false);
    }

    private static Task WritePageAsync(HttpContext http, int status, string html)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        var headers = http.Response.Headers;
        // The page holds the reset token: keep it out of caches and Referer headers.
        headers.CacheControl = "no-store";
        headers["Referrer-Policy"] = "no-referrer";
        headers.XContentTypeOptions = "nosniff";
        // Everything is denied except inline styles, the script matching ResetPage.ScriptHash and
        // posting the form to this same origin. A script whose hash differs is blocked by the
        // browser.
        headers.ContentSecurityPolicy =
            "default-src 'none'; style-src 'unsafe-inline'; script-src " + ResetPage.ScriptHash +
            "; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        return http.Response.WriteAsync(html, http.RequestAborted);
    }

    /// <summary>
    /// Callers without a remote IP address all share the text "unknown", and so anything counted
    /// under it.
    /// </summary>
    private static string Client(HttpContext http) =>
        http.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// Where reset links point: the configured public address, else the address the server
    /// listens on. Never the request's Host header, which a caller could forge.
    /// </summary>
    private static Uri BaseAddress(HttpContext http, AuthOptions options)
    {
        var text = options.PublicBaseUrl;
        if (string.IsNullOrWhiteSpace(text))
        {
            var addresses = http.RequestServices.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
            // Only the first listening address is used, with loopback as the fallback when the
            // server reports none.
            text = addresses?.Addresses.FirstOrDefault() ?? "http://127.0.0.1";
            text = text.Replace("://+", "://localhost", StringComparison.Ordinal)
                .Replace("://*", "://localhost", StringComparison.Ordinal)
                .Replace("://0.0.0.0", "://localhost", StringComparison.Ordinal)
                .Replace("://[::]", "://localhost", StringComparison.Ordinal);
        }
        return new Uri(text.EndsWith('/') ? text : text + "/", UriKind.Absolute);
    }
}
