using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kalvora.Api;

/// <summary>
/// The JSON form of the backend's records. Writing: public properties as members in the order
/// the record declares them, absent values as null (members marked to be ignored when null are
/// left out), no indentation, non-ASCII characters unescaped (only quotes, backslashes, control characters and lone surrogates are escaped).
/// Reading: members mapped by exact name, unknown members ignored, missing members left absent.
/// </summary>
public static class ApiJson
{
    private static readonly ConcurrentDictionary<Type, (PropertyInfo Property, bool OmitWhenNull)[]> Members = new();

    /// <summary>The options responses are read with.</summary>
    public static JsonSerializerOptions ReadOptions { get; } = CreateReadOptions();

    /// <summary>Writes <paramref name="value"/> as JSON text.</summary>
    public static string Serialize(object? value)
    {
        var text = new StringBuilder(256);
        Write(text, value, 0);
        return text.ToString();
    }

    /// <summary>Reads <paramref name="text"/> into a <typeparamref name="T"/>; "null" gives null.</summary>
    /// <exception cref="JsonException">The text is not JSON or does not fit the record.</exception>
    public static T? Deserialize<T>(string text)
    {
        // The conversion to JsonException matters to ApiDecode.IsDecodeFailure, which counts that
        // type as a malformed answer but not ArgumentException.
        try
        {
            return JsonSerializer.Deserialize<T>(text, ReadOptions);
        }
        catch (ArgumentException e) when (e.InnerException is EncoderFallbackException)
        {
            // A lone surrogate cannot be read as UTF-8: the text is not a JSON document.
            throw new JsonException("The text is not valid Unicode.", e);
        }
    }

    private static JsonSerializerOptions CreateReadOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = false,
            IncludeFields = false,
            MaxDepth = 64,
        };
        // An explicit null in a number or flag member reads as absent (0, false), as a missing member does.
        options.Converters.Add(new NullAsZeroConverter());
        // The two converters cover int and bool only; an explicit null for a non-nullable long or
        // double still ends in a JsonException.
        options.Converters.Add(new NullAsFalseConverter());
        // Freezing makes later changes throw, so code holding ReadOptions cannot alter how others
        // read. The argument fills in the default reflection-based resolver, without which
        // freezing would fail.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// The root has depth 0 and each list or object adds 1, so depth 64 is still written and 65
    /// throws. This also ends a record that refers back to itself with an exception instead of a
    /// stack overflow. The string case must stay above IEnumerable, because a string is also a
    /// sequence of characters.
    /// </summary>
    private static void Write(StringBuilder text, object? value, int depth)
    {
        if (depth > 64) throw new InvalidOperationException("The record nests too deeply to be written as JSON.");
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                WriteString(text, s);
                return;
            case bool b:
                text.Append(b ? "true" : "false");
                return;
            // Enums go out as their number, not their name: AddXpReason.Migrate becomes 1,
            // ApiVersionStatus.Unknown becomes -1. Renumbering a member changes what is sent.
            case Enum e:
                text.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                return;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case float f:
                // JSON has no form for NaN or infinity, so both become null. The invariant culture
                // keeps the decimal point a point on every system language.
                text.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null");
                return;
            case double d:
                text.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null");
                return;
            case decimal m:
                text.Append(m.ToString(CultureInfo.InvariantCulture));
                return;
            case IEnumerable list:
                text.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) text.Append(',');
                    first = false;
                    Write(text, item, depth + 1);
                }
                text.Append(']');
                return;
            default:
                WriteObject(text, value, depth);
                return;
        }
    }

    private static void WriteObject(StringBuilder text, object value, int depth)
    {
        text.Append('{');
        var first = true;
        foreach (var member in Members.GetOrAdd(value.GetType(), DeclaredOrder))
        {
            var memberValue = member.Property.GetValue(value);
            // An optional member added later stays out of the text while absent, so older readers and stored forms see no change.
            if (memberValue is null && member.OmitWhenNull) continue;
            if (!first) text.Append(',');
            first = false;
            WriteString(text, member.Property.Name);
            text.Append(':');
            Write(text, memberValue, depth + 1);
        }
        text.Append('}');
    }

    // Metadata tokens follow declaration order within a type; base members come first.
    private static (PropertyInfo, bool)[] DeclaredOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        return
        [
            .. chain.SelectMany(t => t
                .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(p => p.GetMethod is not null && p.GetIndexParameters().Length == 0 && p.GetCustomAttribute<JsonIgnoreAttribute>() is not { Condition: JsonIgnoreCondition.Always })
                .OrderBy(p => p.MetadataToken)
                .Select(p => (p, p.GetCustomAttribute<JsonIgnoreAttribute>()?.Condition == JsonIgnoreCondition.WhenWritingNull))),
        ];
    }

    private static void WriteString(StringBuilder text, string s)
    {
        text.Append('"');
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < 0x20)
                    {
                        AppendEscape(text, c);
                    }
                    else if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        // Both halves are copied here and the index skips the second; otherwise
                        // the next round would take it for a lone surrogate and escape it.
                        text.Append(c).Append(s[i + 1]);
                        i++;
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone half of a pair has no UTF-8 form; escaping keeps it.
                        AppendEscape(text, c);
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }

    private static void AppendEscape(StringBuilder text, char c)
        => text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    private sealed class NullAsZeroConverter : JsonConverter<int>
    {
        public override bool HandleNull => true;

        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return 0;
            // The token type is tested first because TryGetInt32 throws InvalidOperationException
            // on anything but a number. 2147483648 and 1.5 make it return false, and a quoted "5"
            // is a string token, so all three reach the JsonException below.
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n)) return n;
            throw new JsonException($"Expected a 32-bit integer, found {reader.TokenType}.");
        }

        /// <summary>
        /// The base class requires this method; ApiJson.Serialize writes integers itself and does
        /// not come through here.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>
    /// Only null, true and false are accepted; 1 or the string "true" raises a JsonException rather
    /// than being converted.
    /// </summary>
    private sealed class NullAsFalseConverter : JsonConverter<bool>
    {
        public override bool HandleNull => true;

        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.Null => false,
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new JsonException($"Expected true or false, found {reader.TokenType}."),
        };

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }
}
