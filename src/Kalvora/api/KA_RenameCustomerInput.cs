namespace Kalvora.Api;

/// <summary>Input of renaming a client (note the capital N of nickName).</summary>
public sealed class KA_RenameCustomerInput
{
    public string? therapyId { get; set; }

    public string? nickName { get; set; }
}
