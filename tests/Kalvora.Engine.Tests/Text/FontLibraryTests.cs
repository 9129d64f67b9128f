/*
 * Checks how fonts and other assets are found by name. FontLibrary maps a bare font name to a file
 * and keeps the loaded face, while AssetLocator turns relative paths into files under the assets
 * root. Both must refuse input that leads elsewhere.
 */
using Kalvora.Engine.Text;

namespace Kalvora.Engine.Tests.Text;

public class FontLibraryTests
{
    [Fact]
    public void Finds_the_bundled_assets_and_loads_each_font_once()
    {
        Assert.True(File.Exists(Path.Combine(AssetLocator.Root, "fonts", FontLibrary.Regular + ".ttf")));
        Assert.Same(FontLibrary.Default.Get(FontLibrary.Regular), FontLibrary.Default.Get(FontLibrary.Regular));
        Assert.Equal(FontLibrary.Default.GetPath(FontLibrary.Bold), FontLibrary.Default.GetHandle(FontLibrary.Bold).Path);
    }

    [Theory]
    [InlineData("../Comfortaa-Regular")]
    [InlineData("fonts/Comfortaa-Regular")]
    [InlineData("..")]
    [InlineData("")]
    public void Refuses_font_names_that_are_paths(string name)
    {
        // ThrowsAny also accepts subclasses of ArgumentException; the asset path test below wants
        // the exact type.
        Assert.ThrowsAny<ArgumentException>(() => FontLibrary.Default.GetPath(name));
    }

    [Fact]
    public void A_missing_font_fails_every_time_rather_than_once()
    {
        var library = new FontLibrary(Path.Combine(AssetLocator.Root, "fonts"));

        Assert.Throws<FileNotFoundException>(() => library.Get("NoSuchFont"));
        // The second call must fail alike, so a failed load may not leave a cached entry behind.
        Assert.Throws<FileNotFoundException>(() => library.Get("NoSuchFont"));
    }

    [Theory]
    [InlineData("pictures/1f437.png", true)]
    [InlineData("voices/fi/sa.wav", true)]
    [InlineData("../README.md", false)]
    [InlineData("pictures/../../x", false)]
    [InlineData("/etc/passwd", false)]
    public void Resolves_asset_paths_inside_the_assets_folder_only(string relative, bool allowed)
    {
        if (allowed)
        {
            Assert.True(File.Exists(AssetLocator.Resolve(relative)));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => AssetLocator.Resolve(relative));
        }
    }

    [Fact]
    public void No_assets_folder_above_an_unrelated_directory()
    {
        // Holds only while no folder above the temp directory looks like an assets root.
        Assert.Null(AssetLocator.TryFindRoot(Path.GetTempPath()));
    }
}
