namespace Kalvora.Api;

/// <summary>Answer to the therapist queries.</summary>
public sealed class KA_TherapistsResponse
{
    public KA_TherapistsData? data { get; set; }
}
