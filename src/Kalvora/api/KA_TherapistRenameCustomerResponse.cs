namespace Kalvora.Api;

/// <summary>Answer to renaming a client.</summary>
public sealed class KA_TherapistRenameCustomerResponse
{
    public KA_TherapistRenameCustomerData? data { get; set; }
}
