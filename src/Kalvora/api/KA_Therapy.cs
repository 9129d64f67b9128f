/*
 * Holds one therapy as plain data, as found in a therapist's therapies and archivedTherapies;
 * every property stays null until set, so check before reading.
 */
namespace Kalvora.Api;

/// <summary>A therapy link between a family and a therapist.</summary>
public sealed class KA_Therapy
{
    public string? id { get; set; }

    public string? customerId { get; set; }

    public string? customerEmail { get; set; }

    public string[]? customerSubscriptions { get; set; }

    public KA_Therapist? therapist { get; set; }

    public string? nickname { get; set; }

    public string? status { get; set; }

    public KA_PracticePeriod[]? currentPracticePeriods { get; set; }

    public KA_PracticePeriod[]? practicePeriods { get; set; }

    public KA_GameStatistics? statistics { get; set; }

    public KA_GameStatistics[]? listStatistics { get; set; }

    public KA_PracticePeriod[]? listPracticePeriods { get; set; }

    /// <summary>
    /// Set independently of the currentPracticePeriods array; nothing in this class keeps the two
    /// in step.
    /// </summary>
    public KA_PracticePeriod? currentPracticePeriod { get; set; }
}
