/*
 * Checks where the data folder is placed by default and with what permissions it is created.
 * DataFolder.Resolve gets its surroundings as arguments, so rules for several systems can be
 * tested on any one of them.
 */
using Kalvora.Engine.Platform;

namespace Kalvora.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/aino", true, "", "/data/xdg/Kalvora")]
    [InlineData("", "/home/aino", true, "", "/home/aino/.local/share/Kalvora")]
    [InlineData(null, "/home/aino", true, "/ignored", "/home/aino/.local/share/Kalvora")]
    [InlineData("relative/xdg", "/home/aino", true, "", "/home/aino/.local/share/Kalvora")]
    [InlineData(null, "/Users/aino", false, "/Users/aino/Library/Application Support", "/Users/aino/Library/Application Support/Kalvora")]
    public void The_default_follows_the_base_directory_rules(string? xdg, string home, bool unixDesktop, string localData, string expected)
    {
        // An absolute xdg path wins. When it is null, empty or relative, a Unix desktop falls back
        // to .local/share under home and ignores localData, as the "/ignored" row shows. Without
        // the desktop flag, localData is the base.
        Assert.Equal(expected, DataFolder.Resolve(xdg, home, unixDesktop, localData));
    }

    [Fact]
    public void New_folders_are_private_to_the_user_on_unix()
    {
        if (OperatingSystem.IsWindows())
        {
            // Unix file modes cannot be read on Windows.
            return;
        }

        using var temp = new TempFolder();
        var nested = Path.Combine(temp.Path, "share", "Kalvora");

        DataFolder.CreateFolder(nested);

        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(userOnly, File.GetUnixFileMode(nested));
        // The parent was missing too, so it must get the same mode and not just the last folder of
        // the path.
        Assert.Equal(userOnly, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
    }
}
