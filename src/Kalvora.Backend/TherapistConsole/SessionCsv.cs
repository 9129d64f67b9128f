using System.Globalization;
using System.Text;
using Kalvora.Backend.Attempts;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// A client's sessions as CSV (RFC 4180, UTF-8 with a byte-order mark so spreadsheets read the letters):
/// date, product, game, seconds, rating (0 needs practice, 1 OK, 2 great, empty when not rated), aborted,
/// the attempts marked right and try again, and the attempts in order as "item/position/right" or
/// "item/position/try again" joined by "; ".
/// </summary>
internal sealed class SessionCsv(int offsetMinutes)
{
    public const string Header = "date,product,game,seconds,rating,aborted,right,try_again,attempts";

    private readonly StringBuilder _text = new(Header + "\r\n");

    public void Add(StoredSession session, IReadOnlyList<NewAttempt> attempts)
    {
        var right = attempts.Count(a => a.Right);
        _text.Append(Cell(Formats.Local(session.FinishedTicks + offsetMinutes * TimeSpan.TicksPerMinute, offsetMinutes))).Append(',')
            .Append(Cell(session.Product)).Append(',')
            .Append(Cell(session.SceneId)).Append(',')
            .Append(session.Duration.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(SessionRating.Of(session.Tags)?.ToString(CultureInfo.InvariantCulture) ?? "").Append(',')
            .Append(session.Aborted ? "true" : "false").Append(',')
            .Append(right.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append((attempts.Count - right).ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(Cell(string.Join("; ", attempts.Select(a => $"{a.Item}/{a.Position}/{(a.Right ? "right" : "try again")}")))).Append("\r\n");
    }

    public byte[] ToBytes() => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(_text.ToString())];

    /// <summary>
    /// Quotes a cell that needs it. Game names come from the family's app, so a cell that a spreadsheet
    /// would run as a formula (=, +, -, @, tab, return) gets a leading apostrophe.
    /// </summary>
    internal static string Cell(string value)
    {
        if (value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r')
        {
            value = "'" + value;
        }
        return value.IndexOfAny([',', '"', '\r', '\n']) >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
    }
}
