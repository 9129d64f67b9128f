/*
 * Pins down how AnimatorStateMachine steps through the states of an AnimatorController. Each test
 * first builds the controller with its parameters, states and transitions, then creates the
 * machine, since a controller can't be extended once a machine uses it. After that it sets
 * parameters or calls Play, advances time with Step, and reads the current state's name and
 * normalized time, where 1 is one full length of the state. No engine host or game object is
 * involved, so time moves only by the seconds handed to Step.
 */
using Kalvora.Engine.Animation;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    /// <summary>
    /// Falls back to "(none)" when the layer has no current state, so a failed comparison shows a
    /// readable name.
    /// </summary>
    private static string Current(AnimatorStateMachine m, int layer = 0) => m.GetCurrentStateInfo(layer).State?.Name ?? "(none)";

    [Fact]
    public void BoolMovesBetweenStatesBothWays()
    {
        var c = new AnimatorController();
        c.AddBool("Open");
        var closed = c.BaseLayer.AddState("Closed");
        var open = c.BaseLayer.AddState("Open");
        closed.AddTransition(open).WhenTrue("Open");
        open.AddTransition(closed).WhenFalse("Open");
        var m = new AnimatorStateMachine(c);

        m.Step(0.1f);
        Assert.Equal("Closed", Current(m));
        m.SetBool("Open", true);
        m.Step(0.1f);
        Assert.Equal("Open", Current(m));
        // The step that takes an instant transition leaves the new state at time 0; the 0.1 s is
        // not carried over into it.
        Assert.Equal(0f, m.GetCurrentStateInfo(0).NormalizedTime);
        m.Step(0.1f);
        Assert.Equal("Open", Current(m));
        m.SetBool("Open", false);
        m.Step(0.1f);
        Assert.Equal("Closed", Current(m));
    }

    /// <summary>
    /// A trigger stays set until a transition uses it, and that use clears it, unlike a bool, which
    /// keeps its value.
    /// </summary>
    [Fact]
    public void TriggerWaitsUntilUsedAndIsConsumedOnce()
    {
        var c = new AnimatorController();
        c.AddTrigger("Start");
        var idle = c.BaseLayer.AddState("Idle");
        var fly = c.BaseLayer.AddState("Fly", 0.5f);
        var landed = c.BaseLayer.AddState("Landed", 0.2f);
        idle.AddTransition(fly).WhenTriggered("Start");
        fly.AddTransition(landed).AtExitTime();
        landed.AddTransition(idle).AtExitTime();
        var m = new AnimatorStateMachine(c);

        m.SetTrigger("Start");
        m.Step(0.1f);
        Assert.Equal("Fly", Current(m));
        Assert.False(m.IsTriggerSet("Start"));

        // Fly lasts 0.5 s, so this step just reaches its end; the next, 0.25 s, overruns Landed's
        // 0.2 s and returns to Idle.
        m.Step(0.5f);
        Assert.Equal("Landed", Current(m));
        m.Step(0.25f);
        Assert.Equal("Idle", Current(m));
        // Idle would leave for Fly again here if the trigger had not been cleared by its first
        // use.
        m.Step(0.1f);
        Assert.Equal("Idle", Current(m));

        // Set while no transition uses it: it stays set and fires once back in Idle.
        m.Play("Fly", 0, 0f);
        m.SetTrigger("Start");
        m.Step(0.1f);
        Assert.True(m.IsTriggerSet("Start"));
        m.Play("Idle", 0, 0f);
        m.Step(0.01f);
        Assert.Equal("Fly", Current(m));
        Assert.False(m.IsTriggerSet("Start"));

        // ResetTrigger withdraws a trigger that has not been used yet, so Idle has nothing to
        // leave on.
        m.SetTrigger("Start");
        m.ResetTrigger("Start");
        m.Play("Idle", 0, 0f);
        m.Step(0.01f);
        Assert.Equal("Idle", Current(m));
    }

    [Fact]
    public void ExitTimeWaitsForTheStateToPlayThrough()
    {
        var c = new AnimatorController();
        var closing = c.BaseLayer.AddState("Closing", 0.5f);
        var complete = c.BaseLayer.AddState("Complete");
        closing.AddTransition(complete).AtExitTime();
        var m = new AnimatorStateMachine(c);

        // Each step adds 0.2 / 0.5 = 0.4 of the state's length: 0.8 after two, still short of the
        // exit time, and past 1 on the third.
        m.Step(0.2f);
        m.Step(0.2f);
        Assert.Equal("Closing", Current(m));
        Assert.Equal(0.8f, m.GetCurrentStateInfo(0).NormalizedTime, 4);
        m.Step(0.2f);
        Assert.True(m.GetCurrentStateInfo(0).IsName("Complete"));
    }

    [Fact]
    public void ExitTimeWithAConditionOnAFinishedStateWaitsForTheCondition()
    {
        var c = new AnimatorController();
        c.AddBool("Go");
        var a = c.BaseLayer.AddState("A", 0.5f);
        var b = c.BaseLayer.AddState("B");
        a.AddTransition(b).AtExitTime().WhenTrue("Go");
        var m = new AnimatorStateMachine(c);

        // One second is twice A's length, so its exit time is long past when Go turns true. A
        // state that doesn't loop keeps its exit time met, so the next small step can leave at
        // once.
        m.Step(1f);
        Assert.Equal("A", Current(m));
        m.SetBool("Go", true);
        m.Step(0.01f);
        Assert.Equal("B", Current(m));
    }

    [Fact]
    public void LoopingStateMeetsAnEarlyExitTimeOnEachPass()
    {
        var c = new AnimatorController();
        c.AddBool("Stop");
        var spin = c.BaseLayer.AddState("Spin", 1f, loop: true);
        var rest = c.BaseLayer.AddState("Rest");
        spin.AddTransition(rest).AtExitTime(0.5f).WhenTrue("Stop");
        var m = new AnimatorStateMachine(c);

        // Normalized time passes the exit point 0.5 while Stop is still false, so this pass gives
        // no transition.
        m.Step(0.6f);
        m.SetBool("Stop", true);
        // Past the exit point of the first pass: waits for the second pass's.
        m.Step(0.3f);
        Assert.Equal("Spin", Current(m));
        Assert.Equal(0.9f, m.GetCurrentStateInfo(0).NormalizedTime, 4);
        // 0.9 + 0.5 = 1.4 is still short of the second pass's exit point at 1.5; the 0.2 after it
        // reaches 1.6 and crosses it.
        m.Step(0.5f);
        Assert.Equal("Spin", Current(m));
        m.Step(0.2f);
        Assert.Equal("Rest", Current(m));
    }

    [Fact]
    public void AnyStateTransitionWinsButDoesNotRestartItsOwnState()
    {
        var c = new AnimatorController();
        c.AddBool("Hurt");
        var walk = c.BaseLayer.AddState("Walk", 1f, loop: true);
        var run = c.BaseLayer.AddState("Run");
        var hurt = c.BaseLayer.AddState("Hurt", 2f);
        walk.AddTransition(run).AtExitTime(0.1f);
        c.BaseLayer.AddAnyStateTransition(hurt).WhenTrue("Hurt");
        var m = new AnimatorStateMachine(c);

        m.SetBool("Hurt", true);
        // Both ways out are open in this step: Walk is past its exit time of 0.1 and Hurt is true.
        // The any-state transition is the one taken.
        m.Step(0.2f);
        Assert.Equal("Hurt", Current(m));
        // Hurt stays true during these steps. Two steps of 0.5 s in a 2 s state give 0.5; a
        // restart on each step would leave the time at 0.
        m.Step(0.5f);
        m.Step(0.5f);
        Assert.Equal("Hurt", Current(m));
        Assert.Equal(0.5f, m.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    /// <summary>
    /// The rows where value equals threshold, such as 0.5 against 0.5, hold Greater and Less to
    /// strict comparison. The count rows run against an int parameter, the speed rows against a
    /// float one.
    /// </summary>
    public static TheoryData<string, AnimatorConditionMode, float, float, bool> NumberConditions => new()
    {
        // parameter, test, threshold, value, taken
        { "speed", AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { "speed", AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { "speed", AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { "speed", AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { "count", AnimatorConditionMode.Equals, 3, 3, true },
        { "count", AnimatorConditionMode.Equals, 3, 2, false },
        { "count", AnimatorConditionMode.NotEqual, 3, 2, true },
        { "count", AnimatorConditionMode.Greater, 2, 3, true },
    };

    [Theory]
    [MemberData(nameof(NumberConditions))]
    public void NumberConditionsCompareAsStated(string parameter, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var c = new AnimatorController();
        c.AddFloat("speed");
        c.AddInt("count");
        var a = c.BaseLayer.AddState("A");
        var t = a.AddTransition(c.BaseLayer.AddState("B"));
        // Equality tests take whole-number thresholds, hence the casts; NotEqual is handled by the
        // last arm.
        _ = mode switch
        {
            AnimatorConditionMode.Greater => t.WhenGreater(parameter, threshold),
            AnimatorConditionMode.Less => t.WhenLess(parameter, threshold),
            AnimatorConditionMode.Equals => t.WhenEquals(parameter, (int)threshold),
            _ => t.WhenNotEqual(parameter, (int)threshold),
        };
        var m = new AnimatorStateMachine(c);
        if (parameter == "speed") m.SetFloat(parameter, value);
        else m.SetInteger(parameter, (int)value);

        m.Step(0.01f);

        Assert.Equal(taken ? "B" : "A", Current(m));
    }

    [Fact]
    public void PlayResolvesLayerPathsAndStartsAtTheGivenTime()
    {
        var c = new AnimatorController("Rocket");
        c.AddTrigger("Start");
        var idle = c.BaseLayer.AddState("Idle");
        var fly = c.BaseLayer.AddState("RocketFly", 5.5f);
        idle.AddTransition(fly).WhenTriggered("Start");
        var eyes = c.AddLayer("Eyes");
        eyes.AddState("Blink", 0.2f, loop: true);
        var m = new AnimatorStateMachine(c);

        m.SetTrigger("Start");
        // Play jumps straight to the state without needing a transition, and the third argument is
        // normalized time, not seconds: 2 × 0.30301 = 0.60602 of the 5.5 s length.
        m.Play("Base Layer.RocketFly", 0, 2 * 0.30301f);
        var info = m.GetCurrentStateInfo(0);
        // IsName accepts the bare state name or the name with its own layer in front; the right
        // state under another layer's name does not match.
        Assert.True(info.IsName("Base Layer.RocketFly"));
        Assert.True(info.IsName("RocketFly"));
        Assert.False(info.IsName("Eyes.RocketFly"));
        Assert.Equal(0.60602f, info.NormalizedTime, 5);
        Assert.Equal(5.5f, info.Length);
        // The short hash is taken from the state name alone, without the layer.
        Assert.Equal(Animator.StringToHash("RocketFly"), info.ShortNameHash);

        // 5/3 s of a 5.5 s state adds 0.30303, which gives the 0.90905 expected below.
        m.Step(5f / 3f);
        Assert.Equal(0.60602f + 0.30303f, m.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);

        // Left out, the time of a state that already plays is kept; another state starts at 0.
        m.Play("RocketFly");
        Assert.Equal(0.90905f, m.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
        m.Play("Idle");
        Assert.Equal(0f, m.GetCurrentStateInfo(0).NormalizedTime);

        // -1 finds the layer that has the state.
        m.Play("Blink", -1, 0.5f);
        Assert.True(m.GetCurrentStateInfo(1).IsName("Eyes.Blink"));
        Assert.Equal(0.5f, m.GetCurrentStateInfo(1).NormalizedTime);
    }

    [Fact]
    public void UnknownNamesAreReportedAndChangeNothing()
    {
        var c = new AnimatorController("Door");
        c.AddBool("Open");
        c.BaseLayer.AddState("Shut");
        var m = new AnimatorStateMachine(c);
        // Opened after the machine is built, so the count at the end covers the four calls below.
        using var capture = Log.Capture();

        Assert.False(m.Play("Base Layer.Missing"));
        Assert.False(m.Play("Shut", layer: 3));
        m.SetBool("Missing", true);
        // Open exists but is a bool, so setting it as a trigger is refused and its value stays
        // false.
        m.SetTrigger("Open");

        Assert.Equal("Shut", Current(m));
        Assert.False(m.GetBool("Open"));
        // One warning for each refused call: a missing state, a missing layer, a missing parameter
        // and one of the wrong kind.
        Assert.Equal(4, capture.Messages.Count(x => x.Level == LogLevel.Warning));
    }

    [Fact]
    public void CrossFadeRunsBothStatesForItsDuration()
    {
        var c = new AnimatorController();
        c.AddBool("Go");
        var a = c.BaseLayer.AddState("A");
        var b = c.BaseLayer.AddState("B");
        a.AddTransition(b).WhenTrue("Go").Over(0.4f);
        var m = new AnimatorStateMachine(c);

        m.SetBool("Go", true);
        // This step only starts the fade. Until the fade ends, the state being left stays the
        // current one and the target is reported as the next one.
        m.Step(0.1f);
        Assert.True(m.IsInTransition(0));
        Assert.Equal("A", Current(m));
        Assert.True(m.GetNextStateInfo(0).IsName("B"));
        m.Step(0.2f);
        Assert.True(m.IsInTransition(0));
        // The fade has now run 0.2 + 0.2 = 0.4 s, its full duration, so B becomes current. B also
        // played during the fade, and with no length given it counts as 1 s long, so it stands at
        // 0.4 rather than 0.
        m.Step(0.2f);
        Assert.False(m.IsInTransition(0));
        Assert.Equal("B", Current(m));
        Assert.Equal(0.4f, m.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ConditionsOfTheWrongKindAreRefusedWhenBuilt()
    {
        var c = new AnimatorController();
        c.AddBool("Open");
        c.AddTrigger("Start");
        var a = c.BaseLayer.AddState("A");
        var t = a.AddTransition(c.BaseLayer.AddState("B"));

        // A condition is checked against the declared parameter's kind as it is added, so a
        // mismatch or an unknown name throws here and not during a step.
        Assert.Throws<ArgumentException>(() => t.WhenTriggered("Open"));
        Assert.Throws<ArgumentException>(() => t.WhenTrue("Start"));
        Assert.Throws<ArgumentException>(() => t.WhenGreater("Open", 1));
        Assert.Throws<ArgumentException>(() => t.WhenTrue("Nope"));
        // Creating a machine closes the controller to changes, so adding a parameter afterwards
        // throws.
        _ = new AnimatorStateMachine(c);
        Assert.Throws<InvalidOperationException>(() => c.AddBool("Late"));
    }
}
