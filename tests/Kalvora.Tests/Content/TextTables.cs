using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kalvora.Tests.Content;

/// <summary>
/// The app's text tables as they stand in the source tree (<c>src/Kalvora/content/localization</c>),
/// and the texts that the app's code and content look up.
/// </summary>
internal static partial class TextTables
{
    /// <summary>The languages every table is written in; Finnish is the default.</summary>
    public static readonly string[] Languages = ["fi", "sv", "en"];

    private static readonly Lazy<string> Root = new(FindRoot);

    public static string AppFolder => Path.Combine(Root.Value, "src", "Kalvora");

    public static string SourceFolder => Path.Combine(AppFolder, "content", "localization");

    /// <summary>The string table names that have at least one file, in name order.</summary>
    public static IReadOnlyList<string> Names() =>
        Directory.EnumerateFiles(SourceFolder, "*.json")
            .Select(f => TableFileName().Match(Path.GetFileName(f)))
            .Where(m => m.Success)
            .Select(m => m.Groups["table"].Value)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>The entries of one table in one language, or null when its file is missing.</summary>
    /// <exception cref="JsonException">The file is not a JSON object of texts, or repeats a key.</exception>
    public static Dictionary<string, string>? Read(string table, string language)
    {
        var file = Path.Combine(SourceFolder, $"{table}.{language}.json");
        if (!File.Exists(file)) return null;

        using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            AllowDuplicateProperties = false,
        });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"{file} is not a JSON object");
        }

        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw new JsonException($"{file}: {property.Name} is not a text");
            }

            entries[property.Name] = property.Value.GetString()!;
        }

        return entries;
    }

    /// <summary>Every literal lookup in the app's code (label helpers included) and every reference in its JSON content (the tables themselves aside).</summary>
    public static List<TextUse> UsesInApp()
    {
        var app = AppFolder;
        var uses = new List<TextUse>();
        var sources = Directory.EnumerateFiles(app, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(app, f))
            .ToDictionary(f => Path.GetRelativePath(app, f), File.ReadAllText);
        var constants = TextReferenceScanner.QualifiedConstants(sources.Values);
        foreach (var (file, source) in sources)
        {
            uses.AddRange(TextReferenceScanner.ScanCode(source, file, constants));
        }

        uses.AddRange(TextReferenceScanner.ScanLabelHelpers(sources, constants));

        var content = Path.Combine(app, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories)
                     .Where(f => !f.StartsWith(SourceFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
        {
            uses.AddRange(TextReferenceScanner.ScanJson(File.ReadAllText(file), Path.GetRelativePath(app, file)));
        }

        return uses;
    }

    /// <summary>The positional placeholder numbers of a text, such as 0 and 1 for "{0} min {1:D2} s".</summary>
    public static SortedSet<int> Placeholders(string text) =>
        new(Placeholder().Matches(text.Replace("{{", "", StringComparison.Ordinal).Replace("}}", "", StringComparison.Ordinal))
            .Select(m => int.Parse(m.Groups["index"].Value, System.Globalization.CultureInfo.InvariantCulture)));

    private static bool IsBuildOutput(string app, string file)
    {
        var first = Path.GetRelativePath(app, file).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kalvora.slnx"))) return dir.FullName;
        }

        throw new DirectoryNotFoundException("The source tree (Kalvora.slnx) was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^(?<table>[^.]+)\.(?<language>[a-z]{2,3})\.json$")]
    private static partial Regex TableFileName();

    [GeneratedRegex(@"\{(?<index>\d+)(?:,[^}:]*)?(?::[^}]*)?\}")]
    private static partial Regex Placeholder();
}
