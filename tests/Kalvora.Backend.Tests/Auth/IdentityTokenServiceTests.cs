/*
 * Checks the tokens that IdentityTokenService issues: they give back the same user, expire by the
 * clock, and fail once changed, signed with another key or left unsigned. The tests take tokens
 * apart at their dots into header, payload and signature to build the bad ones. The service reads
 * time from _clock, so expiry is tested by advancing it.
 */
using System.Buffers.Text;
using System.Text;
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Tests.Auth;

public class IdentityTokenServiceTests
{
    private static readonly AuthenticatedUser Anna = new("u1", "anna@example.fi", false);
    private readonly ManualClock _clock = new();
    private readonly AuthOptions _options = new() { IdentityTokenLifetime = TimeSpan.FromMinutes(60) };

    /// <summary>
    /// The same fill gives the same key and another fill a different one. 32 bytes are 256 bits,
    /// the shortest length the last test allows.
    /// </summary>
    private IdentityTokenService Service(byte fill = 7) =>
        new(new SigningKey(Enumerable.Repeat(fill, 32).ToArray()), _options, _clock);

    [Fact]
    public void A_token_it_issued_gives_back_the_user()
    {
        var tokens = Service();
        var therapist = Anna with { IsTherapist = true };

        Assert.True(tokens.TryValidate(tokens.Issue(Anna), out var user));
        Assert.Equal(Anna, user);
        Assert.True(tokens.TryValidate(tokens.Issue(therapist), out user));
        Assert.Equal(therapist, user);
    }

    /// <summary>
    /// The lifetime is 60 minutes, or 3600 seconds: 3540 is inside it, 3660 is a minute past it.
    /// </summary>
    [Theory]
    [InlineData(59 * 60, true)]
    [InlineData(60 * 60 + 60, false)]
    public void Expires_after_its_lifetime(int secondsLater, bool valid)
    {
        var tokens = Service();
        var token = tokens.Issue(Anna);

        _clock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(valid, tokens.TryValidate(token, out _));
    }

    [Fact]
    public void Rejects_a_token_whose_claims_were_changed()
    {
        var tokens = Service();
        var parts = tokens.Issue(Anna).Split('.');
        var payload = Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[1]))
            .Replace("\"family\"", "\"therapist\"", StringComparison.Ordinal);
        // Proves that the replacement found its text; otherwise the token below would carry the
        // original claims.
        Assert.Contains("therapist", payload, StringComparison.Ordinal);
        // The old signature is kept, so it no longer fits the payload.
        var forged = parts[0] + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload)) + "." + parts[2];

        Assert.False(tokens.TryValidate(forged, out _));
    }

    [Fact]
    public void Rejects_tokens_signed_with_another_key_or_unsigned()
    {
        var tokens = Service();
        var other = Service(fill: 8).Issue(Anna);
        var parts = tokens.Issue(Anna).Split('.');
        // The payload is genuine, but the header names no algorithm and the part after the last
        // dot is empty.
        var none = Base64Url.EncodeToString("{\"alg\":\"none\",\"typ\":\"JWT\"}"u8.ToArray()) + "." + parts[1] + ".";

        Assert.False(tokens.TryValidate(other, out _));
        Assert.False(tokens.TryValidate(none, out _));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a token")]
    [InlineData("Bearer eyJhbGciOiJIUzI1NiJ9.e30.x")]
    public void Rejects_garbage(string token) => Assert.False(Service().TryValidate(token, out _));

    /// <summary>
    /// 31 bytes are 248 bits, one byte too few.
    /// </summary>
    [Fact]
    public void Refuses_a_signing_key_shorter_than_256_bits() =>
        Assert.Throws<InvalidOperationException>(() => new SigningKey(new byte[31]));
}
