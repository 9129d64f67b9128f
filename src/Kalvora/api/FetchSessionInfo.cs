namespace Kalvora.Api;

/// <summary>Inputs of the filtered session list of one client.</summary>
public record struct FetchSessionInfo
{
    /// <summary>The product identifier.</summary>
    public string ProductName { get; set; }

    /// <summary>The therapy of the client.</summary>
    public string TherapyID { get; set; }

    /// <summary>Where the previous page ended, or null for the first page.</summary>
    public string CursorID { get; set; }

    /// <summary>The most sessions to return.</summary>
    public int Limit { get; set; }

    /// <summary>The earliest finish time (local), or null.</summary>
    public DateTime? StartDate { get; set; }

    /// <summary>The latest finish time (local), or null.</summary>
    public DateTime? EndDate { get; set; }

    /// <summary>Only these games, or null for all.</summary>
    public string[] SceneIDs { get; set; }

    /// <summary>Called with the sessions.</summary>
    public Action<FetchSessionResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
