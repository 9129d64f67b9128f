namespace Kalvora.Api;

/// <summary>Inputs of a therapist's invitation.</summary>
public record struct InviteCustomerInfo
{
    /// <summary>Whether <see cref="Email"/> or <see cref="UserID"/> names the family.</summary>
    public InvitationType Type { get; set; }

    /// <summary>The family's e-mail address.</summary>
    public string Email { get; set; }

    /// <summary>The family's user id.</summary>
    public string UserID { get; set; }

    /// <summary>The therapist's name for the family.</summary>
    public string Nickname { get; set; }

    /// <summary>Called when the invitation went out.</summary>
    public Action<InviteCustomerResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
