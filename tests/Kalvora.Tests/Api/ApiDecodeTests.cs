/*
 * Checks how ApiDecode turns JSON text into nested records and then walks a dotted path through
 * them. Read decodes the text into Answer, whose lower-case property names match both the JSON
 * keys and the path segments, and the tests call At or Require on the result. They separate a bad
 * answer, a JsonException that counts as a decode failure, from a path that does not fit the
 * records, an InvalidOperationException that does not.
 */
using System.Text.Json;
using Kalvora.Api;

namespace Kalvora.Tests.Api;

public sealed class ApiDecodeTests
{
    public sealed class Answer
    {
        public Data? data { get; set; }
    }

    public sealed class Data
    {
        public Me? me { get; set; }
    }

    public sealed class Me
    {
        public Statistics? statistics { get; set; }
    }

    public sealed class Statistics
    {
        public string? streak { get; set; }
    }

    private static Answer Read(string json) => ApiDecode.Root<Answer>(json);

    [Theory]
    [InlineData("{\"data\":{\"me\":{\"statistics\":{\"streak\":\"3\"}}}}", "data.me.statistics.streak", "3")]
    [InlineData("{\"data\":{\"me\":{\"statistics\":{}}}}", "data.me.statistics.streak", null)]
    [InlineData("{\"data\":{\"me\":{\"statistics\":null}}}", "data.me.statistics?.streak", null)]
    [InlineData("{\"data\":{\"me\":null}}", "data.me?.statistics?.streak", null)]
    public void A_path_gives_its_member_or_null_where_the_last_or_a_marked_member_is_null(string json, string path, string? value)
        => Assert.Equal(value, ApiDecode.At<string>(Read(json), path));

    /// <summary>
    /// A question mark lets null pass at that member, yet Require still needs a final value. In the
    /// last row the null me is passed over, and the error names the whole path.
    /// </summary>
    [Theory]
    [InlineData("{}", "data.me.statistics", "data")]
    [InlineData("{\"data\":{}}", "data.me.statistics", "data.me")]
    [InlineData("{\"data\":{\"me\":{}}}", "data.me.statistics", "data.me.statistics")]
    [InlineData("{\"data\":{\"me\":null}}", "data.me?.statistics.streak", "data.me?.statistics.streak")]
    public void A_missing_member_on_the_way_makes_the_answer_malformed_and_names_where(string json, string path, string missing)
    {
        var error = Record.Exception(() => ApiDecode.Require<object>(Read(json), path));
        Assert.IsType<JsonException>(error);
        Assert.True(ApiDecode.IsDecodeFailure(error));
        // The message gives the path without question marks, so they are stripped before
        // comparing.
        Assert.Contains($"\"{missing.Replace("?", "", StringComparison.Ordinal)}\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_path_the_records_do_not_have_is_a_fault_of_the_code_not_a_bad_answer()
    {
        var answer = Read("{\"data\":{\"me\":{}}}");
        var error = Record.Exception(() => ApiDecode.At<object>(answer, "data.you"));
        Assert.IsType<InvalidOperationException>(error);
        Assert.False(ApiDecode.IsDecodeFailure(error));
        // Here me exists but is a Me, so asking for it as Statistics is a type mismatch in the
        // calling code.
        Assert.IsType<InvalidOperationException>(Record.Exception(() => ApiDecode.At<Statistics>(answer, "data.me")));
    }

    /// <summary>
    /// The text null is valid JSON, but it holds no root record and so fails like the HTML does.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("<html>502</html>")]
    public void Text_that_is_no_answer_fails_as_a_decode_failure(string text)
        => Assert.True(ApiDecode.IsDecodeFailure(Record.Exception(() => Read(text))!));
}
