namespace Kalvora.Api;

/// <summary>The "data" of the own-therapy answer.</summary>
public sealed class KA_MyTherapyData
{
    public KA_MyTherapyResult? me { get; set; }
}
