namespace Kalvora.Api;

/// <summary>Variables of renaming a client.</summary>
public sealed class KA_TherapistRenameCustomerVariables
{
    public KA_RenameCustomerInput? input { get; set; }
}
