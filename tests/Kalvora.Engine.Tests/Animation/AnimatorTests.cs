/*
 * Tests the Animator component inside a running engine: that it advances its state machine each
 * frame and writes the state's tracks to transforms. Most tests share the Panel controller and a
 * HeadlessHost with 0.1 s frames, set the Open parameter, step a number of frames and read the
 * object's x position. The first frame after Open is set only takes the transition, so n frames
 * play n - 1 tenths of the 1 s opening. The last test builds its own host and object tree to reach
 * child objects.
 */
using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;

namespace Kalvora.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // Slides the object from x 0 to x 100 over 1 s once "Open" is set; back when cleared.
    private static AnimatorController Panel()
    {
        var c = new AnimatorController("Panel");
        c.AddBool("Open");
        var closed = c.BaseLayer.AddState("Closed").Animate(AnimationTrack.LocalPosition().Key(0, Vector3.Zero));
        var opening = c.BaseLayer.AddState("Opening", 1f)
            .Animate(AnimationTrack.LocalPosition().Key(0, Vector3.Zero).Key(1, new Vector3(100, 0, 0)));
        closed.AddTransition(opening).WhenTrue("Open");
        opening.AddTransition(closed).WhenFalse("Open");
        return c;
    }

    /// <summary>
    /// The animator is created inside the scene's build callback, so the variable is filled only
    /// once LoadScene has run the scene; returning it earlier would hand out null.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) Setup(AnimatorController controller)
    {
        var host = new HeadlessHost(0.1f);
        Animator animator = null!;
        host.Engine.Scenes.Register("S", _ =>
        {
            animator = new GameObject("Panel").AddComponent<Animator>();
            animator.Controller = controller;
        });
        host.LoadScene("S");
        return (host, animator);
    }

    private static float X(Animator a) => a.Transform.LocalPosition.X;

    [Fact]
    public void TracksFollowTheStateEachFrame()
    {
        var (host, animator) = Setup(Panel());
        animator.SetBool("Open", true);

        // One frame for the transition and five of 0.1 s reach half of the slide, x = 50.
        host.Step(6);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Opening"));
        Assert.Equal(50f, X(animator), 1e-3f);
        // These frames run past the end of Opening, which doesn't loop, so the object rests at its
        // last key.
        host.Step(10);
        Assert.Equal(100f, X(animator), 1e-3f);
    }

    [Fact]
    public void DisabledAnimatorNeitherAdvancesNorWrites()
    {
        var (host, animator) = Setup(Panel());
        animator.SetBool("Open", true);
        host.Step(4);
        var before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        animator.Enabled = false;
        // A position outside the track's 0 to 100 range shows up any write by the disabled
        // animator.
        animator.Transform.LocalPosition = new Vector3(-5, 0, 0);
        host.Step(5);

        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(-5f, X(animator));

        animator.Enabled = true;
        host.Step(1);
        // One frame adds 0.1 to the 1 s state; the five frames spent disabled are not caught up.
        Assert.Equal(before + 0.1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-4f);
    }

    /// <summary>
    /// With the time scale at 0 a Normal animator gets no time to play. Its expected x of 0 fits
    /// both states, since Opening also starts there.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 50f)]
    public void UnscaledAnimatorsRunWhileTimeIsStopped(AnimatorUpdateMode mode, float expectedX)
    {
        var (host, animator) = Setup(Panel());
        animator.UpdateMode = mode;
        host.Engine.TimeScale = 0;
        animator.SetBool("Open", true);

        // One frame takes the transition, five play half of the state.
        host.Step(6);

        Assert.Equal(expectedX, X(animator), 1e-3f);
    }

    /// <summary>
    /// Without KeepStateOnDisable, deactivating the object returns the machine to its first state
    /// and the parameters to their defaults, so Open is false again and nothing leads back to
    /// Opening.
    /// </summary>
    [Theory]
    [InlineData(false, "Closed")]
    [InlineData(true, "Opening")]
    public void DeactivatingTheObjectResetsUnlessTold(bool keep, string expected)
    {
        var (host, animator) = Setup(Panel());
        animator.KeepStateOnDisable = keep;
        animator.SetBool("Open", true);
        host.Step(3);

        animator.GameObject.SetActive(false);
        host.Step(1);
        animator.GameObject.SetActive(true);
        host.Step(1);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
        Assert.Equal(keep, animator.GetBool("Open"));
    }

    [Fact]
    public void CopiesRunTheirOwnStateMachine()
    {
        var (host, animator) = Setup(Panel());
        var copy = EngineObject.Instantiate(animator.GameObject, null).GetComponent<Animator>()!;

        // Open is set on the copy alone, so only the copy slides to 50, and the source object
        // keeps its parameter and position.
        copy.SetBool("Open", true);
        host.Step(6);

        Assert.False(animator.GetBool("Open"));
        Assert.Equal(0f, X(animator));
        Assert.Equal(50f, X(copy), 1e-3f);
    }

    [Fact]
    public void FunctionsOfTimeAndChildTracksWriteToTheirTargets()
    {
        var c = new AnimatorController("Fly");
        var seen = new List<float>();
        c.BaseLayer.AddState("Fly", 2f)
            .Animate((go, t) => seen.Add(t))
            .Animate(AnimationTrack.LocalScale("Body/Wing").Key(0, Vector3.One).Key(2, new Vector3(3, 3, 1), Easing.EaseInOut));
        var host = new HeadlessHost(0.5f);
        Transform wing = null!;
        host.Engine.Scenes.Register("S", _ =>
        {
            var root = new GameObject("Rocket");
            var body = new GameObject("Body", root.Transform);
            wing = new GameObject("Wing", body.Transform).Transform;
            root.AddComponent<Animator>().Controller = c;
        });
        host.LoadScene("S");

        // Two frames of 0.5 s in a 2 s state give 0.25 and 0.5. No transition comes first, so the
        // first frame already plays.
        host.Step(2);

        Assert.Equal([0.25f, 0.5f], seen);
        // Halfway, smoothstep is halfway too.
        Assert.Equal(2f, wing.LocalScale.X, 1e-4f);
        // Six frames make 3 s, or 1.5 lengths, yet the function is handed 1: the time passed to it
        // stops at the end of a state that doesn't loop.
        host.Step(4);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(3f, wing.LocalScale.X, 1e-4f);
    }
}
