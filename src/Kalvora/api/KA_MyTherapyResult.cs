namespace Kalvora.Api;

/// <summary>The user in the own-therapy answer.</summary>
public sealed class KA_MyTherapyResult
{
    public KA_Therapy? therapy { get; set; }
}
