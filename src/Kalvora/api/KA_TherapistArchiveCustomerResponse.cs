namespace Kalvora.Api;

/// <summary>Answer to archiving a client.</summary>
public sealed class KA_TherapistArchiveCustomerResponse
{
    public KA_TherapistArchiveCustomerData? data { get; set; }
}
