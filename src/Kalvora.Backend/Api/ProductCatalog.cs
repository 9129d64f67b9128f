namespace Kalvora.Backend.Api;

/// <summary>The product identifiers this backend serves (lower case, e.g. "mendora").</summary>
public sealed class ProductCatalog
{
    private readonly HashSet<string> _products;

    /// <summary>Creates the catalogue from the configured identifiers.</summary>
    public ProductCatalog(IEnumerable<string> products)
    {
        _products = new HashSet<string>(products.Select(p => p.Trim().ToLowerInvariant()), StringComparer.Ordinal);
    }

    /// <summary>The known identifiers.</summary>
    public IReadOnlyCollection<string> All => _products;

    /// <summary>The identifier in its stored form when it names a known product; otherwise null.</summary>
    public string? Normalize(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        var lower = value.Trim().ToLowerInvariant();
        return _products.Contains(lower) ? lower : null;
    }
}
