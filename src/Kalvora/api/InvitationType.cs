namespace Kalvora.Api;

/// <summary>How a therapist names the family they invite.</summary>
public enum InvitationType
{
    /// <summary>By e-mail address.</summary>
    Email = 0,

    /// <summary>By user id.</summary>
    UserID = 1,
}
