namespace Kalvora.Api;

/// <summary>Outcome of the letter-learned operations.</summary>
public sealed record ReportLetterResult
{
    /// <summary>A result with an empty product name and <see cref="DidLearn"/> false.</summary>
    public ReportLetterResult(bool success) => Success = success;

    /// <summary>The product.</summary>
    public string ProductName { get; init; } = "";

    /// <summary>Whether the letter is learned.</summary>
    public bool DidLearn { get; init; }

    /// <summary>Whether the operation succeeded.</summary>
    public bool Success { get; init; }

    /// <summary>Whether the operation succeeded.</summary>
    public bool Succeeded() => Success;
}
