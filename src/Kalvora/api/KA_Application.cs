namespace Kalvora.Api;

/// <summary>The application of a bug report.</summary>
public sealed class KA_Application
{
    public string? product { get; set; }

    public string? version { get; set; }

    public string? scene { get; set; }
}
