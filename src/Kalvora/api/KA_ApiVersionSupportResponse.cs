namespace Kalvora.Api;

/// <summary>Answer to the version support query.</summary>
public sealed class KA_ApiVersionSupportResponse
{
    public KA_ApiVersionSupportResponseData? data { get; set; }
}
