/*
 * Converts colours between JSON text and Color, turning malformed input into JsonException so
 * callers handle one error type.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kalvora.Engine.Rendering;

namespace Kalvora.Core.Catalogue;

/// <summary>Colours in content files are written as "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // GetString also accepts a null token, so this check is what makes the null-forgiving
        // operator below valid.
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("A colour must be a text such as \"#RRGGBB\".");
        }

        var text = reader.GetString()!;
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            throw new JsonException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA.", e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var (r, g, b, a) = value.ToBytes();
        // Alpha is written even when opaque: bytes 255, 128, 0, 255 give "#FF8000FF", and X2 keeps
        // the zero padding.
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}"));
    }
}
