/*
 * Checks how 2D rigid bodies move, sleep, turn and collide under fixed steps of 0.02 seconds, so
 * 50 steps make one second. Each test first creates a host with an empty scene, then builds its
 * bodies and colliders, advances time with host.Step and compares positions and velocities with
 * values worked out by hand. Gravity is a static setting of the physics world, so tests that
 * change it do so after creating the host and before stepping.
 */
using System.Numerics;
using Kalvora.Engine.Physics2D;

namespace Kalvora.Engine.Tests.Physics2D;

public sealed class BodyTests
{
    /// <summary>
    /// Defaults to a dynamic body at the origin with no collider, so it falls freely and touches
    /// nothing until a test adds a shape. Call it after PhysicsScene.Create, so that the scene is
    /// loaded first.
    /// </summary>
    private static Rigidbody2D Body(float x = 0, float y = 0, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var body = PhysicsScene.Object("Body", x, y).AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }

    [Fact]
    public void GravityAcceleratesADynamicBody()
    {
        var host = PhysicsScene.Create();
        var body = Body();
        host.Step(50);
        // One second of gravity gives -9.81 units per second. The position below uses 0.02² =
        // 0.0004 and 50·51/2 = 1275, about -5.003. The textbook ½gt² would give -4.905, so the
        // test pins down the order of integration as well.
        Assert.Equal(-9.81f, body.Velocity.Y, 3);
        // Velocity first, then position: y = -g dt² n(n+1)/2.
        Assert.Equal(-9.81f * 0.0004f * 1275, body.Position.Y, 3);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 1f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 1f)]
    public void WithoutGravityABodyMovesAtItsVelocity(RigidbodyType2D type, float gravityScale, float worldGravity)
    {
        var host = PhysicsScene.Create();
        // Written in full because inside this namespace the short name Physics2D means the
        // namespace, not the class. The three rows switch gravity off in different ways: by the
        // body's scale, by the world's gravity, and by a kinematic body that ignores it. Each body
        // then goes from (1, 1) to (4, 0) in one second.
        Kalvora.Engine.Physics2D.Physics2D.Gravity = Kalvora.Engine.Physics2D.PhysicsWorld2D.DefaultGravity * worldGravity;
        var body = Body(1, 1, type);
        body.GravityScale = gravityScale;
        body.Velocity = new Vector2(3, -1);
        host.Step(50);
        Assert.Equal(4f, body.Position.X, 3);
        Assert.Equal(0f, body.Position.Y, 3);
        Assert.Equal(new Vector2(3, -1), body.Velocity);
    }

    [Fact]
    public void StaticBodiesNeverMove()
    {
        var host = PhysicsScene.Create();
        var body = Body(2, 2, RigidbodyType2D.Static);
        // Ten steps at this velocity would move a dynamic body 0.2 units along each axis, so a
        // static body that obeyed it would be noticed.
        body.Velocity = new Vector2(1, 1);
        host.Step(10);
        Assert.Equal(new Vector2(2, 2), body.Position);
    }

    [Fact]
    public void AngularVelocityTurnsTheObjectUnlessRotationIsFrozen()
    {
        var host = PhysicsScene.Create();
        var free = Body();
        free.GravityScale = 0;
        // Angular velocity is in degrees per second: 90 for one second gives a rotation of 90. The
        // frozen body gets the same speed and must stay at exactly 0.
        free.AngularVelocity = 90;
        var frozen = Body(5, 0);
        frozen.GravityScale = 0;
        frozen.FreezeRotation = true;
        frozen.AngularVelocity = 90;
        host.Step(50);
        Assert.Equal(90f, free.Rotation, 2);
        Assert.Equal(0f, frozen.Rotation);
    }

    [Fact]
    public void ARestingBodySleepsAndANewVelocityWakesIt()
    {
        var host = PhysicsScene.Create();
        var body = Body();
        body.GravityScale = 0;
        // 24 steps are 0.48 seconds and 26 are 0.52, so the body must fall asleep after about half
        // a second at rest. Testing on both sides of the limit leaves room for rounding in the
        // summed time.
        host.Step(24);
        Assert.False(body.IsSleeping);
        host.Step(2);
        Assert.True(body.IsSleeping);
        body.Velocity = new Vector2(1, 0);
        // Setting the velocity wakes the body at once, before any step runs.
        Assert.False(body.IsSleeping);
        host.Step(50);
        Assert.Equal(1f, body.Position.X, 3);
    }

    [Fact]
    public void ASleepingBodyStaysPutUntilWoken()
    {
        var host = PhysicsScene.Create();
        var body = Body();
        body.Velocity = new Vector2(2, 0);
        // Sleep must come after the velocity is set, since setting a velocity wakes a body.
        // Asleep, it ignores both that velocity and gravity; after WakeUp a single step is enough
        // for gravity to pull it below 0.
        body.Sleep();
        host.Step(10);
        Assert.Equal(Vector2.Zero, body.Position);
        Assert.True(body.IsSleeping);
        body.WakeUp();
        host.Step(1);
        Assert.True(body.Position.Y < 0);
    }

    [Fact]
    public void MovePositionArrivesInTheNextFixedStep()
    {
        var host = PhysicsScene.Create();
        var body = Body(type: RigidbodyType2D.Kinematic);
        body.MovePosition(new Vector2(3, 4));
        // The move is only recorded here. The position changes when the next step runs.
        Assert.Equal(Vector2.Zero, body.Position);
        host.Step();
        Assert.Equal(new Vector2(3, 4), body.Position);
    }

    [Fact]
    public void AnUnsimulatedBodyNeitherMovesNorTouches()
    {
        var host = PhysicsScene.Create();
        var lines = new List<string>();
        var body = Body();
        // The circle and the zone overlap at the origin and gravity is on, so a body that was
        // still simulated would both fall and log a contact.
        body.Simulated = false;
        body.GameObject.AddComponent<CircleCollider2D>().IsTrigger = true;
        body.GameObject.AddComponent<ContactLog>().Lines = lines;
        PhysicsScene.Object("Zone", 0, 0).AddComponent<BoxCollider2D>();
        host.Step(5);
        Assert.Equal(Vector2.Zero, body.Position);
        Assert.Empty(lines);
    }

    [Fact]
    public void ADynamicBoxLandsOnAStaticFloorAndComesToRest()
    {
        var host = PhysicsScene.Create();
        var floor = PhysicsScene.Object("Floor", 0, -1);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        var box = Body(0, 2);
        box.GameObject.AddComponent<BoxCollider2D>();
        // The fall of 2 units takes about 0.64 seconds, or 32 steps. The rest of the 150 leaves
        // time to settle and fall asleep.
        host.Step(150);
        // Floor top at -0.5, box half height 0.5.
        Assert.Equal(0f, box.Position.Y, 1);
        // The contact may sink slightly into the floor, but by no more than 0.05 units.
        Assert.True(box.Position.Y >= -0.05f);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void ABodyWhoseFloorGoesAwayFallsAgain()
    {
        var host = PhysicsScene.Create();
        var floor = PhysicsScene.Object("Floor", 0, -1);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
        var box = Body(0, 0.2f);
        box.GameObject.AddComponent<BoxCollider2D>();
        host.Step(100);
        Assert.True(box.IsSleeping);
        // The box is asleep, so losing its support must also wake it. In 20 steps it then falls
        // about 9.81 · 0.0004 · 210 = 0.82 units, well past the -0.5 checked below.
        floor.SetActive(false);
        host.Step(20);
        Assert.True(box.Position.Y < -0.5f);
    }

    [Fact]
    public void ABodyHittingAWallStopsAlongTheWallsNormalOnly()
    {
        var host = PhysicsScene.Create();
        Kalvora.Engine.Physics2D.Physics2D.Gravity = Vector2.Zero;
        var wall = PhysicsScene.Object("Wall", 2, 0);
        // The height of 20 keeps the wall beside the ball while it rises one unit. The ball
        // reaches the wall after about 10 steps and slides for the other 40, so any bounce or
        // friction would show in its velocity.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 20);
        var ball = Body();
        ball.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
        ball.Velocity = new Vector2(5, 1);
        host.Step(50);
        // The wall's face is at x 1.5 and the ball's radius 0.5.
        Assert.Equal(1f, ball.Position.X, 2);
        Assert.Equal(0f, ball.Velocity.X, 3);
        Assert.Equal(1f, ball.Velocity.Y, 3);
    }
}
