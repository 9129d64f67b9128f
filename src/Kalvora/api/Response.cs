namespace Kalvora.Api;

/// <summary>An answer to a therapist's invitation.</summary>
public enum Response
{
    /// <summary>The family accepts.</summary>
    Accepted = 0,

    /// <summary>The family declines.</summary>
    Decline = 1,

    /// <summary>The family cancels (sent as a decline).</summary>
    Cancel = 2,
}
