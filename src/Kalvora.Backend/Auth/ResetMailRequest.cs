namespace Kalvora.Backend.Auth;

/// <summary>Body of /auth/reset-request; <see cref="Language"/> ("fi", "sv", "en") picks the mail's language.</summary>
internal sealed record ResetMailRequest(string? Email, string? Language);
