namespace Kalvora.Api;

/// <summary>Inputs of reading the total XP.</summary>
public record struct GetXpInfo
{
    /// <summary>Called with the total.</summary>
    public Action<GetXpResult>? ContinueWith { get; set; }

    /// <summary>Called with the error and a message.</summary>
    public Action<KA_Error, string>? OnError { get; set; }
}
