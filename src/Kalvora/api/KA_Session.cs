namespace Kalvora.Api;

/// <summary>A session reference with its tags.</summary>
public sealed class KA_Session
{
    public string? id { get; set; }

    public string[]? tags { get; set; }
}
