/*
 * Turns a client's product name into the form stored in ProductCatalog, so resolvers receive a
 * known, trimmed, lower-case identifier. String literals and variables share the check in
 * ParseValue, while output strings pass through unchecked.
 */
using GraphQL.Types;
using GraphQLParser.AST;

namespace Kalvora.Backend.Api;

/// <summary>A product identifier; values that name no served product are refused while parsing.</summary>
internal sealed class SubscribableIdGraphType : ScalarGraphType
{
    private readonly ProductCatalog _products;

    public SubscribableIdGraphType(ProductCatalog products)
    {
        _products = products;
        Name = "SubscribableID";
        Description = "A product identifier such as \"mendora\".";
    }

    /// <summary>
    /// With "mendora" configured, " Mendora " becomes "mendora"; a blank or unknown string throws a
    /// FormatException.
    /// </summary>
    public override object? ParseValue(object? value) => value switch
    {
        null => null,
        string s => _products.Normalize(s) ?? throw new FormatException($"Unknown product '{Shorten(s)}'."),
        _ => ThrowValueConversionError(value),
    };

    public override object? ParseLiteral(GraphQLValue value) => value switch
    {
        GraphQLNullValue => null,
        GraphQLStringValue s => ParseValue((string)s.Value),
        _ => ThrowLiteralConversionError(value),
    };

    public override object? Serialize(object? value) => value switch
    {
        null => null,
        string s => s,
        _ => ThrowSerializationError(value),
    };

    /// <summary>
    /// Keeps the first 40 characters, so a long input is not echoed whole in the error.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
