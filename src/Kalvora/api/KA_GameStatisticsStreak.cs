/*
 * Carries streak counts as plain data; recordDate is nullable, unparsed text.
 */
namespace Kalvora.Api;

/// <summary>The daily practice streak.</summary>
public sealed class KA_GameStatisticsStreak
{
    public int currentDays { get; set; }

    public int recordDays { get; set; }

    public string? recordDate { get; set; }
}
