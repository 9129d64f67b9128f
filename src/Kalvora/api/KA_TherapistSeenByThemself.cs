/*
 * Carries one entry of the therapist answer's me.therapists array, keeping archived therapies
 * apart from the others; unset properties stay null.
 */
namespace Kalvora.Api;

/// <summary>A therapist's own record with their clients.</summary>
public sealed class KA_TherapistSeenByThemself
{
    public string? id { get; set; }

    public string? name { get; set; }

    public string? email { get; set; }

    public string? phone { get; set; }

    public KA_Therapy[]? therapies { get; set; }

    public KA_Therapy[]? archivedTherapies { get; set; }
}
