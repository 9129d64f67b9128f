/*
 * Checks how SessionCsv.Cell escapes values, and that each console text is filled in for each
 * language.
 */
using Kalvora.Backend.TherapistConsole;

namespace Kalvora.Backend.Tests.TherapistConsole;

public sealed class SessionCsvTests
{
    /// <summary>
    /// A leading =, +, - or @ gets an apostrophe before any quoting, so the apostrophe of the
    /// HYPERLINK row ends up inside the outer quotes, with the inner quotes doubled.
    /// </summary>
    [Theory]
    [InlineData("RunningGame", "RunningGame")]
    [InlineData("Game, with comma", "\"Game, with comma\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("=HYPERLINK(\"x\")", "\"'=HYPERLINK(\"\"x\"\")\"")]
    [InlineData("+1", "'+1")]
    [InlineData("-1", "'-1")]
    [InlineData("@cmd", "'@cmd")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    public void Cells_are_quoted_and_never_run_as_formulas(string value, string cell)
    {
        Assert.Equal(cell, SessionCsv.Cell(value));
    }

    [Fact]
    public void Every_console_text_exists_in_every_language()
    {
        Assert.All(ConsoleTexts.Entries, e => Assert.True(
            e.Value.Length == ConsoleTexts.Languages.Count && e.Value.All(t => !string.IsNullOrWhiteSpace(t)), e.Key));
    }
}
