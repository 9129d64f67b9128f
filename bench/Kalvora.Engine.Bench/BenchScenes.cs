/*
 * Builds the object trees whose frames the benchmark times. Each public method fits Action<Scene>,
 * so Program.cs can register it as a scene's builder, and it runs to completion before the first
 * frame. Nothing here runs per frame: motion comes from the Wanderer, Swayer and Orbiter
 * components attached along the way, and TriggerCounter answers contacts. Random numbers and
 * particle systems get fixed seeds, so runs start from the same layout and stay comparable. All
 * stacks the other builders into one scene, which works because Camera adds a camera just when
 * there is none yet.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;

namespace Kalvora.Engine.Bench;

using Text = Kalvora.Engine.UI.Text;

/// <summary>The scenes measured: game pieces with physics, a busy menu, effects, and all of them at once.</summary>
internal static class BenchScenes
{
    /// <summary>
    /// Places 200 pieces from one seeded generator. Each piece draws x, y, then velocity x and y,
    /// so an added or reordered draw shifts all the pieces after it and makes new timings
    /// incomparable with earlier ones.
    /// </summary>
    public static void Physics(Scene scene)
    {
        Camera();
        var random = new Random(1);
        var picture = new Texture("piece", "piece.png", 128, 128);
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject($"Piece{i}");
            // Positions fall in -8 to 8 by -4.5 to 4.5, the same box as Wanderer.Half, so pieces
            // start inside the walls that turn them back.
            go.Transform.Position = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 9 - 4.5f, 0);
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            // Most pieces push each other; some are kinematic triggers that only report contacts.
            var trigger = i % 4 == 0;
            body.BodyType = trigger ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
            // Gravity is off and sleeping is forbidden so that the pieces go on moving and the
            // physics cost stays level over thousands of frames.
            body.CanSleep = false;
            body.Velocity = new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2);
            // Even pieces get circles and odd ones boxes. Triggers are the multiples of 4, so all
            // 50 of them are circles, and the 150 pushing bodies split into 50 circles and 100
            // boxes.
            Collider2D collider = i % 2 == 0 ? go.AddComponent<CircleCollider2D>() : go.AddComponent<BoxCollider2D>();
            if (collider is CircleCollider2D circle) circle.Radius = 0.2f;
            else ((BoxCollider2D)collider).Size = new Vector2(0.4f, 0.3f);
            collider.IsTrigger = trigger;
            if (trigger) go.AddComponent<TriggerCounter>();
            // Wanderer reads Body in every FixedUpdate without a null check, so it has to be set
            // here, before the first step.
            go.AddComponent<Wanderer>().Body = body;
            if (i % 10 == 0)
            {
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.Texture = picture;
                sprite.Size = new Vector2(0.5f, 0.5f);
            }
        }
    }

    /// <summary>
    /// The named bool argument selects the private overload; the Scene parameter is there to fit
    /// the builder signature.
    /// </summary>
    public static void Ui(Scene scene) => Ui(animated: true);

    public static void StillUi(Scene scene) => Ui(animated: false);

    /// <summary>
    /// Builds the same tree for both menu scenes. The flag adds just the Swayers and the filled
    /// image type, so the gap between the two timings is the cost of changing the layout each
    /// frame.
    /// </summary>
    private static void Ui(bool animated)
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var icon = new Texture("icon", "icon.png", 64, 64);
        // Two columns of 25 rows laid out by groups; each row a panel with four icons and five
        // labels in a horizontal group: 500 elements.
        for (var column = 0; column < 2; column++)
        {
            // Columns start at x = 20 and 970 and are 930 wide, ending at 950 and 1900. Swayer
            // slides each by up to 20 either way, and both run on the same clock, so the gap of 20
            // between them holds.
            var list = Box($"Column{column}", canvas.Transform, 20 + column * 950, 20, 930, 1040);
            var vertical = list.GameObject.AddComponent<VerticalLayoutGroup>();
            vertical.Spacing = 4;
            vertical.ChildForceExpandHeight = false;
            if (animated) list.GameObject.AddComponent<Swayer>().Target = list;
            for (var row = 0; row < 25; row++)
            {
                var panel = UIObject.Create($"Row{row}", list);
                var background = panel.GameObject.AddComponent<Image>();
                background.Color = new Color(0.9f, 0.95f, 1f);
                background.CornerRadius = 6;
                // At 36 high with a spacing of 4, 25 rows need 25 * 36 + 24 * 4 = 996, which fits
                // the column's 1040.
                panel.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36;
                var horizontal = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
                horizontal.Spacing = 6;
                horizontal.ChildForceExpandWidth = false;
                horizontal.ChildAlignment = TextAnchor.MiddleLeft;
                for (var k = 0; k < 4; k++)
                {
                    var cell = UIObject.Create($"Icon{k}", panel);
                    var image = cell.GameObject.AddComponent<Image>();
                    image.Sprite = icon;
                    var size = cell.GameObject.AddComponent<LayoutElement>();
                    size.PreferredWidth = 32;
                    size.PreferredHeight = 32;
                    // Picks the last icon of rows 0, 5, 10, 15 and 20, five per column and ten in
                    // all. The type is set to Filled because Swayer drives FillAmount.
                    if (animated && k == 3 && row % 5 == 0)
                    {
                        image.Type = ImageType.Filled;
                        cell.GameObject.AddComponent<Swayer>().Fill = image;
                    }
                }
                for (var k = 0; k < 5; k++)
                {
                    var cell = UIObject.Create($"Label{k}", panel);
                    var text = cell.GameObject.AddComponent<Text>();
                    // The first label numbers the rows 0 to 49 across both columns, so those texts
                    // all differ, while the other four repeat one word.
                    text.Value = k == 0 ? $"Sana {column * 25 + row}" : "Kissa";
                    text.FontSize = 20;
                    text.Alignment = TextAnchor.MiddleLeft;
                    // Four icons of 32, five labels of 140 and eight gaps of 6 make 876, inside
                    // the column's width of 930.
                    cell.GameObject.AddComponent<LayoutElement>().PreferredWidth = 140;
                }
            }
        }
    }

    public static void Effects(Scene scene)
    {
        Camera();
        var star = new Texture("star", "star.png", 64, 64);
        var fountain = new GameObject("Fountain").AddComponent<ParticleSystem>();
        fountain.Seed = 1;
        fountain.RateOverTime = 200;
        // 200 particles a second living 1.5 s on average settle at about 300 alive, reached after
        // the longest lifetime of 2 s, well within the default warm-up.
        fountain.StartLifetime = new ParticleRange(1f, 2f);
        fountain.StartSpeed = new ParticleRange(3f, 6f);
        fountain.StartSize = new ParticleRange(0.1f, 0.3f);
        fountain.GravityModifier = 0.5f;
        fountain.Texture = star;
        fountain.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
        fountain.SimulationSpace = ParticleSimulationSpace.World;
        fountain.GameObject.AddComponent<Orbiter>().Radius = 2f;

        var confetti = new GameObject("Confetti").AddComponent<ParticleSystem>();
        // Screen space makes the units pixels, hence speeds and sizes in the hundreds and tens
        // where the fountain uses single units and fractions.
        confetti.ScreenSpace = true;
        confetti.Transform.Position = new Vector3(960, 540, 0);
        confetti.Seed = 2;
        confetti.Shape = ParticleShape.Circle;
        confetti.ShapeRadius = 50;
        // With no steady rate, the burst of 150 is the sole source. Together with the fountain's
        // 300 it gives the roughly 450 particles named in the report.
        confetti.RateOverTime = 0;
        confetti.Duration = 1f;
        confetti.Bursts.Add(new ParticleBurst(0f, 150));
        confetti.StartSpeed = new ParticleRange(100f, 400f);
        confetti.StartSize = new ParticleRange(8f, 16f);
        confetti.StartLifetime = 1f;
        confetti.AngularVelocity = new ParticleRange(-180f, 180f);
        confetti.StartColor = new ColorRange(Color.Red, Color.Yellow);

        var rocket = new GameObject("Rocket");
        rocket.AddComponent<Orbiter>().Speed = 3f;
        var trail = rocket.AddComponent<TrailRenderer>();
        trail.Time = 1f;
        // At speed 3 and the default radius 3 the rocket covers 0.15 units per 1/60 s frame, more
        // than this minimum distance.
        trail.MinVertexDistance = 0.05f;
        trail.StartWidth = 0.3f;
        trail.EndColor = Color.White.WithAlpha(0);

        var pen = new GameObject("Pen");
        var penPath = pen.AddComponent<Orbiter>();
        penPath.Center = new Vector2(600, 400);
        penPath.Radius = 200;
        penPath.Speed = 1f;
        var ink = pen.AddComponent<TrailRenderer>();
        ink.ScreenSpace = true;
        ink.Time = 4f;
        // At radius 200 and speed 1 the pen moves about 3.3 pixels a frame, less than this
        // minimum, so single frames fall short of the distance for a new vertex.
        ink.MinVertexDistance = 4f;
        ink.StartWidth = ink.EndWidth = 12f;
        ink.NumCapVertices = 6;
        ink.StartColor = ink.EndColor = Color.Blue;
    }

    public static void All(Scene scene)
    {
        Physics(scene);
        Ui(scene);
        Effects(scene);
    }

    /// <summary>
    /// Does nothing when a main camera exists, so Physics and Effects can each call it and still
    /// share one camera when All runs both.
    /// </summary>
    private static void Camera()
    {
        if (Camera2D.Main is not null) return;
        var go = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        go.AddComponent<Camera2D>().OrthographicSize = 5f;
    }

    /// <summary>
    /// Places a fixed-size box by its corner. With both anchors and the pivot at zero, the position
    /// is an offset from the parent's corner and SizeDelta is the actual size, whatever the parent
    /// measures.
    /// </summary>
    private static RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var rt = UIObject.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }
}
