using System.Collections.Concurrent;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;

namespace Kalvora.Core.Menu;

/// <summary>Loads the catalogue's pictures and sounds (paths under the assets folder or localized references).</summary>
public static class MenuAssets
{
    private static readonly ConcurrentDictionary<string, Texture> Pictures = new(StringComparer.Ordinal);

    /// <summary>The picture at <paramref name="path"/> under the assets folder, shared between screens; null for none.</summary>
    public static Texture? Picture(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return Pictures.GetOrAdd(path, static p => new Texture(Path.GetFileNameWithoutExtension(p), AssetLocator.Resolve(p), 256, 256));
    }

    /// <summary>The localized picture of <paramref name="asset"/>, else its fallback; null for none.</summary>
    public static Texture? Picture(CatalogueAsset? asset)
    {
        if (asset is null || asset.IsEmpty) return null;
        if (Utils.TryGetLocalizedAsset(asset.Key) is Texture localized) return localized;
        return Picture(asset.DefaultValue);
    }

    /// <summary>The localized sound of <paramref name="asset"/>, else its fallback loaded from the assets folder (silent when unreadable); null for none.</summary>
    public static AudioClip? Sound(CatalogueAsset? asset)
    {
        if (asset is null || asset.IsEmpty) return null;
        if (Utils.TryGetLocalizedAsset(asset.Key) is AudioClip localized) return localized;
        if (string.IsNullOrEmpty(asset.DefaultValue)) return null;
        return AudioClipLoader.Load(AssetLocator.Resolve(asset.DefaultValue));
    }
}
