namespace Kalvora.Api;

/// <summary>Variables of the statistics query.</summary>
public sealed class KA_StatisticsVariables
{
    public string? product { get; set; }
}
