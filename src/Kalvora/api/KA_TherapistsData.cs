namespace Kalvora.Api;

/// <summary>The "data" of the therapist answer.</summary>
public sealed class KA_TherapistsData
{
    public KA_TherapistsResult? me { get; set; }
}
