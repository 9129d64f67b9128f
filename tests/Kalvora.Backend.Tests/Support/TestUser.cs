namespace Kalvora.Backend.Tests.Support;

/// <summary>A signed-up account with its identity token.</summary>
internal sealed record TestUser(string Id, string Email, string Token);
