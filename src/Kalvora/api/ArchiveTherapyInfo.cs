namespace Kalvora.Api;

/// <summary>Inputs of archiving a client.</summary>
public record struct ArchiveTherapyInfo
{
    /// <summary>The therapy of the client.</summary>
    public string TherapyID { get; set; }

    /// <summary>Called when the client was archived.</summary>
    public Action<ArchiveTherapyResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
