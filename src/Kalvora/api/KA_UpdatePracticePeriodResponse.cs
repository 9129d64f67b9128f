namespace Kalvora.Api;

/// <summary>Answer to updating a practice period.</summary>
public sealed class KA_UpdatePracticePeriodResponse
{
    public KA_UpdatePracticePeriodResponseData? data { get; set; }
}
