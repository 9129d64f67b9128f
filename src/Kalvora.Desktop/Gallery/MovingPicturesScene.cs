using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Kalvora.Engine.World;

namespace Kalvora.Desktop.Gallery;

/// <summary>
/// A developer's scene of pictures bouncing around the world view: a check that sprites move and
/// draw in the window, and the load the host benchmark measures.
/// </summary>
public static class MovingPicturesScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "MovingPictures";

    /// <summary>Pictures in the scene unless another count is asked for.</summary>
    public const int DefaultCount = 200;

    /// <summary>Colour behind the pictures.</summary>
    public static readonly Color Background = new(0.12f, 0.2f, 0.33f);

    private static readonly string[] Pictures =
    [
        "1f437", "1f431", "1f436", "1f430", "1f438", "1f42d", "1f41d", "1f422",
        "1f34e", "1f353", "1f34c", "1f680", "1f388", "1f308", "1f333", "1f41e",
    ];

    /// <summary>Registers the scene with <paramref name="count"/> pictures.</summary>
    public static void Register(GameEngine engine, int count = DefaultCount)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        engine.Scenes.Register(Name, _ => Build(count));
    }

    private static void Build(int count)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        var cam = camera.AddComponent<Camera2D>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Background;

        var textures = Pictures.Select(p => new Texture(p, AssetLocator.Resolve($"pictures/{p}.png"))).ToArray();
        // A fixed seed keeps the start the same in every run.
        var random = new Random(7);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"Picture {i}");
            go.Transform.Position = new Vector3(Range(random, -8f, 8f), Range(random, -4.5f, 4.5f), 0);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Texture = textures[i % textures.Length];
            sprite.Size = new Vector2(0.9f, 0.9f);
            sprite.SortingOrder = i;
            var mover = go.AddComponent<BouncingMover>();
            var angle = Range(random, 0f, MathF.Tau);
            var speed = Range(random, 1.5f, 4f);
            mover.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            mover.Spin = Range(random, -90f, 90f);
        }
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
