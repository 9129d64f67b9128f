namespace Kalvora.Api;

/// <summary>Variables of creating a practice period.</summary>
public sealed class KA_CreatePracticePeriodVariables
{
    public KA_CreatePracticePeriodParams? practicePeriodParams { get; set; }
}
