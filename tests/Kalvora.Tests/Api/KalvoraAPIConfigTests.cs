/*
 * Pins down which endpoint URLs Validate lets through, and in what form, together with the fixed
 * API version string.
 */
using Kalvora.Api;

namespace Kalvora.Tests.Api;

public sealed class KalvoraAPIConfigTests
{
    [Theory]
    [InlineData("https://api.example.com/graphql", "https://api.example.com/graphql")]
    [InlineData("https://api.example.com", "https://api.example.com/graphql")]
    [InlineData("http://127.0.0.1:5080/graphql", "http://127.0.0.1:5080/graphql")]
    [InlineData("http://127.0.0.2:9/graphql", "http://127.0.0.2:9/graphql")]
    [InlineData("http://localhost:5080/", "http://localhost:5080/graphql")]
    [InlineData("http://[::1]:5080/graphql", "http://[::1]:5080/graphql")]
    public void Https_anywhere_and_plain_http_on_loopback_are_accepted(string url, string used)
        => Assert.Equal(used, KalvoraAPIConfig.Validate(url));

    /// <summary>
    /// The host 127.0.0.1.example.com is an ordinary DNS name that merely begins like a loopback
    /// address, so a check on the text's start would accept it. Loopback excuses http alone, not
    /// ftp.
    /// </summary>
    [Theory]
    [InlineData("http://api.example.com/graphql", "HTTPS")]
    [InlineData("http://10.0.0.1/graphql", "HTTPS")]
    [InlineData("http://127.0.0.1.example.com/graphql", "HTTPS")]
    [InlineData("ftp://127.0.0.1/graphql", "HTTPS")]
    [InlineData("api.example.com/graphql", "absolute")]
    [InlineData("", "absolute")]
    public void Other_urls_are_refused_with_a_clear_message(string url, string says)
    {
        var e = Assert.Throws<ArgumentException>(() => KalvoraAPIConfig.Validate(url));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_api_version_is_fixed()
        => Assert.Equal("2.0.0", KalvoraAPIConfig.API_VERSION);
}
