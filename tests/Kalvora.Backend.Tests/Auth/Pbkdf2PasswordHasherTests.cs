/*
 * Checks that a password hash made by an instance is accepted by the static Verify, which gets
 * only the password and the stored text. The round count therefore has to be read back from that
 * text, and stored text that does not parse must give false, not an exception.
 */
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Tests.Auth;

public class Pbkdf2PasswordHasherTests
{
    private readonly Pbkdf2PasswordHasher _hasher = new(iterations: 1000);

    [Fact]
    public void Verifies_only_the_same_password_and_salts_each_hash()
    {
        var first = _hasher.Hash("correct horse");
        var second = _hasher.Hash("correct horse");

        Assert.NotEqual(first, second);
        Assert.True(Pbkdf2PasswordHasher.Verify("correct horse", first));
        Assert.True(Pbkdf2PasswordHasher.Verify("correct horse", second));
        Assert.False(Pbkdf2PasswordHasher.Verify("Correct horse", first));
        Assert.False(Pbkdf2PasswordHasher.Verify("", first));
    }

    [Fact]
    public void Keeps_verifying_hashes_made_with_another_round_count()
    {
        var old = new Pbkdf2PasswordHasher(iterations: 10).Hash("pässwörd ✓");

        Assert.True(Pbkdf2PasswordHasher.Verify("pässwörd ✓", old));
        // The count 10 sits in the second field, so changing the configured rounds leaves older
        // hashes verifiable.
        Assert.StartsWith("pbkdf2-sha256$10$", old, StringComparison.Ordinal);
    }

    /// <summary>
    /// Among the rows are a missing field, zero rounds, a count above the int maximum of
    /// 2,147,483,647, broken base64, an empty salt field and another scheme name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain text password")]
    [InlineData("pbkdf2-sha256$1000$AAAA")]
    [InlineData("pbkdf2-sha256$0$c2FsdA==$aGFzaA==")]
    [InlineData("pbkdf2-sha256$99999999999$c2FsdA==$aGFzaA==")]
    [InlineData("pbkdf2-sha256$1000$not base64!$aGFzaA==")]
    [InlineData("pbkdf2-sha256$1000$$aGFzaA==")]
    [InlineData("md5$1000$c2FsdA==$aGFzaA==")]
    public void Rejects_malformed_stored_hashes(string stored) =>
        Assert.False(Pbkdf2PasswordHasher.Verify("anything", stored));
}
