namespace Kalvora.Engine.Platform;

/// <summary>
/// Process-wide access to the current <see cref="PreferenceStore"/>, for code written as
/// <c>Preferences.SetInt("player_xp", 5); Preferences.Save();</c>.
/// </summary>
/// <remarks>
/// The host sets <see cref="Current"/> at start-up (normally to <see cref="PreferenceStore.OpenDefault"/>);
/// until then an in-memory store is used. A test can give its own flow a private store with
/// <see cref="Use"/> without disturbing tests that run in parallel.
/// </remarks>
public static class Preferences
{
    private static readonly Ambient<PreferenceStore> Ambient = new(new PreferenceStore());

    /// <summary>The store used by the static calls: the flow's store from <see cref="Use"/>, otherwise the process-wide one.</summary>
    public static PreferenceStore Current
    {
        get => Ambient.Current;
        set => Ambient.Global = value;
    }

    /// <summary>Makes <paramref name="store"/> current for this asynchronous flow until the result is disposed.</summary>
    /// <param name="store">The store.</param>
    /// <returns>A scope that restores the previous store when disposed.</returns>
    public static IDisposable Use(PreferenceStore store) => Ambient.Use(store);

    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Current.SetString(key, value);

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Current.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Current.DeleteKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Current.DeleteAll();

    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static bool Save() => Current.Save();
}
