namespace Kalvora.Api;

/// <summary>Answer to the therapist's queries of one therapy.</summary>
public sealed class KA_RetrieveTherapyResponse
{
    public KA_RetrieveTherapyData? data { get; set; }
}
