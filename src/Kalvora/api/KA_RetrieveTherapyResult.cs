namespace Kalvora.Api;

/// <summary>The result object of the therapy queries.</summary>
public sealed class KA_RetrieveTherapyResult
{
    public KA_Therapy? therapy { get; set; }

    public string? __typename { get; set; }

    public string? message { get; set; }
}
