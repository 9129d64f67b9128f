namespace Kalvora.Backend.Auth;

/// <summary>Looks up accounts by e-mail address or id, reading the current role from storage.</summary>
public interface IAccountDirectory
{
    /// <summary>The account with this e-mail address (compared case-insensitively), or null.</summary>
    Task<AuthenticatedUser?> FindByEmailAsync(string email);

    /// <summary>The account with this id, or null.</summary>
    Task<AuthenticatedUser?> FindByIdAsync(string id);
}
