/*
 * Opens the menu with each product's real catalogue and checks, from the laid-out text, that each
 * category description fits its box and keeps a readable size.
 */
using Kalvora.Core.Catalogue;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Tests.Menu;

namespace Kalvora.Tests.Menu;

public sealed class CategoryBlockTextTests
{
    [Theory]
    [InlineData("kalvora")]
    [InlineData("mendora")]
    [InlineData("pilvora")]
    [InlineData("nevora")]
    public void Every_category_description_of_the_menu_fits_its_block_whole_at_a_readable_size(string product)
    {
        using var rig = new MenuRig(CatalogueLoader.Load(product));
        rig.OpenMenu();
        rig.Host.StepSeconds(1);

        var blocks = EngineObject.FindObjectsOfType<CategoryHandler>();
        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            var text = block.descriptionText!;
            // A category may have no description; there is nothing to measure then.
            if (text.Value.Length == 0) continue;
            var box = text.RectTransform.Rect;
            Assert.True(text.Layout.ContentHeight <= box.Height + 0.01f,
                $"\"{text.Value}\" needs {text.Layout.ContentHeight} of {box.Height} in {block.GameObject.Name}");
            // Checked together with the height, because text can be made to fit by shrinking it:
            // below 18 it counts as unreadable.
            Assert.InRange(text.EffectiveFontSize, 18f, 26f);
        }
    }
}
