namespace Kalvora.Api;

/// <summary>Outcome of a session push.</summary>
public sealed record GameSessionResult(bool Success)
{
    /// <summary>Whether the push succeeded.</summary>
    public bool Succeeded() => Success;
}
