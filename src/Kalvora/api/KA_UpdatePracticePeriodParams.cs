namespace Kalvora.Api;

/// <summary>The changed fields of a practice period.</summary>
public sealed class KA_UpdatePracticePeriodParams
{
    public string? message { get; set; }

    public int durationInDays { get; set; }

    public string[]? sceneIds { get; set; }

    public int weight { get; set; }
}
