namespace Kalvora.Desktop;

/// <summary>The four products the program can run as, by their identifiers.</summary>
internal static class Products
{
    /// <summary>Display name (window title, "Product-Name" source) of a product identifier.</summary>
    public static string DisplayName(string product) => product switch
    {
        "mendora" => "Mendora",
        "pilvora" => "Pilvora",
        "nevora" => "Nevora",
        _ => "Kalvora",
    };

    /// <summary>The product identifiers.</summary>
    public static readonly string[] All = ["kalvora", "mendora", "pilvora", "nevora"];
}
