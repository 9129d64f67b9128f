namespace Kalvora.Api;

/// <summary>Answer to the own-therapy query.</summary>
public sealed class KA_MyTherapyResponse
{
    public KA_MyTherapyData? data { get; set; }
}
