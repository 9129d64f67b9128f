using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;

namespace Kalvora.Core;

// The localization lookups of the shared utilities: strings with a uniform failure rule, and
// references written into content as "{Table/key}".
public static partial class Utils
{
    /// <summary>
    /// The text of entry <paramref name="key"/> of string table <paramref name="table"/> in the
    /// current language, with <paramref name="args"/> put into its placeholders. A missing entry
    /// logs "GetLocalizedString failed: …" with the service's message and gives "".
    /// </summary>
    public static string GetLocalizedString(string key, string table, params object?[] args)
    {
        var result = LocalizationService.Current.GetString(table, key, args ?? []);
        if (result.Contains(LocalizationService.NoTranslationMarker, StringComparison.Ordinal))
        {
            Log.Error("GetLocalizedString failed: {0}", result);
            return "";
        }
        return result;
    }

    /// <summary>
    /// The referenced string when <paramref name="text"/> is a reference ("{Table/key}", anything
    /// after the closing brace ignored); any other text unchanged.
    /// </summary>
    public static string TryGetLocalizedString(string text)
    {
        if (!TryParseReference(text, out var table, out var key)) return text;
        return GetLocalizedString(key, table);
    }

    /// <summary>
    /// The asset that the reference <paramref name="key"/> names in the current language, loaded
    /// at once; null for an empty key, for a key that is not a reference (logged as
    /// "Failed loading: …") and when the service has no such asset.
    /// </summary>
    public static object? TryGetLocalizedAsset(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (!TryParseReference(key, out var table, out var entry))
        {
            Log.Warning("Failed loading: {0}", key);
            return null;
        }
        return LocalizationService.Current.LoadAsset(table, entry);
    }

    /// <summary>
    /// Splits a reference "{Table/key}" into its table and key. A reference begins with "{" and
    /// holds "/" before the first "}"; anything else is a plain text.
    /// </summary>
    public static bool TryParseReference(string? text, out string table, out string key)
    {
        table = "";
        key = "";
        if (string.IsNullOrEmpty(text) || text[0] != '{') return false;
        var close = text.IndexOf('}', StringComparison.Ordinal);
        if (close < 1) return false;
        var inner = text.AsSpan(1, close - 1);
        var slash = inner.IndexOf('/');
        if (slash < 0) return false;
        table = inner[..slash].ToString();
        key = inner[(slash + 1)..].ToString();
        return true;
    }
}
