namespace Kalvora.Backend.Therapist;

/// <summary>Invite a family by e-mail address.</summary>
public sealed class SendInviteByEmailInput
{
    /// <summary>The family's e-mail address.</summary>
    public string Email { get; set; } = "";

    /// <summary>The therapist's name for the family.</summary>
    public string? Nickname { get; set; }
}

/// <summary>Invite a family by user id.</summary>
public sealed class SendInviteByUserIdInput
{
    /// <summary>The family's user id.</summary>
    public string UserId { get; set; } = "";

    /// <summary>The therapist's name for the family.</summary>
    public string? Nickname { get; set; }
}

/// <summary>Rename a family.</summary>
public sealed class RenameCustomerInput
{
    /// <summary>The therapy.</summary>
    public string TherapyId { get; set; } = "";

    /// <summary>The new name (note the capital N on the wire: "nickName").</summary>
    public string? NickName { get; set; }
}

/// <summary>Archive a family.</summary>
public sealed class ArchiveCustomerInput
{
    /// <summary>The therapy.</summary>
    public string TherapyId { get; set; } = "";
}

/// <summary>A new practice period.</summary>
public sealed class CreatePracticePeriodInput
{
    /// <summary>The product.</summary>
    public string ProductId { get; set; } = "";

    /// <summary>The therapist's message to the family.</summary>
    public string? Message { get; set; }

    /// <summary>Length once started.</summary>
    public int DurationInDays { get; set; }

    /// <summary>Homework games.</summary>
    public List<string>? SceneIds { get; set; }

    /// <summary>The therapy's id.</summary>
    public string Therapy { get; set; } = "";

    /// <summary>The therapist's weight of the period, stored as given.</summary>
    public int? Weight { get; set; }
}

/// <summary>New content of a period that has not started.</summary>
public sealed class UpdatePracticePeriodInput
{
    /// <summary>The therapist's message to the family.</summary>
    public string? Message { get; set; }

    /// <summary>Length once started.</summary>
    public int DurationInDays { get; set; }

    /// <summary>Homework games.</summary>
    public List<string>? SceneIds { get; set; }

    /// <summary>The therapist's weight of the period.</summary>
    public int? Weight { get; set; }
}

/// <summary>What families see of the therapist.</summary>
public sealed class UpdateTherapistProfileInput
{
    /// <summary>Display name.</summary>
    public string? Name { get; set; }

    /// <summary>Phone number.</summary>
    public string? Phone { get; set; }
}
