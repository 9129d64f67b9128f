/*
 * Pins down which inputs count as one whole email address, and that the lookup key ignores case
 * while the normalized address keeps its spelling.
 */
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Tests.Auth;

public class EmailAddressTests
{
    /// <summary>
    /// Only the surrounding whitespace goes, line break included: the second row keeps its capitals
    /// and the +kalvora part.
    /// </summary>
    [Theory]
    [InlineData("anna@example.fi", "anna@example.fi")]
    [InlineData("  Anna.Virtanen+kalvora@Mail.Example.FI \n", "Anna.Virtanen+kalvora@Mail.Example.FI")]
    [InlineData("o'brien@sub-domain.example.com", "o'brien@sub-domain.example.com")]
    public void Accepts_and_trims_whole_addresses(string input, string expected)
    {
        Assert.True(EmailAddress.TryNormalize(input, out var email));
        Assert.Equal(expected, email);
    }

    /// <summary>
    /// The row with a line break matters for mail: inside a header, the text after it would be read
    /// as a further Bcc header.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("anna")]
    [InlineData("anna@localhost")]
    [InlineData("anna@example.fi and more words")]
    [InlineData("anna@@example.fi")]
    [InlineData(".anna@example.fi")]
    [InlineData("anna..v@example.fi")]
    [InlineData("anna@-example.fi")]
    [InlineData("anna@example.fi\nBcc: x@example.fi")]
    [InlineData("änna@example.fi")]
    public void Rejects_what_is_not_exactly_one_address(string? input) =>
        Assert.False(EmailAddress.TryNormalize(input, out _));

    [Fact]
    public void Addresses_differing_in_case_share_a_key() =>
        Assert.Equal(EmailAddress.Key("Anna@Example.FI"), EmailAddress.Key("anna@example.fi"));
}
