/*
 * Checks the geometry of RectTransform: how anchors, pivot, anchored position and size delta
 * become a world rectangle, and how that follows parent changes, reparenting and copying. Scenes
 * are built through UiScene.Host on a 1920 × 1080 canvas, where one canvas unit is one world unit.
 * Most steps change a transform after the scene has loaded and read it back without another host
 * step, so results must reflect the current values at once. AssertRect is shared with the other
 * user-interface tests.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Parent: 400 × 200 with its lower-left corner at (100, 100) on a 1920 × 1080 canvas (scale 1).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 250, 175, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 100, 100, 400, 200)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 110, 110, 380, 180)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 50, 40, 440, 250, 50, 40)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 5, -40, 30, 120, 105, 360, 30)]
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f, 0, 0, 0, 0, 10, 10, 200, 200, 10, 10)]
    [InlineData(0, 1, 0, 1, 0, 1, 20, -30, 60, 40, 120, 230, 60, 40)]
    public void AnchorsPivotPositionAndSizePlaceTheRectangleInItsParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        // On each axis the size is the anchor span times the parent's size plus the size delta,
        // and the pivot is placed at its share of that span plus the anchored position. In the
        // fifth case the width is 400 - 40 = 360, the pivot's x is 100 + 200 = 300 and the left
        // edge is 300 - 180 = 120.
        RectTransform child = null!;
        UiScene.Host(canvas =>
        {
            var parent = UiScene.Box("Parent", canvas.Transform, 100, 100, 400, 200);
            child = UIObject.Create("Child", parent);
            child.AnchorMin = new Vector2(minX, minY);
            child.AnchorMax = new Vector2(maxX, maxY);
            child.Pivot = new Vector2(pivotX, pivotY);
            child.AnchoredPosition = new Vector2(posX, posY);
            child.SizeDelta = new Vector2(sizeX, sizeY);
        });

        AssertRect(new Rect(x, y, width, height), child.GetWorldRect());
        Assert.Equal(new Vector2(width, height), child.Rect.Size);
    }

    /// <summary>
    /// The steps build on one another: the parent stays 600 × 300 after the first, and its scale is
    /// set back to one before it is turned.
    /// </summary>
    [Fact]
    public void ChildrenFollowTheirParentsSizeScaleAndRotation()
    {
        RectTransform parent = null!, stretched = null!, corner = null!;
        UiScene.Host(canvas =>
        {
            parent = UiScene.Box("Parent", canvas.Transform, 100, 100, 400, 200);
            stretched = UIObject.CreateStretched("Stretched", parent);
            corner = UiScene.Box("Corner", parent, 10, 10, 20, 20);
        });

        parent.SizeDelta = new Vector2(600, 300);
        AssertRect(new Rect(100, 100, 600, 300), stretched.GetWorldRect());

        // The corner's offset and size both double about the parent's pivot: 100 + 2 × 10 = 120,
        // and 20 becomes 40. It ends at 160, so 159 is inside and 161 is not.
        parent.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(120, 120, 40, 40), corner.GetWorldRect());
        Assert.True(corner.ContainsWorldPoint(new Vector2(159, 159)));
        Assert.False(corner.ContainsWorldPoint(new Vector2(161, 130)));

        // Turned a quarter about its lower-left pivot, the parent's +x points up.
        parent.LocalScale = Vector3.One;
        // A local point (x, y) now lies at (100 - y, 100 + x), so the corner covers x 70 to 90 and
        // y 110 to 130. The point (85, 115) is inside, while (115, 115), inside before the turn,
        // no longer is.
        parent.LocalRotation = 90;
        Assert.True(corner.ContainsWorldPoint(new Vector2(100 - 15, 100 + 15)));
        Assert.False(corner.ContainsWorldPoint(new Vector2(115, 115)));
    }

    [Fact]
    public void MovingTheLocalPositionMovesTheAnchoredPositionAndANewRectTransformStartsAtItsAnchors()
    {
        RectTransform parent = null!, child = null!;
        GameObject plain = null!;
        UiScene.Host(canvas =>
        {
            parent = UiScene.Box("Parent", canvas.Transform, 0, 0, 400, 200);
            child = UIObject.Create("Child", parent);
            plain = new GameObject("Plain", parent);
            plain.Transform.LocalPosition = new Vector3(30, 40, 0);
        });

        // The parent's local origin is its lower-left pivot; the child's anchors are at the centre.
        child.LocalPosition = new Vector3(250, 120, 0);
        // The centre anchors are at (200, 100) in the parent, so the anchored position is (250 -
        // 200, 120 - 100).
        Assert.Equal(new Vector2(50, 20), child.AnchoredPosition);
        Assert.Equal(new Vector3(250, 120, 0), child.Position);

        // Adding a RectTransform replaces the object's plain transform. The earlier local position
        // (30, 40) becomes the anchored position, so the object moves by the anchors' (200, 100)
        // to (230, 140).
        var rt = plain.AddComponent<RectTransform>();
        Assert.Same(rt, plain.Transform);
        Assert.Equal(new Vector2(30, 40), rt.AnchoredPosition);
        Assert.Equal(new Vector3(230, 140, 0), rt.LocalPosition);
        Assert.Equal(Layers.UI, plain.Layer);
    }

    [Fact]
    public void ACopyUnderAnotherParentTakesThatParentsRectangle()
    {
        RectTransform small = null!, large = null!, template = null!;
        UiScene.Host(canvas =>
        {
            small = UiScene.Box("Small", canvas.Transform, 0, 0, 100, 100);
            large = UiScene.Box("Large", canvas.Transform, 500, 500, 300, 200);
            template = UIObject.CreateStretched("Fill", small);
        });
        Assert.Equal(new Vector2(100, 100), template.Rect.Size);

        // A stretched element stores offsets from its anchors and not a fixed size, so the copy
        // fills the 300 × 200 parent while the template keeps its 100 × 100.
        var copy = (RectTransform)EngineObject.Instantiate(template.GameObject, large).Transform;

        AssertRect(new Rect(500, 500, 300, 200), copy.GetWorldRect());
        AssertRect(new Rect(0, 0, 100, 100), template.GetWorldRect());

        // Moved keeping its place on screen, a corner box keeps its world rectangle.
        var corner = UiScene.Box("Corner", small, 10, 20, 30, 40);
        // Moving the anchors to the centre of the small box, (50, 50), changes what the anchored
        // position is measured from. It is therefore set to (10 - 50, 20 - 50) to keep the same
        // rectangle.
        corner.AnchorMin = corner.AnchorMax = new Vector2(0.5f, 0.5f);
        corner.AnchoredPosition = new Vector2(-40, -30);
        AssertRect(new Rect(10, 20, 30, 40), corner.GetWorldRect());
        // To stay in place, the anchored position must be recomputed against the large box's
        // centre, (500 + 150, 500 + 100) = (650, 600). The move back below keeps this new value,
        // which is why 650 and 600 appear there.
        corner.SetParent(large, worldPositionStays: true);
        AssertRect(new Rect(10, 20, 30, 40), corner.GetWorldRect());
        // Moved keeping its local values, it keeps its anchored position in the new parent.
        corner.SetParent(small, worldPositionStays: false);
        Assert.Equal(new Vector2(10 - 650, 20 - 600), corner.AnchoredPosition);
        AssertRect(new Rect(10 - 650 + 50, 20 - 600 + 50, 30, 40), corner.GetWorldRect());
    }

    /// <summary>
    /// Compares the four components separately, each allowed to differ by up to and including the
    /// tolerance. A NaN component fails, since its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}");
    }
}
