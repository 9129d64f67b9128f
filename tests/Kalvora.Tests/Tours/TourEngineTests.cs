/*
 * Checks TutorialGuideManager and its two kinds of trigger against a counting tour instead of a
 * real one. Build loads a scene with a manager, that tour, a button and an empty host, on which
 * the test's callback places the trigger. A trigger has the manager begin the tour a moment after
 * its cause, and Skip then acts in one of two ways: a running tour stays current, an ended one is
 * let go and its trigger settled. The stage runs in frames of 0.01 s so that these short delays
 * can be stepped through.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.Tests.Ui;
using Kalvora.Tours;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Tours;

public sealed class TourEngineTests
{
    /// <summary>A tour of three stages that counts what is done to it.</summary>
    private sealed class CountingTour : TutorialTourBase
    {
        /// <summary>
        /// Runs from -1 before Begin, through 0 to 2 while the tour is under way, to 3 once it has
        /// ended.
        /// </summary>
        public int Stage { get; private set; } = -1;

        /// <summary>
        /// Counts each Begin, so a tour begun twice would show as 2.
        /// </summary>
        public int Begun { get; private set; }

        public bool Played { get; set; }

        public override bool HasPlayed() => Played;

        public override void Begin()
        {
            Begun++;
            Stage = 0;
        }

        /// <summary>
        /// Stops at 3, the value DidEnd looks for, so extra moves leave the tour ended.
        /// </summary>
        public override void MoveNext() => Stage = Math.Min(Stage + 1, 3);

        /// <summary>
        /// Stops at 0, since -1 is kept for a tour that has not begun.
        /// </summary>
        public override void MovePrevious() => Stage = Math.Max(Stage - 1, 0);

        /// <summary>
        /// Does nothing on purpose of the count: Stage stays where it was after a Skip, and the
        /// test can still play the tour to its end.
        /// </summary>
        public override void Cancel()
        {
        }

        public override bool DidEnd() => Stage >= 3;
    }

    private sealed record TourScene(Stage Stage, TutorialGuideManager Manager, CountingTour Tour, Button Button);

    private static TourScene Build(Action<GameObject, Button>? triggers = null, bool played = false, int? flag = null)
    {
        var stage = new Stage(frameSeconds: 0.01f);
        // Stored before the scene loads, so that a trigger finds it when it starts. A null leaves
        // the key absent, which is a different case from a stored 0.
        if (flag is { } v) stage.Preferences.SetInt("menuTourSeen", v);
        TutorialGuideManager? manager = null;
        CountingTour? tour = null;
        Button? button = null;
        stage.Load("Tours", _ =>
        {
            var canvas = Widgets.Canvas("Canvas");
            button = Widgets.BigButton(canvas, "Help", "?", Kalvora.UI.Theme.Primary);
            manager = new GameObject("Manager").AddComponent<TutorialGuideManager>();
            tour = new GameObject("MenuTour").AddComponent<CountingTour>();
            // The tour's state and its place in the manager's list are settled before the callback
            // adds any trigger that may ask about them.
            tour.Played = played;
            manager.tours.Add(tour);
            var host = new GameObject("Triggers");
            triggers?.Invoke(host, button);
        });
        return new TourScene(stage, manager!, tour!, button!);
    }

    [Fact]
    public void A_tour_is_found_by_name_whatever_the_letter_case_and_an_unknown_name_begins_nothing()
    {
        var s = Build();
        using var _ = s.Stage;
        // The name looked up is that of the tour's object, MenuTour, not of its class.
        Assert.Same(s.Tour, s.Manager.GetTour("MENUTOUR"));
        s.Manager.TriggerTour("nothing");
        Assert.Null(s.Manager.currentTour);
        s.Manager.TriggerTour("menutour");
        // Begun is 1 and not 2, so the unknown name before it began nothing.
        Assert.Equal((1, 0), (s.Tour.Begun, s.Tour.Stage));
        // A tour begun by name has no trigger to remember.
        Assert.Null(s.Manager.triggeredTrigger);
    }

    /// <summary>
    /// An absent flag and a stored 0 both count as unset; a 1 means the tour has been seen.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_stored_flag_trigger_begins_its_tour_a_moment_after_it_starts_while_its_flag_is_unset(int? stored, bool begins)
    {
        StoredFlagTrigger? trigger = null;
        var s = Build((host, _) =>
        {
            trigger = host.AddComponent<StoredFlagTrigger>();
            trigger.guideName = "MenuTour";
            trigger.Key = "menuTourSeen";
        }, flag: stored);
        using var __ = s.Stage;
        s.Stage.Step();
        // A single frame of 0.01 s is too early. The tour has begun by 0.09 s, after the further
        // 0.08 s below.
        Assert.Equal(0, s.Tour.Begun);
        s.Stage.Host.StepSeconds(0.08f);
        Assert.Equal(begins ? 1 : 0, s.Tour.Begun);
        // One that cannot fire removes itself.
        Assert.Equal(begins, s.Stage.Engine.Scenes.ActiveScene!.Find("Triggers")!.GetComponent<StoredFlagTrigger>() is not null);
        if (!begins) return;

        // Skipped before the end: cancelled but still current, the flag untouched; after the end the flag is set.
        s.Manager.Skip();
        Assert.Same(s.Tour, s.Manager.currentTour);
        Assert.Equal(stored ?? 0, Preferences.GetInt("menuTourSeen", 0));
        // Three moves take the stage from 0 to 3, so the second Skip meets an ended tour.
        for (var i = 0; i < 3; i++) s.Tour.MoveNext();
        s.Manager.Skip();
        Assert.Null(s.Manager.currentTour);
        Assert.Equal(1, Preferences.GetInt("menuTourSeen", 0));
    }

    [Fact]
    public void An_action_trigger_arms_only_while_enabled_and_begins_its_tour_soon_after_the_press()
    {
        ActionTrigger? trigger = null;
        var s = Build((host, button) =>
        {
            trigger = host.AddComponent<ActionTrigger>();
            trigger.guideName = "MenuTour";
            trigger.button = button;
        });
        using var _ = s.Stage;
        // Lets the trigger start before it is switched off.
        s.Stage.Step();
        trigger!.Enabled = false;
        s.Button.OnClick.Invoke();
        Assert.False(trigger.pressed);

        trigger.Enabled = true;
        s.Button.OnClick.Invoke();
        Assert.True(trigger.pressed);
        // Comes to 0.17 s, or 17 frames: the press is noted at once, but the tour begins only
        // after a delay.
        s.Stage.Host.StepSeconds(0.1f + 0.05f + 0.02f);
        Assert.Equal(1, s.Tour.Begun);
        Assert.Same(trigger, s.Manager.triggeredTrigger);

        for (var i = 0; i < 3; i++) s.Tour.MoveNext();
        s.Manager.Skip();
        // After the tour's end the trigger stays on its object but is disabled, unlike the one in
        // the next test, which is removed.
        Assert.False(trigger.Enabled);
    }

    [Fact]
    public void An_action_trigger_of_a_tour_already_seen_removes_itself()
    {
        var s = Build((host, button) =>
        {
            var trigger = host.AddComponent<ActionTrigger>();
            trigger.guideName = "MenuTour";
            trigger.button = button;
        }, played: true);
        using var _ = s.Stage;
        // The tour counts as played before the trigger is added, and two frames are enough for the
        // trigger to notice that and be gone.
        s.Stage.Step(2);
        Assert.Null(s.Stage.Engine.Scenes.ActiveScene!.Find("Triggers")!.GetComponent<ActionTrigger>());
    }
}
