namespace Kalvora.Api;

/// <summary>The device a bug report comes from.</summary>
public record struct PlatformContext
{
    /// <summary>The device's unique identifier.</summary>
    public string UID { get; set; }

    /// <summary>Device model.</summary>
    public string Device { get; set; }

    /// <summary>Operating system family.</summary>
    public string System { get; set; }

    /// <summary>Operating system description with version.</summary>
    public string Version { get; set; }

    /// <summary>Processor type.</summary>
    public string Processor { get; set; }

    /// <summary>Processor frequency in MHz.</summary>
    public int ProcessorFrequency { get; set; }

    /// <summary>Memory size in MB.</summary>
    public int SystemMemory { get; set; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; set; }
}
