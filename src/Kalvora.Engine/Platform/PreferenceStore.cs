using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Platform;

/// <summary>
/// A persistent key-value store of integers and strings, kept as one JSON object file
/// (for example <c>preferences.json</c> in the <see cref="DataFolder"/>), or only in memory.
/// </summary>
/// <remarks>
/// <para>Changes stay in memory until <see cref="Save"/>. Saving writes a temporary file next to
/// the store, flushes it to disk and renames it over the old file, so a crash leaves either the
/// old or the new file, never a broken one.</para>
/// <para>A file that cannot be parsed is moved aside (renamed with a UTC timestamp), an error is
/// logged, and the store starts empty. Entries of types other than integer and string are
/// skipped with a warning.</para>
/// <para>Reading a key with the other type gives the default, as when the key is missing.
/// Safe to use from several threads, though the app uses it from the main thread.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly TimeProvider timeProvider;
    private bool dirty;

    /// <summary>Creates an empty store that lives in memory only; <see cref="Save"/> keeps nothing.</summary>
    public PreferenceStore()
    {
        timeProvider = TimeProvider.System;
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file gives an empty store.</summary>
    /// <param name="filePath">The store's file; its folder is created on the first save.</param>
    /// <param name="timeProvider">The clock for the name of a damaged file moved aside; the system clock when null.</param>
    public PreferenceStore(string filePath, TimeProvider? timeProvider = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.timeProvider = timeProvider ?? TimeProvider.System;
        Load();
    }

    /// <summary>The full path of the store's file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Whether there are changes not yet written by <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    /// <summary>A snapshot of the stored keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                return [.. values.Keys.Order(StringComparer.Ordinal)];
            }
        }
    }

    /// <summary>Opens the store file in the current <see cref="DataFolder"/>.</summary>
    /// <returns>The store.</returns>
    public static PreferenceStore OpenDefault() => new(DataFolder.File(DefaultFileName));

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not an integer.</summary>
    /// <param name="key">The key.</param>
    /// <param name="defaultValue">The value for a missing key.</param>
    /// <returns>The stored or default value.</returns>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
        }
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or not a string.</summary>
    /// <param name="key">The key.</param>
    /// <param name="defaultValue">The value for a missing key.</param>
    /// <returns>The stored or default value.</returns>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
        }
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of either type.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The value.</param>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of either type.</summary>
    /// <param name="key">The key.</param>
    /// <param name="value">The value.</param>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <summary>Whether a value of either type is stored under <paramref name="key"/>.</summary>
    /// <param name="key">The key.</param>
    /// <returns>True when the key exists.</returns>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>Removes <paramref name="key"/> and its value; a missing key is ignored.</summary>
    /// <param name="key">The key.</param>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            dirty |= values.Remove(key);
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes the store to its file atomically when it has unsaved changes. A failure is logged
    /// and the changes stay pending, so the next save tries again.
    /// </summary>
    /// <returns>True when the file holds the current values (or the store is in memory); false when writing failed.</returns>
    public bool Save()
    {
        lock (gate)
        {
            if (!dirty)
            {
                return true;
            }

            if (FilePath is null)
            {
                dirty = false;
                return true;
            }

            try
            {
                WriteAtomically(FilePath, Serialize());
                dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Saving preferences to {0} failed: {1}", FilePath, e.Message);
                return false;
            }
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.TryGetValue(key, out var old) || !old.Equals(value))
            {
                values[key] = value;
                dirty = true;
            }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value is int number)
                {
                    writer.WriteNumber(key, number);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteAtomically(string path, byte[] content)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            DataFolder.CreateFolder(folder);
        }

        Kalvora.Files.AtomicFile.Write(path, content);
    }

    private void Load()
    {
        var path = FilePath!;
        byte[] content;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: leave the file where it is.
            Log.Error("Reading preferences from {0} failed: {1}", path, e.Message);
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("The root is not an object.");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var element = property.Value;
                if (element.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = element.GetString()!;
                }
                else if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number))
                {
                    values[property.Name] = number;
                }
                else
                {
                    Log.Warning("Preference {0} has an unsupported value and was skipped", property.Name);
                }
            }
        }
        catch (JsonException e)
        {
            values.Clear();
            MoveAside(path, e.Message);
        }
    }

    private void MoveAside(string path, string reason)
    {
        var stamp = timeProvider.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            Log.Error("Preferences file {0} was damaged ({1}); moved it to {2} and started with empty preferences", path, reason, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences file {0} was damaged ({1}) and could not be moved aside ({2}); started with empty preferences", path, reason, e.Message);
        }
    }
}
