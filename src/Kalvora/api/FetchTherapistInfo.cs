namespace Kalvora.Api;

/// <summary>Inputs of the therapist's own queries.</summary>
public record struct FetchTherapistInfo
{
    /// <summary>The product identifier (used by the query that lists archived periods).</summary>
    public string ProductID { get; set; }

    /// <summary>Called with the therapist record.</summary>
    public Action<FetchTherapistResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
