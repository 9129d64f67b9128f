/*
 * Checks which links are passed on to be opened and how the system opener starts its program.
 * ExternalLinks.Use puts a recording opener in place until the scope is disposed, so no test here
 * launches anything.
 */
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Engine.Tests.Platform;

public sealed class ExternalLinksTests
{
    [Theory]
    [InlineData("https://play.example/store/apps/details?id=fi.kalvora.app", true)]
    [InlineData("  http://example.org/a b ", true)]
    [InlineData("mailto:tuki@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_links_reach_the_opener(string? url, bool opened)
    {
        var opener = new RecordingLinkOpener();
        using var scope = ExternalLinks.Use(opener);
        using var capture = Log.Capture();

        // http, https and mailto links pass, also with spaces around them. Other schemes, plain
        // paths, text without a scheme, and empty or null input return false, leave the opener
        // uncalled and log a warning.
        Assert.Equal(opened, ExternalLinks.Open(url));

        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(!opened, capture.Contains(LogLevel.Warning, "Refused to open"));
    }

    [Fact]
    public void The_system_opener_passes_the_link_as_one_argument_without_a_shell()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var start = SystemLinkOpener.CreateStartInfo(new Uri("https://example.org/?q=a;rm -rf ~&x=$(id)"))!;

        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // Uri escapes the spaces but leaves ; & $ and the brackets as they are. With no shell and
        // a single entry in ArgumentList, they reach xdg-open as part of one argument and are not
        // read as commands.
        Assert.Equal(["https://example.org/?q=a;rm%20-rf%20~&x=$(id)"], start.ArgumentList);
    }
}
