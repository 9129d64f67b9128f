namespace Kalvora.Api;

/// <summary>Variables naming one practice period (start and remove).</summary>
public sealed class KA_RemovePracticePeriodVariables
{
    public string? practicePeriodId { get; set; }
}
