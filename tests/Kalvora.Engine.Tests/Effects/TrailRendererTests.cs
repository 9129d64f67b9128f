/*
 * Checks TrailRenderer by moving a pen one position per frame and reading back either its stored
 * points or the triangles it draws. Pen builds the trail on the scene the test has just created,
 * and MoveTo sets the position and steps the host, so one call gives the trail one chance to
 * record a point, expire old ones and draw. Tests of shape and colour install a TriangleCapture
 * before the first step and look at the last finished frame; the others use the point count or the
 * host's own renderer.
 */
using System.Numerics;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Tests.Effects;

public sealed class TrailRendererTests
{
    /// <summary>
    /// The setup runs after the shared defaults, so a test can override the 0.1 minimum distance.
    /// </summary>
    private static TrailRenderer Pen(Action<TrailRenderer>? setup = null)
        => EffectScene.Add<TrailRenderer>("Pen", Vector2.Zero, t =>
        {
            t.ScreenSpace = true;
            t.MinVertexDistance = 0.1f;
            setup?.Invoke(t);
        });

    private static void MoveTo(HeadlessHost host, TrailRenderer trail, float x, float y)
    {
        trail.Transform.Position = new Vector3(x, y, 0);
        host.Step();
    }

    /// <summary>
    /// Five survivors under a 0.45 s limit mean that points aged 0 to 4 frames fit and one aged 5
    /// frames does not, so the default step is close to 0.1 s. At time scale 0 the scaled clock
    /// stands still and all 20 points stay, while unscaled time still expires them.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 5)]
    [InlineData(false, 0f, 20)]
    [InlineData(true, 0f, 5)]
    public void PointsExpireAfterTheTrailTimeInTheChosenTime(bool unscaled, float timeScale, int expected)
    {
        var host = EffectScene.Create();
        var trail = Pen(t =>
        {
            t.Time = 0.45f;
            t.UseUnscaledTime = unscaled;
        });
        host.Engine.TimeScale = timeScale;

        for (var i = 0; i < 20; i++) MoveTo(host, trail, i, 0);

        Assert.Equal(expected, trail.PositionCount);
        // The newest point is where the pen is now.
        Assert.Equal(new Vector2(19, 0), trail.GetPosition(trail.PositionCount - 1));
    }

    [Fact]
    public void AStoppedTrailFadesAwayAndClearForgetsEverything()
    {
        var host = EffectScene.Create();
        var trail = Pen(t => t.Time = 0.45f);
        for (var i = 0; i < 5; i++) MoveTo(host, trail, i * 10, 0);
        Assert.Contains(host.Renderer.LastFrame, r => r.Kind == DrawKind.Triangles);

        trail.Emitting = false;
        // Seven frames outlast the 0.45 s, and moves made while not emitting must add no points,
        // so the count reaches zero.
        for (var i = 5; i < 12; i++) MoveTo(host, trail, i * 10, 0);
        Assert.Equal(0, trail.PositionCount);
        Assert.DoesNotContain(host.Renderer.LastFrame, r => r.Kind == DrawKind.Triangles);

        trail.Emitting = true;
        // The longer time keeps all five new points alive, so the zero after Clear cannot come
        // from expiry.
        trail.Time = 10f;
        for (var i = 0; i < 5; i++) MoveTo(host, trail, i * 10, 0);
        Assert.Equal(5, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    /// <summary>
    /// The pen advances 0.3 a frame, and the distance counts from the last recorded point, not from
    /// the last frame. A minimum of 1 records at 0, 1.2 and 2.4; 0.5 records every second position
    /// from 0 to 3.0, which makes 6; 0.25 and 0 record all 11.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 6)]
    [InlineData(0.25f, 11)]
    [InlineData(0f, 11)]
    public void APointIsRecordedOnlyAfterMovingTheMinimumDistance(float minDistance, int expected)
    {
        var host = EffectScene.Create();
        var trail = Pen(t =>
        {
            t.MinVertexDistance = minDistance;
            // Without expiry the count depends on distance alone.
            t.Time = float.PositiveInfinity;
        });

        for (var k = 0; k <= 10; k++) MoveTo(host, trail, 0.3f * k, 0);
        // A resting pen adds nothing.
        host.Step(5);

        Assert.Equal(expected, trail.PositionCount);
        Assert.Equal(Vector2.Zero, trail.GetPosition(0));
    }

    /// <summary>
    /// Each cap is a half circle with half the width, 5, as its radius, hence 95 and 305. The left
    /// edge at 100 without caps also shows that the origin, where the pen was created, is not
    /// recorded before the first move.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 300f)]
    [InlineData(4, 95f, 305f)]
    public void AStraightStrokeIsARibbonOfTheWidthWithOptionalRoundEnds(int capVertices, float left, float right)
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var trail = Pen(t =>
        {
            t.StartWidth = 10f;
            t.EndWidth = 10f;
            t.NumCapVertices = capVertices;
        });

        for (var x = 100; x <= 300; x += 20) MoveTo(host, trail, x, 200);

        Assert.Equal(0, capture.Vertices.Count % 3);
        Assert.Equal(left, capture.Vertices.Min(v => v.Position.X), 0.01f);
        Assert.Equal(right, capture.Vertices.Max(v => v.Position.X), 0.01f);
        Assert.Equal(195f, capture.Vertices.Min(v => v.Position.Y), 0.01f);
        Assert.Equal(205f, capture.Vertices.Max(v => v.Position.Y), 0.01f);
    }

    [Fact]
    public void AScreenSpacePenUnderAScaledCanvasDrawsInCanvasUnits()
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var canvas = new Kalvora.Engine.Core.GameObject("Canvas");
        canvas.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Built here rather than through Pen because the trail needs the canvas as its parent.
        var trail = new Kalvora.Engine.Core.GameObject("Pen", canvas.Transform).AddComponent<TrailRenderer>();
        trail.ScreenSpace = true;
        trail.StartWidth = trail.EndWidth = 10f;

        for (var x = 100; x <= 300; x += 20) MoveTo(host, trail, x, 200);

        // The width of 10 times the canvas scale of 0.5 gives 5.
        Assert.Equal(5f, capture.Vertices.Max(v => v.Position.Y) - capture.Vertices.Min(v => v.Position.Y), 0.01f);
    }

    [Fact]
    public void ATapWithRoundEndsLeavesADot()
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var trail = Pen(t =>
        {
            t.StartWidth = 20f;
            t.NumCapVertices = 6;
        });

        MoveTo(host, trail, 50, 60);
        // The pen rests for these frames, so the dot has to come from a single point and still be
        // drawn afterwards.
        host.Step(3);

        Assert.NotEmpty(capture.Vertices);
        Assert.All(capture.Vertices, v => Assert.InRange(Vector2.Distance(v.Position, new Vector2(50, 60)), 0f, 10.01f));
        // Half the start width of 20 is the radius, so the dot runs from 50 - 10 to 50 + 10.
        Assert.Equal(40f, capture.Vertices.Min(v => v.Position.X), 0.01f);
        Assert.Equal(60f, capture.Vertices.Max(v => v.Position.X), 0.01f);
    }

    /// <summary>
    /// A straight chord between points 30 degrees apart misses a circle of radius 100 by 100 * (1 -
    /// cos 15°), about 3.4, at its middle. The plain ribbon must therefore land between 3 and 4,
    /// which also proves that the measurement notices a cut corner, while the smoothed one must
    /// stay within 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0.75f)]
    [InlineData(false, 4f)]
    public void ASmoothRibbonFollowsACurveDrawnWithFewPoints(bool smooth, float worstOffCircle)
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var trail = Pen(t =>
        {
            t.StartWidth = 4f;
            t.EndWidth = 4f;
            t.Smooth = smooth;
        });
        var center = new Vector2(500, 500);
        const float radius = 100f;

        // A fast finger: a point every 30 degrees round a circle.
        for (var i = 0; i <= 9; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI / 6);
            MoveTo(host, trail, center.X + radius * c, center.Y + radius * s);
        }

        // Each quad is six vertices: near edge right and left are the 1st and 6th, far edge right
        // and left the 2nd and 3rd. The ribbon's centre line half-way along a quad shows how
        // closely it keeps to the curve.
        var v = capture.Vertices;
        var off = 0f;
        for (var q = 0; q + 5 < v.Count; q += 6)
        {
            var near = (v[q].Position + v[q + 5].Position) / 2;
            var far = (v[q + 1].Position + v[q + 2].Position) / 2;
            off = MathF.Max(off, MathF.Abs(Vector2.Distance((near + far) / 2, center) - radius));
        }
        if (smooth) Assert.InRange(off, 0f, worstOffCircle);
        else Assert.InRange(off, 3f, worstOffCircle);
    }

    [Fact]
    public void WidthAndColourRunFromTheNewestEndToTheOldest()
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var trail = Pen(t =>
        {
            t.StartWidth = 20f;
            t.EndWidth = 0f;
            t.StartColor = Color.Yellow;
            t.EndColor = Color.Yellow.WithAlpha(0);
            t.Smooth = false;
        });

        for (var x = 0; x <= 100; x += 10) MoveTo(host, trail, x, 0);

        // Vertices at x 0 belong to the first recorded point, where width and alpha have run down
        // to 0; those at x 100 sit at the pen, with the full width of 20 and opaque yellow.
        var oldest = capture.Vertices.Where(v => v.Position.X < 0.01f).ToList();
        var newest = capture.Vertices.Where(v => v.Position.X > 99.99f).ToList();
        Assert.All(oldest, v => Assert.Equal(0f, v.Color.A, 0.001f));
        Assert.All(oldest, v => Assert.Equal(0f, v.Position.Y, 0.01f));
        Assert.All(newest, v => Assert.Equal(Color.Yellow, v.Color));
        Assert.Equal(20f, newest.Max(v => v.Position.Y) - newest.Min(v => v.Position.Y), 0.01f);
    }
}
