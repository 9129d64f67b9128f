namespace Kalvora.Api;

/// <summary>Variables of updating a practice period.</summary>
public sealed class KA_UpdatePracticePeriodVariables
{
    public KA_UpdatePracticePeriodParams? practicePeriodParams { get; set; }

    public string? practicePeriodId { get; set; }
}
