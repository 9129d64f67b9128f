using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Running;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Running;

/// <summary>
/// The world of the running game: a sunny sky with clouds, two rows of hills, the scrolling
/// ground with its path and trees, the two runners, the coin template and the finish flag.
/// World units: the camera shows 10 units of height; the path's top is at <see cref="GroundY"/>.
/// </summary>
public static class RunningGameWorld
{
    /// <summary>Where the runners' feet are.</summary>
    public const float GroundY = -4.1f;

    /// <summary>The pig's place in the race, from the left edge of the view.</summary>
    public const float PigFromLeft = 6.6f;

    /// <summary>The cat's place in the race, from the left edge of the view.</summary>
    public const float CatFromLeft = 1.5f;

    /// <summary>The cat's height in world units; a little smaller than the pig, which is the child's runner.</summary>
    public const float CatSize = 2.3f;

    /// <summary>The pig's height in world units.</summary>
    public const float PigSize = 2.6f;

    /// <summary>The cat's stride against the pig's (1): it runs a little faster, so it looks like it chases.</summary>
    public const float CatStrideSpeed = 1.1f;

    /// <summary>The pig's stride speed.</summary>
    public const float PigStrideSpeed = 1f;

    /// <summary>Drawing order of the cat; the pig is drawn in front of it.</summary>
    public const int CatOrder = 20;

    /// <summary>Drawing order of the pig.</summary>
    public const int PigOrder = 22;

    /// <summary>Speed of the ground in world units per second.</summary>
    public const float GroundSpeed = 3f;

    /// <summary>Reach of a tap around a coin's centre, well beyond its rim.</summary>
    public const float CoinTapRadius = 1.9f;

    private static readonly Color Sky = Color.FromHex("#9FD9F6");
    private static readonly Color Haze = Color.FromHex("#CDEEFB");
    private static readonly Color FarHill = Color.FromHex("#A9DE9B");
    private static readonly Color NearHill = Color.FromHex("#7DC772");
    private static readonly Color Grass = Color.FromHex("#63B857");
    private static readonly Color GrassDark = Color.FromHex("#4FA147");
    private static readonly Color Path = Color.FromHex("#EBC47F");
    private static readonly Color PathEdge = Color.FromHex("#D9A95E");
    private static readonly Color Stone = Color.FromHex("#C9B8A6");
    private static readonly Color Shadow = Color.FromHex("#3A2414").WithAlpha(0.18f);
    private static readonly Color CoinRim = Color.FromHex("#FFD54A");
    private static readonly Color CoinFace = Color.FromHex("#F7A93B");
    private static readonly Color CoinGlow = Color.FromHex("#FFF6C4").WithAlpha(0.7f);

    /// <summary>The main camera, looking at the race from a little above the path.</summary>
    public static Camera2D Camera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        go.Transform.Position = new Vector3(0, -1, 0);
        var cam = go.AddComponent<Camera2D>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Sky;
        go.AddComponent<ViewWidthKeeper>();
        return cam;
    }

    /// <summary>The sky, clouds and hills behind the ground; they scroll slower the further they are.</summary>
    public static void Backdrop()
    {
        // The sky lightens towards the horizon in soft bands.
        for (var i = 0; i < 3; i++) Scenery.Shape(null, "Haze" + i, new Vector2(60, 6 - 1.5f * i), new Vector2(0, -4 - 0.75f * i), Haze.WithAlpha(0.4f), 0, 0);
        var sun = Scenery.Sprite(null, "Sun", "2600", new Vector2(1.8f, 1.8f), new Vector2(-7.3f, 1.5f), 1);
        var place = sun.GameObject.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.LEFT;
        place.xOffset = 1.6f;
        place.yOffset = 1.5f;

        var clouds = Scenery.Row("Clouds", 0.35f, 9f, 3, (element, i) =>
        {
            var y = i switch { 0 => 2.7f, 1 => 1.9f, _ => 3.1f };
            Scenery.Sprite(element, "Cloud", "2601", new Vector2(2.6f, 2.6f), new Vector2(i == 1 ? 1.5f : -1f, y), 2).Color = Color.White.WithAlpha(0.95f);
        });
        clouds.stopOnPanelOpen = true;

        var far = Scenery.Row("FarHills", 0.6f, 8f, 4, (element, i) =>
        {
            var d = i % 2 == 0 ? 10f : 8f;
            Scenery.Shape(element, "Hill", new Vector2(d, d), new Vector2(0, -1.6f - d / 2f), FarHill, d / 2f, 3);
        });
        far.stopOnPanelOpen = true;

        var near = Scenery.Row("NearHills", 1.2f, 12f, 3, (element, i) =>
        {
            var d = i == 1 ? 9f : 11f;
            Scenery.Shape(element, "Hill", new Vector2(d, d), new Vector2(i == 1 ? 2 : -1, -2.4f - d / 2f), NearHill, d / 2f, 4);
        });
        near.stopOnPanelOpen = true;
    }

    /// <summary>The ground the race runs on; its speed is the speed of the race.</summary>
    public static ScrollingBackground Ground()
    {
        var ground = Scenery.Row("Ground", GroundSpeed, 10f, 4, (element, i) =>
        {
            // A hair wider than the element so no seam shows between neighbours.
            Scenery.Shape(element, "Grass", new Vector2(10.05f, 3.2f), new Vector2(0, -5.0f), Grass, 0, 5);
            Scenery.Shape(element, "PathEdge", new Vector2(10.05f, 0.95f), new Vector2(0, GroundY - 0.32f), PathEdge, 0, 6);
            Scenery.Shape(element, "Path", new Vector2(10.05f, 0.8f), new Vector2(0, GroundY - 0.25f), Path, 0, 7);
            var tree = Scenery.Sprite(element, "Tree", "1f333", new Vector2(2.8f, 2.8f), new Vector2(i % 2 == 0 ? -2.5f : 3f, GroundY + 0.55f), 6);
            tree.Pivot = new Vector2(0.5f, 0.02f);
            Tuft(element, new Vector2(i % 2 == 0 ? 2.2f : -3.4f, -5.3f));
            Tuft(element, new Vector2(i % 2 == 0 ? -4.1f : 0.6f, -5.9f));
            Scenery.Shape(element, "Stone", new Vector2(0.34f, 0.22f), new Vector2(i % 2 == 0 ? 0.8f : -1.6f, GroundY - 0.3f), Stone, 0.11f, 8);
        });
        ground.stopOnPanelOpen = true;
        return ground;
    }

    /// <summary>
    /// A runner standing on the path <paramref name="fromLeft"/> units from the left edge of the
    /// view (so narrow screens show both runners whole), facing right, animated by "Running".
    /// </summary>
    public static GameObject Runner(string name, string picture, float fromLeft, float size, int order, float animationSpeed)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(fromLeft - 8.9f, GroundY, 0);
        var place = go.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.LEFT;
        place.xOffset = fromLeft;
        place.yOffset = GroundY;
        Scenery.Shape(go.Transform, "Shadow", new Vector2(size * 0.7f, size * 0.14f), new Vector2(0, 0.02f), Shadow, size * 0.07f, order);
        var body = Scenery.Sprite(go.Transform, "Body", picture, new Vector2(size, size), Vector2.Zero, order + 1);
        body.Pivot = new Vector2(0.5f, 0.03f);
        body.FlipX = true;
        var animator = go.AddComponent<Animator>();
        animator.Controller = RunnerController();
        animator.Speed = animationSpeed;
        return go;
    }

    /// <summary>Bobbing with a squash on landing while "Running"; standing still otherwise, so nothing moves behind a dialog.</summary>
    public static AnimatorController RunnerController()
    {
        var c = new AnimatorController("Runner");
        c.AddBool(RunningGameManager.RunningParameter);
        var idle = c.BaseLayer.AddState("Idle", 0.5f)
            .Animate(AnimationTrack.LocalPosition("Body").Key(0, Vector3.Zero))
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, 0f))
            .Animate(AnimationTrack.LocalScale("Body").Key(0, Vector3.One));
        var running = c.BaseLayer.AddState("Running", 0.36f, loop: true)
            .Animate(AnimationTrack.LocalPosition("Body")
                .Key(0, Vector3.Zero).Key(0.18f, new Vector3(0, 0.45f, 0), Easing.EaseOut).Key(0.36f, Vector3.Zero, Easing.EaseIn))
            .Animate(AnimationTrack.LocalScale("Body")
                .Key(0, new Vector3(1.1f, 0.88f, 1)).Key(0.08f, new Vector3(0.95f, 1.06f, 1))
                .Key(0.18f, Vector3.One).Key(0.3f, new Vector3(0.97f, 1.04f, 1)).Key(0.36f, new Vector3(1.1f, 0.88f, 1)))
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, -4f).Key(0.18f, 4f, Easing.EaseInOut).Key(0.36f, -4f, Easing.EaseInOut));
        idle.AddTransition(running).WhenTrue(RunningGameManager.RunningParameter).Over(0.08f);
        running.AddTransition(idle).WhenFalse(RunningGameManager.RunningParameter).Over(0.15f);
        return c;
    }

    /// <summary>The inactive coin: a golden disc with the item's picture on it, tappable well beyond its rim.</summary>
    public static GameObject CoinTemplate(ScrollingBackground ground, RunningGameManager manager)
    {
        var go = new GameObject("Coin");
        go.SetActive(false);
        Scenery.Shape(go.Transform, "Glow", new Vector2(3f, 3f), Vector2.Zero, CoinGlow, 1.5f, 30);
        Scenery.Shape(go.Transform, "Rim", new Vector2(2.6f, 2.6f), Vector2.Zero, CoinRim, 1.3f, 31);
        Scenery.Shape(go.Transform, "Face", new Vector2(2.2f, 2.2f), Vector2.Zero, CoinFace, 1.1f, 32);
        var picture = new GameObject("Picture", go.Transform).AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(1.7f, 1.7f);
        picture.SortingOrder = 33;
        go.AddComponent<CoinController>().background = ground;
        var tap = go.AddComponent<WorldTap>();
        tap.radius = CoinTapRadius;
        tap.OnTap.AddListener(manager.CoinOnClick);
        return go;
    }

    /// <summary>The finish flag, planted just beyond the right edge of the view.</summary>
    public static GameObject Flag()
    {
        var go = new GameObject("Flag");
        go.Transform.Position = new Vector3(10f, GroundY, 0);
        var place = go.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.RIGHT;
        place.xOffset = 0.8f;
        place.yOffset = GroundY;
        Scenery.Shape(go.Transform, "Line", new Vector2(0.3f, 0.8f), new Vector2(-0.4f, -0.25f), Color.White, 0.08f, 9);
        var flag = Scenery.Sprite(go.Transform, "Picture", "1f3c1", new Vector2(2.6f, 2.6f), new Vector2(0.6f, 0), 10);
        flag.Pivot = new Vector2(0.5f, 0.03f);
        return go;
    }

    /// <summary>A burst of stars that the pig leaves behind when it sprints off after a said word.</summary>
    public static ParticleSystem Stars(Transform pig) => StarBurst.Create(pig, new Vector3(0, 1.2f, 0), new StarBurst.Settings
    {
        Duration = 1f,
        Radius = 0.6f,
        Speed = new ParticleRange(2.5f, 5f),
        Lifetime = new ParticleRange(0.6f, 1f),
        Size = new ParticleRange(0.35f, 0.6f),
        EndSize = 0.4f,
        ScreenSpace = false,
        Gravity = 0.6f,
        SortingOrder = 40,
    });

    /// <summary>A puff of little clouds where a coin that went by untapped vanishes.</summary>
    public static ParticleSystem Poof()
    {
        var poof = new GameObject("Poof").AddComponent<ParticleSystem>();
        poof.PlayOnAwake = false;
        poof.Loop = false;
        poof.Duration = 0.8f;
        poof.RateOverTime = 0;
        poof.Bursts.Add(new ParticleBurst(0, 10));
        poof.Shape = ParticleShape.Circle;
        poof.ShapeRadius = 0.5f;
        poof.StartSpeed = new ParticleRange(1.5f, 3f);
        poof.StartLifetime = new ParticleRange(0.5f, 0.8f);
        poof.StartSize = new ParticleRange(0.5f, 0.9f);
        poof.SimulationSpace = ParticleSimulationSpace.World;
        poof.SizeOverLifetimeEnd = 1.6f;
        poof.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
        poof.Texture = Widgets.PictureTexture("2601");
        poof.SortingOrder = 40;
        return poof;
    }

    /// <summary>Where coins come in: beyond the right edge of the view, at the middle of their bob.</summary>
    public static Transform CoinSpawn()
    {
        var go = new GameObject("CoinSpawn");
        var place = go.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.RIGHT;
        place.xOffset = 1.6f;
        return go.Transform;
    }

    private static void Tuft(Transform parent, Vector2 at)
    {
        Scenery.Shape(parent, "Tuft", new Vector2(0.22f, 0.5f), at + new Vector2(-0.18f, 0), GrassDark, 0.11f, 6);
        Scenery.Shape(parent, "Tuft", new Vector2(0.22f, 0.7f), at + new Vector2(0, 0.1f), GrassDark, 0.11f, 6);
        Scenery.Shape(parent, "Tuft", new Vector2(0.22f, 0.5f), at + new Vector2(0.18f, 0), GrassDark, 0.11f, 6);
    }
}
