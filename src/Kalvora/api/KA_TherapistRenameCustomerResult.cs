namespace Kalvora.Api;

/// <summary>The result object of renaming a client.</summary>
public sealed class KA_TherapistRenameCustomerResult
{
    public string? __typename { get; set; }
}
