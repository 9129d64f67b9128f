/*
 * Checks how horizontal, vertical and grid layout groups place their children, and how a content
 * size fitter resizes the object it sits on. Each test builds its scene in the callback given to
 * UiScene.Host, which loads the scene and steps it once, so the rectangles read afterwards are
 * already laid out. Changes made after that need another host.Step before sizes are read again.
 * Expected rectangles have their origin at the lower left with y pointing up, so rows that fill
 * downward have falling y values.
 */
using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

using Text = Kalvora.Engine.UI.Text;

public sealed class LayoutTests
{
    /// <summary>
    /// Creates a child whose size wishes come from a LayoutElement alone, so the expected numbers
    /// don't depend on text or images. The default flexible width of -1 gives the item no share of
    /// spare width by itself; it then grows only when the group forces expansion.
    /// </summary>
    private static RectTransform Item(string name, RectTransform parent, float preferredWidth, float preferredHeight, float flexibleWidth = -1)
    {
        var rt = UIObject.Create(name, parent);
        var e = rt.GameObject.AddComponent<LayoutElement>();
        e.PreferredWidth = preferredWidth;
        e.PreferredHeight = preferredHeight;
        e.FlexibleWidth = flexibleWidth;
        return rt;
    }

    // A 600 × 100 row at the canvas origin, padding 10, spacing 10; items prefer 100, 150 and 50 wide, 40 high.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, -1, 10, 120, 280, 100, 150, 50, 50)]
    [InlineData(TextAnchor.MiddleCenter, false, -1, 140, 250, 410, 100, 150, 50, 30)]
    [InlineData(TextAnchor.UpperLeft, true, -1, 10, 206.67f, 453.33f, 186.67f, 236.67f, 136.67f, 50)]
    [InlineData(TextAnchor.UpperLeft, false, 1, 10, 120, 540, 100, 410, 50, 50)]
    public void AHorizontalGroupPlacesItsChildrenInARow(TextAnchor alignment, bool expand, float middleFlexible,
        float x0, float x1, float x2, float w0, float w1, float w2, float y)
    {
        RectTransform[] items = null!;
        UiScene.Host(canvas =>
        {
            // Padding leaves 580 of the 600 units, and the items with two gaps take 100 + 150 + 50
            // + 20 = 320, so 260 are spare. Centred, half of that goes in front: 10 + 130 = 140.
            // Forced expansion gives each item 260 / 3 = 86.67 more, and a flexible middle item
            // takes it all: 150 + 260 = 410. At the upper left, y is 100 - 10 - 40 = 50.
            var row = UiScene.Box("Row", canvas.Transform, 0, 0, 600, 100);
            var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.Padding = RectOffset.All(10);
            group.Spacing = 10;
            group.ChildAlignment = alignment;
            group.ChildForceExpandWidth = expand;
            group.ChildForceExpandHeight = false;
            items = [Item("A", row, 100, 40), Item("B", row, 150, 40, middleFlexible), Item("C", row, 50, 40)];
            // Neither this item nor the inactive one below may take up room. Counting either would
            // use 510 more units with its gap and move or squeeze the three that are checked.
            var skipped = Item("Skipped", row, 500, 40);
            skipped.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
            Item("Inactive", row, 500, 40).GameObject.SetActive(false);
        });

        float[] xs = [x0, x1, x2], ws = [w0, w1, w2];
        // The tolerance is wider than the default because the expected thirds are rounded to two
        // decimals.
        for (var i = 0; i < 3; i++) RectTransformTests.AssertRect(new Rect(xs[i], y, ws[i], 40), items[i].GetWorldRect(), 0.02f);
    }

    /// <summary>
    /// The group and the fitter depend on each other here: the column's width decides how the long
    /// text wraps, the wrapped lines decide its preferred height, and the sum of heights becomes
    /// the column's height.
    /// </summary>
    [Fact]
    public void AVerticalGroupWithAFitterGrowsWithWrappedText()
    {
        RectTransform column = null!;
        Text shortText = null!, longText = null!;
        UiScene.Host(canvas =>
        {
            column = UiScene.Box("Column", canvas.Transform, 100, 100, 400, 10);
            // With the pivot at the top left, the anchored position (100, 100) is the top edge, so
            // the column grows downward when the fitter replaces the initial height of 10.
            column.Pivot = new Vector2(0, 1);
            var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
            group.Padding = new RectOffset(0, 0, 20, 30);
            group.Spacing = 5;
            group.ChildForceExpandHeight = false;
            column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            shortText = UIObject.Create("Short", column).GameObject.AddComponent<Text>();
            shortText.Value = "Hei";
            shortText.FontSize = 40;
            longText = UIObject.Create("Long", column).GameObject.AddComponent<Text>();
            longText.Value = "Tämä on pitkä teksti, joka rivittyy usealle riville kapeassa sarakkeessa.";
            longText.FontSize = 40;
        });

        Assert.Equal(400, longText.RectTransform.Rect.Width, 3);
        // Without several lines the height check below would pass even if wrapping were ignored.
        Assert.True(longText.Layout.Lines.Length >= 3);
        var expected = 20 + shortText.PreferredHeight + 5 + longText.PreferredHeight + 30;
        Assert.Equal(expected, column.Rect.Height, 2);
        // The column hangs from its top; the long text ends 30 above its bottom.
        Assert.Equal(100 - expected + 30, longText.RectTransform.GetWorldRect().Y, 2);
    }

    // Seven 140 × 140 cells, 10 apart, in a 600 wide grid hanging from y = 1000.
    [Theory]
    [InlineData(GridLayoutGroup.ConstraintMode.Flexible, 0, 4, 2)]
    [InlineData(GridLayoutGroup.ConstraintMode.FixedColumnCount, 3, 3, 3)]
    [InlineData(GridLayoutGroup.ConstraintMode.FixedRowCount, 2, 4, 2)]
    public void AGridFillsRowsOfEqualCellsAndItsFitterTakesTheirHeight(GridLayoutGroup.ConstraintMode mode, int count, int columns, int rows)
    {
        // Four cells take 4 × 140 + 3 × 10 = 590 and fit in 600, while five would need 740, so the
        // flexible grid gets four columns. Two fixed rows for seven cells also need four columns,
        // as three would hold only six.
        RectTransform grid = null!;
        RectTransform[] cells = null!;
        UiScene.Host(canvas =>
        {
            grid = UiScene.Box("Grid", canvas.Transform, 0, 1000, 600, 0);
            grid.Pivot = new Vector2(0, 1);
            var g = grid.GameObject.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(140, 140);
            g.Spacing = new Vector2(10, 10);
            g.Constraint = mode;
            // The flexible case passes a count of 0, which is raised to 1 here.
            g.ConstraintCount = Math.Max(1, count);
            grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            cells = Enumerable.Range(0, 7).Select(i => UIObject.Create("Cell" + i, grid)).ToArray();
        });

        // Each row adds 150, and the last has no gap after it: two rows give 290, three give 440.
        Assert.Equal((rows * 150) - 10, grid.Rect.Height, 3);
        for (var i = 0; i < 7; i++)
        {
            // The integer division i / columns gives the row. With four columns, cell 5 is in
            // column 1 of row 1: x = 150 and y = 1000 - 150 - 140 = 710, its lower edge.
            var expected = new Rect(i % columns * 150, 1000 - (i / columns * 150) - 140, 140, 140);
            RectTransformTests.AssertRect(expected, cells[i].GetWorldRect());
        }
    }

    /// <summary>
    /// The box starts only 10 wide, so a width above 40 shows that the fitter has replaced it. The
    /// longer text must then widen the box and stay on one line, not wrap at the earlier width.
    /// </summary>
    [Fact]
    public void AHorizontalFitterTakesTheTextsWidthAndFollowsItsChanges()
    {
        Text label = null!;
        var host = UiScene.Host(canvas =>
        {
            label = UiScene.Box("Label", canvas.Transform, 0, 0, 10, 50).GameObject.AddComponent<Text>();
            label.Value = "Hei";
            label.FontSize = 40;
            label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        });
        var narrow = label.RectTransform.Rect.Width;
        Assert.True(narrow > 40);

        label.Value = "Hei maailma";
        host.Step();
        Assert.True(label.RectTransform.Rect.Width > narrow * 2);
        Assert.Single(label.Layout.Lines.ToArray());
    }

    /// <summary>
    /// Guards against a copy that still refers to the source's children or toggle group. The added
    /// third child would expose the first, and switching a toggle in the copy would expose the
    /// second.
    /// </summary>
    [Fact]
    public void ACopiedRowLaysOutItsOwnChildrenAndItsTogglesFormTheirOwnGroup()
    {
        RectTransform row = null!;
        var host = UiScene.Host(canvas =>
        {
            row = UiScene.Box("Row", canvas.Transform, 0, 0, 600, 100);
            row.GameObject.AddComponent<HorizontalLayoutGroup>().ChildForceExpandWidth = false;
            var group = row.GameObject.AddComponent<ToggleGroup>();
            for (var i = 0; i < 2; i++)
            {
                var item = Item("T" + i, row, 100, 100);
                item.GameObject.AddComponent<Image>();
                var toggle = item.GameObject.AddComponent<Toggle>();
                toggle.IsOn = i == 0;
                toggle.Group = group;
            }
        });
        host.Engine.MakeCurrent();
        var copy = (RectTransform)Kalvora.Engine.Core.EngineObject.Instantiate(row.GameObject, row.Parent).Transform;
        copy.AnchoredPosition = new Vector2(0, 500);
        Item("Extra", copy, 150, 100);
        host.Step();

        // The two copied items, each 100 wide, come first, so the extra one starts at x = 200. No
        // padding or spacing is set on this group.
        RectTransformTests.AssertRect(new Rect(200, 500, 150, 100), ((RectTransform)copy.GetChild(2)).GetWorldRect());
        Assert.Equal(2, row.ChildCount);

        // Only the copy's first toggle may go off. If the copied toggles still belonged to the
        // source's group, the row's first toggle would change too.
        copy.GetChild(1).GameObject.GetComponent<Toggle>()!.IsOn = true;
        Assert.False(copy.GetChild(0).GameObject.GetComponent<Toggle>()!.IsOn);
        Assert.True(row.GetChild(0).GameObject.GetComponent<Toggle>()!.IsOn);
        Assert.False(row.GetChild(1).GameObject.GetComponent<Toggle>()!.IsOn);
    }
}
