using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kalvora.Core;

namespace Kalvora.Tests.Content;

/// <summary>
/// Finds the texts that app code and content look up by a literal key: calls
/// <c>GetLocalizedString("key", "Table", …)</c> (the table may be a const of the same file), calls of a
/// one-line wrapper such as <c>static string L(string key) =&gt; Utils.GetLocalizedString(key, TABLE)</c>
/// (with or without forwarded <c>params</c> arguments),
/// and references "{Table/key}" in string literals and in JSON content. Asset references
/// (<c>LocalizedAsset</c> keys, <c>TryGetLocalizedAsset</c>) name asset tables and are left out.
/// </summary>
internal static partial class TextReferenceScanner
{
    public static IEnumerable<TextUse> ScanCode(string source, string where)
    {
        var code = StripComments(source);
        var constants = StringConstants().Matches(code).ToDictionary(m => m.Groups["name"].Value, m => m.Groups["value"].Value);

        foreach (Match call in LookupCall().Matches(code))
        {
            var args = SplitArguments(code, call.Index + call.Length);
            if (args.Count < 2) continue;
            var key = Literal(args[0]);
            var table = Literal(args[1]) ?? constants.GetValueOrDefault(args[1].Trim());
            if (key is null || table is null) continue;
            yield return new TextUse(table, key, args.Count - 2, $"{where}: GetLocalizedString(\"{key}\", …)");
        }

        foreach (Match wrapper in Wrapper().Matches(code))
        {
            var tableArg = wrapper.Groups["table"].Value.Trim();
            var table = Literal(tableArg) ?? constants.GetValueOrDefault(tableArg);
            if (table is null) continue;
            var name = wrapper.Groups["name"].Value;
            var forwardsArguments = wrapper.Groups["rest"].Success;
            foreach (Match use in Regex.Matches(code, $@"(?<![\w.]){Regex.Escape(name)}\s*\("))
            {
                var args = SplitArguments(code, use.Index + use.Length);
                if (args.Count == 0 || Literal(args[0]) is not { } key) continue;
                yield return new TextUse(table, key, forwardsArguments ? args.Count - 1 : 0, $"{where}: {name}(\"{key}\")");
            }
        }

        foreach (Match reference in CodeReference().Matches(code))
        {
            var before = code[Math.Max(0, reference.Index - 80)..reference.Index];
            if (AssetContext().IsMatch(before)) continue;
            var table = reference.Groups["table"].Value;
            var key = reference.Groups["key"].Value;
            yield return new TextUse(table, key, 0, $"{where}: \"{{{table}/{key}}}\"");
        }
    }

    public static IEnumerable<TextUse> ScanJson(string json, string where)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var found = new List<TextUse>();
        Walk(document.RootElement, null, "$");
        return found;

        void Walk(JsonElement element, string? property, string path)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var member in element.EnumerateObject())
                    {
                        Walk(member.Value, member.Name, $"{path}.{member.Name}");
                    }
                    break;
                case JsonValueKind.Array:
                    var i = 0;
                    foreach (var item in element.EnumerateArray())
                    {
                        Walk(item, property, $"{path}[{i++}]");
                    }
                    break;
                case JsonValueKind.String:
                    // "Key" of a localized asset names an asset table, not a text.
                    if (property == "Key") break;
                    if (Utils.TryParseReference(element.GetString(), out var table, out var key))
                    {
                        found.Add(new TextUse(table, key, 0, $"{where} {path}"));
                    }
                    break;
            }
        }
    }

    /// <summary>The arguments of a call whose opening parenthesis ends just before <paramref name="start"/>, split at top-level commas.</summary>
    private static List<string> SplitArguments(string code, int start)
    {
        var args = new List<string>();
        var current = new StringBuilder();
        var depth = 0;
        for (var i = start; i < code.Length; i++)
        {
            var c = code[i];
            if (c == '"' || c == '\'')
            {
                var end = SkipLiteral(code, i);
                current.Append(code, i, end - i);
                i = end - 1;
                continue;
            }

            if (c is '(' or '[' or '{') depth++;
            if (c is ')' or ']' or '}')
            {
                if (depth == 0)
                {
                    if (current.ToString().Trim().Length > 0 || args.Count > 0) args.Add(current.ToString());
                    return args;
                }

                depth--;
            }

            if (c == ',' && depth == 0)
            {
                args.Add(current.ToString());
                current.Clear();
                continue;
            }

            current.Append(c);
        }

        return [];
    }

    /// <summary>The value of a plain string literal argument, or null for anything else.</summary>
    private static string? Literal(string argument)
    {
        var match = PlainLiteral().Match(argument);
        return match.Success ? match.Groups["value"].Value : null;
    }

    /// <summary>The code with its comments blanked out; string and character literals are kept as they are.</summary>
    internal static string StripComments(string source)
    {
        var result = new StringBuilder(source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                while (i < source.Length && source[i] != '\n') i++;
                if (i < source.Length) result.Append('\n');
                continue;
            }

            if (c == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                var end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? source.Length : end + 1;
                result.Append(' ');
                continue;
            }

            if (c == '"' || c == '\'')
            {
                var end = SkipLiteral(source, i);
                result.Append(source, i, end - i);
                i = end - 1;
                continue;
            }

            result.Append(c);
        }

        return result.ToString();
    }

    /// <summary>The index just after the literal that opens at <paramref name="start"/> (regular or verbatim string, or a character).</summary>
    private static int SkipLiteral(string code, int start)
    {
        var quote = code[start];
        var verbatim = quote == '"' && start > 0 && code[start - 1] == '@';
        for (var i = start + 1; i < code.Length; i++)
        {
            if (code[i] == '\\' && !verbatim)
            {
                i++;
                continue;
            }

            if (code[i] == quote)
            {
                if (verbatim && i + 1 < code.Length && code[i + 1] == '"')
                {
                    i++;
                    continue;
                }

                return i + 1;
            }

            if (code[i] == '\n' && !verbatim) return i;
        }

        return code.Length;
    }

    [GeneratedRegex(@"\bGetLocalizedString\s*\(")]
    private static partial Regex LookupCall();

    [GeneratedRegex(@"const\s+string\s+(?<name>\w+)\s*=\s*""(?<value>[^""\\]*)""")]
    private static partial Regex StringConstants();

    [GeneratedRegex(@"(?<name>\w+)\s*\(\s*string\s+(?<arg>\w+)\s*(?<rest>,\s*params\s[^)]*)?\)\s*=>[^;{}]*?\bGetLocalizedString\s*\(\s*\k<arg>\s*,\s*(?<table>[^,()]+?)\s*(?:,[^;]*)?\)")]
    private static partial Regex Wrapper();

    [GeneratedRegex(@"(?<![@$\\])""\{(?<table>[A-Za-z]\w*)/(?<key>[^}""\\]+)\}")]
    private static partial Regex CodeReference();

    [GeneratedRegex(@"(?:\bKey\s*=|LocalizedAsset\s*\(|TryGetLocalizedAsset\s*\(|LoadAsset\s*\()\s*$")]
    private static partial Regex AssetContext();

    [GeneratedRegex(@"^\s*""(?<value>[^""\\]*)""\s*$")]
    private static partial Regex PlainLiteral();
}
