namespace Kalvora.Backend.Auth;

/// <summary>Body of /auth/signup and /auth/signin.</summary>
internal sealed record CredentialsRequest(string? Email, string? Password);
