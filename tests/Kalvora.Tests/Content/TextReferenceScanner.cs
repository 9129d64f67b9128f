using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kalvora.Core;

namespace Kalvora.Tests.Content;

/// <summary>
/// Finds the texts that app code and content look up by a literal key: calls
/// <c>GetLocalizedString("key", "Table", …)</c>, whose key may also be either literal of a
/// conditional and whose table may be a string constant (of the same file, or
/// <c>Type.NAME</c> of any file); calls of methods that hand one of their string parameters on as
/// the key, such as <c>static string L(string key) =&gt; Utils.GetLocalizedString(key, TABLE)</c>
/// (with forwarded <c>params</c> arguments counted); and references "{Table/key}" in string
/// literals and in JSON content. Asset references (<c>LocalizedAsset</c> keys,
/// <c>TryGetLocalizedAsset</c>) name asset tables and are left out.
/// </summary>
internal static partial class TextReferenceScanner
{
    /// <summary>The string constants of some sources by <c>Type.NAME</c>, for tables named by a constant of another file.</summary>
    public static Dictionary<string, string> QualifiedConstants(IEnumerable<string> sources)
    {
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            var code = StripComments(source);
            var types = TypeDeclaration().Matches(code);
            foreach (Match constant in StringConstants().Matches(code))
            {
                var owner = types.LastOrDefault(t => t.Index < constant.Index);
                if (owner is not null) constants[owner.Groups["name"].Value + "." + constant.Groups["name"].Value] = constant.Groups["value"].Value;
            }
        }

        return constants;
    }

    public static IEnumerable<TextUse> ScanCode(string source, string where, IReadOnlyDictionary<string, string>? qualifiedConstants = null)
    {
        var code = StripComments(source);
        var constants = StringConstants().Matches(code)
            .GroupBy(m => m.Groups["name"].Value)
            .ToDictionary(g => g.Key, g => g.First().Groups["value"].Value);
        string? Table(string argument)
        {
            var text = argument.Trim();
            if (Literal(text) is { } literal) return literal;
            if (constants.TryGetValue(text, out var local)) return local;
            var parts = text.Split('.');
            return parts.Length >= 2 ? qualifiedConstants?.GetValueOrDefault(parts[^2] + "." + parts[^1]) : null;
        }

        var uses = new List<TextUse>();
        foreach (Match call in LookupCall().Matches(code))
        {
            var args = SplitArguments(code, call.Index + call.Length);
            if (args.Count < 2 || Table(args[1]) is not { } table) continue;
            foreach (var key in Keys(args[0]))
            {
                uses.Add(new TextUse(table, key, args.Count - 2, $"{where}: GetLocalizedString(\"{key}\", …)"));
            }
        }

        foreach (var forwarder in Forwarders(code))
        {
            if (Table(forwarder.Table) is not { } table) continue;
            foreach (Match use in Regex.Matches(code, $@"(?<![\w.]){Regex.Escape(forwarder.Name)}\s*\("))
            {
                var args = SplitArguments(code, use.Index + use.Length);
                if (args.Count <= forwarder.KeyPosition) continue;
                var count = forwarder.ArgumentsFrom is { } from ? Math.Max(args.Count - from, 0) : 0;
                foreach (var key in Keys(args[forwarder.KeyPosition]))
                {
                    uses.Add(new TextUse(table, key, count, $"{where}: {forwarder.Name}(… \"{key}\" …)"));
                }
            }
        }

        foreach (Match reference in CodeReference().Matches(code))
        {
            var before = code[Math.Max(0, reference.Index - 80)..reference.Index];
            if (AssetContext().IsMatch(before)) continue;
            var table = reference.Groups["table"].Value;
            var key = reference.Groups["key"].Value;
            uses.Add(new TextUse(table, key, 0, $"{where}: \"{{{table}/{key}}}\""));
        }

        return uses;
    }

    /// <summary>
    /// Keys handed to label helpers: methods with a string parameter named <c>key</c> whose body puts a
    /// <c>LocalizedText</c> on the label (directly or through another such helper). The table is the
    /// helper's <c>table</c> argument (passed, or its default), otherwise "Common", the default of <c>LocalizedText</c>.
    /// A helper is matched unqualified in its own file and as <c>Type.Name</c> anywhere.
    /// </summary>
    public static List<TextUse> ScanLabelHelpers(IReadOnlyDictionary<string, string> sources, IReadOnlyDictionary<string, string> qualifiedConstants)
    {
        var methods = new List<Method>();
        var codes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, source) in sources)
        {
            var code = StripComments(source);
            codes[file] = code;
            var types = TypeDeclaration().Matches(code);
            foreach (Match header in MethodHeader().Matches(code))
            {
                var parameters = SplitArguments(code, header.Groups["params"].Index).Select(p => ParameterDeclaration().Match(p)).ToList();
                if (!parameters.All(p => p.Success)) continue;
                var bodyStart = header.Index + header.Length;
                var body = header.Groups["arrow"].Success ? ExpressionBody(code, bodyStart) : BlockBody(code, bodyStart);
                var owner = types.LastOrDefault(t => t.Index < header.Index)?.Groups["name"].Value ?? "";
                methods.Add(new Method(file, owner, header.Groups["name"].Value, parameters, body));
            }
        }

        // Helpers that localize a label, then those that hand their key on to one of them, until nothing new is found.
        var localizing = methods.Where(m => m.Body.Contains("AddComponent<LocalizedText>", StringComparison.Ordinal)).ToHashSet();
        bool grown;
        do
        {
            grown = false;
            foreach (var method in methods.Where(m => !localizing.Contains(m) && m.KeyPosition >= 0))
            {
                if (localizing.Any(l => Regex.IsMatch(method.Body, $@"(?<![\w]){Regex.Escape(l.Name)}\s*\(")))
                {
                    localizing.Add(method);
                    grown = true;
                }
            }
        }
        while (grown);

        var uses = new List<TextUse>();
        foreach (var helper in localizing.Where(m => m.KeyPosition >= 0))
        {
            var tablePosition = helper.Names.IndexOf("table");
            var defaultTable = tablePosition < 0 ? "Common" : Resolve(helper.Parameters[tablePosition].Groups["default"].Value, codes[helper.File], qualifiedConstants);
            foreach (var (file, code) in codes)
            {
                var prefix = file == helper.File ? $@"(?<![\w.])(?:{Regex.Escape(helper.Type)}\.)?" : $@"\b{Regex.Escape(helper.Type)}\.";
                foreach (Match call in Regex.Matches(code, prefix + Regex.Escape(helper.Name) + @"\s*\("))
                {
                    var args = SplitArguments(code, call.Index + call.Length);
                    if (args.Count <= helper.KeyPosition || NamedArgument().IsMatch(args[helper.KeyPosition])) continue;
                    var table = defaultTable;
                    if (tablePosition >= 0)
                    {
                        var named = args.Select(a => NamedArgument().Match(a)).FirstOrDefault(m => m.Success && m.Groups["name"].Value == "table");
                        var passed = named?.Groups["value"].Value
                            ?? (args.Count > tablePosition && !NamedArgument().IsMatch(args[tablePosition]) ? args[tablePosition] : null);
                        if (passed is not null) table = Resolve(passed, code, qualifiedConstants);
                    }

                    if (table is null) continue;
                    foreach (var key in Keys(args[helper.KeyPosition]))
                    {
                        uses.Add(new TextUse(table, key, 0, $"{file}: {helper.Name}(… \"{key}\" …)"));
                    }
                }
            }
        }

        return uses;
    }

    /// <summary>A method declaration: its file, declaring type, name, parameters and body.</summary>
    private sealed record Method(string File, string Type, string Name, List<Match> Parameters, string Body)
    {
        public List<string> Names { get; } = Parameters.Select(p => p.Groups["name"].Value).ToList();

        public int KeyPosition => Names.IndexOf("key") is var i and >= 0 && Parameters[i].Groups["type"].Value.TrimEnd('?') == "string" ? i : -1;
    }

    /// <summary>A string argument as text: a literal, a constant of the same code, or <c>Type.NAME</c> of any file.</summary>
    private static string? Resolve(string argument, string code, IReadOnlyDictionary<string, string> qualifiedConstants)
    {
        var text = argument.Trim();
        if (Literal(text) is { } literal) return literal;
        var local = StringConstants().Matches(code).FirstOrDefault(m => m.Groups["name"].Value == text);
        if (local is not null) return local.Groups["value"].Value;
        var parts = text.Split('.');
        return parts.Length >= 2 ? qualifiedConstants.GetValueOrDefault(parts[^2] + "." + parts[^1]) : null;
    }

    /// <summary>The literal keys an argument can give: a plain literal, or both literals of a conditional.</summary>
    private static IEnumerable<string> Keys(string argument)
    {
        if (Literal(argument) is { } key) return [key];
        var conditional = ConditionalLiterals().Match(argument);
        return conditional.Success ? [conditional.Groups["a"].Value, conditional.Groups["b"].Value] : [];
    }

    /// <summary>A method that looks up the text whose key is its parameter at <see cref="KeyPosition"/>.</summary>
    private sealed record Forwarder(string Name, int KeyPosition, string Table, int? ArgumentsFrom);

    /// <summary>The methods of the code whose body calls GetLocalizedString with one of their parameters as the key.</summary>
    private static List<Forwarder> Forwarders(string code)
    {
        var found = new List<Forwarder>();
        foreach (Match header in MethodHeader().Matches(code))
        {
            var parameters = SplitArguments(code, header.Groups["params"].Index).Select(p => ParameterDeclaration().Match(p)).ToList();
            if (parameters.Count == 0 || !parameters.All(p => p.Success)) continue;
            var names = parameters.Select(p => p.Groups["name"].Value).ToList();

            var bodyStart = header.Index + header.Length;
            var body = header.Groups["arrow"].Success ? ExpressionBody(code, bodyStart) : BlockBody(code, bodyStart);
            foreach (Match call in LookupCall().Matches(body))
            {
                var args = SplitArguments(body, call.Index + call.Length);
                if (args.Count < 2) continue;
                var position = names.IndexOf(args[0].Trim());
                if (position < 0 || parameters[position].Groups["type"].Value.TrimEnd('?') != "string") continue;

                // Arguments are counted only when the method's own params array is passed on whole.
                int? from = null;
                var last = parameters.Count - 1;
                if (args.Count == 3 && parameters[last].Groups["params"].Success && args[2].Trim() == names[last]) from = last;
                found.Add(new Forwarder(header.Groups["name"].Value, position, args[1], from));
            }
        }

        return found;
    }

    private static string ExpressionBody(string code, int start)
    {
        var end = code.IndexOf(';', start);
        return end < 0 ? code[start..] : code[start..end];
    }

    private static string BlockBody(string code, int start)
    {
        var depth = 1;
        for (var i = start; i < code.Length; i++)
        {
            var c = code[i];
            if (c == '"' || c == '\'')
            {
                i = SkipLiteral(code, i) - 1;
                continue;
            }

            if (c == '{') depth++;
            if (c == '}' && --depth == 0) return code[start..i];
        }

        return code[start..];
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

    [GeneratedRegex(@"(?<![@$\\])""\{(?<table>[A-Za-z]\w*)/(?<key>[^}""\\]+)\}")]
    private static partial Regex CodeReference();

    [GeneratedRegex(@"(?:\bKey\s*=|LocalizedAsset\s*\(|TryGetLocalizedAsset\s*\(|LoadAsset\s*\()\s*$")]
    private static partial Regex AssetContext();

    [GeneratedRegex(@"^\s*""(?<value>[^""\\]*)""\s*$")]
    private static partial Regex PlainLiteral();

    [GeneratedRegex(@"\?\s*""(?<a>[^""\\]*)""\s*:\s*""(?<b>[^""\\]*)""\s*$")]
    private static partial Regex ConditionalLiterals();

    [GeneratedRegex(@"^\s*(?<name>[A-Za-z_]\w*)\s*:(?!:)\s*(?<value>.*)$", RegexOptions.Singleline)]
    private static partial Regex NamedArgument();

    [GeneratedRegex(@"\b(?:class|struct|record|interface)\s+(?<name>\w+)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"(?<name>\w+)\s*\((?<params>)[^()]*\)\s*(?:(?<arrow>=>)|\{)")]
    private static partial Regex MethodHeader();

    [GeneratedRegex(@"^\s*(?:(?<params>params)\s+)?(?<type>[\w.<>\[\]?]+)\s+(?<name>\w+)\s*(?:=(?<default>.*))?$", RegexOptions.Singleline)]
    private static partial Regex ParameterDeclaration();
}
