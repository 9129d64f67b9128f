/*
 * Lists a therapist's clients and turns three invitation forms into one flow. Each post handler
 * checks its own input first; the e-mail and user-id handlers then hand InviteAsync a delegate
 * that calls TherapistService, and InviteAsync turns the answer into a message. The QR handler
 * only gets text out of the picture and passes it to one of those two, so their rules hold for
 * scanned codes too. Open and Archived are filled by OnGetAsync alone; during a post they stay
 * empty.
 */
using Kalvora.Backend.Api;
using Kalvora.Backend.Therapist;
using Microsoft.AspNetCore.Mvc;

namespace Kalvora.Backend.TherapistConsole.Pages;

/// <summary>The therapist's clients and the invitation forms.</summary>
// A photo of a QR code may be larger than the host's default body limit.
[RequestSizeLimit(QrImageReader.MaxBytes + 64 * 1024)]
[RequestFormLimits(MultipartBodyLengthLimit = QrImageReader.MaxBytes + 64 * 1024)]
public sealed class ClientsModel(ConsoleClients clients, TherapistService therapist) : ConsolePage
{
    /// <summary>Pending, active and declined clients.</summary>
    public IReadOnlyList<ClientRow> Open { get; private set; } = [];

    /// <summary>Archived clients.</summary>
    public IReadOnlyList<ClientRow> Archived { get; private set; } = [];

    /// <summary>Shows the list.</summary>
    public async Task OnGetAsync() => (Open, Archived) = await clients.ListAsync(Therapist, ApiRequest(), HttpContext.RequestAborted);

    /// <summary>Invites the family with this e-mail address.</summary>
    public Task<IActionResult> OnPostInviteEmailAsync([FromForm] string? email, [FromForm] string? nickname) =>
        string.IsNullOrWhiteSpace(email)
            ? Task.FromResult(Failed(T["field_missing"]))
            : InviteAsync(email.Trim(), () => therapist.InviteByEmailAsync(Therapist, new SendInviteByEmailInput { Email = email.Trim(), Nickname = Nickname(nickname) }, ApiRequest(), HttpContext.RequestAborted));

    /// <summary>Invites the family with this user id.</summary>
    public Task<IActionResult> OnPostInviteUserIdAsync([FromForm] string? userId, [FromForm] string? nickname) =>
        string.IsNullOrWhiteSpace(userId)
            ? Task.FromResult(Failed(T["field_missing"]))
            : InviteAsync(userId.Trim(), () => therapist.InviteByUserIdAsync(Therapist, new SendInviteByUserIdInput { UserId = userId.Trim(), Nickname = Nickname(nickname) }, ApiRequest(), HttpContext.RequestAborted));

    /// <summary>Invites the family whose QR code (its e-mail address, or a user id) is in the uploaded picture.</summary>
    public async Task<IActionResult> OnPostInviteQrAsync(IFormFile? image, [FromForm] string? nickname)
    {
        if (image is null || image.Length == 0)
        {
            return Failed(T["qr_missing"]);
        }
        // The request limits leave 64 KiB beyond MaxBytes for the rest of the form, so a picture
        // slightly over 8 MiB can still arrive and is refused here, before it is copied.
        if (image.Length > QrImageReader.MaxBytes)
        {
            return Failed(T["qr_unreadable"]);
        }
        // The cast cannot overflow: the length is at most 8,388,608 by now.
        using var copy = new MemoryStream((int)image.Length);
        await image.CopyToAsync(copy, HttpContext.RequestAborted);
        var text = QrImageReader.Read(copy.ToArray());
        if (text is null)
        {
            return Failed(T["qr_unreadable"]);
        }
        // Read returns trimmed, non-empty text, so neither handler can answer field_missing here;
        // the @ alone decides which one runs.
        return await (text.Contains('@', StringComparison.Ordinal)
            ? OnPostInviteEmailAsync(text, nickname)
            : OnPostInviteUserIdAsync(text, nickname));
    }

    /// <summary>
    /// The text in who only fills the success message; the invitation's real target is inside the
    /// delegate.
    /// </summary>
    private async Task<IActionResult> InviteAsync(string who, Func<Task<object>> invite)
    {
        object answer;
        try
        {
            answer = await invite();
        }
        catch (InvalidInputException)
        {
            return Failed(T["too_long"]);
        }
        // Every answer other than success or CustomerAlreadyAttached ends in invite_no_user,
        // whatever its error kind.
        return answer switch
        {
            SendInviteSuccess => Done(T.Format("invite_sent", who)),
            ApiError { Kind: ApiErrorKind.CustomerAlreadyAttached } => Failed(T["invite_attached"]),
            _ => Failed(T["invite_no_user"]),
        };
    }

    /// <summary>
    /// A blank name becomes null, so spaces are not passed on as a name.
    /// </summary>
    private static string? Nickname(string? nickname) => string.IsNullOrWhiteSpace(nickname) ? null : nickname.Trim();
}
