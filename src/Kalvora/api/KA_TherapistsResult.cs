namespace Kalvora.Api;

/// <summary>The user in the therapist answer.</summary>
public sealed class KA_TherapistsResult
{
    public KA_TherapistSeenByThemself[]? therapists { get; set; }
}
