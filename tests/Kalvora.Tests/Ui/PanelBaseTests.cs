/*
 * Checks how a PanelBase opens and closes: its events, its registration with the dimmed
 * background, and where it stands during a slide. The panels are built in a Stage, where one Step
 * is 0.125 s, so a transition of 1 s takes eight frames and progress can be compared without
 * tolerance. A sliding panel rests at zero when open and at its bounds, with a sign for each
 * direction, when closed.
 */
using System.Numerics;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Tests.Ui;

public sealed class PanelBaseTests
{
    /// <summary>
    /// The easing expected of a slide: 0 at 0, 0.5 at 0.5 and 1 at 1, flat at both ends. Smooth(t)
    /// + Smooth(1 - t) is 1, so a reversed slide passes through the same places.
    /// </summary>
    private static float Smooth(float t) => 3 * t * t - 2 * t * t * t;

    [Fact]
    public void Open_and_close_twice_raise_and_register_once()
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        OpenPanelBackground background = null!;
        stage.Load("S", _ =>
        {
            var (canvas, bg) = Stage.CanvasWithBackground();
            background = bg;
            panel = Stage.Panel(canvas, "Panel");
        });
        var events = new List<string>();
        // The count is read while the event is raised, so the recorded text shows whether the
        // panel was registered at that moment.
        panel.OnOpen.AddListener(() => events.Add("open:" + background.openCount));
        panel.OnClose.AddListener(() => events.Add("close:" + background.openCount));
        panel.OnStateChange.AddListener(open => events.Add("state:" + open));

        panel.Open();
        panel.Open();
        Assert.Equal(1, background.openCount);
        panel.Close();
        panel.Close();

        // Opening registers before the events; closing raises them before it unregisters.
        Assert.Equal(["open:1", "state:True", "close:1", "state:False"], events);
        Assert.Equal(0, background.openCount);
        Assert.False(OpenPanelBackground.IsOpen());
    }

    /// <summary>
    /// dx and dy give the side of the closed position in units of bounds: SlideRight waits on the
    /// left at -bounds.X and moves right to zero.
    /// </summary>
    [Theory]
    [InlineData(TransitionType.SlideRight, -1, 0)]
    [InlineData(TransitionType.SlideLeft, 1, 0)]
    [InlineData(TransitionType.SlideUp, 0, -1)]
    [InlineData(TransitionType.SlideDown, 0, 1)]
    public void A_slide_comes_in_over_its_duration_in_real_time_and_goes_back_the_way_it_came(TransitionType type, int dx, int dy)
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        stage.Load("S", _ => panel = Stage.Panel(Stage.CanvasWithBackground().Canvas, "Panel", type, duration: 1f));
        stage.Step();
        stage.Engine.TimeScale = 0; // a paused game does not stop panels
        var rect = (RectTransform)panel.Transform;
        var closed = new Vector2(dx * panel.bounds.X, dy * panel.bounds.Y);

        panel.Open();
        // Open places the panel at its closed position at once, before any frame runs.
        Assert.Equal(closed, rect.AnchoredPosition);
        Assert.True(panel.IsTransitioning());
        // Seven frames are 0.875 s and still under way; the eighth completes the second and ends
        // the transition.
        stage.Step(7);
        Assert.True(panel.IsTransitioning());
        stage.Step();
        Assert.False(panel.IsTransitioning());
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        panel.Close();
        stage.Step(8);
        Assert.False(panel.IsTransitioning());
        Assert.Equal(closed, rect.AnchoredPosition);
    }

    [Fact]
    public void The_panel_is_placed_off_screen_by_half_its_size_the_screen_and_its_extra_bounds()
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        stage.Load("S", _ =>
        {
            panel = Stage.Panel(Stage.CanvasWithBackground().Canvas, "Panel");
            panel.extraBounds = new Vector2(40, 80);
        });

        // Half of 800 × 600 is 400 and 300, and the screen adds 1920 and 1080. The extra bounds of
        // 40 and 80 arrive as 50 and 100, 1.25 times their value.
        Assert.Equal(new Vector2(400 + 1920 + 50, 300 + 1080 + 100), panel.bounds);
    }

    [Fact]
    public void Closing_during_the_opening_reverses_from_where_it_stands()
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        stage.Load("S", _ => panel = Stage.Panel(Stage.CanvasWithBackground().Canvas, "Panel", TransitionType.SlideRight, duration: 1f));
        stage.Step();
        var rect = (RectTransform)panel.Transform;

        panel.Open();
        stage.Step(2);
        // Open itself already counts the first 0.125, so two more frames make 0.375.
        Assert.Equal(0.375f, panel.transitionProgress);

        panel.Close();
        // Closing starts at the mirrored progress, 1 - 0.375 = 0.625, and the call adds its own
        // 0.125. The position is the one for 0.625, a frame behind the progress, which by the
        // symmetry of the curve equals Smooth(0.375) on the way in.
        Assert.Equal(0.75f, panel.transitionProgress);
        Assert.Equal(-(1 - Smooth(0.375f)) * panel.bounds.X, rect.AnchoredPosition.X, 3);

        // The remaining 0.375 s: three frames.
        stage.Step(2);
        Assert.True(panel.IsTransitioning());
        stage.Step();
        Assert.False(panel.IsTransitioning());
        Assert.Equal(new Vector2(-panel.bounds.X, 0), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(TransitionType.Popup)]
    [InlineData(TransitionType.None)]
    public void A_popup_keeps_its_place_and_is_at_rest_right_after_each_call(TransitionType type)
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        stage.Load("S", _ => panel = Stage.Panel(Stage.CanvasWithBackground().Canvas, "Panel", type));
        var rect = (RectTransform)panel.Transform;
        rect.AnchoredPosition = new Vector2(12, 34);

        // A panel that has not been opened yet reports a transition, so this has to be read before
        // the first Open. After that each call settles the state without a frame.
        Assert.True(panel.IsTransitioning());
        panel.Open();
        Assert.False(panel.IsTransitioning());
        panel.Close();
        Assert.False(panel.IsTransitioning());
        stage.Step(3);
        Assert.Equal(new Vector2(12, 34), rect.AnchoredPosition);
    }

    [Fact]
    public void A_very_short_transition_completes_in_one_frame()
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        stage.Load("S", _ => panel = Stage.Panel(Stage.CanvasWithBackground().Canvas, "Panel", TransitionType.SlideUp, duration: 0.001f));
        stage.Step();

        panel.Open();
        // One frame is 125 times the duration, so the overshoot must end exactly at zero and not
        // beyond it.
        stage.Step();

        Assert.False(panel.IsTransitioning());
        Assert.Equal(Vector2.Zero, ((RectTransform)panel.Transform).AnchoredPosition);
    }

    [Fact]
    public void A_panel_without_the_dimmed_background_never_counts()
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        OpenPanelBackground background = null!;
        stage.Load("S", _ =>
        {
            var (canvas, bg) = Stage.CanvasWithBackground();
            background = bg;
            panel = Stage.Panel(canvas, "Panel");
            panel.useDimmedBackground = false;
        });

        panel.Open();
        Assert.Equal(0, background.openCount);
        Assert.False(OpenPanelBackground.IsOpen());
        panel.Close();
        // Closing must skip the background too, or the count would drop to -1.
        Assert.Equal(0, background.openCount);
    }
}
