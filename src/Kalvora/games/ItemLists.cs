using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Text;
using Kalvora.Games;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// The practice items of a game and product in the family's language, read from
/// <c>content/items/&lt;game&gt;-&lt;product&gt;.&lt;language&gt;.json</c> (Finnish, the default and the
/// fallback, from <c>&lt;game&gt;-&lt;product&gt;.json</c>), with their pictures and the spoken models
/// listed in assets/voices/index.json (Finnish) and assets/voices/index.&lt;language&gt;.json.
/// </summary>
public static partial class ItemLists
{
    /// <summary>The folder of the item lists under the content folder.</summary>
    public const string FolderName = "items";

    /// <summary>The language of the lists without a language in their name, used where a list lacks the chosen language.</summary>
    public const string DefaultLanguage = LocalizationService.DefaultLanguage;

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
    private static readonly ConcurrentDictionary<string, Dictionary<string, string>> VoiceIndexes = new(StringComparer.Ordinal);

    /// <summary>
    /// The entries of <paramref name="game"/> for <paramref name="product"/> in <paramref name="language"/>
    /// (the selected language when null), each knowing the language it is spoken in.
    /// </summary>
    /// <exception cref="ArgumentException">A name is not a plain lower-case word.</exception>
    /// <exception cref="FileNotFoundException">There is no such list.</exception>
    public static IReadOnlyList<ItemEntry> Load(string game, string product, string? contentRoot = null, string? language = null)
    {
        var list = LoadList<ItemEntry>(game, product, contentRoot, language);
        return [.. list.Items.Select(e => e with { Language = list.Language })];
    }

    /// <summary>
    /// The entries of <paramref name="game"/> for <paramref name="product"/>, for a game whose
    /// entries carry more than a word and its picture (<typeparamref name="TEntry"/>).
    /// </summary>
    /// <exception cref="ArgumentException">A name is not a plain lower-case word.</exception>
    /// <exception cref="FileNotFoundException">There is no such list.</exception>
    public static IReadOnlyList<TEntry> Load<TEntry>(string game, string product, string? contentRoot = null, string? language = null)
        => LoadList<TEntry>(game, product, contentRoot, language).Items;

    /// <summary>
    /// The list of <paramref name="game"/> for <paramref name="product"/> in <paramref name="language"/>
    /// (the selected language when null); the Finnish list when that language has none.
    /// </summary>
    /// <exception cref="ArgumentException">A name is not a plain lower-case word.</exception>
    /// <exception cref="FileNotFoundException">There is no such list.</exception>
    public static ItemList<TEntry> LoadList<TEntry>(string game, string product, string? contentRoot = null, string? language = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(product);
        // The names become a file name: keep them plain words so they cannot point elsewhere.
        if (!PlainName().IsMatch(game)) throw new ArgumentException($"'{game}' is not a game name.", nameof(game));
        if (!PlainName().IsMatch(product)) throw new ArgumentException($"'{product}' is not a product identifier.", nameof(product));
        var folder = Path.Combine(contentRoot ?? ContentFolder.Root, FolderName);
        var chosen = ListLanguage(language ?? LocalizationService.Current.SelectedLanguage);
        var path = Path.Combine(folder, FileName(game, product, chosen));
        if (chosen != DefaultLanguage && !File.Exists(path))
        {
            chosen = DefaultLanguage;
            path = Path.Combine(folder, FileName(game, product, chosen));
        }

        using var stream = File.OpenRead(path);
        var list = JsonSerializer.Deserialize<ItemListFile<TEntry>>(stream, Options);
        return new ItemList<TEntry>(chosen, list?.Items ?? []);
    }

    /// <summary>The file name of the list of <paramref name="game"/> for <paramref name="product"/> in <paramref name="language"/>.</summary>
    public static string FileName(string game, string product, string language)
        => language == DefaultLanguage ? $"{game}-{product}.json" : $"{game}-{product}.{language}.json";

    /// <summary>
    /// <paramref name="count"/> entries of <paramref name="all"/> in a new random order (all of
    /// them when there are fewer), never in the same order as <paramref name="previous"/>, the
    /// draw before, when another order exists.
    /// </summary>
    public static IReadOnlyList<ItemEntry> Draw(IReadOnlyList<ItemEntry> all, int count, IReadOnlyList<ItemEntry>? previous = null, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(all);
        random ??= Random.Shared;
        var take = Math.Clamp(count, 0, all.Count);
        var deck = all.ToArray();
        random.Shuffle(deck);
        var drawn = deck[..take];
        // The same order as last time: swapping the first two gives another one, every time.
        if (previous is not null && take >= 2 && drawn.SequenceEqual(previous)) (drawn[0], drawn[1]) = (drawn[1], drawn[0]);
        return drawn;
    }

    /// <summary>The practice items of <paramref name="entries"/>, in order, with pictures and spoken models.</summary>
    public static List<LanguageItem> ToLanguageItems(IEnumerable<ItemEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var result = new List<LanguageItem>();
        foreach (var e in entries)
        {
            result.Add(new LanguageItem
            {
                Sentence = e.Sentence,
                Sprite = string.IsNullOrEmpty(e.Picture) ? null : Widgets.PictureTexture(e.Picture),
                Clip = new LocalizedAsset { DefaultValue = VoiceClip(e.Voice ?? e.Sentence, e.Language) },
                Position = e.Position,
            });
        }

        return result;
    }

    /// <summary>
    /// The spoken model of <paramref name="text"/> in <paramref name="language"/> from assets/voices,
    /// or null when none is listed. A clip is never taken from another language's voice.
    /// </summary>
    public static AudioClip? VoiceClip(string text, string language = DefaultLanguage)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(language);
        var index = VoiceIndex(ListLanguage(language));
        if (!index.TryGetValue(text, out var file) && !index.TryGetValue(text.ToLowerInvariant(), out file)) return null;
        return AudioClipLoader.Load(AssetLocator.Resolve(Path.Combine("voices", file)));
    }

    // A language name becomes part of a file name; anything but a plain code reads as Finnish.
    private static string ListLanguage(string language)
    {
        var lower = language.ToLowerInvariant();
        return LanguageCode().IsMatch(lower) ? lower : DefaultLanguage;
    }

    private static Dictionary<string, string> VoiceIndex(string language) => VoiceIndexes.GetOrAdd(language, ReadVoiceIndex);

    private static Dictionary<string, string> ReadVoiceIndex(string language)
    {
        var name = language == DefaultLanguage ? "index.json" : $"index.{language}.json";
        var path = AssetLocator.Resolve(Path.Combine("voices", name));
        return File.Exists(path)
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? []
            : [];
    }

    [GeneratedRegex("^[a-z]{2,3}$")]
    private static partial Regex LanguageCode();

    [GeneratedRegex("^[a-z]+$")]
    private static partial Regex PlainName();

    /// <summary>The entries of one list and the language they are in (Finnish where the chosen language had no list).</summary>
    public sealed record ItemList<TEntry>(string Language, IReadOnlyList<TEntry> Items);

    private sealed record ItemListFile<TEntry>
    {
        public List<TEntry> Items { get; init; } = [];
    }
}
