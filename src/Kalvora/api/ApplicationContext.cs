namespace Kalvora.Api;

/// <summary>The application a bug report comes from.</summary>
public record struct ApplicationContext
{
    /// <summary>The product identifier.</summary>
    public string Name { get; set; }

    /// <summary>The application's version string.</summary>
    public string Version { get; set; }

    /// <summary>The name of the active scene.</summary>
    public string Scene { get; set; }
}
