namespace Kalvora.Api;

/// <summary>Inputs of reporting, or reading, that the product's letter has been learned.</summary>
public record struct ReportLetterInfo
{
    /// <summary>The product identifier.</summary>
    public string ProductName { get; set; }

    /// <summary>Whether the letter was learned.</summary>
    public bool DidLearn { get; set; }

    /// <summary>Called with the outcome.</summary>
    public Action<ReportLetterResult>? ContinueWith { get; set; }

    /// <summary>Called with the error and a message.</summary>
    public Action<KA_Error, string>? OnError { get; set; }
}
