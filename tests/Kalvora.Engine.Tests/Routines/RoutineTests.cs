/*
 * Drives coroutines and delayed calls through a headless host one frame at a time, and checks the
 * frame in which they go on or that they have ended. Setup gives each test a new host whose scene
 * holds one Runner, the owner of the routines. Time moves only when a test steps the host, by 0.1
 * seconds a frame unless told otherwise, so waits turn into exact frame numbers. Routines leave
 * their traces in lists and counters that the test reads between steps.
 */
using System.Collections;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Routines;

namespace Kalvora.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Writes the frame number into the entry, so one assertion covers both that the call came
        /// and when.
        /// </summary>
        public void Hello() => Calls.Add("Hello@" + GameEngine.RequireCurrent().Time.FrameCount);
        public List<string> Calls = [];
    }

    private static (HeadlessHost Host, Runner Runner) Setup(float frameSeconds = 0.1f)
    {
        var host = new HeadlessHost(frameSeconds);
        // Filled in by the scene callback while LoadScene runs, so the scene must be registered
        // and loaded before the tuple is returned.
        Runner runner = null!;
        host.Engine.Scenes.Register("S", _ => runner = new GameObject("R").AddComponent<Runner>());
        host.LoadScene("S");
        return (host, runner);
    }

    /// <summary>
    /// Yields the given wait once, then notes the current frame. The list stays empty until the
    /// wait is over, and a routine that is ended early leaves no entry.
    /// </summary>
    private static IEnumerator Record(List<long> into, object? wait)
    {
        yield return wait;
        into.Add(GameEngine.RequireCurrent().Time.FrameCount);
    }

    /// <summary>
    /// With frames of 0.1 seconds, a 0.3 second wait takes 3 frames. At time scale 0.5 a frame adds
    /// only 0.05 game seconds, so the same wait takes 6, while the real-time wait stays at 3.
    /// </summary>
    public static TheoryData<string, float, long> WaitKinds => new()
    {
        // wait kind, time scale during the wait, frame in which the routine resumes (started in frame 0)
        { "next-frame", 1f, 1 },
        { "game-seconds", 1f, 3 },
        { "game-seconds", 0.5f, 6 },
        { "real-seconds", 0.5f, 3 },
        { "end-of-frame", 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void EachWaitKindResumesInTheRightFrame(string kind, float timeScale, long expectedFrame)
    {
        var (host, runner) = Setup();
        host.Engine.TimeScale = timeScale;
        object? wait = kind switch
        {
            "next-frame" => null,
            "game-seconds" => new WaitForSeconds(0.3f),
            "real-seconds" => new WaitForSecondsRealtime(0.3f),
            _ => WaitForEndOfFrame.Instance,
        };
        var resumed = new List<long>();
        runner.StartCoroutine(Record(resumed, wait));
        // StartCoroutine itself must not carry the routine past its wait, not even for the
        // end-of-frame kind.
        Assert.Empty(resumed);
        host.StepUntil(() => resumed.Count > 0, 20);
        // The end-of-frame row holds 0 but is compared as 1: the routine starts between steps, so
        // the first frame end it meets is that of frame 1.
        Assert.Equal([expectedFrame == 0 ? 1 : expectedFrame], resumed);
    }

    [Fact]
    public void GameSecondsDoNotPassWhileTimeScaleIsZero()
    {
        var (host, runner) = Setup();
        host.Engine.TimeScale = 0;
        var resumed = new List<long>();
        runner.StartCoroutine(Record(resumed, new WaitForSeconds(0.2f)));
        // Fifty frames would be 5 seconds at normal speed, far beyond the 0.2 second wait, but at
        // scale 0 they add nothing.
        host.Step(50);
        Assert.Empty(resumed);
        host.Engine.TimeScale = 1;
        // Two frames of 0.1 seconds cover the wait; the third leaves room for float rounding.
        host.Step(3);
        Assert.Single(resumed);
    }

    [Fact]
    public void ConditionRoutineAndTaskWaits()
    {
        var (host, runner) = Setup();
        var flag = false;
        var log = new List<string>();
        IEnumerator Child()
        {
            yield return null;
            yield return null;
            log.Add("child done");
        }
        // Passes through four kinds of wait in turn: a condition, a bare enumerator, a started
        // coroutine and a task. The log order shows that the parent goes on only after the child
        // it waits for has finished.
        IEnumerator Parent(Task task)
        {
            yield return new WaitUntil(() => flag);
            log.Add("condition");
            yield return Child();
            log.Add("after child");
            yield return runner.StartCoroutine(Child());
            log.Add("after coroutine");
            yield return task;
            log.Add("after task");
        }
        var tcs = new TaskCompletionSource();
        runner.StartCoroutine(Parent(tcs.Task));
        host.Step(3);
        Assert.Empty(log);
        flag = true;
        host.Step();
        Assert.Equal(["condition"], log);
        // Six frames are enough for both child runs, which yield twice each; the parent then
        // stands at the unfinished task.
        host.Step(6);
        Assert.Equal(["condition", "child done", "after child", "child done", "after coroutine"], log);
        host.Step(3);
        Assert.DoesNotContain("after task", log);
        tcs.SetResult();
        host.Step();
        Assert.Equal("after task", log[^1]);
    }

    [Fact]
    public void StoppingAndOwnerDestructionEndRoutines()
    {
        var (host, runner) = Setup();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var one = runner.StartCoroutine(Forever());
        host.Step(2);
        runner.StopCoroutine(one);
        // The count is read after the stop, so ticks made before it don't matter; only a later one
        // would fail the test.
        var before = ticks;
        host.Step(2);
        Assert.Equal(before, ticks);

        runner.StartCoroutine(Forever());
        runner.StartCoroutine(Forever());
        runner.StopAllCoroutines();
        before = ticks;
        host.Step(2);
        Assert.Equal(before, ticks);

        runner.StartCoroutine(Forever());
        EngineObject.Destroy(runner.GameObject);
        // One step passes before the count is read again, so a tick during the step that follows
        // Destroy is tolerated, but none after it.
        host.Step();
        before = ticks;
        host.Step(3);
        Assert.Equal(before, ticks);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void NamedDelayedCallsFollowGameTimeAndCancelByName()
    {
        var (host, runner) = Setup();
        // Only the name is given, so Hello is found through it. The delay of 0.25 seconds runs out
        // in the third frame, at 0.3, hence "Hello@3".
        runner.Invoke(nameof(Runner.Hello), 0.25f);
        runner.Invoke("other", 0.1f, () => runner.Calls.Add("other"));
        Assert.True(runner.IsInvoking("other"));
        runner.CancelInvoke("other");
        Assert.False(runner.IsInvoking("other"));
        host.Step(5);
        Assert.Equal(["Hello@3"], runner.Calls);
    }

    [Fact]
    public void DeactivatingTheObjectEndsItsRoutines()
    {
        var (host, runner) = Setup();
        var resumed = new List<long>();
        runner.StartCoroutine(Record(resumed, null));
        runner.GameObject.SetActive(false);
        host.Step(3);
        runner.GameObject.SetActive(true);
        // The routine would have resumed in the first step. Staying silent after reactivation
        // shows that deactivating ends a routine rather than pausing it.
        host.Step(3);
        Assert.Empty(resumed);
    }
}
