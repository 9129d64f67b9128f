namespace Kalvora.Api;

/// <summary>Outcome of renaming a client.</summary>
public sealed record RenameCustomerResult
{
    /// <summary>A result with <paramref name="success"/> and no name.</summary>
    public RenameCustomerResult(bool success) => Success = success;

    /// <summary>The new name when the rename was taken.</summary>
    public string? Nickname { get; init; }

    /// <summary>Whether the rename was taken.</summary>
    public bool Success { get; init; }

    /// <summary>Returns <see cref="Success"/>.</summary>
    public bool Succeeded() => Success;
}
