/*
 * Runs the coroutines of Utils on a small behaviour inside a headless host and steps it frame by
 * frame, so that waiting, order within a frame and scaling can be checked exactly. Start loads the
 * scene and runs one frame before handing over the host and the runner that owns the coroutines.
 */
using System.Collections;
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;

namespace Kalvora.Tests.Core;

public sealed class UtilsRoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Events { get; } = [];

        public Func<IEnumerator>? StartInUpdate { get; set; }

        protected override void Update()
        {
            if (StartInUpdate is null) return;
            // Started from Update so that the coroutine begins before this frame's LateUpdate;
            // clearing the property afterwards keeps it to a single start.
            StartCoroutine(StartInUpdate());
            StartInUpdate = null;
        }

        protected override void LateUpdate() => Events.Add("late");
    }

    private static (HeadlessHost Host, Runner Runner) Start(float frameSeconds = 0.1f)
    {
        var host = new HeadlessHost(frameSeconds);
        Runner? runner = null;
        // The runner is created while the scene loads, so the variable is null until LoadScene has
        // run.
        host.Engine.Scenes.Register("S", _ => runner = new GameObject("R").AddComponent<Runner>());
        host.LoadScene("S");
        host.Step();
        return (host, runner!);
    }

    [Fact]
    public void A_delayed_call_waits_game_time_and_stands_still_while_the_time_scale_is_zero()
    {
        var (host, runner) = Start();
        var calls = 0;
        host.Engine.TimeScale = 0f;
        runner.StartCoroutine(Utils.DelayedMethod(1f, () => calls++));
        host.Step(50);
        Assert.Equal(0, calls);

        host.Engine.TimeScale = 1f;
        // Nine frames of 0.1 s fall short of the second and two more pass it; the tenth is not
        // checked on its own, because summed floats may miss the exact value.
        host.Step(9);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        host.Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_frame_end_call_runs_after_the_frames_late_updates()
    {
        var (host, runner) = Start();
        // Drops the "late" entry logged by the frame that Start has already run.
        runner.Events.Clear();
        runner.StartInUpdate = () => Utils.FrameEndMethod(() => runner.Events.Add("end"));
        host.Step();
        Assert.Equal(["late", "end"], runner.Events);
        host.Step();
        Assert.Equal(["late", "end", "late"], runner.Events);
    }

    [Fact]
    public void Scaling_moves_linearly_by_frame_time_and_snaps_to_the_target()
    {
        var (host, runner) = Start(frameSeconds: 0.1f);
        var transform = runner.GameObject.Transform;
        transform.LocalScale = Vector3.One;
        var target = new Vector3(2f, 3f, 1f);
        var seen = new List<float>();
        runner.StartCoroutine(Utils.ScaleTo(transform, target, 2f));
        seen.Add(transform.LocalScale.X);
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            seen.Add(transform.LocalScale.X);
        }

        // A rate of 2 and frames of 0.1 s move X by 0.2 a frame, so it gets from 1 to 2 in five
        // frames and then stays there.
        Assert.Equal([1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f, 2f, 2f, 2f], seen.Select(x => MathF.Round(x, 4)));
        Assert.Equal(target, transform.LocalScale);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Scaling_stops_with_the_time_scale_at_zero_and_dies_with_its_owner()
    {
        var (host, runner) = Start(frameSeconds: 0.1f);
        var transform = runner.GameObject.Transform;
        transform.LocalScale = Vector3.One;
        host.Engine.TimeScale = 0f;
        host.Step();
        runner.StartCoroutine(Utils.ScaleTo(transform, new Vector3(5f), 1f));
        host.Step(30);
        Assert.Equal(Vector3.One, transform.LocalScale);

        host.Engine.TimeScale = 1f;
        host.Step(3);
        // Three frames leave the scaling under way. Destroying the owner must end it, so the scale
        // stays put for 20 frames and does not reach 5.
        EngineObject.Destroy(runner.GameObject);
        host.Step();
        var stopped = transform.LocalScale;
        host.Step(20);
        Assert.Equal(stopped, transform.LocalScale);
        Assert.NotEqual(new Vector3(5f), stopped);
    }
}
