using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;
using Kalvora.UI.Pieces;
using static Kalvora.Games.Scenery;

namespace Kalvora.Games.Flying;

/// <summary>
/// The world of the flying game: deep space with drifting stars and planets, the rocket the child
/// steers, the rock and item-object templates and the dust of a breaking rock. The camera shows
/// 10 units of height centred on 0.
/// </summary>
public static class FlyingGameWorld
{
    /// <summary>Leftward speed of rocks, world units per second.</summary>
    public const float RockSpeed = 4f;

    /// <summary>Leftward speed of item objects, world units per second.</summary>
    public const float ItemSpeed = 3f;

    /// <summary>How quickly the rocket follows the finger (a gentle, smooth lag).</summary>
    public const float FlyerFollow = 9f;

    /// <summary>The rocket's reach: what it touches within this radius of its centre counts.</summary>
    public const float FlyerRadius = 0.8f;

    private static readonly Color Space = Color.FromHex("#1D2459");
    private static readonly Color Nebula = Color.FromHex("#3B3F8F").WithAlpha(0.35f);
    private static readonly Color Star = Color.FromHex("#FFF7D6");
    private static readonly Color ItemGlow = Color.FromHex("#FFE27A").WithAlpha(0.55f);
    private static readonly Color ItemFace = Color.FromHex("#FFFFFF").WithAlpha(0.92f);
    private static readonly Color ItemRim = Color.FromHex("#7FD6FF");

    /// <summary>The main camera.</summary>
    public static Camera2D Camera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        var cam = go.AddComponent<Camera2D>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Space;
        return cam;
    }

    /// <summary>Stars and planets drifting past at three depths; they stand still while a panel is open.</summary>
    public static void Backdrop()
    {
        var haze = Row("Nebula", 0.25f, 16f, 3, (e, i) =>
            Shape(e, "Cloud", new Vector2(7f, 7f), new Vector2(i == 1 ? 3 : -2, i == 1 ? -2.5f : 2.4f), Nebula, 3.5f, 1));
        var far = Row("FarStars", 0.5f, 8f, 5, (e, i) => Stars(e, i, 9, 0.09f, 0.55f, 2));
        var near = Row("NearStars", 1.4f, 8f, 5, (e, i) => Stars(e, i + 11, 6, 0.16f, 0.9f, 3));
        var planets = Row("Planets", 0.8f, 14f, 3, (e, i) =>
        {
            var (code, size, y) = i switch { 0 => ("1fa90", 2.6f, 3.1f), 1 => ("1f319", 1.6f, -3.4f), _ => ("2604", 1.8f, 2.2f) };
            Sprite(e, "Planet", code, new Vector2(size, size), new Vector2(i == 1 ? 2 : -1, y), 4).Color = Color.White.WithAlpha(0.85f);
        });
        foreach (var row in new[] { haze, far, near, planets }) row.stopOnPanelOpen = true;
    }

    /// <summary>The rocket: follows the pointer, tagged "Player", with a flame behind it.</summary>
    public static GameObject Flyer(Camera2D cam)
    {
        var go = new GameObject("Flyer") { Tag = AsteroidMovement.PlayerTag };
        go.Transform.Position = new Vector3(-5f, 0, 0);
        // The rocket picture points up and to the right; turned, it points along the flight.
        var body = Sprite(go.Transform, "Rocket", "1f680", new Vector2(2.3f, 2.3f), Vector2.Zero, 30);
        body.Transform.LocalRotation = -45f;
        var flame = new GameObject("Flame", go.Transform);
        flame.Transform.LocalPosition = new Vector3(-1.05f, -0.05f, 0);
        var fire = flame.AddComponent<ParticleSystem>();
        fire.Loop = true;
        fire.RateOverTime = 26;
        fire.StartSpeed = new ParticleRange(1.5f, 2.5f);
        fire.StartLifetime = new ParticleRange(0.25f, 0.45f);
        fire.StartSize = new ParticleRange(0.15f, 0.3f);
        fire.Shape = ParticleShape.Circle;
        fire.ShapeRadius = 0.12f;
        fire.SizeOverLifetimeEnd = 0.2f;
        fire.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
        fire.SimulationSpace = ParticleSimulationSpace.World;
        fire.Texture = Widgets.PictureTexture("2b50");
        fire.SortingOrder = 29;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = FlyerRadius;
        var move = go.AddComponent<ScreenMovable>();
        move.cam = cam;
        move.speed = FlyerFollow;
        go.AddComponent<StayInView>().margin = 1.1f;
        return go;
    }

    /// <summary>The inactive rock: breaks apart when the rocket touches it.</summary>
    public static GameObject RockTemplate(ParticleSystem dust)
    {
        var go = new GameObject("Rock");
        go.SetActive(false);
        Sprite(go.Transform, "Picture", "1faa8", new Vector2(1.9f, 1.9f), Vector2.Zero, 20);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = new Vector2(1.5f, 1.3f);
        var move = go.AddComponent<AsteroidMovement>();
        move.direction = new Vector3(RockSpeed, 0, 0);
        move.explosion = RockBreakSound.Clip;
        move.dust = dust;
        move.OnCollided.AddListener(move.Explode);
        return go;
    }

    /// <summary>The inactive item object: a glowing bubble with the item's picture, large enough to find at once.</summary>
    public static GameObject ItemTemplate()
    {
        var go = new GameObject("ItemObject");
        go.SetActive(false);
        var halo = Shape(go.Transform, "Glow", new Vector2(3.4f, 3.4f), Vector2.Zero, ItemGlow, 1.7f, 21);
        Shape(go.Transform, "Rim", new Vector2(2.9f, 2.9f), Vector2.Zero, ItemRim, 1.45f, 22);
        Shape(go.Transform, "Face", new Vector2(2.6f, 2.6f), Vector2.Zero, ItemFace, 1.3f, 23);
        var picture = new GameObject("Picture", go.Transform).AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(2.1f, 2.1f);
        picture.SortingOrder = 24;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = 1.5f;
        var move = go.AddComponent<AsteroidMovement>();
        move.direction = new Vector3(ItemSpeed, 0, 0);
        move.halo = halo;
        move.OnCollided.AddListener(move.Shine);
        return go;
    }

    /// <summary>Sparks thrown out where a rock breaks; moved to each rock as it breaks.</summary>
    public static ParticleSystem Dust() => StarBurst.Create(new GameObject("Dust").Transform, Vector3.Zero, new StarBurst.Settings
    {
        Count = 16,
        Radius = 0.4f,
        Speed = new ParticleRange(2f, 5f),
        Lifetime = new ParticleRange(0.4f, 0.8f),
        Size = new ParticleRange(0.25f, 0.5f),
        ScreenSpace = false,
        SortingOrder = 40,
    });

    /// <summary>A burst of stars behind the rocket when it boosts off after a said word.</summary>
    public static ParticleSystem Boost(Transform flyer) => StarBurst.Create(flyer, new Vector3(-1.2f, 0, 0), new StarBurst.Settings
    {
        Count = 18,
        Duration = 1f,
        Radius = 0.5f,
        Speed = new ParticleRange(3f, 6f),
        Lifetime = new ParticleRange(0.5f, 0.9f),
        Size = new ParticleRange(0.35f, 0.6f),
        EndSize = 0.4f,
        ScreenSpace = false,
        SortingOrder = 41,
    });

    // Star dots scattered over one element, the same on every run.
    private static void Stars(Transform element, int seed, int count, float size, float alpha, int order)
    {
        var rng = new Random(seed);
        for (var k = 0; k < count; k++)
        {
            var s = size * (0.7f + 0.6f * rng.NextSingle());
            Shape(element, "Star", new Vector2(s, s), new Vector2(rng.NextSingle() * 8 - 4, rng.NextSingle() * 11 - 5.5f), Star.WithAlpha(alpha), s / 2, order);
        }
    }
}
