/*
 * Checks the item lists under the content folder, with one test case per JSON file so that a
 * failure names its list. Lists feeds the top-level files to a test that splits the file name into
 * game, product and language, loads the list through ItemLists and looks for each item's picture
 * and voice clip. Files also takes in subfolders and feeds a test that reads the raw JSON, needing
 * only an "items" array whose entries have a known Position.
 */
using System.Text.Json;
using Kalvora.Core;
using Kalvora.Engine.Text;
using Kalvora.Games;

namespace Kalvora.Tests.Content;

public sealed class ItemListContentTests
{
    private static readonly string[] Products = ["kalvora", "mendora", "pilvora", "nevora"];
    private static readonly string[] Languages = ["fi", "sv", "en"];

    // Every list under content/items: a game's list for each product it is played in, in each language it has.
    public static TheoryData<string> Lists()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the ordinal sort keeps the cases in the same
        // order on every machine.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Root, ItemLists.FolderName), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_item_of_a_list_has_its_picture_and_its_spoken_model_in_the_list_s_language(string list)
    {
        var (game, product, language) = Parse(list);
        // A misspelt product or language in a file name still parses, and is caught here.
        Assert.Contains(product, Products);
        Assert.Contains(language, Languages);

        var loaded = ItemLists.Load(game, product, language: language);

        // Assert.All passes on an empty collection, so emptiness has to be ruled out first.
        Assert.NotEmpty(loaded);
        // The list read is this file, not the Finnish one it falls back to.
        Assert.All(loaded, e => Assert.Equal(language, e.Language));
        Assert.True(File.Exists(Path.Combine(ContentFolder.Root, ItemLists.FolderName, ItemLists.FileName(game, product, ItemLists.DefaultLanguage))),
            $"{list}: no Finnish list to fall back to");
        Assert.All(loaded, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Sentence));
            Assert.True(File.Exists(AssetLocator.Resolve(Path.Combine("pictures", e.Picture + ".png"))), $"{list}: no picture {e.Picture} for {e.Sentence}");
            // The clip is looked up by Voice, or by the sentence when Voice is null. The pattern
            // fails both for a missing clip and for one of length 0.2 or less.
            Assert.True(ItemLists.VoiceClip(e.Voice ?? e.Sentence, language) is { Length: > 0.2f }, $"{list}: no spoken model for {e.Sentence}");
        });
    }

    // "running-kalvora" is Finnish; "running-kalvora.sv" Swedish.
    private static (string Game, string Product, string Language) Parse(string list)
    {
        var dot = list.IndexOf('.');
        var (name, language) = dot < 0 ? (list, ItemLists.DefaultLanguage) : (list[..dot], list[(dot + 1)..]);
        // Splitting at the last dash lets a game name contain dashes itself: "a-b-kalvora" gives
        // game "a-b" and product "kalvora". A name without a dash makes the range below throw.
        var dash = name.LastIndexOf('-');
        return (name[..dash], name[(dash + 1)..], language);
    }

    // Every file under content/items, in any folder, whatever else its entries carry.
    public static TheoryData<string> Files()
    {
        var root = Path.Combine(ContentFolder.Root, ItemLists.FolderName);
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The relative path keeps the subfolder, which the test needs to find the file again.
            data.Add(Path.GetRelativePath(root, file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_item_knows_where_the_products_sound_sits(string file)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder.Root, ItemLists.FolderName, file)));
        var items = json.RootElement.GetProperty("items").EnumerateArray().ToList();

        Assert.NotEmpty(items);
        Assert.All(items, item =>
        {
            // The sentence only labels the failure message; an entry without one is shown as its
            // whole JSON.
            var sentence = item.TryGetProperty("Sentence", out var s) ? s.ToString() : item.ToString();
            // A missing or non-string Position becomes null, so it reaches the assertion with its
            // message instead of making GetString throw on, say, a number.
            var position = item.TryGetProperty("Position", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            Assert.True(SoundPositions.IsKnown(position), $"{file}: \"{sentence}\" has no Position (one of {string.Join(", ", SoundPositions.All)}; tools/item_positions.py fills them in)");
        });
    }
}
