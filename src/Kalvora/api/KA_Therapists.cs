namespace Kalvora.Api;

/// <summary>Request body of the therapist queries.</summary>
public sealed class KA_Therapists
{
    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = TherapistQueries.ALL;

    public KA_TherapistsVariables? variables { get; set; }
}
