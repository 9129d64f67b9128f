namespace Kalvora.Api;

/// <summary>Variables of the version support query.</summary>
public sealed class KA_ApiVersionVariables
{
    public string? subscribable { get; set; }
}
