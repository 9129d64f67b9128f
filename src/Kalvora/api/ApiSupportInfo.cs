namespace Kalvora.Api;

/// <summary>Inputs of the version support query.</summary>
public record struct ApiSupportInfo
{
    /// <summary>The product identifier.</summary>
    public string ProductName { get; set; }

    /// <summary>Called with the versions.</summary>
    public Action<ApiSupportResult>? ContinueWith { get; set; }

    /// <summary>Called with the error and a message.</summary>
    public Action<KA_Error, string>? OnError { get; set; }
}
