/*
 * Carries a stored account and converts it to an AuthenticatedUser; any role but exactly
 * "therapist" counts as not a therapist.
 */
namespace Kalvora.Backend.Auth;

/// <summary>One row of the users table.</summary>
internal sealed class UserRecord
{
    public string Id { get; init; } = "";
    public string Email { get; init; } = "";
    public string PasswordHash { get; init; } = "";
    public string Role { get; init; } = IdentityTokenService.FamilyRole;

    public AuthenticatedUser ToUser() => new(Id, Email, Role == IdentityTokenService.TherapistRole);
}
