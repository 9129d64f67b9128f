namespace Kalvora.Api;

/// <summary>Inputs of answering a therapist's invitation.</summary>
public record struct UpdateInviteStatusInfo
{
    /// <summary>The answer: <see cref="Response.Accepted"/> accepts, anything else declines.</summary>
    public Response Status { get; set; }

    /// <summary>The therapy the invitation belongs to.</summary>
    public string TherapyID { get; set; }

    /// <summary>Called with the outcome.</summary>
    public Action<UpdateInviteStatusResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
