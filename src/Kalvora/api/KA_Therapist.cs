/*
 * Carries a therapist's id and contact details, any of which may be null.
 */
namespace Kalvora.Api;

/// <summary>A therapist's contact card.</summary>
public sealed class KA_Therapist
{
    public string? id { get; set; }

    public string? name { get; set; }

    public string? email { get; set; }

    public string? phone { get; set; }
}
