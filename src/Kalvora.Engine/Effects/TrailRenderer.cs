using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;

namespace Kalvora.Engine.Effects;

/// <summary>
/// Draws a ribbon behind its transform: after late updates it records the transform's position
/// whenever it has moved at least <see cref="MinVertexDistance"/> from the last recorded point,
/// and forgets points older than <see cref="Time"/> seconds. The ribbon runs through the recorded
/// points to the transform's current position, smoothed through the points (a centripetal
/// Catmull-Rom curve) so fast strokes stay round, and is drawn as one triangle list. Width and
/// colour go from <see cref="StartWidth"/>/<see cref="StartColor"/> at the newest end to
/// <see cref="EndWidth"/>/<see cref="EndColor"/> at the oldest, along the ribbon's length.
/// <see cref="NumCapVertices"/> rounds the ends (and draws a dot for a single point), as a pen
/// would. Positions are world units, or screen pixels with <see cref="WorldRenderer.ScreenSpace"/>;
/// in screen space the widths follow the transform's scale, so a pen under a scaled canvas draws
/// in canvas units.
/// </summary>
public sealed class TrailRenderer : WorldRenderer
{
    private const float SampleSpacingPixels = 6f;
    private const int MaxSubdivisions = 16;

    private Vector2[] positions = new Vector2[64];
    private double[] times = new double[64];
    private int first;
    private int count;
    private Vector2[] samples = [];
    private float[] distances = [];
    private Vertex2D[] vertices = [];
    private float time = 5f;

    /// <summary>Seconds a point lives (infinity keeps every point).</summary>
    public float Time
    {
        get => time;
        set => time = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>How far the transform moves before another point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the newest end.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the oldest end.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the newest end.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest end.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Whether new points are recorded; when off, the ribbon stays and its points expire.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Triangles rounding each end (0 leaves them square).</summary>
    public int NumCapVertices { get; set; }

    /// <summary>Smooths the ribbon through its points (on by default); off draws straight segments.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Stretched along the ribbon (u from oldest to newest, v across), or null for a flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Points age in real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Recorded points.</summary>
    public int PositionCount => count;

    /// <summary>A recorded point, 0 being the oldest.</summary>
    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return positions[(first + index) % positions.Length];
    }

    /// <summary>Records a point now, wherever the transform is.</summary>
    public void AddPosition(Vector2 position) => Append(position, Now());

    /// <summary>Forgets every point (after a jump, so no streak is drawn across the screen).</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Clear();

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var now = Now();
        while (count > 0 && now - times[first] >= time)
        {
            first = (first + 1) % positions.Length;
            count--;
        }
        if (!Emitting) return;
        var p = Head();
        if (count == 0)
        {
            Append(p, now);
            return;
        }
        // A resting pen adds nothing, even with no minimum distance.
        var moved = Vector2.Distance(p, positions[Index(count - 1)]);
        if (moved > 0 && moved >= MinVertexDistance) Append(p, now);
    }

    private double Now()
    {
        var t = GameObject.Engine.Time;
        return UseUnscaledTime ? t.RealTimeSinceStart : t.TimeSinceStart;
    }

    private Vector2 Head()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private int Index(int i) => (first + i) % positions.Length;

    private void Append(Vector2 p, double at)
    {
        if (count == positions.Length)
        {
            var size = positions.Length * 2;
            var grownPositions = new Vector2[size];
            var grownTimes = new double[size];
            for (var i = 0; i < count; i++)
            {
                grownPositions[i] = positions[Index(i)];
                grownTimes[i] = times[Index(i)];
            }
            positions = grownPositions;
            times = grownTimes;
            first = 0;
        }
        var slot = Index(count);
        positions[slot] = p;
        times[slot] = at;
        count++;
    }

    /// <inheritdoc />
    protected internal override void Render(in WorldView view, IRenderer renderer)
    {
        if (count == 0 || (StartColor.A <= 0 && EndColor.A <= 0)) return;
        var m = BuildSamples(view);
        if (m == 0) return;
        var ppu = view.PixelsPerUnit;
        if (ScreenSpace)
        {
            var s = Transform.LossyScale;
            ppu *= 0.5f * (MathF.Abs(s.X) + MathF.Abs(s.Y));
        }
        var total = distances[m - 1];
        var caps = Math.Max(0, NumCapVertices);
        var needed = Math.Max(0, m - 1) * 6 + caps * 6 + (m == 1 ? caps * 6 : 0);
        if (vertices.Length < needed) vertices = new Vertex2D[Math.Max(needed, vertices.Length * 2)];
        var n = 0;
        if (m == 1)
        {
            // A single point is a dot when the ends are round.
            if (caps > 0) n = Fan(n, samples[0], new Vector2(1, 0), 0.5f * StartWidth * ppu, StartColor, 2 * caps, MathF.Tau);
        }
        else
        {
            var prevLeft = Vector2.Zero;
            var prevRight = Vector2.Zero;
            var prevColor = default(Color);
            var prevU = 0f;
            for (var k = 0; k < m; k++)
            {
                // 0 at the newest end, 1 at the oldest.
                var along = total > 0 ? 1f - distances[k] / total : 0f;
                var half = 0.5f * (StartWidth + (EndWidth - StartWidth) * along) * ppu;
                var color = Color.Lerp(StartColor, EndColor, along);
                var offset = Offset(k, m) * half;
                var left = samples[k] + offset;
                var right = samples[k] - offset;
                var u = 1f - along;
                if (k > 0)
                {
                    vertices[n++] = new Vertex2D(prevRight, prevColor, new Vector2(prevU, 1));
                    vertices[n++] = new Vertex2D(right, color, new Vector2(u, 1));
                    vertices[n++] = new Vertex2D(left, color, new Vector2(u, 0));
                    vertices[n++] = new Vertex2D(prevRight, prevColor, new Vector2(prevU, 1));
                    vertices[n++] = new Vertex2D(left, color, new Vector2(u, 0));
                    vertices[n++] = new Vertex2D(prevLeft, prevColor, new Vector2(prevU, 0));
                }
                prevLeft = left;
                prevRight = right;
                prevColor = color;
                prevU = u;
            }
            if (caps > 0)
            {
                // Each cap turns from one edge, round the outward end, to the other edge.
                var tail = Vector2.Normalize(samples[0] - samples[1]);
                n = Fan(n, samples[0], -Perp(tail), 0.5f * EndWidth * ppu, EndColor, caps, MathF.PI);
                var head = Vector2.Normalize(samples[m - 1] - samples[m - 2]);
                n = Fan(n, samples[m - 1], -Perp(head), 0.5f * StartWidth * ppu, StartColor, caps, MathF.PI);
            }
        }
        if (n > 0) renderer.DrawTriangles(Texture, vertices.AsSpan(0, n));
    }

    // Half a unit across the ribbon at sample k, lengthened at bends so the width stays even.
    private Vector2 Offset(int k, int m)
    {
        if (k == 0) return Perp(Vector2.Normalize(samples[1] - samples[0]));
        if (k == m - 1) return Perp(Vector2.Normalize(samples[k] - samples[k - 1]));
        var n1 = Perp(Vector2.Normalize(samples[k] - samples[k - 1]));
        var n2 = Perp(Vector2.Normalize(samples[k + 1] - samples[k]));
        var sum = n1 + n2;
        var len = sum.Length();
        if (len < 1e-4f) return n1;
        var miter = sum / len;
        // Sharp turns would make long spikes; cap the lengthening at twice the width.
        return miter / MathF.Max(Vector2.Dot(miter, n1), 0.5f);
    }

    private static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);

    private int Fan(int n, Vector2 center, Vector2 from, float radius, Color color, int segments, float sweep)
    {
        if (radius <= 0 || segments <= 0) return n;
        var step = sweep / segments;
        var prev = center + from * radius;
        for (var i = 1; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(step * i);
            var dir = new Vector2(from.X * c - from.Y * s, from.X * s + from.Y * c);
            var next = center + dir * radius;
            vertices[n++] = new Vertex2D(center, color, new Vector2(0.5f, 0.5f));
            vertices[n++] = new Vertex2D(prev, color, new Vector2(0.5f, 0.5f));
            vertices[n++] = new Vertex2D(next, color, new Vector2(0.5f, 0.5f));
            prev = next;
        }
        return n;
    }

    // Screen points of the ribbon from oldest to newest, with the distance along it of each.
    private int BuildSamples(in WorldView view)
    {
        var head = view.ToScreen(Head());
        // The head joins the curve only once it has left the newest point: a doubled point would
        // bend the curve's end.
        var withHead = Emitting && Vector2.Distance(head, view.ToScreen(positions[Index(count - 1)])) >= 0.5f;
        var controls = count + (withHead ? 1 : 0);
        var capacity = controls * (Smooth ? MaxSubdivisions : 1) + 1;
        if (samples.Length < capacity)
        {
            var size = Math.Max(capacity, samples.Length * 2);
            samples = new Vector2[size];
            distances = new float[size];
        }
        var m = 0;
        for (var i = 0; i < controls; i++)
        {
            var p1 = Control(view, i, head);
            if (i == 0)
            {
                m = Put(m, p1);
                continue;
            }
            var p0 = Control(view, i - 1, head);
            var segment = Vector2.Distance(p0, p1);
            var steps = Smooth && controls > 2 ? Math.Clamp((int)MathF.Ceiling(segment / SampleSpacingPixels), 1, MaxSubdivisions) : 1;
            if (steps > 1)
            {
                // Past either end, the missing neighbour is extrapolated from three points so the
                // end segments bend like the rest of the curve instead of running straight.
                var pm = i >= 2 ? Control(view, i - 2, head) : 3 * p0 - 3 * p1 + Control(view, i + 1, head);
                var p2 = i + 1 < controls ? Control(view, i + 1, head) : 3 * p1 - 3 * p0 + Control(view, i - 2, head);
                for (var s = 1; s < steps; s++) m = Put(m, CatmullRom(pm, p0, p1, p2, (float)s / steps));
            }
            m = Put(m, p1);
        }
        return m;
    }

    private Vector2 Control(in WorldView view, int i, Vector2 head)
        => i < count ? view.ToScreen(positions[Index(i)]) : head;

    private int Put(int m, Vector2 p)
    {
        if (m > 0)
        {
            var d = Vector2.Distance(samples[m - 1], p);
            // Points on top of each other have no direction; keep the first.
            if (d < 0.25f) return m;
            distances[m] = distances[m - 1] + d;
        }
        else distances[0] = 0;
        samples[m] = p;
        return m + 1;
    }

    // Centripetal Catmull-Rom between p1 and p2: no loops or overshoot where points bunch up.
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t1 = Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = Blend(p0, p1, 0, t1, u);
        var a2 = Blend(p1, p2, t1, t2, u);
        var a3 = Blend(p2, p3, t2, t3, u);
        var b1 = Blend(a1, a2, 0, t2, u);
        var b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector2 a, Vector2 b) => MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);

    private static Vector2 Blend(Vector2 a, Vector2 b, float ta, float tb, float u)
        => tb - ta < 1e-6f ? a : a + (b - a) * ((u - ta) / (tb - ta));
}
