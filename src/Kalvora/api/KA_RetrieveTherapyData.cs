namespace Kalvora.Api;

/// <summary>The "data" of the therapy answer.</summary>
public sealed class KA_RetrieveTherapyData
{
    public KA_RetrieveTherapyResult? therapy { get; set; }
}
