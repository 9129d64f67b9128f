namespace Kalvora.Backend.Api;

/// <summary>A game known by its scene identifier (no product prefix).</summary>
public sealed record SceneRef(string Id);
