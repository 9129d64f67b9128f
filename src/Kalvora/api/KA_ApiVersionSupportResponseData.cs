namespace Kalvora.Api;

/// <summary>The "data" of the version support answer.</summary>
public sealed class KA_ApiVersionSupportResponseData
{
    public KA_AppVersionSupportData? appVersionSupport { get; set; }
}
