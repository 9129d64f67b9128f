using System.Text.Json;
using System.Text.RegularExpressions;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Text;
using Kalvora.Games;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// The practice items of a game and product, read from <c>content/items/&lt;game&gt;-&lt;product&gt;.json</c>,
/// with their pictures and the spoken models listed in assets/voices/index.json.
/// </summary>
public static partial class ItemLists
{
    /// <summary>The folder of the item lists under the content folder.</summary>
    public const string FolderName = "items";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
    private static Dictionary<string, string>? voiceIndex;

    /// <summary>The entries of <paramref name="game"/> for <paramref name="product"/> from the content folder <paramref name="contentRoot"/>.</summary>
    /// <exception cref="ArgumentException">A name is not a plain lower-case word.</exception>
    /// <exception cref="FileNotFoundException">There is no such list.</exception>
    public static IReadOnlyList<ItemEntry> Load(string game, string product, string? contentRoot = null)
        => Load<ItemEntry>(game, product, contentRoot);

    /// <summary>
    /// The entries of <paramref name="game"/> for <paramref name="product"/>, for a game whose
    /// entries carry more than a word and its picture (<typeparamref name="TEntry"/>).
    /// </summary>
    /// <exception cref="ArgumentException">A name is not a plain lower-case word.</exception>
    /// <exception cref="FileNotFoundException">There is no such list.</exception>
    public static IReadOnlyList<TEntry> Load<TEntry>(string game, string product, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(product);
        // Both names become a file name: keep them plain words so they cannot point elsewhere.
        if (!PlainName().IsMatch(game)) throw new ArgumentException($"'{game}' is not a game name.", nameof(game));
        if (!PlainName().IsMatch(product)) throw new ArgumentException($"'{product}' is not a product identifier.", nameof(product));
        var path = Path.Combine(contentRoot ?? ContentFolder.Root, FolderName, $"{game}-{product}.json");
        using var stream = File.OpenRead(path);
        var list = JsonSerializer.Deserialize<ItemListFile<TEntry>>(stream, Options);
        return list?.Items ?? [];
    }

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
                Clip = new LocalizedAsset { DefaultValue = VoiceClip(e.Voice ?? e.Sentence) },
            });
        }

        return result;
    }

    /// <summary>The spoken model of <paramref name="text"/> from assets/voices, or null when none is listed.</summary>
    public static AudioClip? VoiceClip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var index = VoiceIndex();
        if (!index.TryGetValue(text, out var file) && !index.TryGetValue(text.ToLowerInvariant(), out file)) return null;
        return AudioClipLoader.Load(AssetLocator.Resolve(Path.Combine("voices", file)));
    }

    private static Dictionary<string, string> VoiceIndex()
    {
        if (voiceIndex is not null) return voiceIndex;
        var path = AssetLocator.Resolve(Path.Combine("voices", "index.json"));
        voiceIndex = File.Exists(path)
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? []
            : [];
        return voiceIndex;
    }

    [GeneratedRegex("^[a-z]+$")]
    private static partial Regex PlainName();

    private sealed record ItemListFile<TEntry>
    {
        public List<TEntry> Items { get; init; } = [];
    }
}
