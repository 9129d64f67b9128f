namespace Kalvora.Core;

/// <summary>The state of a therapy link between a family and a therapist.</summary>
public enum Status
{
    /// <summary>Not set.</summary>
    None = 0,

    /// <summary>The therapist has invited the family; the family has not answered.</summary>
    Pending = 1,

    /// <summary>The invitation was withdrawn or declined.</summary>
    Cancelled = 2,

    /// <summary>The link is in use.</summary>
    Active = 3,

    /// <summary>The therapist has archived the family.</summary>
    Archived = 4,
}
