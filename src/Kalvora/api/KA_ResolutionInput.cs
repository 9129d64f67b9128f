namespace Kalvora.Api;

/// <summary>Screen size in pixels.</summary>
public sealed class KA_ResolutionInput
{
    public int width { get; set; }

    public int height { get; set; }
}
