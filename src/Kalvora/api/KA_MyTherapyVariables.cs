namespace Kalvora.Api;

/// <summary>Variables of the own-therapy query.</summary>
public sealed class KA_MyTherapyVariables
{
    public string? productId { get; set; }
}
