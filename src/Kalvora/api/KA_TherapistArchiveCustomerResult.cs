namespace Kalvora.Api;

/// <summary>The result object of archiving a client.</summary>
public sealed class KA_TherapistArchiveCustomerResult
{
    public string? __typename { get; set; }
}
