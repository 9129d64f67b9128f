/*
 * Compares a user interface that tracks changes with one that does not, by the draw records both
 * produce. Each named case builds two equal trees in separate headless hosts, makes the same
 * change in both, steps them together and requires equal frames. The layout run counter shows that
 * the tracked tree really rests when nothing changes; without that check, a tracker that always
 * laid out anew would pass too. A second test leaves a tree alone and expects the frame, the
 * rectangles and the counter to stay as they were.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

using Text = Kalvora.Engine.UI.Text;

/// <summary>
/// A user interface that keeps its layout and draw list while nothing changed draws, after any
/// change anywhere in the tree, exactly what one laid out and collected anew every frame draws.
/// </summary>
public sealed class ChangeTrackingTests
{
    /// <summary>
    /// Passes only the case names to the theory; the test looks up the delegate itself. The
    /// property is evaluated when read, so it may stand above the dictionary it depends on.
    /// </summary>
    public static TheoryData<string> Changes => [.. Cases.Keys];

    // Each change is made the same way in both hosts; true where the screen must look different afterwards.
    private static readonly Dictionary<string, (bool Visible, Action<Tree> Change)> Cases = new()
    {
        ["anchor"] = (true, t => t.Free.AnchorMin = t.Free.AnchorMax = new Vector2(0.5f, 0.5f)),
        ["pivot"] = (true, t => t.Free.Pivot = Vector2.One),
        ["size of a group"] = (true, t => t.List.SizeDelta = new Vector2(500, 700)),
        ["text of a fitted text"] = (true, t => t.Fitted.Value = "a much longer word than before"),
        ["text in a group"] = (true, t => t.Label(1).Value = "a much longer word than before"),
        ["font size of a fitted text"] = (true, t => t.Fitted.FontSize = 60),
        ["deactivated"] = (true, t => t.Row(2).GameObject.SetActive(false)),
        ["activated"] = (true, t => t.Row(4).GameObject.SetActive(true)),
        ["child added"] = (true, t => Tree.AddRow(t.List, 9, active: true)),
        ["child removed"] = (true, t => EngineObject.Destroy(t.Row(0).GameObject)),
        ["children reordered"] = (true, t => t.Row(3).SetAsFirstSibling()),
        ["canvas size"] = (true, t => t.Host.Engine.SetScreenSize(1280, 720)),
        ["a group's child moved (the group puts it back)"] = (false, t => t.Row(1).AnchoredPosition += new Vector2(50, 0)),
        ["a group's child taller"] = (true, t => t.Row(1).GameObject.GetComponent<LayoutElement>()!.PreferredHeight = 100),
        ["a group's child's size setting switched off"] = (true, t => t.Row(1).GameObject.GetComponent<LayoutElement>()!.Enabled = false),
        ["group spacing"] = (true, t => t.List.GameObject.GetComponent<VerticalLayoutGroup>()!.Spacing = 20),
        ["group padding"] = (true, t => t.List.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = RectOffset.All(12)),
        ["group alignment"] = (true, t => t.Row(0).GameObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleRight),
        ["picture size"] = (true, t => t.Picture.Width = 96),
        ["reparented"] = (true, t => t.Free.SetParent(t.Row(0), worldPositionStays: false)),
        ["moved"] = (true, t => t.Free.AnchoredPosition += new Vector2(10, 10)),
        ["parent scaled"] = (true, t => t.List.LocalScale = new Vector3(0.5f, 0.5f, 1)),
        ["group faded"] = (true, t => t.List.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f),
        ["mask switched off"] = (true, t => t.Masked.GameObject.GetComponent<Mask>()!.Enabled = false),
        ["size setting added to a fitted text"] = (true, t => t.Fitted.GameObject.AddComponent<LayoutElement>().PreferredWidth = 400),
        ["nested canvas sorted on its own"] = (true, t =>
        {
            // Changes no size or position, only the drawing order, so a kept draw list has to
            // notice it without help from the layout.
            var nested = t.Row(0).GameObject.AddComponent<Canvas>();
            nested.OverrideSorting = true;
            nested.SortingOrder = 3;
        }),
    };

    /// <summary>
    /// The frames are compared before the change too, so a later difference must come from how the
    /// change was handled. A new way to change the interface is covered by adding one entry to the
    /// dictionary.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeReachesTheScreenAsAFullLayoutWouldDrawIt(string change)
    {
        var (visible, apply) = Cases[change];
        var tracked = new Tree(track: true);
        var full = new Tree(track: false);
        // Settled: the tracked interface lays out no more.
        var runs = tracked.Ui.LayoutRuns;
        tracked.Host.Step();
        Assert.Equal(runs, tracked.Ui.LayoutRuns);
        var before = tracked.Frame();
        Assert.Equal(full.Frame(), before);

        // Two engines are alive at once, and some changes create or destroy objects without naming
        // an engine. Each host is therefore made current just before its own change.
        tracked.Host.Engine.MakeCurrent();
        apply(tracked);
        full.Host.Engine.MakeCurrent();
        apply(full);
        // Every frame is compared, not just the last, so a change that reaches the tracked tree
        // one frame late fails here. The later rounds catch a tree that drifts after the change.
        for (var frame = 0; frame < 3; frame++)
        {
            tracked.Host.Step();
            full.Host.Step();
            Assert.Equal(full.Frame(), tracked.Frame());
        }
        // Equal trees could both have missed the change, so the frame is also held against the one
        // from before it. The single case marked false moves a row that its group puts back, and
        // must end where it began.
        if (visible) Assert.NotEqual(before, tracked.Frame());
        else Assert.Equal(before, tracked.Frame());
    }

    [Fact]
    public void AStillInterfaceKeepsItsLayoutAndDrawsTheSameFrame()
    {
        // Only the tracked tree is needed here: five further steps may not raise the counter, and
        // the row's rectangle must survive without being worked out again.
        var tree = new Tree(track: true);
        var before = tree.Frame();
        var label = tree.Label(0);
        var laidOut = tree.Row(0).Rect;
        var runs = tree.Ui.LayoutRuns;
        tree.Host.Step(5);
        Assert.Equal(runs, tree.Ui.LayoutRuns);
        Assert.Equal(before, tree.Frame());
        Assert.Equal(laidOut, tree.Row(0).Rect);
        Assert.Equal("Sana 0", label.Value);
    }

    /// <summary>
    /// A canvas with a vertical group of rows (each a horizontal group of a picture and a label),
    /// a text sized to its content, a masked panel and a free panel; row 4 starts inactive.
    /// </summary>
    private sealed class Tree
    {
        public Tree(bool track)
        {
            Host = new HeadlessHost();
            // Set before the scene is loaded, so the two kinds of tree differ in this switch alone
            // from their first layout on.
            Host.Engine.GetSystem<UISystem>()!.TrackChanges = track;
            Host.Engine.Scenes.Register("Ui", _ => Build());
            Host.LoadScene("Ui");
            // Three frames let nested groups and fitted sizes come to rest; the tests take the run
            // counter right after this and expect it to stand still.
            Host.Step(3);
        }

        public HeadlessHost Host { get; }
        public UISystem Ui => Host.Engine.GetSystem<UISystem>()!;
        public RectTransform List { get; private set; } = null!;
        public RectTransform Free { get; private set; } = null!;
        public RectTransform Masked { get; private set; } = null!;
        public Text Fitted { get; private set; } = null!;
        public Texture Picture { get; private set; } = null!;

        /// <summary>
        /// Finds the row by name, not by position, so Row(3) is still the same row after the
        /// children are reordered. It must also find the inactive row 4, which one case activates.
        /// </summary>
        public RectTransform Row(int i) => (RectTransform)List.Find($"Row{i}")!;

        public Text Label(int i) => Row(i).Find("Label")!.GameObject.GetComponent<Text>()!;

        /// <summary>
        /// Copies the records into a new list, so a frame taken earlier can still be compared after
        /// more steps.
        /// </summary>
        public List<DrawRecord> Frame() => [.. Host.Renderer.LastFrame];

        private void Build()
        {
            var canvas = UiScene.NewCanvas("Canvas");
            List = UiScene.Box("List", canvas.Transform, 100, 100, 600, 800);
            var vertical = List.GameObject.AddComponent<VerticalLayoutGroup>();
            vertical.Spacing = 4;
            vertical.ChildForceExpandHeight = false;
            for (var i = 0; i < 5; i++) AddRow(List, i, active: i != 4);
            // The first row's picture has no size of its own: it takes the picture's.
            Picture = new Texture("picture", "picture.png", 48, 48);
            // Placed ahead of the cell and the label. The case that widens the texture from 48 to
            // 96 has to travel through this image into the row's layout.
            var icon = UIObject.Create("Icon", Row(0));
            icon.SetAsFirstSibling();
            icon.GameObject.AddComponent<Image>().Sprite = Picture;

            Fitted = UIObject.Create("Fitted", canvas.Transform).GameObject.AddComponent<Text>();
            Fitted.Value = "Kissa";
            Fitted.FontSize = 30;
            var fitter = Fitted.GameObject.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

            var masked = UiScene.Panel("Masked", canvas.Transform, 800, 500, 200, 200, Color.White);
            masked.GameObject.AddComponent<Mask>();
            Masked = masked.RectTransform;
            // Reaches 50 units past the 200 × 200 mask on each side (from -50 to 250), so
            // switching the mask off changes what is drawn.
            UiScene.Panel("Inside", Masked, -50, -50, 300, 300, new Color(0, 0, 1));

            // Sits directly under the canvas with no layout group above it, so changes to its
            // anchors, pivot and position are not put back.
            Free = UiScene.Panel("Free", canvas.Transform, 1200, 100, 100, 100, new Color(1, 0, 0)).RectTransform;
        }

        /// <summary>
        /// Shared by the scene builder and the case that adds a child. That case passes 9, which
        /// keeps the new name clear of Row0 to Row4, since rows are looked up by name.
        /// </summary>
        public static void AddRow(RectTransform list, int i, bool active)
        {
            var row = UIObject.Create($"Row{i}", list);
            var background = row.GameObject.AddComponent<Image>();
            background.Color = new Color(0.9f, 0.95f, 1f);
            background.CornerRadius = 6;
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
            var horizontal = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            horizontal.Spacing = 6;
            horizontal.ChildForceExpandWidth = false;
            var cell = UIObject.Create("Cell", row);
            cell.GameObject.AddComponent<Image>().Color = new Color(0, 1, 0);
            var size = cell.GameObject.AddComponent<LayoutElement>();
            size.PreferredWidth = size.PreferredHeight = 40;
            var label = UIObject.Create("Label", row).GameObject.AddComponent<Text>();
            label.Value = $"Sana {i}";
            label.FontSize = 24;
            label.GameObject.AddComponent<LayoutElement>().PreferredWidth = 200;
            // Done last, when the row already has its children, so an inactive row is complete and
            // needs only activating.
            row.GameObject.SetActive(active);
        }
    }
}
