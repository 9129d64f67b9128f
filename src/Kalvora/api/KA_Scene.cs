namespace Kalvora.Api;

/// <summary>A game as the backend knows it: its scene identifier.</summary>
public sealed class KA_Scene
{
    public string? id { get; set; }
}
