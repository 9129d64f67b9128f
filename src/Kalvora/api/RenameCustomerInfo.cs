namespace Kalvora.Api;

/// <summary>Inputs of renaming a client.</summary>
public record struct RenameCustomerInfo
{
    /// <summary>The therapy of the client.</summary>
    public string TherapyID { get; set; }

    /// <summary>The new name.</summary>
    public string NewNickname { get; set; }

    /// <summary>Called with the outcome, also when the backend refused.</summary>
    public Action<RenameCustomerResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
