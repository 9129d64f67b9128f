using Kalvora.Engine.Core;

namespace Kalvora.Desktop.Gallery;

/// <summary>A developer's scene that shows every widget and kind of drawing the engine has.</summary>
internal static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
    }
}
