/*
 * Checks the geometry of box and circle colliders and the world queries that search them: point
 * and circle overlaps, and ray casts. Colliders are placed in a fresh scene and queried with no
 * step in between, so answers must come from the current transforms and not from the state of the
 * last step. Expected values sit just inside or just outside an edge, so a small error in size,
 * scale or rotation changes the result. Rotations are in degrees. The alias World2D is needed
 * because Physics2D alone would mean the enclosing namespace here.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using World2D = Kalvora.Engine.Physics2D.Physics2D;

namespace Kalvora.Engine.Tests.Physics2D;

public sealed class ShapeAndQueryTests
{
    private static BoxCollider2D Box(float x, float y, float rotation = 0, float w = 1, float h = 1)
    {
        var go = PhysicsScene.Object("Box", x, y);
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(w, h);
        return box;
    }

    [Theory]
    // Unit boxes 1.2 apart: apart when square, touching once one is turned 45° (half diagonal 0.71).
    [InlineData(1.2f, 0f, 0f, false)]
    [InlineData(1.2f, 0f, 45f, true)]
    // Bounding boxes overlap but the turned box's edge keeps them apart.
    [InlineData(1.0f, 1.0f, 45f, false)]
    [InlineData(0.8f, 0.8f, 45f, true)]
    // A long thin box turned upright reaches its neighbour above.
    [InlineData(0f, 2.2f, 90f, true)]
    public void OrientedBoxesTouchOnlyWhereTheirShapesOverlap(float dx, float dy, float rotation, bool touching)
    {
        PhysicsScene.Create();
        // Only the 90° row uses a box 5 wide. Turned upright it reaches 2.5 up, and 2.5 + 0.5
        // exceeds the distance of 2.2; unturned it would reach 0.5 and miss. In the diagonal rows
        // the boxes reach 0.5 + 0.71 = 1.21 along the diagonal: offset (1, 1) is 1.41 away and
        // misses, while (0.8, 0.8) is 1.13 away and touches.
        var a = Box(0, 0, rotation, rotation == 90f ? 5 : 1, 1);
        var b = Box(dx, dy);
        Assert.Equal(touching, a.IsTouching(b));
        // Asked from both sides, since the answer must not depend on which collider is asked.
        Assert.Equal(touching, b.IsTouching(a));
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0.9f, false)]
    [InlineData(2f, 1f, 0f, 0.9f, true)]
    [InlineData(1f, 1f, 0.5f, 0.9f, true)]
    public void ScaleAndOffsetMoveTheShape(float scaleX, float scaleY, float offsetX, float pointX, bool inside)
    {
        PhysicsScene.Create();
        var box = Box(0, 0, 0, 1, 1);
        box.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        box.Offset = new Vector2(offsetX, 0);
        // The point at 0.9 lies outside a unit box, whose edge is at 0.5. A scale of 2 moves the
        // edge to 1.0, and an offset of 0.5 makes the box span 0 to 1, so both take the point in.
        Assert.Equal(inside, box.OverlapPoint(new Vector2(pointX, 0)));
    }

    [Fact]
    public void ACircleScalesWithTheLargerAxisAndFollowsItsParent()
    {
        PhysicsScene.Create();
        var parent = PhysicsScene.Object("Parent", 10, 0);
        parent.Transform.LocalScale = new Vector3(1, 3, 1);
        var child = new GameObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        // Centre at (10, 3), radius 1.5.
        Assert.True(circle.OverlapPoint(new Vector2(11.4f, 3)));
        // The parent's scale of 3 is on y only, yet the circle's edge along x lies at 11.5: the
        // larger axis scales the radius in all directions, so it stays a circle.
        Assert.False(circle.OverlapPoint(new Vector2(11.6f, 3)));
        Assert.Equal(new Kalvora.Engine.Rendering.Rect(8.5f, 1.5f, 3, 3), circle.Bounds);
    }

    [Fact]
    public void OverlapQueriesFindCollidersWhereTheyAreNow()
    {
        PhysicsScene.Create();
        var box = Box(5, 5, 45);
        var circle = PhysicsScene.Object("Ball", -3, 0).AddComponent<CircleCollider2D>();
        // The turned box has its top corner at 5 + 0.71, so 5.65 is inside. The point (5.6, 5.6)
        // is inside the bounding box but 0.85 from the centre along the diagonal, past the edge at
        // 0.5.
        Assert.Same(box, World2D.OverlapPoint(new Vector2(5, 5.65f)));
        Assert.Null(World2D.OverlapPoint(new Vector2(5.6f, 5.6f)));
        // The centres are 1 apart and the ball's radius is 0.5, so a query radius of 0.6 reaches
        // it and 0.4 falls 0.1 short.
        Assert.Same(circle, World2D.OverlapCircle(new Vector2(-2, 0), 0.6f));
        Assert.Null(World2D.OverlapCircle(new Vector2(-2, 0), 0.4f));
        // Moved through the transform with no step afterwards; the query below must already miss
        // it at the old place.
        circle.Transform.Position = new Vector3(20, 0, 0);
        Assert.Null(World2D.OverlapCircle(new Vector2(-2, 0), 0.6f));

        var all = new List<Collider2D>();
        // The box is about 7.3 away and the moved circle about 8.5, both within 10. The return
        // value is the number found.
        Assert.Equal(2, World2D.OverlapCircleAll(new Vector2(12, 3), 10, all));
    }

    [Fact]
    public void QueriesSkipTriggersOnlyWhenAskedAndHonourLayerMasks()
    {
        PhysicsScene.Create();
        var zone = Box(0, 0);
        zone.IsTrigger = true;
        zone.GameObject.Layer = 3;
        Assert.Same(zone, World2D.OverlapPoint(Vector2.Zero));
        // The mask has only the bit for layer 0 set and the zone is on layer 3, so it is skipped.
        // Without a mask the query above finds it.
        Assert.Null(World2D.OverlapPoint(Vector2.Zero, layerMask: 1 << 0));
        World2D.QueriesHitTriggers = false;
        Assert.Null(World2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void ARayHitsTheNearestColliderAtItsSurface()
    {
        PhysicsScene.Create();
        var near = Box(3, 0);
        PhysicsScene.Object("Far", 6, 0).AddComponent<CircleCollider2D>();
        // The direction has length 2, yet the distance must come out in world units: the box's
        // near face is at 3 - 0.5 = 2.5. The circle behind it lies on the same ray and must lose
        // to the nearer hit.
        var hit = World2D.Raycast(Vector2.Zero, new Vector2(2, 0));
        Assert.True(hit);
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        // A limit of 2 ends the ray half a unit before the box. The next ray points up, where
        // there is nothing to hit.
        Assert.False(World2D.Raycast(Vector2.Zero, Vector2.UnitX, distance: 2));
        Assert.False(World2D.Raycast(Vector2.Zero, Vector2.UnitY));

        var circleHit = World2D.Raycast(new Vector2(6, 5), -Vector2.UnitY);
        Assert.Equal("Far", circleHit.Collider?.Name);
        // From y 5 down to the top of the circle at 0.5 is 4.5, and the normal there points back
        // up along the ray.
        Assert.Equal(4.5f, circleHit.Distance, 4);
        Assert.Equal(Vector2.UnitY, circleHit.Normal);
    }

    [Fact]
    public void ARayMeetsATurnedBoxAtItsCorner()
    {
        PhysicsScene.Create();
        Box(0, 0, 45);
        var hit = World2D.Raycast(new Vector2(-5, 0), Vector2.UnitX);
        // A unit box turned 45° has its corner √0.5, about 0.71, from the centre, so the ray
        // travels about 4.29.
        Assert.Equal(5 - MathF.Sqrt(0.5f), hit.Distance, 3);
        // A ray that starts inside a collider reports it at distance 0 and does not look for the
        // far side.
        var inside = World2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(0f, inside.Distance);
    }
}
