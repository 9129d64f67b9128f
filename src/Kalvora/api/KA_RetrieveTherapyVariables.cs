namespace Kalvora.Api;

/// <summary>Variables of the therapist's queries of one therapy.</summary>
public sealed class KA_RetrieveTherapyVariables
{
    public string? therapyId { get; set; }

    public string? productId { get; set; }

    public KA_ListGameSessionsFilter? filter { get; set; }
}
