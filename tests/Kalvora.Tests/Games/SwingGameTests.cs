/*
 * Plays the swing game headless through SwingRig, one sixtieth of a second per frame, and checks
 * the marker script, the motion of the swing and the end of the game. Tests of the script replace
 * the logic's sequence before the first frame, then use HoldAt to park the swing on a marker's
 * angle and read which clips the rig recorded. Tests of the motion set speed or rotation directly,
 * or push, and let frames run. The last test skips the rig and loads the registered scene, so it
 * sees the real item list.
 */
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Swing;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class SwingGameTests
{
    /// <summary>
    /// Passed as a float, this is an allowed difference; an int in the same place of Assert.Equal
    /// would mean decimal places.
    /// </summary>
    private const float Near = 1e-3f;

    [Fact]
    public void Each_marker_plays_its_sound_as_the_pig_passes_it_and_a_silent_pass_plays_nothing()
    {
        using var rig = new SwingRig("a", "e");
        // Set before the game's start, which shows the first entry.
        rig.Logic.sequence = ["S", "a", "", "e"];
        // One clip for each sounding vowel and none for the empty entry, so after the silent pass
        // the next vowel must still get Clips[1].
        rig.Logic.vowels = [rig.Clips[0], rig.Clips[1]];
        rig.Frames(2);
        Assert.True(rig.Logic.s!.ActiveSelf);
        // An entry leaves the front of the sequence when its marker is shown, so of four entries
        // three remain once "S" is up.
        Assert.Equal(["a", "", "e"], rig.Logic.sequence);

        rig.HoldAt(SwingGameScene.SAngle);
        Assert.Equal([rig.Hiss], rig.Played);
        Assert.False(rig.Logic.s.ActiveSelf);
        Assert.True(rig.Logic.vowel!.ActiveSelf);
        Assert.Equal("a", rig.Logic.vowel.GetComponentInChildren<Text>()!.Value);

        rig.HoldAt(SwingGameScene.VowelAngle);
        Assert.Equal([rig.Hiss, rig.Clips[0]], rig.Played);
        // The invisible S marker is passed in silence.
        Assert.True(rig.Logic.s.ActiveSelf);
        // Nothing of it shows: no disc, no letter.
        Assert.All(rig.Logic.s.GetComponentsInChildren<Graphic>(), g => Assert.Equal(0f, g.Color.A));
        // This pass uses up the empty entry: the marker is active and reacts to the pig, but
        // Played must not grow.
        rig.HoldAt(SwingGameScene.SAngle);
        Assert.Equal([rig.Hiss, rig.Clips[0]], rig.Played);
        rig.HoldAt(SwingGameScene.VowelAngle);
        Assert.Equal([rig.Hiss, rig.Clips[0], rig.Clips[1]], rig.Played);
        // Script done: the last push shows.
        Assert.True(rig.Logic.lastPush!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 60f)]       // at rest a push goes towards positive angles
    [InlineData(40f, 100f)]     // moving right: faster to the right
    [InlineData(-40f, -100f)]   // moving left, towards 0 from the right side: faster to the left
    public void A_push_adds_its_force_in_the_direction_of_motion(float before, float after)
    {
        // No frame runs between setting the speed and reading it, so pull and drag cannot blur the
        // sum: 40 + 60 = 100, and -40 - 60 = -100.
        using var rig = new SwingRig("a");
        rig.Swing.speed = before;
        rig.Swing.pushSwing();
        Assert.Equal(after, rig.Swing.speed, Near);
    }

    /// <summary>
    /// Angles run from 0 to 360, so 280 is 80 degrees to the left. At 200°/s a frame moves the
    /// swing 200 / 60 = 3.3 degrees, which takes 79 to about 82.3 and 281 to about 277.7, both past
    /// their limit.
    /// </summary>
    [Theory]
    [InlineData(79f, 200f, 80f)]   // over the right limit
    [InlineData(281f, -200f, 280f)] // over the left limit
    public void A_swing_that_passes_its_limit_is_set_back_onto_it_with_its_speed_reversed_in_the_same_frame(float from, float speed, float limit)
    {
        using var rig = new SwingRig("a");
        rig.Frame();
        // Keeps the cap far above the 200°/s under test. It is set after a first frame, so the
        // start-up has already run.
        rig.Swing.maxSpeed = 1000;
        rig.Swing.Transform.LocalRotation = from;
        rig.Swing.speed = speed;
        rig.Frame();
        rig.Frame();
        var dt = 1f / 60f;
        // The frame that found the swing past the limit put it back on the limit and turned it round.
        Assert.True(Math.Sign(rig.Swing.speed) == -Math.Sign(speed));
        var angle = dynamicSwingController.Normalize(rig.Swing.Transform.LocalRotation);
        // Allows one frame of travel away from the limit, plus one degree, since the swing may
        // already be moving back.
        Assert.InRange(MathF.Abs(angle - limit), 0f, MathF.Abs(speed) * dt + 1f);
        Assert.False(angle > 80f && angle < 280f, $"The swing stands at {angle} in the forbidden part.");
    }

    [Fact]
    public void A_pushed_swing_swings_to_both_sides_evenly_and_comes_to_rest_without_more_pushes()
    {
        using var rig = new SwingRig("a");
        rig.Frames(2);
        rig.Swing.pushSwing();
        rig.Swing.pushSwing();
        // Turns the 0 to 360 reading into a signed one, so that 310 becomes -50 and the two sides
        // can be compared with Max and Min.
        float Signed() => dynamicSwingController.Normalize(rig.Swing.Transform.LocalRotation) is var c && c > 180 ? c - 360 : c;
        var right = 0f;
        var left = 0f;
        for (var i = 0; i < 240; i++)
        {
            rig.Frame();
            right = MathF.Max(right, Signed());
            left = MathF.Min(left, Signed());
        }

        // 120°/s at the bottom against a constant pull of 120°/s² and the drag rises to about 50° on each side.
        Assert.InRange(right, 40f, 60f);
        // Without drag the rise would be 120² / (2 * 120) = 60 degrees, hence the upper bound. The
        // left side is reached later and has lost more to drag, so its lower bound is a little
        // looser.
        Assert.InRange(-left, 35f, 60f);
        Assert.InRange(right + left, -10f, 10f);
        rig.Frames(60 * 40);
        // After 2400 frames, or 40 seconds, the swing still trembles around the bottom, so rest
        // means a small range and not exactly zero.
        Assert.InRange(MathF.Abs(Signed()), 0f, 3f);
        Assert.InRange(MathF.Abs(rig.Swing.speed), 0f, 15f);
    }

    [Fact]
    public void The_last_push_shows_the_exit_and_the_exit_ends_the_game_after_the_pigs_jump()
    {
        using var rig = new SwingRig("a");
        // With "LP" as the only entry, the start shows the last push at once and gives the swing
        // its own speed cap.
        rig.Logic.sequence = ["LP"];
        rig.Frames(2);
        Assert.Equal(dynamicSwingController.LastPushMaxSpeed, rig.Swing.maxSpeed);
        Assert.True(rig.Logic.lastPush!.ActiveSelf);

        // Keeps the object in a local, so its destruction can be checked whatever the logic's
        // field holds afterwards. The exit is handled the same way below.
        var lastPush = rig.Logic.lastPush;
        rig.HoldAt(SwingGameScene.LastPushAngle);
        Assert.True(lastPush.IsDestroyed);
        Assert.True(rig.Logic.exit!.ActiveSelf);

        rig.Swing.stopMotion = false;
        var exit = rig.Logic.exit;
        rig.HoldAt(SwingGameScene.ExitAngle);
        Assert.True(exit.IsDestroyed);
        Assert.True(rig.Swing.stopMotion);
        var frozen = rig.Swing.Transform.LocalRotation;
        var anim = rig.Pig.GetComponent<Animator>()!;
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(rig.GameOver.IsOpen());

        // The panel must wait for the jump: it is still closed when the jump starts and has 300
        // frames, five seconds, to open. By then the pig is in its complete state and fully
        // transparent.
        rig.FramesUntil(rig.GameOver.IsOpen, 300);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(newPigController.CompleteState));
        Assert.Equal(0f, rig.Pig.picture!.Color.A);
        Assert.Equal(frozen, rig.Swing.Transform.LocalRotation);
    }

    [Fact]
    public void Nothing_swings_while_a_panel_is_open()
    {
        using var rig = new SwingRig("a");
        rig.Frames(2);
        rig.Swing.pushSwing();
        // Gets the swing moving first, because a resting one would pass this test without being
        // paused.
        rig.Frames(10);
        EngineObject.FindObjectOfType<ConfirmationPanel>()!.Open();
        var angle = rig.Swing.Transform.LocalRotation;
        var speed = rig.Swing.speed;
        rig.Frames(120);
        Assert.Equal(angle, rig.Swing.Transform.LocalRotation);
        // Angle and speed are compared exactly: an open panel must also hold back pull and drag,
        // so that the swing can go on from where it stopped.
        Assert.Equal(speed, rig.Swing.speed);
    }

    [Fact]
    public void The_push_button_pushes_the_swing()
    {
        using var rig = new SwingRig("a");
        rig.Frames(60);
        var pushes = new List<float>();
        rig.Swing.OnPushed.AddListener(pushes.Add);
        rig.Stage.Tap("Canvas/Content/Push");
        // At rest the swing trembles by a hair either way, so the push may go either way.
        Assert.Equal(rig.Swing.pushForce, MathF.Abs(Assert.Single(pushes)), 5f);
    }

    [Fact]
    public void The_S_product_registers_the_swing_with_its_vowels_their_words_pictures_and_the_long_hiss()
    {
        using var stage = new Kalvora.Tests.Ui.Stage();
        SwingGameScene.Register(stage.Engine);
        stage.Host.LoadScene(SwingGameScene.SceneName());
        stage.Step();
        var logic = EngineObject.FindObjectOfType<pigSwingLogic>()!;
        var entries = ItemLists.Load(SwingGameScene.ItemListName, "mendora");
        Assert.Equal("S-SwingGame", MainManager.currentGame);
        Assert.True(logic.S_Sound is { Length: > 0.5f }, "The hiss is missing or short.");
        // The first entry is on its marker already.
        Assert.Equal(SwingGameScene.Script(entries.Select(e => e.Sentence)).Skip(1), logic.sequence);
        // Each item brings two clips to the list, so the count is twice that of the entries.
        Assert.Equal(2 * entries.Count, logic.vowels.Count);
        Assert.All(logic.vowels, c => Assert.NotNull(c));
    }
}
