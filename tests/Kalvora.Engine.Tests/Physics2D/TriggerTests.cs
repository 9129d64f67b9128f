/*
 * Checks when colliders report trigger contacts: on entering, on leaving, and when a collider is
 * moved, disabled, destroyed or copied. Contacts are found during host.Step, which compares what
 * touches now with what touched before, so a change made between steps shows up in the next ones.
 * Player and coin each carry a ContactLog that writes to one shared list, so the tests can check
 * both sides of a contact and the order of the calls.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;

namespace Kalvora.Engine.Tests.Physics2D;

public sealed class TriggerTests
{
    /// <summary>
    /// The coin is a unit box at x 2 and the player a trigger circle of radius 0.5, so they overlap
    /// while the player's x is between 1 and 3. Neither has a rigid body; a test that needs one
    /// adds it.
    /// </summary>
    private static (Kalvora.Engine.Hosting.HeadlessHost Host, GameObject Player, GameObject Coin, List<string> Lines) PlayerAndCoin(float playerX)
    {
        var host = PhysicsScene.Create();
        var lines = new List<string>();
        var player = PhysicsScene.Object("Player", playerX, 0, Tags.Player);
        player.AddComponent<CircleCollider2D>().IsTrigger = true;
        player.AddComponent<ContactLog>().Lines = lines;
        var coin = PhysicsScene.Object("Coin", 2, 0, "Coin");
        coin.AddComponent<BoxCollider2D>();
        coin.AddComponent<ContactLog>().Lines = lines;
        return (host, player, coin, lines);
    }

    [Fact]
    public void APassingBodyEntersOnceAndExitsOnceWithBothSidesToldWhoTheOtherIs()
    {
        var (host, player, _, lines) = PlayerAndCoin(0);
        var body = player.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = new Vector2(5, 0);

        // 0.1 units per step: the circle (r 0.5) meets the box (1 wide at x 2) past x 1 and leaves past x 3.
        host.Step(10);
        Assert.Empty(lines);
        // Ten steps bring the player to x 1.0, where the edges only meet, which must not count.
        // The eleventh makes it 1.1 and both sides hear of it. At step 29 it is at 2.9 and still
        // inside, and by step 32, at 3.2, it has left.
        host.Step(1);
        Assert.Equal(["Player enter Coin/Coin", "Coin enter Player/Player"], lines);
        host.Step(18);
        Assert.Equal(2, lines.Count);
        host.Step(3);
        Assert.Equal(["Player enter Coin/Coin", "Coin enter Player/Player", "Player exit Coin/Coin", "Coin exit Player/Player"], lines);
        host.Step(30);
        Assert.Equal(4, lines.Count);
    }

    [Fact]
    public void CollidersMovedByCodeMeetWithoutBodies()
    {
        var (host, player, _, lines) = PlayerAndCoin(-3);
        // This first step runs with the two apart, so the contact must come from the jump of the
        // transform alone.
        host.Step();
        player.Transform.Position = new Vector3(2, 0, 0);
        host.Step();
        Assert.Contains("Player enter Coin/Coin", lines);
    }

    /// <summary>
    /// The first two ways silence the coin's own log along with its collider; the last two remove
    /// the collider and leave the log listening.
    /// </summary>
    public enum Removal { DestroyObject, DeactivateObject, DisableCollider, DestroyCollider }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    public void TheOtherSideGetsItsExitWhenAColliderGoesAway(Removal removal)
    {
        var (host, _, coin, lines) = PlayerAndCoin(2);
        host.Step();
        Assert.Contains("Player enter Coin/Coin", lines);
        // Drops the enter lines, so what follows can only come from the removal.
        lines.Clear();

        switch (removal)
        {
            case Removal.DestroyObject: EngineObject.Destroy(coin); break;
            case Removal.DeactivateObject: coin.SetActive(false); break;
            case Removal.DisableCollider: coin.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case Removal.DestroyCollider: EngineObject.Destroy(coin.GetComponent<BoxCollider2D>()); break;
        }
        host.Step(2);

        Assert.Contains("Player exit Coin/Coin", lines);
        // Exactly one line from the player: a repeated exit or a new enter would fail here.
        Assert.Single(lines, l => l.StartsWith("Player", StringComparison.Ordinal));
        // A coin still active hears of the end too; a gone or inactive one does not.
        var coinHears = removal is Removal.DisableCollider or Removal.DestroyCollider;
        Assert.Equal(coinHears, lines.Contains("Coin exit Player/Player"));
    }

    [Fact]
    public void ReenablingAColliderInTheSameFrameKeepsTheContact()
    {
        var (host, _, coin, lines) = PlayerAndCoin(2);
        host.Step();
        lines.Clear();
        var box = coin.GetComponent<BoxCollider2D>()!;
        box.Enabled = false;
        // Off and on again before a step runs. The step sees the same overlap as before, so it
        // must report neither an exit nor a second enter.
        box.Enabled = true;
        host.Step(3);
        Assert.Empty(lines);
    }

    [Fact]
    public void AColliderDisabledByAnEnterHandlerExitsInTheNextStep()
    {
        // As a horse switches off a syllable it touched: the syllable counts once.
        var (host, player, coin, lines) = PlayerAndCoin(-3);
        player.AddComponent<DisableOnEnter>();
        host.Step();
        player.Transform.Position = new Vector3(2, 0, 0);
        host.Step();
        Assert.False(coin.GetComponent<BoxCollider2D>()!.Enabled);
        // The handler switched the coin's collider off in the middle of the previous step. The
        // coin still got its own enter call then, and the exits for both sides follow in this
        // step.
        host.Step();
        Assert.Equal(["Player enter Coin/Coin", "Coin enter Player/Player", "Player exit Coin/Coin", "Coin exit Player/Player"], lines);
        host.Step(5);
        Assert.Equal(4, lines.Count);
    }

    private sealed class DisableOnEnter : Behaviour
    {
        /// <summary>
        /// Switches off the other side's collider, not its own.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => other.Enabled = false;
    }

    [Fact]
    public void ACopyOfAColliderHasContactsOfItsOwn()
    {
        var (host, _, coin, lines) = PlayerAndCoin(2);
        host.Step();
        // Copied while the coin is already in contact with the player. The copy must not take over
        // that contact: it gets its own enter, and destroying it must end its own contact and
        // leave the coin's in place.
        var copy = EngineObject.Instantiate(coin);
        copy.Name = "Copy";
        host.Step();
        Assert.Contains("Player enter Copy/Coin", lines);
        EngineObject.Destroy(copy);
        host.Step(2);
        Assert.Contains("Player exit Copy/Coin", lines);
        Assert.DoesNotContain("Player exit Coin/Coin", lines);
    }

    [Fact]
    public void IgnoredLayersNeverMeet()
    {
        var (host, player, _, lines) = PlayerAndCoin(2);
        player.Layer = 8;
        // The coin stays on layer 0. The pair is ignored before the first step, so the overlap at
        // x 2 never becomes a contact.
        Kalvora.Engine.Physics2D.Physics2D.IgnoreLayerCollision(8, 0);
        host.Step(2);
        Assert.Empty(lines);
    }

    [Fact]
    public void ColliderOnAChildReportsToTheBodysObjectToo()
    {
        var host = PhysicsScene.Create();
        var lines = new List<string>();
        var ship = PhysicsScene.Object("Ship", 0, 0);
        // No gravity, so the ship stays where its nose overlaps the rock: the radii add up to 1
        // and the centres are 0.5 apart.
        ship.AddComponent<Rigidbody2D>().GravityScale = 0;
        ship.AddComponent<ContactLog>().Lines = lines;
        var nose = new GameObject("Nose", ship.Transform);
        nose.AddComponent<CircleCollider2D>().IsTrigger = true;
        PhysicsScene.Object("Rock", 0.5f, 0).AddComponent<CircleCollider2D>();
        host.Step();
        // The collider sits on the child, but the call arrives at the parent that holds the rigid
        // body. Nose and Rock have no log of their own, so one line is all there is.
        Assert.Equal(["Ship enter Rock/Untagged"], lines);
    }

    [Fact]
    public void ContactsAreForgottenWhenTheSceneChanges()
    {
        var (host, _, _, lines) = PlayerAndCoin(2);
        host.Step();
        host.Engine.Scenes.Register("Other", _ => { });
        host.LoadScene("Other");
        host.Step(2);
        // The two lines are the enters from the first step. Leaving the scene ends the contact
        // without exit calls.
        Assert.Equal(2, lines.Count);
    }
}
