using System.Text;
using System.Text.Json;

namespace Kalvora.BugReports;

/// <summary>
/// Checks JSON texts written by hand in code: names and strings may be in single quotes,
/// comments and trailing commas are allowed. Anything else must be JSON.
/// </summary>
internal static class LenientJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses <paramref name="text"/> and throws <see cref="JsonException"/> when it is not (lenient) JSON.</summary>
    public static void Validate(string? text)
    {
        using var _ = JsonDocument.Parse(ToStrict(text ?? ""), Options);
    }

    // Rewrites single-quoted strings as double-quoted ones; double-quoted strings pass unchanged.
    private static string ToStrict(string text)
    {
        if (!text.Contains('\'', StringComparison.Ordinal)) return text;
        var sb = new StringBuilder(text.Length + 8);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '"')
            {
                var end = SkipString(text, i, '"');
                sb.Append(text, i, end - i);
                i = end;
            }
            else if (c == '\'')
            {
                sb.Append('"');
                i++;
                while (i < text.Length && text[i] != '\'')
                {
                    if (text[i] == '\\' && i + 1 < text.Length)
                    {
                        // \' needs no escape inside double quotes; other escapes stay as written.
                        if (text[i + 1] == '\'') sb.Append('\'');
                        else sb.Append(text, i, 2);
                        i += 2;
                        continue;
                    }

                    if (text[i] == '"') sb.Append("\\\"");
                    else sb.Append(text[i]);
                    i++;
                }

                // An unterminated string stays unterminated, so the parser refuses it.
                if (i < text.Length)
                {
                    sb.Append('"');
                    i++;
                }
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }

        return sb.ToString();
    }

    private static int SkipString(string text, int start, char quote)
    {
        var i = start + 1;
        while (i < text.Length)
        {
            if (text[i] == '\\') i += 2;
            else if (text[i] == quote) return i + 1;
            else i++;
        }

        return text.Length;
    }
}
