namespace Kalvora.Api;

/// <summary>The wire form of one issue of a bug report.</summary>
public sealed class KA_Issue
{
    /// <summary>The name of the <see cref="KA_Error"/> member.</summary>
    public string? error { get; set; }

    /// <summary>What happened.</summary>
    public string? description { get; set; }

    /// <summary>Details (JSON text).</summary>
    public string? context { get; set; }
}
