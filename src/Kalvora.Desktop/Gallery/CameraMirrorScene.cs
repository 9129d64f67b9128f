using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Games.Camera;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Desktop.Gallery;

/// <summary>
/// A developer's scene of one big camera mirror: a look at the camera the settings chose
/// (<c>--camera</c>), flipped as the games show it, or at its notice when there is none.
/// </summary>
public static class CameraMirrorScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "CameraMirror";

    /// <summary>Registers the scene.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, _ => Build());
    }

    private static void Build()
    {
        if (GameEngine.Current is { } engine) engine.ClearColor = Theme.Background;
        var canvas = Widgets.Canvas("Canvas");
        CameraMirror.Create(canvas, new Vector2(1200, 900));
    }
}
