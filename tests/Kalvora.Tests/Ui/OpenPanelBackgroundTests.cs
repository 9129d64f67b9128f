/*
 * Checks the dimmed background that the panels of a scene share: it counts registrations, knows
 * which panel gets the taps, and dims and blocks the screen while the count is above zero. Panels
 * register through Open and Close; some tests call SetOpen directly, with null for a registration
 * that has no panel. The static members answer for the scene loaded last, so tests load one before
 * they read img, anim or instance.
 */
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Tests.Ui;

public sealed class OpenPanelBackgroundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_registered_last_and_still_open_gets_the_background_taps(bool closeNewestFirst)
    {
        using var stage = new Stage();
        PanelBase a = null!, b = null!;
        OpenPanelBackground background = null!;
        stage.Load("S", _ =>
        {
            var (canvas, bg) = Stage.CanvasWithBackground();
            background = bg;
            a = Stage.Panel(canvas, "A", TransitionType.Popup);
            b = Stage.Panel(canvas, "B", TransitionType.Popup);
        });
        var taps = new List<string>();
        a.OnBackgroundClicked.AddListener(() => taps.Add("A"));
        b.OnBackgroundClicked.AddListener(() => taps.Add("B"));

        a.Open();
        b.Open();
        Assert.Same(b, background.currentPanel);
        // With true, B closes first and the taps fall back to A. With false, the older A closes
        // first and B keeps them, so closing must remove that very panel and not just the newest.
        var (first, second) = closeNewestFirst ? (b, a) : (a, b);
        first.Close();
        var remaining = closeNewestFirst ? "A" : "B";
        Assert.Same(second, background.currentPanel);
        background.OnBackgroundClicked();
        Assert.Equal([remaining], taps);
        Assert.True(OpenPanelBackground.IsOpen());

        second.Close();
        Assert.Null(background.currentPanel);
        Assert.False(OpenPanelBackground.IsOpen());
        Assert.False(OpenPanelBackground.anim!.GetBool(OpenPanelBackground.OpenParameter));
        // With no panel left the tap goes nowhere: the list still holds just the entry from the
        // tap above.
        background.OnBackgroundClicked();
        Assert.Single(taps);
    }

    [Fact]
    public void The_background_dims_and_blocks_taps_only_while_a_registration_is_open()
    {
        using var stage = new Stage();
        stage.Load("S", _ => Stage.CanvasWithBackground());
        var image = OpenPanelBackground.img!;
        Assert.Equal(0f, image.Color.A);
        Assert.False(image.RaycastTarget);

        OpenPanelBackground.SetOpen(true, null);
        // Ten frames are 1.25 s, which lets the fade reach its end before the alpha is compared to
        // three decimals.
        stage.Step(10);
        Assert.True(OpenPanelBackground.IsOpen());
        Assert.True(image.RaycastTarget);
        Assert.True(OpenPanelBackground.anim!.GetBool(OpenPanelBackground.OpenParameter));
        Assert.Equal(Theme.Dim.A, image.Color.A, 3);
        OpenPanelBackground.instance!.OnBackgroundClicked(); // a bare registration gets no taps

        OpenPanelBackground.SetOpen(false, null);
        stage.Step(10);
        Assert.False(image.RaycastTarget);
        Assert.Equal(0f, image.Color.A, 3);
    }

    [Fact]
    public void Unbalanced_unregistrations_count_below_zero_and_keep_the_screen_clear()
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        stage.Load("S", _ => panel = Stage.Panel(Stage.CanvasWithBackground().Canvas, "P", TransitionType.Popup));
        var background = OpenPanelBackground.instance!;

        // The panel was never opened, yet its closing still counts: 0, -1, -2. The first opening
        // then gives -1 and leaves the screen clear, and two more give 0 and 1, where it counts as
        // open.
        OpenPanelBackground.SetOpen(false, panel);
        OpenPanelBackground.SetOpen(false, null);
        Assert.Equal(-2, background.openCount);
        OpenPanelBackground.SetOpen(true, null);
        Assert.False(OpenPanelBackground.IsOpen());
        Assert.False(OpenPanelBackground.img!.RaycastTarget);
        OpenPanelBackground.SetOpen(true, null);
        OpenPanelBackground.SetOpen(true, null);
        Assert.True(OpenPanelBackground.IsOpen());
    }

    [Fact]
    public void A_tap_on_the_dimmed_background_reaches_the_current_panel()
    {
        using var stage = new Stage();
        PanelBase panel = null!;
        stage.Load("S", _ => panel = Stage.Panel(Stage.CanvasWithBackground().Canvas, "P", TransitionType.Popup));
        var taps = 0;
        panel.OnBackgroundClicked.AddListener(() => taps++);

        // The same point is tapped before and after the opening, so the different result comes
        // from the panel being open.
        stage.Host.TapAt(new System.Numerics.Vector2(50, 50));
        Assert.Equal(0, taps); // undimmed: the background lets taps through

        panel.Open();
        stage.Step();
        stage.Host.TapAt(new System.Numerics.Vector2(50, 50));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Without_a_background_registrations_do_nothing_and_a_new_scene_starts_clear()
    {
        using var stage = new Stage();
        stage.Load("Bare", _ => new Kalvora.Engine.Core.GameObject("Nothing"));
        // With no background in the scene the call must neither throw nor leave a count behind.
        OpenPanelBackground.SetOpen(true, null);
        Assert.False(OpenPanelBackground.IsOpen());

        stage.Load("With", _ => Stage.CanvasWithBackground());
        OpenPanelBackground.SetOpen(true, null);
        Assert.True(OpenPanelBackground.IsOpen());
        // The registration of the previous scene is deliberately left open here: the new
        // background starts from zero without a matching SetOpen(false, null).
        stage.Load("With2", _ => Stage.CanvasWithBackground());
        Assert.False(OpenPanelBackground.IsOpen());
    }
}
