using System.Diagnostics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Bench;

/// <summary>
/// Added after every other system, it notes when each phase of the frame has finished, so the
/// frame splits into fixed steps (physics), updates and animation, layout and drawing.
/// </summary>
internal sealed class PhaseProbe : EngineSystem
{
    public const int Phases = 5;
    public static readonly string[] Names = ["fixed", "update", "layout", "draw", "end"];

    private long start;
    private long fixedEnd;
    private long animateEnd;
    private long layoutEnd;
    private long drawEnd;

    /// <summary>Seconds per phase summed over the measured frames.</summary>
    public double[] Totals { get; } = new double[Phases];

    public void BeginFrame()
    {
        start = Stopwatch.GetTimestamp();
        fixedEnd = start;
    }

    public void EndFrame(bool measure)
    {
        var end = Stopwatch.GetTimestamp();
        if (!measure) return;
        var f = (double)Stopwatch.Frequency;
        Totals[0] += (fixedEnd - start) / f;
        Totals[1] += (animateEnd - fixedEnd) / f;
        Totals[2] += (layoutEnd - animateEnd) / f;
        Totals[3] += (drawEnd - layoutEnd) / f;
        Totals[4] += (end - drawEnd) / f;
    }

    public override void FixedStep(float fixedDeltaTime) => fixedEnd = Stopwatch.GetTimestamp();

    public override void Animate(float deltaTime) => animateEnd = Stopwatch.GetTimestamp();

    public override void Layout() => layoutEnd = Stopwatch.GetTimestamp();

    public override void Draw(IRenderer renderer) => drawEnd = Stopwatch.GetTimestamp();
}
