using Kalvora.Engine.Core;

namespace Kalvora.Desktop.Gallery;

/// <summary>A developer's scene that shows every widget and kind of drawing the engine has.</summary>
public static class GalleryScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Gallery";

    /// <summary>Registers the gallery and the other developer scenes.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
        MovingPicturesScene.Register(engine);
    }

    private static void Build(Scene scene)
    {
        _ = scene;
    }
}
