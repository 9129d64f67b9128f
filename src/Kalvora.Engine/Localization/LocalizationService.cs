using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Engine.Localization;

/// <summary>
/// String tables and asset tables per language, and the selected language.
/// </summary>
/// <remarks>
/// <para>Tables are JSON object files named <c>&lt;Table&gt;.&lt;language&gt;.json</c>, each member an
/// entry key with its value: <c>Common.fi.json</c> = <c>{"ok": "OK", "welcome": "Tervetuloa, {0}!"}</c>.
/// String tables lie directly in the folder given to the constructor; asset tables lie in its
/// <c>assets</c> subfolder (<see cref="AssetTablesFolderName"/>) and map keys to asset paths as the
/// <see cref="AssetLoader"/> understands them (normally relative to the content folder), so a
/// string table and an asset table may share a name. Comments and trailing commas are allowed.</para>
/// <para>The folder is scanned once when the service is created; each file is read on first use.
/// The offered languages are those with at least one table file (or a table added in code).
/// A damaged file is logged and treated as an empty table.</para>
/// <para>A missing language, table or entry never throws: <see cref="GetString"/> then returns a text
/// containing "No translation", such as "No translation: Common/some_key (fi)".</para>
/// </remarks>
public sealed partial class LocalizationService
{
    /// <summary>The language selected when nothing else has been chosen.</summary>
    public const string DefaultLanguage = "fi";

    /// <summary>The subfolder that holds the asset tables.</summary>
    public const string AssetTablesFolderName = "assets";

    /// <summary>The marker that every result for a missing entry contains.</summary>
    public const string NoTranslationMarker = "No translation";

    private static readonly Ambient<LocalizationService> Ambient = new(new LocalizationService());

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // The app's languages come first in this order; any others follow alphabetically.
    private static readonly string[] PreferredOrder = ["fi", "sv", "en"];

    private readonly Lock gate = new();
    private readonly TableSet strings = new();
    private readonly TableSet assets = new();
    private Locale selected;
    private Locale[]? available;

    /// <summary>
    /// Creates a service without tables, with <see cref="DefaultLanguage"/> selected; add tables
    /// with <see cref="AddStringTable"/> and <see cref="AddAssetTable"/>.
    /// </summary>
    public LocalizationService()
    {
        selected = Locale.FromIdentifier(DefaultLanguage);
    }

    /// <summary>Creates a service over the table files in <paramref name="folder"/>; a missing folder gives a service without tables.</summary>
    /// <param name="folder">The folder of the string tables (asset tables in its <c>assets</c> subfolder).</param>
    /// <param name="language">The initially selected language; it stays selected even when no table offers it.</param>
    public LocalizationService(string folder, string language = DefaultLanguage)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        selected = Locale.FromIdentifier(language);
        Folder = Path.GetFullPath(folder);
        Scan(Folder, strings);
        Scan(Path.Combine(Folder, AssetTablesFolderName), assets);
    }

    /// <summary>Raised after the selected language has changed.</summary>
    public event EventHandler<LanguageChangedEventArgs>? LanguageChanged;

    /// <summary>
    /// The service used by the app: the flow's service from <see cref="Use"/>, otherwise the
    /// process-wide one that the host sets at start-up (until then, one without tables).
    /// </summary>
    public static LocalizationService Current
    {
        get => Ambient.Current;
        set => Ambient.Global = value;
    }

    /// <summary>The folder the tables were read from, or null for a service built in code.</summary>
    public string? Folder { get; }

    /// <summary>
    /// Loads the asset at a path taken from an asset table, for <see cref="LoadAsset"/>.
    /// Set by the host; without it <see cref="LoadAsset"/> finds nothing.
    /// </summary>
    public Func<string, object?>? AssetLoader { get; set; }

    /// <summary>The selected language.</summary>
    public Locale SelectedLocale
    {
        get
        {
            lock (gate)
            {
                return selected;
            }
        }
    }

    /// <summary>The identifier of the selected language, such as "fi".</summary>
    public string SelectedLanguage => SelectedLocale.Identifier;

    /// <summary>The culture of the selected language; texts with arguments are formatted with it.</summary>
    public CultureInfo Culture => SelectedLocale.Culture;

    /// <summary>The offered languages: those with at least one table, the app's languages first (fi, sv, en).</summary>
    public IReadOnlyList<Locale> AvailableLanguages
    {
        get
        {
            lock (gate)
            {
                return available ??= BuildAvailable();
            }
        }
    }

    /// <summary>Makes <paramref name="service"/> current for this asynchronous flow until the result is disposed.</summary>
    /// <param name="service">The service.</param>
    /// <returns>A scope that restores the previous service when disposed.</returns>
    public static IDisposable Use(LocalizationService service) => Ambient.Use(service);

    /// <summary>Whether some table offers <paramref name="language"/>.</summary>
    /// <param name="language">A language identifier.</param>
    /// <returns>True when the language is offered.</returns>
    public bool IsAvailable(string language) =>
        language is not null && AvailableLanguages.Any(l => string.Equals(l.Identifier, language, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Selects an offered language and raises <see cref="LanguageChanged"/> when it differs from
    /// the selected one. A language that is not offered changes nothing.
    /// </summary>
    /// <param name="language">The identifier of an offered language.</param>
    /// <returns>True when <paramref name="language"/> is selected afterwards.</returns>
    public bool SelectLanguage(string language)
    {
        var locale = AvailableLanguages.FirstOrDefault(l => string.Equals(l.Identifier, language, StringComparison.OrdinalIgnoreCase));
        if (locale is null)
        {
            return false;
        }

        string previous;
        lock (gate)
        {
            previous = selected.Identifier;
            if (string.Equals(previous, locale.Identifier, StringComparison.Ordinal))
            {
                return true;
            }

            selected = locale;
        }

        LanguageChanged?.Invoke(this, new LanguageChangedEventArgs(previous, locale.Identifier));
        return true;
    }

    /// <summary>
    /// The text of entry <paramref name="key"/> of string table <paramref name="table"/> in the selected
    /// language, its positional placeholders filled with <paramref name="args"/> in the language's culture.
    /// </summary>
    /// <param name="table">The string table, such as "Common".</param>
    /// <param name="key">The entry key.</param>
    /// <param name="args">Values for the placeholders; with none the text is returned as it stands.</param>
    /// <returns>The text, or "No translation: table/key (language)" when the entry is missing.</returns>
    public string GetString(string table, string key, params object?[] args)
    {
        var locale = SelectedLocale;
        if (!TryGetString(table, key, out var text))
        {
            return $"{NoTranslationMarker}: {table}/{key} ({locale.Identifier})";
        }

        if (args is null || args.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(locale.Culture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning("Text {0}/{1} ({2}) has a broken placeholder", table, key, locale.Identifier);
            return text;
        }
    }

    /// <summary>The unformatted text of an entry in the selected language.</summary>
    /// <param name="table">The string table.</param>
    /// <param name="key">The entry key.</param>
    /// <param name="text">The text, when found.</param>
    /// <returns>True when the entry exists.</returns>
    public bool TryGetString(string table, string key, [NotNullWhen(true)] out string? text)
    {
        text = null;
        return table is not null && key is not null
            && strings.Lookup(SelectedLanguage, table, gate)?.TryGetValue(key, out text) == true;
    }

    /// <summary>The asset path of entry <paramref name="key"/> of asset table <paramref name="table"/> in the selected language.</summary>
    /// <param name="table">The asset table.</param>
    /// <param name="key">The entry key.</param>
    /// <returns>The path as written in the table, or null when the entry is missing.</returns>
    public string? GetAssetPath(string table, string key)
    {
        if (table is null || key is null)
        {
            return null;
        }

        return assets.Lookup(SelectedLanguage, table, gate)?.GetValueOrDefault(key);
    }

    /// <summary>Loads the asset of an asset table entry in the selected language through <see cref="AssetLoader"/>; blocks until loaded.</summary>
    /// <param name="table">The asset table.</param>
    /// <param name="key">The entry key.</param>
    /// <returns>The asset, or null when the entry is missing, no loader is set or the loader found nothing.</returns>
    public object? LoadAsset(string table, string key)
    {
        var path = GetAssetPath(table, key);
        var loader = AssetLoader;
        return path is null || loader is null ? null : loader(path);
    }

    /// <summary>Adds (or replaces) a string table of <paramref name="language"/> given in code.</summary>
    /// <param name="language">The language identifier.</param>
    /// <param name="table">The table name.</param>
    /// <param name="entries">Entry keys and texts; copied.</param>
    public void AddStringTable(string language, string table, IEnumerable<KeyValuePair<string, string>> entries) =>
        Add(strings, language, table, entries);

    /// <summary>Adds (or replaces) an asset table of <paramref name="language"/> given in code.</summary>
    /// <param name="language">The language identifier.</param>
    /// <param name="table">The table name.</param>
    /// <param name="entries">Entry keys and asset paths; copied.</param>
    public void AddAssetTable(string language, string table, IEnumerable<KeyValuePair<string, string>> entries) =>
        Add(assets, language, table, entries);

    [GeneratedRegex("^(?<table>[^.]+(?:\\.[^.]+)*)\\.(?<language>[A-Za-z]{2,3}(?:-[A-Za-z0-9]{2,8})*)\\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex TableFileName();

    private void Add(TableSet set, string language, string table, IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        ArgumentException.ThrowIfNullOrEmpty(table);
        ArgumentNullException.ThrowIfNull(entries);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in entries)
        {
            copy[key] = value;
        }

        lock (gate)
        {
            set.Put(language, table, new Table(null, copy));
            available = null;
        }
    }

    private static void Scan(string folder, TableSet set)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            var match = TableFileName().Match(Path.GetFileName(file));
            if (match.Success)
            {
                set.Put(match.Groups["language"].Value, match.Groups["table"].Value, new Table(file, null));
            }
        }
    }

    private Locale[] BuildAvailable()
    {
        return strings.Languages.Union(assets.Languages, StringComparer.OrdinalIgnoreCase)
            .OrderBy(id => Array.FindIndex(PreferredOrder, p => string.Equals(p, id, StringComparison.OrdinalIgnoreCase)) is var i and >= 0 ? i : PreferredOrder.Length)
            .ThenBy(id => id, StringComparer.Ordinal)
            .Select(id => string.Equals(id, selected.Identifier, StringComparison.OrdinalIgnoreCase) ? selected : Locale.FromIdentifier(id))
            .ToArray();
    }

    private static Dictionary<string, string> Read(string file)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var stream = File.OpenRead(file);
            using var document = JsonDocument.Parse(stream, JsonOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Localization table {0} is not a JSON object; it is treated as empty", file);
                return entries;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    entries[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    Log.Warning("Localization table {0}: entry {1} is not a text and was skipped", file, property.Name);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Localization table {0} could not be read ({1}); it is treated as empty", file, e.Message);
            entries.Clear();
        }

        return entries;
    }

    /// <summary>A table: a file not read yet, or its entries.</summary>
    private sealed class Table(string? file, Dictionary<string, string>? entries)
    {
        public string? File { get; } = file;

        public Dictionary<string, string>? Entries { get; set; } = entries;
    }

    /// <summary>The tables of one kind, by language and table name.</summary>
    private sealed class TableSet
    {
        private readonly Dictionary<string, Dictionary<string, Table>> byLanguage = new(StringComparer.OrdinalIgnoreCase);

        public IEnumerable<string> Languages => byLanguage.Keys;

        public void Put(string language, string table, Table value)
        {
            if (!byLanguage.TryGetValue(language, out var tables))
            {
                byLanguage[language] = tables = new Dictionary<string, Table>(StringComparer.Ordinal);
            }

            tables[table] = value;
        }

        public Dictionary<string, string>? Lookup(string language, string table, Lock gate)
        {
            lock (gate)
            {
                if (!byLanguage.TryGetValue(language, out var tables) || !tables.TryGetValue(table, out var found))
                {
                    return null;
                }

                return found.Entries ??= Read(found.File!);
            }
        }
    }
}
