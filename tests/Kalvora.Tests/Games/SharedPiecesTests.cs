/*
 * Checks the small components that the games share, each in a tiny scene of its own: scrolling
 * rows and tiles, a pointer follower, a timer, camera helpers, edge placement, the sibling shuffle
 * and the task dialog. A test usually builds its objects in the scene callback, steps the stage
 * and compares exact positions or texts. The expected values follow from a frame of 1/8 s and a
 * camera that shows 10 units of height. The panel tests open and close OpenPanelBackground in
 * pairs, since its open count is shared.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Tests.Ui;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using Timer = Kalvora.Games.Timer;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Tests.Games;

public sealed class SharedPiecesTests
{
    /// <summary>
    /// Lays the elements out centred on zero and size apart, so three of size 10 stand at -10, 0
    /// and 10. Y and Z are set to 1 and 2 so that a test can see that scrolling leaves them alone.
    /// </summary>
    private static ScrollingBackground Row(int count, float size, float speed)
    {
        var row = new GameObject("Row");
        for (var i = 0; i < count; i++)
        {
            new GameObject("E" + i, row.Transform).Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * size, 1, 2);
        }

        var scroll = row.AddComponent<ScrollingBackground>();
        scroll.speed = speed;
        scroll.elementSize = size;
        return scroll;
    }

    [Fact]
    public void A_scrolling_row_wraps_an_element_below_minus_half_its_length_and_keeps_the_spacing()
    {
        using var stage = new Stage();
        ScrollingBackground scroll = null!;
        stage.Load("Row", _ => scroll = Row(3, 10, 8));
        // Speed 8 is one unit per frame. After five frames the first element is at exactly -15,
        // half the row's length of 30, and stays; the sixth takes it to -16 and it wraps by the
        // whole length to 14, still 10 from its neighbour.
        stage.Step(5);
        Assert.Equal([-15f, -5f, 5f], scroll.childs.Select(c => c.Position.X));
        stage.Step();
        Assert.Equal([14f, -6f, 4f], scroll.childs.Select(c => c.Position.X));
        Assert.All(scroll.childs, c => Assert.Equal((1f, 2f), (c.Position.Y, c.Position.Z)));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, -2f)]
    public void A_scrolling_row_holds_under_an_open_panel_only_when_told(bool stopOnPanelOpen, float moved)
    {
        using var stage = new Stage();
        ScrollingBackground scroll = null!;
        stage.Load("Row", _ =>
        {
            Stage.CanvasWithBackground();
            scroll = Row(3, 10, 2);
            scroll.stopOnPanelOpen = stopOnPanelOpen;
        });
        stage.Step();
        var x = scroll.childs[1].Position.X;
        OpenPanelBackground.SetOpen(true, null);
        // Eight frames are one second, so at speed 2 the row moves 2 units or none. After the
        // close it moves 2 in both cases, and no element reaches the wrap point of -15 that would
        // upset the sums.
        stage.Step(8);
        Assert.Equal(x + moved, scroll.childs[1].Position.X, 1e-4f);
        OpenPanelBackground.SetOpen(false, null);
        stage.Step(8);
        Assert.Equal(x + moved - 2f, scroll.childs[1].Position.X, 1e-4f);
    }

    [Fact]
    public void A_disabled_scrolling_row_reports_no_speed_and_a_reset_brings_back_the_start_speed()
    {
        using var stage = new Stage();
        ScrollingBackground scroll = null!;
        stage.Load("Row", _ => scroll = Row(2, 10, 3));
        stage.Step();
        // Disabling hides the speed from GetSpeed but leaves the field at 7. ResetSpeed then goes
        // back to the 3 the row started with, not to the latest value set.
        scroll.speed = 7;
        scroll.Enabled = false;
        Assert.Equal(0f, scroll.GetSpeed());
        Assert.Equal(7f, scroll.speed);
        scroll.Enabled = true;
        scroll.ResetSpeed();
        Assert.Equal(3f, scroll.GetSpeed());
    }

    [Fact]
    public void A_background_tile_jumps_ahead_of_its_twin_once_the_camera_has_passed_it()
    {
        using var stage = new Stage();
        Transform cam = null!;
        BGScroller[] tiles = null!;
        stage.Load("Tiles", _ =>
        {
            cam = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag }.AddComponent<Camera2D>().Transform;
            tiles = [.. Enumerable.Range(0, 2).Select(i =>
            {
                var go = new GameObject("Tile" + i);
                go.Transform.Position = new Vector3(i * 10, 0, 5);
                go.AddComponent<SpriteRenderer>().Size = new Vector2(10, 4);
                return go.AddComponent<BGScroller>();
            })];
        });
        stage.Step();
        Assert.Equal(10f, tiles[0].spriteWidth);
        // At a distance of exactly one tile width the tile still stays. Half a unit further it
        // jumps two widths, from 0 to 20, and lands next to its twin at 10, which has not moved.
        cam.Position = new Vector3(10, 0, 0);
        stage.Step();
        Assert.Equal(0f, tiles[0].Transform.Position.X);
        cam.Position = new Vector3(10.5f, 0, 0);
        stage.Step();
        Assert.Equal(new Vector3(20, 0, 5), tiles[0].Transform.Position);
        Assert.Equal(10f, tiles[1].Transform.Position.X);
    }

    /// <summary>
    /// The expected numbers fit a step that covers speed * frame time of the remaining way, capped
    /// at all of it: 4 * 0.125 = 0.5 takes half of the 2 units, and 300 * 0.125 goes straight to
    /// the pointer.
    /// </summary>
    [Theory]
    [InlineData(false, 300f, 2f)]
    [InlineData(false, 4f, 1f)]
    [InlineData(true, 300f, 0f)]
    public void A_pointer_follower_goes_the_way_its_speed_allows_and_holds_under_a_panel(bool panelOpen, float speed, float expectedX)
    {
        using var stage = new Stage();
        ScreenMovable mover = null!;
        stage.Load("Follow", _ =>
        {
            Stage.CanvasWithBackground();
            var cam = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag }.AddComponent<Camera2D>();
            mover = new GameObject("Flyer").AddComponent<ScreenMovable>();
            mover.cam = cam;
            mover.speed = speed;
        });
        // The first step has the pointer at the screen centre, which is the world origin, so the
        // follower starts the measured frame from zero.
        stage.Host.Input.Pointer = new Vector2(960, 540);
        stage.Step();
        if (panelOpen) OpenPanelBackground.SetOpen(true, null);
        // Two world units right of the centre: the camera shows 10 units over 1080 pixels.
        stage.Host.Input.Pointer = new Vector2(960 + 2 * 108, 540);
        stage.Step();
        Assert.Equal(expectedX, mover.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, mover.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_timer_counts_whole_seconds_down_and_fires_once_when_it_drops_below_zero()
    {
        using var stage = new Stage();
        Timer timer = null!;
        UIText shown = null!;
        var fired = new List<float>();
        stage.Load("Timer", _ =>
        {
            shown = Widgets.Label(Widgets.Canvas("Canvas"), "");
            timer = new GameObject("Timer").AddComponent<Timer>();
            timer.time = 2f;
            timer.countdownElement = shown;
            timer.OnTimerReady.AddListener(() => fired.Add(timer.GetTime()));
        });
        stage.Step();
        Assert.Equal("2", shown.Value);
        // Every step takes 0.125 s off: 1.875 s left still reads 2, eight steps leave 1 and
        // sixteen leave 0. Zero itself does not fire; the seventeenth step reaches -0.125, fires
        // and disables the timer.
        stage.Step(7);
        Assert.Equal("1", shown.Value);
        stage.Step(8);
        Assert.Equal("0", shown.Value);
        Assert.Empty(fired);
        stage.Step();
        Assert.Equal([-0.125f], fired);
        Assert.False(timer.Enabled);
        stage.Step(16);
        Assert.Single(fired);
    }

    [Fact]
    public void A_tracking_camera_never_shows_left_of_zero_and_stops_for_good_at_its_maximum()
    {
        using var stage = new Stage();
        Transform target = null!;
        TrackingCamera tracking = null!;
        stage.Load("Track", _ =>
        {
            target = new GameObject("Target").Transform;
            target.Position = new Vector3(-1, 0, 0);
            tracking = new GameObject("Camera").AddComponent<TrackingCamera>();
            // The camera keeps its starting offset from the target, here -3 - (-1) = -2. That
            // would put it at -3 again, so the lower limit of zero is what brings it to 0.
            tracking.Transform.Position = new Vector3(-3, 4, -10);
            tracking.trackThis = target;
            tracking.maximumDistance = 5;
        });
        stage.Step();
        Assert.Equal(new Vector3(0, 4, -10), tracking.Transform.Position);
        target.Position = new Vector3(4, 0, 0);
        stage.Step();
        Assert.Equal(2f, tracking.Transform.Position.X);
        // 8 - 2 = 6 is past the maximum of 5, yet the camera is not pulled back to 5: it keeps the
        // place it reached and disables itself, so the target's return to 3 changes nothing.
        target.Position = new Vector3(8, 0, 0);
        stage.Step();
        Assert.Equal(6f, tracking.Transform.Position.X);
        Assert.False(tracking.Enabled);
        target.Position = new Vector3(3, 0, 0);
        stage.Step();
        Assert.Equal(6f, tracking.Transform.Position.X);
    }

    /// <summary>
    /// A 2000 by 1000 screen with half height 5 is 10 units wide to each side. The offsets are
    /// added as they are, not turned inward: left gives -10 + 1 = -9 and bottom -5 + 0.5 = -4.5.
    /// The other axis takes its offset from the centre, and Z stays.
    /// </summary>
    [Theory]
    [InlineData(ScreenEdge.RIGHT, 11f, 0.5f)]
    [InlineData(ScreenEdge.LEFT, -9f, 0.5f)]
    [InlineData(ScreenEdge.TOP, 1f, 5.5f)]
    [InlineData(ScreenEdge.BOTTOM, 1f, -4.5f)]
    public void Placing_against_an_edge_uses_the_camera_half_height_and_aspect(ScreenEdge edge, float x, float y)
    {
        var host = new HeadlessHost(0.125f, 2000, 1000);
        SpawnRelativeToScreen place = null!;
        host.Engine.Scenes.Register("Edge", _ =>
        {
            new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag }.AddComponent<Camera2D>().OrthographicSize = 5;
            place = new GameObject("Thing").AddComponent<SpawnRelativeToScreen>();
            place.Transform.Position = new Vector3(0, 0, 3);
            place.screenEdge = edge;
            place.xOffset = 1;
            place.yOffset = 0.5f;
        });
        host.LoadScene("Edge");
        host.Step();
        Assert.Equal(new Vector3(x, y, 3), place.Transform.Position);
    }

    [Fact]
    public void A_shake_stays_within_its_amount_and_ends_where_it_began()
    {
        using var stage = new Stage();
        CameraShake shake = null!;
        stage.Load("Shake", _ =>
        {
            shake = new GameObject("Camera").AddComponent<CameraShake>();
            shake.Transform.LocalPosition = new Vector3(1, 2, -10);
        });
        stage.Step();
        shake.Shake();
        var moved = false;
        for (var i = 0; i < 8; i++)
        {
            var offset = shake.Transform.LocalPosition - new Vector3(1, 2, -10);
            Assert.True(offset.Length() <= shake.shakeAmount + 1e-6f);
            // A single offset may be zero, as it can be before the first step, so one visible move
            // anywhere in the loop is enough.
            moved |= offset != Vector3.Zero;
            stage.Step();
        }

        // Nine steps, 1.125 s after the start, the shake is over and the camera has to be back on
        // the exact starting point, with no drift left.
        stage.Step();
        Assert.True(moved);
        Assert.Equal(new Vector3(1, 2, -10), shake.Transform.LocalPosition);
    }

    [Fact]
    public void The_sibling_shuffle_keeps_every_child()
    {
        using var stage = new Stage();
        Transform parent = null!;
        stage.Load("Shuffle", _ =>
        {
            parent = new GameObject("Parent").Transform;
            for (var i = 0; i < 6; i++) new GameObject("C" + i, parent).SetActive(true);
        });
        // The seed makes the run repeatable. Only the sorted names are compared, because the
        // shuffle may leave any order but may not lose or double a child.
        SiblingShuffle.Shuffle(parent, new Random(7));
        var names = Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject.Name).ToList();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "C" + i).Order(), names.Order());
    }

    [Fact]
    public void Opening_an_open_task_dialog_refills_it_without_a_second_pause()
    {
        using var rig = new RunningRig(3);
        rig.Frames(4);
        rig.TapCoin();
        var background = OpenPanelBackground.instance!;
        var opened = 0;
        // The listener is added after the tap has opened the dialog, so it would count only a
        // second opening.
        rig.Manager.taskPanel!.OnOpen.AddListener(() => opened++);
        var count = background.openCount;
        rig.Manager.taskPanel.OpenPanel(rig.Items[2]);
        Assert.Equal("sana2", rig.Manager.taskPanel.text!.Value);
        // A second entry in the count would outlast the single release on Continue and leave the
        // race paused.
        Assert.Equal(count, background.openCount);
        Assert.Equal(0, opened);
    }
}
