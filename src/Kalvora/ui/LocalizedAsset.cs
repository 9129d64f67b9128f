using Kalvora.Core;

namespace Kalvora.UI;

/// <summary>
/// A language-dependent asset named by a reference "{Table/key}", with a fallback. Kept in scene
/// content and catalogues.
/// </summary>
public sealed record LocalizedAsset
{
    /// <summary>The reference in the brace form; may be empty.</summary>
    public string Key { get; init; } = "";

    /// <summary>The asset used when <see cref="Key"/> is empty or names nothing; may be null.</summary>
    public object? DefaultValue { get; init; }

    /// <summary>
    /// The localized asset, else <see cref="DefaultValue"/>, as a <typeparamref name="T"/>; null when
    /// there is neither. An asset of another type is a content error and throws <see cref="InvalidCastException"/>.
    /// </summary>
    public T? Get<T>() where T : class
    {
        object? asset = null;
        if (!string.IsNullOrEmpty(Key)) asset = Utils.TryGetLocalizedAsset(Key);
        asset ??= DefaultValue;
        return asset is null ? null : (T)asset;
    }
}
