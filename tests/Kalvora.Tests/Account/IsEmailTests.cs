/*
 * Pins down that Utils.IsEmail searches for an address inside the text and does not demand that
 * the whole text be one.
 */
using Kalvora.Core;

namespace Kalvora.Tests.Account;

public sealed class IsEmailTests
{
    [Theory]
    [InlineData("anna@example.fi", true)]
    [InlineData("ANNA.VIRTANEN@EXAMPLE.FI", true)]
    [InlineData("anna+koulu@posti.example.co.uk", true)]
    [InlineData("anna@example.fi ja muuta tekstiä", true)]
    [InlineData("osoite on <anna@example.fi>", true)]
    [InlineData("\"anna,virtanen\"@example.fi", true)]
    [InlineData("anna@[192.168.0.1]", true)]
    [InlineData("anna@localhost", false)]
    [InlineData("anna@example", false)]
    [InlineData("anna.example.fi", false)]
    [InlineData("@example.fi", false)]
    [InlineData("anna@-example.fi", false)]
    [InlineData("anna@example-.fi", false)]
    [InlineData("anna@[300.1.1.1]", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Finds_an_address_anywhere_in_the_text_in_any_letter_case(string value, bool expected)
        => Assert.Equal(expected, Utils.IsEmail(value));
}
