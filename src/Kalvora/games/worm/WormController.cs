using System.Collections;
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;
using Kalvora.UI;
using EngineInput = Kalvora.Engine.Input.Input;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Worm;

/// <summary>
/// The worm's head, crawling towards the finger at a steady speed and never beyond the view, with
/// its body segments following each the one in front at <see cref="bodyDistance"/>.
/// </summary>
public sealed class WormController : Behaviour
{
    /// <summary>Seconds the worm rests after it has grown.</summary>
    public const float GrowRest = 1f;

    /// <summary>Seconds a new segment takes to swell to its size.</summary>
    public const float GrowSeconds = 0.4f;

    /// <summary>Speed of the head and of every segment, world units per second.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Spacing of the segments.</summary>
    public float bodyDistance { get; set; } = 1f;

    /// <summary>Segments at start.</summary>
    public int startBodies { get; set; } = 3;

    /// <summary>One body segment (scene-set, inactive).</summary>
    public GameObject? bodyObject { get; set; }

    /// <summary>The segments, from the head backwards.</summary>
    public List<GameObject> bodies { get; } = [];

    /// <summary>How far the head keeps from the edges of the view, so it is always seen whole.</summary>
    public float margin { get; set; } = 0.7f;

    /// <inheritdoc />
    protected override void Start()
    {
        bodies.Clear();
        for (var i = 0; i < startBodies; i++) AddBody();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (OpenPanelBackground.IsOpen() || Camera2D.Main is not { } cam) return;
        var screen = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(EngineInput.TouchCount - 1).Position : EngineInput.MousePosition;
        var target = InView(cam, cam.ScreenToWorldPoint(screen));
        var step = speed * EngineTime.DeltaTime;
        var head = Transform.Position;
        var next = Toward(new Vector2(head.X, head.Y), target, step);
        if (next != new Vector2(head.X, head.Y))
        {
            // The head looks where it crawls.
            var d = next - new Vector2(head.X, head.Y);
            Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        }

        Transform.Position = new Vector3(next, head.Z);
        var front = next;
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var at = new Vector2(p.X, p.Y);
            if (Vector2.Distance(at, front) >= bodyDistance)
            {
                at = Toward(at, front, step);
                body.Transform.Position = new Vector3(at, p.Z);
            }

            front = at;
        }
    }

    /// <summary>Adds one segment behind the last; the worm rests for a second.</summary>
    public void AddBody()
    {
        Enabled = false;
        if (bodyObject is not null)
        {
            var tail = bodies.Count > 0 ? bodies[^1].Transform : Transform;
            var copy = Instantiate(bodyObject);
            copy.Transform.Position = tail.Position + new Vector3(0, -bodyDistance, 0);
            copy.Transform.Rotation = 0;
            // Each segment lies under the one in front of it.
            foreach (var renderer in copy.GetComponentsInChildren<WorldRenderer>()) renderer.SortingOrder -= 2 * bodies.Count;
            bodies.Add(copy);
            copy.SetActive(true);
            StartCoroutine(GrowIn(copy.Transform));
        }

        StartCoroutine(Utils.DelayedMethod(GrowRest, () => Enabled = true));
    }

    // A new segment swells from small to full size, so the growth is seen.
    private static IEnumerator GrowIn(Transform segment)
    {
        for (var t = 0f; t < GrowSeconds; t += EngineTime.DeltaTime)
        {
            var k = 0.3f + 0.7f * Math.Clamp(t / GrowSeconds, 0f, 1f);
            segment.LocalScale = new Vector3(k, k, 1);
            yield return null;
        }

        segment.LocalScale = Vector3.One;
    }

    private Vector2 InView(Camera2D cam, Vector2 point)
    {
        var c = cam.Transform.Position;
        var h = cam.OrthographicSize - margin;
        var w = cam.HalfWidth - margin;
        return new Vector2(Math.Clamp(point.X, c.X - w, c.X + w), Math.Clamp(point.Y, c.Y - h, c.Y + h));
    }

    private static Vector2 Toward(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        return length <= step ? to : from + d / length * step;
    }
}
