namespace Kalvora.Api;

/// <summary>Variables of the therapist queries.</summary>
public sealed class KA_TherapistsVariables
{
    public string? productId { get; set; }
}
