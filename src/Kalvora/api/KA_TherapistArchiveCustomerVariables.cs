namespace Kalvora.Api;

/// <summary>Variables of archiving a client.</summary>
public sealed class KA_TherapistArchiveCustomerVariables
{
    public KA_ArchiveCustomerInput? input { get; set; }
}
