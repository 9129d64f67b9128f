namespace Kalvora.Backend.Therapy;

/// <summary>A therapist as families and the therapist see them.</summary>
public sealed record TherapistView(string Id, string Name, string Email, string? Phone);
