using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;

namespace Kalvora.Engine.Core;

/// <summary>The file pictures a scene shows now (its active objects' images and sprites).</summary>
public static class ScenePictures
{
    /// <summary>Each file picture once; pictures made of pixels and hidden objects' are left out.</summary>
    public static IReadOnlyCollection<Texture> Shown(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pictures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.RootObjects)
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var image in root.GetComponentsInChildren<Image>()) Add(image.Sprite);
            foreach (var raw in root.GetComponentsInChildren<RawImage>()) Add(raw.Texture);
            foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>()) Add(sprite.Texture);
        }
        return pictures;

        void Add(Texture? texture)
        {
            if (texture is { Pixels: null, SourcePath: not null }) pictures.Add(texture);
        }
    }
}
