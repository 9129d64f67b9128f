/*
 * Carries one practice period as plain data. KA_MyTherapyController fills product with the asked
 * product when the answer leaves it null.
 */
namespace Kalvora.Api;

/// <summary>A practice period prepared by the therapist.</summary>
public sealed class KA_PracticePeriod
{
    public string? id { get; set; }

    public string? product { get; set; }

    public string? startAt { get; set; }

    public string? endAt { get; set; }

    public int durationInDays { get; set; }

    public KA_Homework[]? homework { get; set; }

    public string? message { get; set; }
}
