using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;
using Kalvora.UI.Pieces;
using static Kalvora.Games.Scenery;

namespace Kalvora.Games.Worm;

/// <summary>
/// The worm game of every product, seen from above: a worm crawls over a meadow after the finger
/// to berries carrying the product's practice words, and grows a segment for each said word.
/// </summary>
public static class WormGameScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "WormGame";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "worm";

    /// <summary>The worm's speed, world units per second: quick enough to follow a finger, slow enough to steer.</summary>
    public const float WormSpeed = 5f;

    /// <summary>Spacing of the worm's segments.</summary>
    public const float SegmentSpacing = 0.85f;

    /// <summary>Segments the worm starts with.</summary>
    public const int StartSegments = 3;

    /// <summary>How far inside the view's edges berries lie, so they are seen whole.</summary>
    public const float BerryMargin = 1.6f;

    private static readonly Color Meadow = Color.FromHex("#8FD16F");
    private static readonly Color MeadowDark = Color.FromHex("#7CC25E");
    private static readonly Color Stone = Color.FromHex("#C9B8A6");
    private static readonly Color WormSkin = Color.FromHex("#F59BB7");
    private static readonly Color WormBelly = Color.FromHex("#FBC4D4");
    private static readonly Color Eye = Color.FromHex("#FFFFFF");
    private static readonly Color Pupil = Color.FromHex("#3A2414");
    private static readonly Color BerrySkin = Color.FromHex("#E8475F");
    private static readonly Color BerryFace = Color.FromHex("#FFF6F0");
    private static readonly Color Leaf = Color.FromHex("#3E9B4F");
    private static readonly Color Shadow = Color.FromHex("#2E5A22").WithAlpha(0.22f);

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name, each with that product's items.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_worm}", 2,
            product => Create(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, Utils.AppGameToString(product)))));

    /// <summary>Builds the game in the current scene with <paramref name="items"/>; returns its logic.</summary>
    public static MatopeliLogic Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1fab1");
        // The meadow is the backdrop of this screen.
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);

        var cam = Camera();
        Field();
        var worm = Worm();
        var logic = new GameObject("WormGame").AddComponent<MatopeliLogic>();
        logic.items = [.. items];
        logic.worm = worm;
        logic.audioSource = s.Audio;
        logic.bounds = new Vector2(cam.HalfWidth - BerryMargin, cam.OrthographicSize - BerryMargin);

        var task = TaskDialog.Create(s.Panels, logic.Continue);
        logic.berry = Berry(logic, task);
        var crumbs = Crumbs();
        var audio = s.Audio;
        logic.OnBerryEaten.AddListener(at =>
        {
            audio.PlayOneShot(Chime.Clip);
            crumbs.Transform.Position = at;
            crumbs.Play();
        });

        logic.gameOverPanel = GameOverPanel.Create(s.Panels);
        SettingsGear.AddTo(s);
        return logic;
    }

    private static Camera2D Camera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        var cam = go.AddComponent<Camera2D>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Meadow;
        return cam;
    }

    // A meadow with patches of darker grass, flowers and pebbles, the same on every run.
    private static void Field()
    {
        var field = new GameObject("Field").Transform;
        var rng = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var size = 2.5f + 3f * rng.NextSingle();
            Shape(field, "Patch", new Vector2(size, size * 0.7f), new Vector2(rng.NextSingle() * 28 - 14, rng.NextSingle() * 10 - 5), MeadowDark, size * 0.35f, 1);
        }

        for (var i = 0; i < 16; i++)
        {
            var at = new Vector2(rng.NextSingle() * 28 - 14, rng.NextSingle() * 10 - 5);
            if (i % 3 == 0) Shape(field, "Pebble", new Vector2(0.45f, 0.32f), at, Stone, 0.15f, 2);
            else Sprite(field, "Flower", "1f338", new Vector2(0.7f, 0.7f), at, 2).Color = Color.White.WithAlpha(0.9f);
        }
    }

    private static WormController Worm()
    {
        var head = new GameObject("Worm") { Tag = "Player" };
        Shape(head.Transform, "Shadow", new Vector2(1.2f, 1.2f), new Vector2(0.08f, -0.1f), Shadow, 0.6f, 48);
        Shape(head.Transform, "Head", new Vector2(1.15f, 1.15f), Vector2.Zero, WormSkin, 0.575f, 50);
        foreach (var side in new[] { -1f, 1f })
        {
            Shape(head.Transform, "Eye", new Vector2(0.36f, 0.36f), new Vector2(0.24f * side, 0.22f), Eye, 0.18f, 51);
            Shape(head.Transform, "Pupil", new Vector2(0.17f, 0.17f), new Vector2(0.24f * side, 0.27f), Pupil, 0.085f, 52);
        }

        var collider = head.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = 0.55f;

        var segment = new GameObject("Segment");
        segment.SetActive(false);
        Shape(segment.Transform, "Shadow", new Vector2(0.98f, 0.98f), new Vector2(0.08f, -0.1f), Shadow, 0.49f, 44);
        Shape(segment.Transform, "Skin", new Vector2(0.95f, 0.95f), Vector2.Zero, WormSkin, 0.475f, 45);
        Shape(segment.Transform, "Belly", new Vector2(0.45f, 0.45f), new Vector2(-0.1f, 0.1f), WormBelly, 0.225f, 46);

        var worm = head.AddComponent<WormController>();
        worm.speed = WormSpeed;
        worm.bodyDistance = SegmentSpacing;
        worm.startBodies = StartSegments;
        worm.bodyObject = segment;
        return worm;
    }

    // The inactive berry: a round red berry with a leaf and the item's picture on a pale face.
    private static GameObject Berry(MatopeliLogic logic, TaskPanel task)
    {
        var go = new GameObject("Berry");
        go.SetActive(false);
        Shape(go.Transform, "Shadow", new Vector2(2.6f, 2.6f), new Vector2(0.12f, -0.16f), Shadow, 1.3f, 20);
        Shape(go.Transform, "Skin", new Vector2(2.6f, 2.6f), Vector2.Zero, BerrySkin, 1.3f, 21);
        Shape(go.Transform, "Face", new Vector2(2.1f, 2.1f), Vector2.Zero, BerryFace, 1.05f, 22);
        Shape(go.Transform, "Leaf", new Vector2(0.8f, 0.4f), new Vector2(0.35f, 1.3f), Leaf, 0.2f, 23);
        var picture = new GameObject("Picture", go.Transform).AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(1.7f, 1.7f);
        picture.SortingOrder = 24;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = 1.1f;
        go.AddComponent<OnTriggerEvent>().OnTriggerEntered.AddListener(other =>
        {
            if (other.CompareTag("Player")) logic.DisplayInTaskPanel(task);
        });
        return go;
    }

    // Stars where a berry is eaten; moved to each berry as it is eaten.
    private static ParticleSystem Crumbs() => StarBurst.Create(new GameObject("Crumbs").Transform, Vector3.Zero, new StarBurst.Settings
    {
        Count = 16,
        Radius = 0.6f,
        Speed = new ParticleRange(2f, 4.5f),
        Lifetime = new ParticleRange(0.4f, 0.8f),
        Size = new ParticleRange(0.3f, 0.55f),
        ScreenSpace = false,
        SortingOrder = 60,
    });
}
