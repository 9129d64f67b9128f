namespace Kalvora.Backend.Therapy;

/// <summary>What families see of a therapist besides the e-mail address.</summary>
public sealed record TherapistProfile(string UserId, string? Name, string? Phone);
