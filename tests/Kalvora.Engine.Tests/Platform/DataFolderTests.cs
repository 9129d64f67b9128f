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
        Assert.Equal(expected, DataFolder.Resolve(xdg, home, unixDesktop, localData));
    }
}
