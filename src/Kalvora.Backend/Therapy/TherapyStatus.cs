namespace Kalvora.Backend.Therapy;

/// <summary>The states of a therapist-family link, stored and answered by name.</summary>
public static class TherapyStatus
{
    /// <summary>Invited, not yet answered.</summary>
    public const string Pending = "PENDING";

    /// <summary>Accepted by the family.</summary>
    public const string Active = "ACTIVE";

    /// <summary>Declined by the family.</summary>
    public const string Cancelled = "CANCELLED";

    /// <summary>Archived by the therapist.</summary>
    public const string Archived = "ARCHIVED";
}
