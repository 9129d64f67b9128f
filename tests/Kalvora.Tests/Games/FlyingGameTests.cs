/*
 * Checks the flying game, in which a rocket meets word objects and rocks that come towards it. The
 * tests use a FlyingRig to run frames, steer into objects and record the requests for the next
 * exercise and the game overs. Touching a word object opens its task and slows the time scale to
 * zero, and Continue brings it back or, after the last word, ends the game. Other tests cover the
 * rocks and their sound, the search for a free height and the steering, and a theory plays each
 * product's scene through.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Games;
using Kalvora.Games.Flying;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Tests.Games;

public sealed class FlyingGameTests
{
    /// <summary>
    /// Slack for float rounding in limits that are reached but not passed.
    /// </summary>
    private const float Near = 1e-3f;

    [Fact]
    public void An_untouched_item_is_sent_again_at_every_request_and_a_request_during_the_dialog_sends_nothing()
    {
        using var rig = new FlyingRig(3, m => m.interval = 5f, rocks: false);
        var reach = rig.Flyer.GetComponent<CircleCollider2D>()!;
        // With its collider off, the rocket lets objects pass through, so the first item stays
        // untouched while requests go on.
        reach.Enabled = false;
        rig.FramesUntil(() => rig.Requests.Count == 3);
        Assert.InRange(rig.Requests[0].Time, 1f, 1.1f);
        // Skip(1) shifts the numbering, so Requests[i] is the request just before r. The gaps are
        // rounded to hundredths because time is summed from frames.
        Assert.Equal([5f, 5f], rig.Requests.Skip(1).Select((r, i) => MathF.Round(r.Time - rig.Requests[i].Time, 2)));
        Assert.All(rig.Requests, r => Assert.Equal("sana0", r.Sentence));
        // Objects that fly past are sent again: three of the first item have been on their way.
        Assert.Equal(3, rig.ItemObjects.Count);

        reach.Enabled = true;
        rig.FlyInto(rig.ItemObjects.OrderBy(o => MathF.Abs(o.Transform.Position.X)).First());
        var before = rig.ItemObjects.Count;
        // Asked for directly while the task dialog is open; the number of objects must not grow.
        rig.Manager.RequestNextExercise();
        Assert.Equal(before, rig.ItemObjects.Count);
    }

    [Fact]
    public void Touching_an_item_object_glides_to_a_standstill_and_continue_speeds_up_to_exactly_full_speed()
    {
        using var rig = new FlyingRig(2, rocks: false);
        rig.FramesUntil(() => rig.ItemObjects.Count == 1);
        var item = rig.ItemObjects[0];
        rig.FlyInto(item);
        Assert.Equal("sana0", rig.Manager.taskPanel!.text!.Value);
        // The index moves on when the object is touched, not when Continue is tapped.
        Assert.Equal(1, rig.Manager.currentIndex);
        Assert.True(OpenPanelBackground.IsOpen());

        // 0.5 s of real time from full speed to a standstill.
        rig.Frames(5);
        // Five frames are about half of the slowdown, and the range leaves room for a frame more
        // or less. The six frames after them pass its end, where the scale must be exactly 0.
        Assert.InRange(EngineTime.TimeScale, 0.35f, 0.55f + Near);
        rig.Frames(6);
        Assert.Equal(0f, EngineTime.TimeScale);
        // Colour and place are taken at the standstill, to compare with after Continue.
        var halo = item.halo!.Color;
        var at = item.Transform.Position;
        rig.Frames(40);
        Assert.Equal(at, item.Transform.Position);

        rig.Tap(FlyingRig.ContinuePath);
        Assert.False(rig.Manager.taskPanel.IsOpen());
        rig.Frames(30);
        // Compared exactly: the scale has to end on 1 and not just come near it.
        Assert.Equal(1f, EngineTime.TimeScale);
        Assert.NotEqual(halo, item.halo.Color);
        Assert.True(item.halo.Color.G > 0.95f && item.halo.Color.A > 0.95f, $"The glow brightens to white: {item.halo.Color}");
        // Objects travel to the left, so a smaller X shows that this one is on its way again.
        Assert.True(item.Transform.Position.X < at.X);
        Assert.Equal(0, rig.GameOvers);
    }

    [Fact]
    public void A_continue_before_the_standstill_still_brings_the_game_back_to_full_speed()
    {
        using var rig = new FlyingRig(2, rocks: false);
        rig.FramesUntil(() => rig.ItemObjects.Count == 1);
        rig.FlyInto(rig.ItemObjects[0]);
        rig.Frames(6);
        // The slowdown is still under way here. Continue must take over from it, or the slowdown
        // would go on and leave the game at a standstill.
        Assert.InRange(EngineTime.TimeScale, 0.1f, 0.9f);
        rig.Tap(FlyingRig.ContinuePath);
        rig.Frames(30);
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    [Fact]
    public void Continuing_the_last_item_raises_the_game_over_once_and_later_requests_send_nothing()
    {
        using var rig = new FlyingRig(1, rocks: false);
        rig.FramesUntil(() => rig.ItemObjects.Count == 1);
        rig.FlyInto(rig.ItemObjects[0]);
        rig.Frames(20);
        rig.Tap(FlyingRig.ContinuePath);
        Assert.Equal(1, rig.GameOvers);
        // The game over comes with the tap itself and doesn't wait for full speed.
        Assert.True(EngineTime.TimeScale < 1f);

        var requests = rig.Requests.Count;
        rig.Frames(300);
        Assert.Equal(requests, rig.Requests.Count);
        // With every item shown, a further call neither raises the game over again nor moves the
        // index past the count of 1.
        rig.Manager.ShowNextTask();
        Assert.Equal(1, rig.GameOvers);
        Assert.Equal(1, rig.Manager.currentIndex);
    }

    [Fact]
    public void An_older_object_of_a_shown_item_opens_the_task_of_the_next_item()
    {
        // A short interval puts two objects of the first item in the air before either is touched.
        using var rig = new FlyingRig(3, m => m.interval = 1.5f, rocks: false);
        rig.FramesUntil(() => rig.ItemObjects.Count == 2);
        // Objects fly to the left, so the leftmost is the older one.
        var objects = rig.ItemObjects.OrderBy(o => o.Transform.Position.X).ToList();
        rig.FlyInto(objects[0]);
        rig.Frames(20);
        rig.Tap(FlyingRig.ContinuePath);
        rig.Frames(20);
        rig.FlyInto(objects[1]);
        // Both objects were sent for "sana0". The second still opens "sana1", because the task
        // shown follows the manager's index and not the word the object was sent with.
        Assert.Equal("sana1", rig.Manager.taskPanel!.text!.Value);
    }

    [Fact]
    public void A_rock_the_rocket_touches_breaks_into_four_fragments_that_touch_nothing_with_its_sound()
    {
        using var rig = new FlyingRig(0);
        rig.FramesUntil(() => rig.Rocks().Count > 0);
        var rock = rig.Rocks()[0];
        // Kept for the fragments below, since the rock will be gone by then.
        var speed = rock.direction.X;
        Assert.Same(RockBreakSound.Clip, rock.explosion);
        Assert.NotNull(rock.source);
        rig.FramesUntil(() => rock.Transform.Position.X < 6f);
        var p = rock.Transform.Position;
        // Aims the rocket at where the rock is now; the wait that follows ends once the rock has
        // been destroyed.
        rig.Point(new Vector2(p.X, p.Y));
        rig.FramesUntil(() => !EngineObject.IsAlive(rock.GameObject), 100);

        var fragments = rig.Rocks("Fragment");
        // At least four and not exactly four, because another rock may have broken meanwhile.
        Assert.True(fragments.Count >= 4);
        Assert.All(fragments, f =>
        {
            // Without a collider a fragment can't hit the rocket or anything else.
            Assert.Empty(f.GameObject.GetComponents<Collider2D>());
            // A fragment keeps the rock's horizontal speed or gets up to 3 added to it; its
            // vertical speed is one of four whole numbers.
            Assert.InRange(f.direction.X, speed, speed + 3f);
            Assert.Contains(f.direction.Y, new[] { -2f, -1f, 0f, 1f });
        });
        Assert.False(rig.Manager.taskPanel!.IsOpen());
    }

    [Fact]
    public void Nothing_moves_and_no_rock_comes_while_the_task_dialog_is_open()
    {
        using var rig = new FlyingRig(2, m => m.interval = 3f);
        rig.FramesUntil(() => rig.ItemObjects.Count == 1 && rig.Rocks().Count > 0);
        rig.FlyInto(rig.ItemObjects[0]);
        var moving = EngineObject.FindObjectsOfType<AsteroidMovement>();
        // ToList fixes the places at this moment. The time scale is still gliding down just after
        // a touch, so exact equality later means that the open dialog itself stops the movement.
        var places = moving.Select(m => (m.Transform.Position, m.Transform.Rotation)).ToList();
        var flyer = rig.Flyer.Transform.Position;
        // A new target for the rocket, which it must ignore while the dialog is open.
        rig.Point(new Vector2(5, 4));
        rig.Frames(200);
        Assert.Equal(places, moving.Select(m => (m.Transform.Position, m.Transform.Rotation)).ToList());
        Assert.Equal(moving.Count, EngineObject.FindObjectsOfType<AsteroidMovement>().Count);
        Assert.Equal(flyer, rig.Flyer.Transform.Position);
    }

    [Fact]
    public void The_rocket_follows_a_held_finger_smoothly_and_stays_inside_the_view()
    {
        using var rig = new FlyingRig(1, rocks: false);
        var host = rig.Stage.Host;
        // The scene cover has opened.
        rig.Frames(30);
        // The touch stays in the list from frame to frame, which makes it a finger held still
        // until it is cleared.
        host.Input.Touches.Add(new Kalvora.Engine.Input.Touch(0, Finger(host), Vector2.Zero, Kalvora.Engine.Input.TouchPhase.Stationary));
        rig.Frames(1);
        var first = rig.Flyer.Transform.Position;
        // One frame must bring the rocket only part of the way to the finger.
        Assert.True(first.X > -5f && first.X < 3f, $"The rocket glides rather than jumps: {first}");
        rig.Frames(40);
        var target = Kalvora.Engine.World.Camera2D.Main!.ScreenToWorldPoint(Finger(host));
        Assert.InRange(rig.Flyer.Transform.Position.X, target.X - 0.05f, target.X + 0.05f);

        // A finger at the very edge keeps the whole rocket in sight.
        host.Input.Touches.Clear();
        // With the touches cleared, the pointer steers, from one pixel inside a corner of the
        // screen.
        host.Input.Pointer = new Vector2(host.Engine.ScreenWidth - 1, 1);
        rig.Frames(60);
        var cam = Kalvora.Engine.World.Camera2D.Main;
        // The rocket's centre stops one unit short of the edge of the view.
        Assert.True(rig.Flyer.Transform.Position.X <= cam.HalfWidth - 1f + Near);
        Assert.True(rig.Flyer.Transform.Position.Y <= cam.OrthographicSize - 1f + Near);
    }

    /// <summary>
    /// Three quarters across the screen and three tenths of its height: (1440, 324) on a screen of
    /// 1920 by 1080.
    /// </summary>
    private static Vector2 Finger(Kalvora.Engine.Hosting.HeadlessHost host) => new(host.Engine.ScreenWidth * 0.75f, host.Engine.ScreenHeight * 0.3f);

    [Fact]
    public void Heights_are_given_up_after_a_bounded_search_when_the_whole_range_is_taken()
    {
        using var rig = new FlyingRig(1, rocks: false);
        var template = EngineObject.FindObjectOfType<ExerciceSpawner>()!.itemTemplate!;
        // Seven blockers, at -6, -4 and so on up to 6, stand in the column where objects appear
        // and leave no gap wide enough.
        for (var y = -6; y <= 6; y += 2)
        {
            var blocker = EngineObject.Instantiate(template);
            blocker.Transform.Position = new Vector3(AsteroidSpawner.SpawnX, y, 0);
            blocker.SetActive(true);
        }

        // A null result means the search gave up. With 30 the range reaches well beyond the
        // blockers, so a height is found.
        Assert.Null(AsteroidSpawner.FreeHeight(4f, ignoreCollidable: false));
        Assert.NotNull(AsteroidSpawner.FreeHeight(30f, ignoreCollidable: false));
    }

    [Fact]
    public void The_sound_of_a_breaking_rock_is_short_audible_and_the_same_every_time()
    {
        var a = RockBreakSound.Create();
        var b = RockBreakSound.Create();
        Assert.InRange(a.Length, 0.2f, 0.6f);
        // Every sample is equal, so nothing random may differ between two calls.
        Assert.Equal(a.Samples, b.Samples);
        // The samples are widened to int because Math.Abs throws for the lowest short, -32768. A
        // peak above 8000 is about a quarter of the full 16-bit range.
        Assert.True(a.Samples.Max(s => Math.Abs((int)s)) > 8000);
        Assert.True(Math.Abs((int)a.Samples[^1]) < 500, "It fades out instead of clicking off.");
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_flies_through_its_own_words_to_the_game_over_panel(AppGame product)
    {
        // Frames of 1/20 s, finer than the 1/8 s of the other games' rigs.
        using var stage = new Kalvora.Tests.Ui.Stage(1f / 20f);
        FlyingGameScene.Register(stage.Engine);
        var name = FlyingGameScene.SceneName(product);
        stage.Host.LoadScene(name);
        var manager = EngineObject.FindObjectOfType<FlyingManager>()!;
        var words = ItemLists.Load(FlyingGameScene.ItemListName, Utils.AppGameToString(product));
        Assert.Equal(words.Select(w => w.Sentence), manager.items.Select(i => i.Sentence));
        Assert.Equal(name, MainManager.currentGame);

        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        var cam = Kalvora.Engine.World.Camera2D.Main!;
        // At most 20,000 frames, or 1000 s of flight, before the test gives up.
        for (var frame = 0; frame < 20_000 && !gameOver.IsOpen(); frame++)
        {
            if (manager.taskPanel!.IsOpen())
            {
                // Twelve frames are 0.6 s, so the half-second slowdown is over before Continue is
                // tapped.
                stage.Step(12);
                stage.Tap("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath);
                continue;
            }

            // Picks the leftmost word object that has come into view. Rocks are left out by name;
            // hitting one on the way opens no task.
            var next = EngineObject.FindObjectsOfType<AsteroidMovement>().Where(m => m.GameObject.Name == "ItemObject" && m.Transform.Position.X < cam.HalfWidth)
                .OrderBy(m => m.Transform.Position.X).FirstOrDefault();
            // Input is in pixels, so the object's place is turned from world to screen. With no
            // object in view the pointer stays where it was.
            if (next is not null) stage.Host.Input.Pointer = cam.WorldToScreenPoint(new Vector2(next.Transform.Position.X, next.Transform.Position.Y));
            stage.Step();
        }

        Assert.True(gameOver.IsOpen());
        // Each word moves the index on by one, so at the end it equals the number of words.
        Assert.Equal(words.Count, manager.currentIndex);
    }
}
