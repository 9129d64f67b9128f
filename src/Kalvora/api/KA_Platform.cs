/*
 * Carries a device description as plain data; text fields and resolution may be null, while
 * processorFrequency and systemMemory are 0 when unset.
 */
namespace Kalvora.Api;

/// <summary>The device of a bug report.</summary>
public sealed class KA_Platform
{
    public string? deviceUID { get; set; }

    public string? device { get; set; }

    public string? system { get; set; }

    public string? version { get; set; }

    public string? processor { get; set; }

    public int processorFrequency { get; set; }

    public int systemMemory { get; set; }

    public KA_ResolutionInput? resolution { get; set; }
}
