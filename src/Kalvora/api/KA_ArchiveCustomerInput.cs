namespace Kalvora.Api;

/// <summary>Input of archiving a client.</summary>
public sealed class KA_ArchiveCustomerInput
{
    public string? therapyId { get; set; }
}
