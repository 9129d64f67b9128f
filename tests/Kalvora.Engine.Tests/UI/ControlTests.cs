/*
 * Exercises toggles, sliders, scroll views and scrollbars through a headless host. Each test
 * builds its control in a scene callback, feeds pointer or wheel input, steps the host, and then
 * reads the control's value, its geometry and the events it raised. The vertical scroll tests
 * share one helper, whose content is 1200 high in a 400 high view, so their positions run from 0
 * to 800. Canvas units equal screen pixels in these scenes, which is why pointer positions can be
 * worked out directly from the layout numbers.
 */
using System.Numerics;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// A colour kept for checkmarks, so that a test can pick them out of the drawn frame.
    /// </summary>
    private static readonly Color Check = new(0, 0.6f, 0);

    [Fact]
    public void AToggleGroupKeepsExactlyOneOnAndShowsOnlyItsCheckmark()
    {
        Toggle[] toggles = null!;
        var log = new List<string>();
        var host = UiScene.Host(canvas =>
        {
            var group = UiScene.Box("Group", canvas.Transform, 0, 0, 900, 200).GameObject.AddComponent<ToggleGroup>();
            toggles = new Toggle[3];
            for (var i = 0; i < 3; i++)
            {
                var t = UiScene.Panel("T" + i, group.Transform, i * 300, 0, 200, 200).GameObject.AddComponent<Toggle>();
                t.Graphic = UiScene.Panel("Check", t.Transform, 50, 50, 100, 100, Check);
                // State and group are set before the listener is added, so the log holds what the
                // taps cause and not the setup.
                t.IsOn = i == 0;
                t.Group = group;
                var name = t.Name;
                t.OnValueChanged.AddListener(on => log.Add($"{name} {on}"));
                toggles[i] = t;
            }
        });
        Assert.Single(host.Renderer.LastFrame, r => r.Color == Check);

        host.Tap("Canvas/Group/T1");
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // The toggle that gives way reports before the one that was tapped.
        Assert.Equal(["T0 False", "T1 True"], log);

        // Tapping the toggle that is already on must neither turn it off nor raise an event,
        // because the group does not yet allow all to be off.
        host.Tap("Canvas/Group/T1");
        Assert.True(toggles[1].IsOn);
        Assert.Equal(2, log.Count);
        var check = Assert.Single(host.Renderer.LastFrame, r => r.Color == Check);
        // T1 starts at 300 and its checkmark is inset by 50, so 350 proves that the mark drawn is
        // the one of T1.
        Assert.Equal(350, check.Rect.X, 2);

        toggles[0].Group!.AllowSwitchOff = true;
        host.Tap("Canvas/Group/T1");
        Assert.All(toggles, t => Assert.False(t.IsOn));
    }

    /// <summary>
    /// The press and release are fractions of the slider's width, and the last two numbers are the
    /// values expected. Pressing at 0.2 gives 2 from left to right and 8 from right to left. With
    /// whole numbers 0.55 becomes 5.5 and rounds to 6, and a release at 1.5 is past the end and
    /// stops at 10.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.2f, 0.8f, 2, 8)]
    [InlineData(SliderDirection.RightToLeft, 0.2f, 0.8f, 8, 2)]
    [InlineData(SliderDirection.LeftToRight, 0.55f, 1.5f, 6, 10)]
    public void ASliderTakesTheValueWhereItIsPressedAndDragged(SliderDirection direction, float press, float release, float pressed, float released)
    {
        Slider slider = null!;
        RectTransform handle = null!;
        var values = new List<float>();
        var host = UiScene.Host(canvas =>
        {
            slider = UiScene.Panel("Slider", canvas.Transform, 100, 100, 500, 40).GameObject.AddComponent<Slider>();
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            slider.Direction = direction;
            var area = UIObject.CreateStretched("Area", slider.Transform);
            handle = UiScene.Panel("Handle", area, 0, 0, 40, 40).RectTransform;
            handle.Pivot = new Vector2(0.5f, 0);
            slider.HandleRect = handle;
            var fill = UIObject.CreateStretched("Fill", area);
            fill.GameObject.AddComponent<Image>();
            slider.FillRect = fill;
            slider.OnValueChanged.AddListener(values.Add);
        });

        host.Input.Pointer = new Vector2(100 + (500 * press), 120);
        host.Input.PrimaryDown = true;
        host.Step();
        Assert.Equal(pressed, slider.Value);
        // The release height of 300 is well above the slider, which ends at 140, so the drag must
        // keep following a pointer that has left the control.
        host.Input.Pointer = new Vector2(100 + (500 * release), 300);
        host.Step();
        host.Input.PrimaryDown = false;
        host.Step();

        Assert.Equal(released, slider.Value);
        // One entry for the press and one for the drag: the frame of the release adds no further
        // change.
        Assert.Equal([pressed, released], values);
        // From right to left the handle's place is mirrored: a value of 2 is 0.2 normalized, so
        // the handle sits at 0.8 of the width, which is x = 500.
        var at = direction == SliderDirection.RightToLeft ? 1 - slider.NormalizedValue : slider.NormalizedValue;
        Assert.Equal(100 + (500 * at), handle.GetWorldRect().Center.X, 2);
    }

    /// <summary>
    /// Builds a vertical scroll view of twelve buttons, each 100 high, that log their names when
    /// clicked. The content hangs from the view's top by anchors and pivot, so its anchored Y is
    /// the distance scrolled: 0 at the top and 800 at the end. The normalized position runs the
    /// other way, from 1 at the top to 0 at the end.
    /// </summary>
    private static (HeadlessHost Host, ScrollRect Scroll, RectTransform Content, List<string> Clicks) ScrollView(ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
    {
        ScrollRect scroll = null!;
        RectTransform content = null!;
        var clicks = new List<string>();
        var host = UiScene.Host(canvas =>
        {
            var view = UiScene.Panel("Scroll", canvas.Transform, 100, 100, 400, 400);
            view.GameObject.AddComponent<RectMask2D>();
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            scroll.Movement = movement;
            content = UIObject.Create("Content", view.Transform);
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, 1200);
            var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
            // Without this the layout could stretch the items, and the tests rely on item i
            // starting i × 100 below the content's top.
            column.ChildForceExpandHeight = false;
            for (var i = 0; i < 12; i++)
            {
                var item = UiScene.Button("Item" + i, content, 0, 0, 400, 100);
                var n = item.Name;
                item.OnClick.AddListener(() => clicks.Add(n));
                item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
            }
            scroll.Content = content;
        });
        return (host, scroll, content, clicks);
    }

    [Fact]
    public void DraggingAScrollViewMovesItsContentGlidesOnAndNeverClicksItsItems()
    {
        var (host, scroll, content, clicks) = ScrollView();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        // The drag starts on an item and ends inside the view, so a click would be possible if the
        // scroll view did not take the gesture over.
        host.Drag(new Vector2(300, 200), new Vector2(300, 500), moves: 10);
        Assert.Empty(clicks);
        var released = content.AnchoredPosition.Y;
        // The pointer moved 300; the range leaves room for the content to differ a little from it.
        Assert.InRange(released, 250, 310);
        Assert.True(scroll.Velocity.Y > 0);

        host.StepSeconds(3);
        Assert.Equal(0, scroll.Velocity.Y);
        // The glide must add at least 10 to the released position, and it may not pass the end at
        // 800 by more than a rounding margin.
        Assert.InRange(content.AnchoredPosition.Y, released + 10, 800.5f);

        // What shows is what is hit: the item under the view's top now.
        var first = (int)((content.AnchoredPosition.Y + 5) / 100);
        host.TapAt(new Vector2(300, 495));
        Assert.Equal(["Item" + first], clicks);
        // Items scrolled out at the top still have rects at 520, above the view, but the mask must
        // keep them from being hit.
        Assert.DoesNotContain(UiScene.HitNames(host, new Vector2(300, 520)), n => n.StartsWith("Item", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic)]
    [InlineData(ScrollRect.MovementType.Clamped)]
    public void PastTheEndTheContentSpringsBackOrStops(ScrollRect.MovementType movement)
    {
        var (host, scroll, content, _) = ScrollView(movement);

        host.Input.Pointer = new Vector2(300, 150);
        host.Input.PrimaryDown = true;
        host.Step();
        // Pulls 900 upwards where 800 can be scrolled. Elastic content goes past the end while
        // held, whereas clamped content stops at 800 exactly; after the release both must rest at
        // 800.
        host.Input.Pointer = new Vector2(300, 1050);
        host.Step(2);
        var pulled = content.AnchoredPosition.Y;
        host.Input.PrimaryDown = false;
        host.StepSeconds(2);

        if (movement == ScrollRect.MovementType.Elastic) Assert.InRange(pulled, 801, 800 + 400);
        else Assert.Equal(800, pulled, 2);
        Assert.Equal(800, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The content is 1600 wide in a view of 400, which leaves 1200 to scroll. A drag of -300 gives
    /// 300 / 1200 = 0.25, -2000 stops at the right end, and 2000 cannot move content that already
    /// shows its left end.
    /// </summary>
    [Theory]
    [InlineData(-2000, 1)]
    [InlineData(2000, 0)]
    [InlineData(-300, 0.25f)]
    public void ASidewaysScrollViewStopsAtItsEnds(float dragX, float normalized)
    {
        ScrollRect scroll = null!;
        RectTransform content = null!;
        var host = UiScene.Host(canvas =>
        {
            var view = UiScene.Panel("Strip", canvas.Transform, 100, 100, 400, 200);
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Vertical = false;
            scroll.Movement = ScrollRect.MovementType.Clamped;
            // With inertia off the content stays where the drag left it, so the exact value can be
            // checked straight after the release.
            scroll.Inertia = false;
            content = UIObject.Create("Content", view.Transform);
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = Vector2.Zero;
            content.SizeDelta = new Vector2(1600, 0);
            scroll.Content = content;
        });
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);

        host.Drag(new Vector2(300, 200), new Vector2(300 + dragX, 200), moves: 4);

        Assert.Equal(normalized, scroll.HorizontalNormalizedPosition, 3);
        // Scrolling right moves the content left, hence the negative sign: 0.25 stands for an
        // anchored X of -300.
        Assert.Equal(-1200 * normalized, content.AnchoredPosition.X, 1);
        Assert.Equal(0, content.AnchoredPosition.Y);
    }

    [Fact]
    public void ANormalizedPositionSetWhileBuildingTakesTheLaidOutContentSize()
    {
        RectTransform content = null!;
        UiScene.Host(canvas =>
        {
            var view = UiScene.Panel("Scroll", canvas.Transform, 100, 100, 400, 400);
            var scroll = view.GameObject.AddComponent<ScrollRect>();
            content = UIObject.Create("Content", view.Transform);
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            content.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
            content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (var i = 0; i < 10; i++) UIObject.Create("Row" + i, content).GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
            scroll.Content = content;
            // The content has been given no height at this point; it comes from ten rows of 100
            // through the layout and the fitter. The position must therefore be resolved against
            // the final 1000, which puts the end at 1000 - 400 = 600, not against the size at the
            // time of the call.
            scroll.VerticalNormalizedPosition = 0;
        });

        Assert.Equal(1000, content.Rect.Height, 2);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheNormalizedPositionAndTheWheelMoveTheContentWithinItsRange()
    {
        var (host, scroll, content, _) = ScrollView(ScrollRect.MovementType.Clamped);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);

        scroll.VerticalNormalizedPosition = 0.25f;
        // A quarter up from the end is (1 - 0.25) × 800 = 600. The position is readable at once,
        // and the single change event is checked after the next step.
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
        host.Step();
        Assert.Equal(0.25f, Assert.Single(changes).Y, 3);

        // The pointer is put over the view before the wheel turns. A positive turn moves towards
        // the top, and the large negative turn is cut off at the end.
        host.Input.Pointer = new Vector2(300, 300);
        host.Input.Scroll(1);
        host.Step();
        Assert.Equal(600 - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);

        host.Input.Scroll(-100);
        host.Step();
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void AScrollBarFollowsTheContentAndDraggingItScrolls()
    {
        var (host, scroll, content, _) = ScrollView(ScrollRect.MovementType.Clamped);
        Scrollbar bar = null!;
        // The bar is created outside the scene callback, so the host's engine is made current
        // before any object is built.
        host.Engine.MakeCurrent();
        var track = UiScene.Panel("Bar", scroll.Transform.Parent!, 520, 100, 40, 400);
        bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        var handle = UIObject.Create("Handle", track.Transform);
        // The handle gets no size of its own, so the rect checked below is the bar's doing.
        handle.SizeDelta = Vector2.Zero;
        handle.GameObject.AddComponent<Image>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        host.Step();

        // A third of the content shows, from its top.
        Assert.Equal(1 / 3f, bar.Size, 3);
        Assert.Equal(1, bar.Value, 3);
        // The bar is 400 high with its top at 500. A third of it is 133.3, so the handle at the
        // top of the bar starts at y = 366.7.
        RectTransformTests.AssertRect(new Rect(520, 500 - (400 / 3f), 40, 400 / 3f), handle.GetWorldRect(), 0.05f);

        // Dragging the handle to the bottom shows the end of the content.
        var grip = handle.GetWorldRect().Center;
        // The handle has 266.7 of free travel, so a pull of 400 goes past the bottom and must stop
        // at 0.
        host.Drag(grip, grip - new Vector2(0, 400), moves: 4);
        Assert.Equal(0, bar.Value, 3);
        Assert.Equal(800, content.AnchoredPosition.Y, 1);

        // Now the other direction: moving the content must carry the bar along by the next step.
        scroll.VerticalNormalizedPosition = 0.5f;
        host.Step();
        Assert.Equal(0.5f, bar.Value, 3);
    }
}
