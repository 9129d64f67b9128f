using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;

namespace Kalvora.Games.Donkey;

/// <summary>
/// The world of the donkey journey: a sky with mountains and clouds, a railway on a green ridge
/// with its train, the meadow path the donkey walks, the row of signposts that carry the items'
/// pictures and the farm at the end. World units: the camera shows 10 units of height.
/// </summary>
public static class DonkeyJourneyWorld
{
    /// <summary>Where the donkey's hooves are.</summary>
    public const float GroundY = -4.1f;

    /// <summary>The donkey's place, from the left edge of the view.</summary>
    public const float DonkeyFromLeft = 4.2f;

    /// <summary>Speed of the ground while walking, in world units per second.</summary>
    public const float GroundSpeed = 2.6f;

    /// <summary>Distance from the donkey to the first signpost.</summary>
    public const float FirstCheckpoint = 7f;

    /// <summary>Distance between two signposts.</summary>
    public const float CheckpointSpacing = 8f;

    /// <summary>Height of the rails the train runs on.</summary>
    public const float RailY = -1.55f;

    private static readonly Color Sky = Color.FromHex("#A7DDF7");
    private static readonly Color Haze = Color.FromHex("#D8F1FB");
    private static readonly Color Mountain = Color.FromHex("#9DB4DA");
    private static readonly Color Snow = Color.FromHex("#F4F8FF");
    private static readonly Color Ridge = Color.FromHex("#9ED68F");
    private static readonly Color Rail = Color.FromHex("#8A6A4F");
    private static readonly Color Meadow = Color.FromHex("#6CC25E");
    private static readonly Color MeadowDark = Color.FromHex("#58AC4C");
    private static readonly Color Path = Color.FromHex("#EDCB8A");
    private static readonly Color PathEdge = Color.FromHex("#D6A965");
    private static readonly Color Post = Color.FromHex("#9A6B43");
    private static readonly Color Board = Color.FromHex("#FFF4DD");
    private static readonly Color BoardEdge = Color.FromHex("#C98F55");
    private static readonly Color Shadow = Color.FromHex("#3A2414").WithAlpha(0.18f);
    private static readonly Color Carriage = Color.FromHex("#E2574C");
    private static readonly Color CarriageRoof = Color.FromHex("#B8403A");
    private static readonly Color Window = Color.FromHex("#FFF1B8");
    private static readonly Color Wheel = Color.FromHex("#3D3B4A");

    /// <summary>The main camera, a little above the path.</summary>
    public static Camera2D Camera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        go.Transform.Position = new Vector3(0, -1, 0);
        var cam = go.AddComponent<Camera2D>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Sky;
        return cam;
    }

    /// <summary>The sky's haze, the sun and the far rows (clouds and mountains), which stand still with the donkey.</summary>
    public static List<ScrollingBackground> Backdrop()
    {
        for (var i = 0; i < 3; i++) Scenery.Shape(null, "Haze" + i, new Vector2(70, 5 - 1.4f * i), new Vector2(0, -2.2f - 0.7f * i), Haze.WithAlpha(0.45f), 0, 0);
        var sun = Scenery.Sprite(null, "Sun", "2600", new Vector2(1.7f, 1.7f), new Vector2(7.5f, 2.6f), 1);
        var place = sun.GameObject.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.RIGHT;
        // Left of the settings gear in the corner.
        place.xOffset = -3.4f;
        place.yOffset = 2.4f;

        var clouds = Scenery.Row("Clouds", 0.25f, 9f, 4, (element, i) =>
            Scenery.Sprite(element, "Cloud", "2601", new Vector2(2.4f, 2.4f), new Vector2(i % 2 == 0 ? -1.5f : 2f, i % 2 == 0 ? 2.9f : 2.2f), 2).Color = Color.White.WithAlpha(0.95f));

        var mountains = Scenery.Row("Mountains", 0.45f, 9f, 4, (element, i) =>
        {
            // A square on its corner is a peak; the ridge in front hides its lower half. The cap is
            // the same shape at a third of the size with its tip on the peak's, so its sides run with the slopes.
            var d = i % 2 == 0 ? 5.2f : 4.2f;
            var x = i % 2 == 0 ? -1 : 2.5f;
            const float radius = 0.35f;
            var peak = Scenery.Shape(element, "Peak", new Vector2(d, d), new Vector2(x, -1.6f), Mountain, radius, 3);
            peak.Transform.LocalRotation = 45f;
            var tip = -1.6f + Tip(d, radius);
            var k = d / 3;
            var cap = Scenery.Shape(element, "Snow", new Vector2(k, k), new Vector2(x, tip - Tip(k, radius / 3)), Snow, radius / 3, 3);
            cap.Transform.LocalRotation = 45f;
        });

        var ridge = Scenery.Row("Ridge", 0.8f, 12f, 3, (element, i) =>
        {
            Scenery.Shape(element, "Ridge", new Vector2(12.1f, 3.2f), new Vector2(0, RailY - 1.55f), Ridge, 0, 4);
            Scenery.Shape(element, "Hump", new Vector2(7f, 3f), new Vector2(i == 1 ? 2.5f : -2.5f, RailY - 0.7f), Ridge, 1.5f, 4);
            Scenery.Shape(element, "Rail", new Vector2(12.1f, 0.12f), new Vector2(0, RailY), Rail, 0, 5);
            Scenery.Sprite(element, "Tree", "1f333", new Vector2(1.4f, 1.4f), new Vector2(i == 1 ? -3.5f : 4f, RailY + 0.55f), 4);
        });
        return [clouds, mountains, ridge];
    }

    /// <summary>The meadow and its path; its speed is the speed of the journey.</summary>
    public static ScrollingBackground Ground()
    {
        var ground = Scenery.Row("Ground", GroundSpeed, 10f, 4, (element, i) =>
        {
            // A hair wider than the element so no seam shows between neighbours.
            Scenery.Shape(element, "Meadow", new Vector2(10.05f, 3.4f), new Vector2(0, -4.6f), Meadow, 0, 6);
            Scenery.Shape(element, "Grass", new Vector2(10.05f, 0.5f), new Vector2(0, -2.95f), MeadowDark.WithAlpha(0.35f), 0, 6);
            Scenery.Shape(element, "PathEdge", new Vector2(10.05f, 0.95f), new Vector2(0, GroundY - 0.32f), PathEdge, 0, 7);
            Scenery.Shape(element, "Path", new Vector2(10.05f, 0.8f), new Vector2(0, GroundY - 0.25f), Path, 0, 8);
            Scenery.Sprite(element, "Flower", "1f338", new Vector2(0.7f, 0.7f), new Vector2(i % 2 == 0 ? 3.2f : -1.2f, -3.25f), 7);
            Scenery.Sprite(element, "Flower", "1f33c", new Vector2(0.6f, 0.6f), new Vector2(i % 2 == 0 ? -3.6f : 2.4f, -5.5f), 9);
            Scenery.Sprite(element, "Bush", "1f333", new Vector2(2.2f, 2.2f), new Vector2(i % 2 == 0 ? -1.5f : 4f, -2.9f), 6).Pivot = new Vector2(0.5f, 0.05f);
        });
        return ground;
    }

    /// <summary>The train on the ridge: a locomotive and two carriages heading the donkey's way.</summary>
    public static Transform Train()
    {
        var train = new GameObject("Train");
        train.Transform.Position = new Vector3(-2f, RailY, 0);
        var engine = Scenery.Sprite(train.Transform, "Locomotive", "1f682", new Vector2(1.9f, 1.9f), new Vector2(0, 0.85f), 5);
        engine.FlipX = true;
        for (var i = 1; i <= 2; i++)
        {
            var x = -1.85f * i;
            Scenery.Shape(train.Transform, "Carriage" + i, new Vector2(1.6f, 0.95f), new Vector2(x, 0.72f), Carriage, 0.18f, 5);
            Scenery.Shape(train.Transform, "Roof" + i, new Vector2(1.75f, 0.2f), new Vector2(x, 1.23f), CarriageRoof, 0.1f, 5);
            Scenery.Shape(train.Transform, "WindowA" + i, new Vector2(0.42f, 0.34f), new Vector2(x - 0.36f, 0.82f), Window, 0.08f, 5);
            Scenery.Shape(train.Transform, "WindowB" + i, new Vector2(0.42f, 0.34f), new Vector2(x + 0.36f, 0.82f), Window, 0.08f, 5);
            Scenery.Shape(train.Transform, "WheelA" + i, new Vector2(0.36f, 0.36f), new Vector2(x - 0.45f, 0.2f), Wheel, 0.18f, 5);
            Scenery.Shape(train.Transform, "WheelB" + i, new Vector2(0.36f, 0.36f), new Vector2(x + 0.45f, 0.2f), Wheel, 0.18f, 5);
        }

        train.AddComponent<LoopAcrossView>().width = 6.5f;
        return train.Transform;
    }

    /// <summary>The donkey on the path, facing right, with its trigger and the "Moving" walk.</summary>
    public static GameObject Donkey()
    {
        var go = new GameObject("Donkey");
        go.Transform.Position = new Vector3(DonkeyFromLeft - 8.9f, GroundY, 0);
        var place = go.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.LEFT;
        place.xOffset = DonkeyFromLeft;
        place.yOffset = GroundY;
        Scenery.Shape(go.Transform, "Shadow", new Vector2(2.2f, 0.36f), new Vector2(0, 0.02f), Shadow, 0.18f, 20);
        var body = Scenery.Sprite(go.Transform, "Body", "1facf", new Vector2(3.1f, 3.1f), Vector2.Zero, 21);
        body.Pivot = new Vector2(0.5f, 0.04f);
        body.FlipX = true;
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.6f, 2f);
        trigger.Offset = new Vector2(0.9f, 1f);
        go.AddComponent<Animator>().Controller = WalkController();
        return go;
    }

    /// <summary>A nodding walk while "Moving", standing still otherwise.</summary>
    public static AnimatorController WalkController()
    {
        var c = new AnimatorController("Donkey");
        c.AddBool(DonkeyControllerScript.MovingParameter);
        var idle = c.BaseLayer.AddState("Standing", 0.5f)
            .Animate(AnimationTrack.LocalPosition("Body").Key(0, Vector3.Zero))
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, 0f));
        var walking = c.BaseLayer.AddState("Walking", 0.5f, loop: true)
            .Animate(AnimationTrack.LocalPosition("Body")
                .Key(0, Vector3.Zero).Key(0.125f, new Vector3(0, 0.16f, 0), Easing.EaseOut).Key(0.25f, Vector3.Zero, Easing.EaseIn)
                .Key(0.375f, new Vector3(0, 0.16f, 0), Easing.EaseOut).Key(0.5f, Vector3.Zero, Easing.EaseIn))
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, -3f).Key(0.25f, 3f, Easing.EaseInOut).Key(0.5f, -3f, Easing.EaseInOut));
        idle.AddTransition(walking).WhenTrue(DonkeyControllerScript.MovingParameter).Over(0.08f);
        walking.AddTransition(idle).WhenFalse(DonkeyControllerScript.MovingParameter).Over(0.12f);
        return c;
    }

    /// <summary>
    /// The row of signposts, lined up with the donkey: "Checkpoint1" … one per item showing its
    /// picture, then the farm with "GameOverCheckpoint".
    /// </summary>
    public static Transform Checkpoints(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var row = new GameObject("Checkpoints");
        row.Transform.Position = new Vector3(DonkeyFromLeft - 8.9f, 0, 0);
        var place = row.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.LEFT;
        place.xOffset = DonkeyFromLeft;
        for (var i = 0; i < items.Count; i++)
        {
            var x = FirstCheckpoint + i * CheckpointSpacing;
            var sign = Trigger(row.Transform, "Checkpoint" + (i + 1), x);
            Scenery.Shape(sign, "Post", new Vector2(0.28f, 2.4f), new Vector2(0, 1.2f), Post, 0.1f, 10);
            Scenery.Shape(sign, "BoardEdge", new Vector2(1.9f, 1.9f), new Vector2(0, 2.9f), BoardEdge, 0.45f, 11);
            Scenery.Shape(sign, "Board", new Vector2(1.65f, 1.65f), new Vector2(0, 2.9f), Board, 0.36f, 12);
            var picture = new GameObject("Picture", sign).AddComponent<SpriteRenderer>();
            picture.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
            picture.Texture = items[i].Sprite;
            picture.Size = new Vector2(1.35f, 1.35f);
            picture.SortingOrder = 13;
        }

        var farm = Trigger(row.Transform, DonkeyControllerScript.GameOverCheckpoint, FirstCheckpoint + items.Count * CheckpointSpacing);
        Scenery.Sprite(farm, "House", "1f3e0", new Vector2(3.6f, 3.6f), new Vector2(1.6f, 1.55f), 10);
        Scenery.Sprite(farm, "Flag", "1f3c1", new Vector2(1.6f, 1.6f), new Vector2(-0.4f, 1.1f), 11);
        return row.Transform;
    }

    // Height of a rounded square's upper corner above its centre when it stands on a corner.
    private static float Tip(float size, float radius) => size * 0.70710677f - radius * 0.41421357f;

    private static Transform Trigger(Transform row, string name, float x)
    {
        var go = new GameObject(name, row);
        go.Transform.LocalPosition = new Vector3(x, GroundY, 0);
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.4f, 2f);
        trigger.Offset = new Vector2(0, 1f);
        return go.Transform;
    }
}
