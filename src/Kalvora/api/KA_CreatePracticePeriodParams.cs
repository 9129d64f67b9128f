/*
 * Carries the values that KA_CreatePracticePeriodVariables passes as practicePeriodParams to the
 * mutation; its text and array members may be null.
 */
namespace Kalvora.Api;

/// <summary>A new practice period.</summary>
public sealed class KA_CreatePracticePeriodParams
{
    public string? productId { get; set; }

    public string? message { get; set; }

    public int durationInDays { get; set; }

    public string[]? sceneIds { get; set; }

    public string? therapy { get; set; }

    public int weight { get; set; }
}
