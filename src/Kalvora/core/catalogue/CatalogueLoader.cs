using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Kalvora.Core.Catalogue;

namespace Kalvora.Core.Catalogue;

/// <summary>
/// Reads a product's <see cref="GameContainer"/> from <c>content/catalogues/&lt;product&gt;.json</c>.
/// </summary>
/// <remarks>
/// Members are named exactly as the model's fields; enumerations are written by name, colours as
/// "#RRGGBB". An unknown member is a content error, so a misspelt field never goes unnoticed.
/// The catalogue's <c>name</c> must be the product identifier it was loaded for.
/// </remarks>
public static partial class CatalogueLoader
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Loads the catalogue of the product this run is (the application's product name).</summary>
    /// <returns>The catalogue.</returns>
    public static GameContainer LoadCurrent() => Load(Core.CurrentProduct.Identifier);

    /// <summary>Loads the catalogue of <paramref name="productIdentifier"/> from the program's content folder.</summary>
    /// <param name="productIdentifier">The product identifier, such as "mendora" (any letter case).</param>
    /// <returns>The catalogue.</returns>
    /// <exception cref="ArgumentException">The identifier is not a plain lower-case word.</exception>
    /// <exception cref="FileNotFoundException">The product has no catalogue.</exception>
    /// <exception cref="InvalidDataException">The catalogue is damaged or names another product.</exception>
    public static GameContainer Load(string productIdentifier) => Load(productIdentifier, ContentFolder.Root);

    /// <summary>Loads the catalogue of <paramref name="productIdentifier"/> from the content folder <paramref name="contentRoot"/>.</summary>
    /// <param name="productIdentifier">The product identifier (any letter case).</param>
    /// <param name="contentRoot">The content folder holding <c>catalogues/</c>.</param>
    /// <returns>The catalogue.</returns>
    /// <exception cref="ArgumentException">The identifier is not a plain lower-case word.</exception>
    /// <exception cref="FileNotFoundException">The product has no catalogue.</exception>
    /// <exception cref="InvalidDataException">The catalogue is damaged or names another product.</exception>
    public static GameContainer Load(string productIdentifier, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(productIdentifier);
        ArgumentNullException.ThrowIfNull(contentRoot);
        var id = productIdentifier.ToLowerInvariant();

        // The identifier becomes a file name: keep it a plain word so it cannot point elsewhere.
        if (!ProductIdentifierPattern().IsMatch(id))
        {
            throw new ArgumentException($"'{productIdentifier}' is not a product identifier.", nameof(productIdentifier));
        }

        var path = PathOf(id, contentRoot);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"No catalogue for product '{id}'.", path);
        }

        return Parse(File.ReadAllText(path), id, path);
    }

    /// <summary>The file of a product's catalogue under <paramref name="contentRoot"/>.</summary>
    /// <param name="productIdentifier">The lower-case product identifier.</param>
    /// <param name="contentRoot">The content folder.</param>
    /// <returns>The path, whether or not the file exists.</returns>
    public static string PathOf(string productIdentifier, string contentRoot) =>
        Path.Combine(contentRoot, ContentFolder.CataloguesFolderName, productIdentifier + ".json");

    /// <summary>Reads a catalogue from JSON text.</summary>
    /// <param name="json">The catalogue's JSON.</param>
    /// <param name="productIdentifier">The product it must belong to (compared ignoring letter case).</param>
    /// <param name="source">Where the text came from, for error messages.</param>
    /// <returns>The catalogue.</returns>
    /// <exception cref="InvalidDataException">The text is no catalogue or names another product.</exception>
    public static GameContainer Parse(string json, string productIdentifier, string source = "catalogue")
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(productIdentifier);
        GameContainer? container;
        try
        {
            container = JsonSerializer.Deserialize<GameContainer>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }

        if (container is null)
        {
            throw new InvalidDataException($"{source}: the catalogue is empty.");
        }

        if (!string.Equals(container.name, productIdentifier, StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"{source}: the catalogue is named '{container.name}', not '{productIdentifier}'.");
        }

        Check(container, source);
        return container;
    }

    private static void Check(GameContainer container, string source)
    {
        for (var i = 0; i < container.categories.Count; i++)
        {
            var category = container.categories[i]
                ?? throw new InvalidDataException($"{source}: category {i} is null.");
            // Null list entries would only fail later, far from the file that caused them.
            if (category.games.Any(g => g is null))
            {
                throw new InvalidDataException($"{source}: category {i} has a missing game.");
            }

            if (!CategoryAnchor.IsKnown(category.anchor))
            {
                throw new InvalidDataException($"{source}: category {i} has the unknown anchor '{category.anchor}'.");
            }

            if (category.gamesRatedForSuccess is < 0 or > 100)
            {
                throw new InvalidDataException($"{source}: category {i} has gamesRatedForSuccess {category.gamesRatedForSuccess}, outside 0 to 100.");
            }

            foreach (var game in category.games)
            {
                if (string.IsNullOrEmpty(game.GameScene))
                {
                    throw new InvalidDataException($"{source}: a game of category {i} has no GameScene.");
                }
            }
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new ColorJsonConverter());
        return options;
    }

    [GeneratedRegex("^[a-z][a-z0-9]*$", RegexOptions.CultureInvariant)]
    private static partial Regex ProductIdentifierPattern();
}
