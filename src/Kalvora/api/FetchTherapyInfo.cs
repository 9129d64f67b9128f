namespace Kalvora.Api;

/// <summary>Inputs of the therapy queries.</summary>
public record struct FetchTherapyInfo
{
    /// <summary>The product identifier.</summary>
    public string ProductID { get; set; }

    /// <summary>The therapy (therapist's queries only).</summary>
    public string TherapyID { get; set; }

    /// <summary>Called with the therapy.</summary>
    public Action<FetchTherapyResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
