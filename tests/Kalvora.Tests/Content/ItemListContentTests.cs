/*
 * Checks each item list in the content folder against the pictures and voice clips it refers to.
 * Lists turns every JSON file name into one test case, so a new file is covered without touching
 * the code, and the test splits that name to load the list.
 */
using Kalvora.Core;
using Kalvora.Engine.Text;
using Kalvora.Games;

namespace Kalvora.Tests.Content;

public sealed class ItemListContentTests
{
    private static readonly string[] Products = ["kalvora", "mendora", "pilvora", "nevora"];

    // Every list under content/items: a game's list for each product it is played in.
    public static TheoryData<string> Lists()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Root, ItemLists.FolderName), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_item_of_a_list_has_its_picture_and_its_spoken_model(string list)
    {
        // Splitting at the last dash lets a game's name contain dashes: "a-b-nevora" gives "a-b"
        // and "nevora".
        var dash = list.LastIndexOf('-');
        var (game, product) = (list[..dash], list[(dash + 1)..]);
        Assert.Contains(product, Products);

        var entries = ItemLists.Load(game, product);

        Assert.NotEmpty(entries);
        Assert.All(entries, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Sentence));
            Assert.True(File.Exists(AssetLocator.Resolve(Path.Combine("pictures", e.Picture + ".png"))), $"{list}: no picture {e.Picture} for {e.Sentence}");
            // The pattern rejects a missing clip as well as one of 0.2 or shorter.
            Assert.True(ItemLists.VoiceClip(e.Voice ?? e.Sentence) is { Length: > 0.2f }, $"{list}: no spoken model for {e.Sentence}");
        });
    }
}
