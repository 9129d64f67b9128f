namespace Kalvora.Backend.Therapy;

/// <summary>A stored therapy (the link between a therapist and a family).</summary>
public sealed record TherapyRecord(string Id, string TherapistId, string CustomerId, string? Nickname, string Status);
