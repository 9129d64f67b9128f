/*
 * Plays the worm game headless through WormRig, in frames of a twentieth of a second. The worm
 * follows the pointer, so the tests steer it by pointing at a world position and stop it by
 * pointing at its head. One round is: crawl to the berry, the task dialog opens and the worm
 * stands still, Continue adds a segment and lays the next berry, or opens the game over panel
 * after the last item. The final test plays whole games from the registered scenes with each
 * product's own word list.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Worm;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class WormGameTests
{
    /// <summary>
    /// Slack in world units for rounding, used where a distance or a position is checked against a
    /// bound.
    /// </summary>
    private const float Near = 1e-3f;

    [Fact]
    public void Every_item_has_its_berry_in_order_and_the_last_continue_opens_the_game_over_panel()
    {
        using var rig = new WormRig(5);
        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        var shown = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var picture = rig.Logic.newBerry!.Transform.Find("Picture")!.GameObject.GetComponent<SpriteRenderer>()!.Texture;
            // Compared by reference: berry number i must carry the very texture of item i, which
            // proves the order as well as the picture.
            Assert.Same(rig.Items[i].Sprite, picture);
            rig.CrawlToBerry();
            shown.Add(rig.Task.text!.Value);
            Assert.Null(rig.Logic.newBerry);
            // Checked before each Continue, the fifth included, so eating the last berry is not
            // enough to end the game.
            Assert.False(gameOver.IsOpen());
            rig.Frames(20);
            // The next pass reads newBerry at once, so the following berry must be on the field by
            // the time this tap returns.
            rig.Continue();
        }

        Assert.Equal(["sana0", "sana1", "sana2", "sana3", "sana4"], shown);
        Assert.True(gameOver.IsOpen());
    }

    [Fact]
    public void A_berry_never_lies_within_two_units_of_the_head_nor_outside_the_field()
    {
        // The loop needs 301 berries, the first one and 300 more, so 400 items keep it from
        // running out of words.
        using var rig = new WormRig(400);
        var bounds = rig.Logic.bounds;
        for (var i = 0; i < 300; i++)
        {
            var p = rig.Logic.newBerry!.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), rig.Head) > MatopeliLogic.HeadClearance);
            Assert.InRange(p.X, -bounds.X, bounds.X);
            Assert.InRange(p.Y, -bounds.Y, bounds.Y);
            // Replaces the berry by hand without a frame in between. The head stays where it is,
            // and many places are tried quickly.
            EngineObject.Destroy(rig.Logic.newBerry);
            rig.Logic.InstantiateNewBerry();
        }
    }

    [Fact]
    public void A_said_word_adds_a_segment_below_the_last_and_the_worm_rests_for_a_second()
    {
        using var rig = new WormRig(3);
        // Gives the worm time to grow its starting segments; the tests that look at the body or
        // the crawl wait the same 1.5 seconds.
        rig.Seconds(1.5f);
        Assert.Equal(WormGameScene.StartSegments, rig.Worm.bodies.Count);
        rig.CrawlToBerry();
        Assert.False(rig.Worm.Enabled);
        rig.Frames(10);
        // Read before Continue, because afterwards the last segment is the new one.
        var tail = rig.Worm.bodies[^1].Transform.Position;
        rig.Continue();
        Assert.Equal(WormGameScene.StartSegments + 1, rig.Worm.bodies.Count);
        var added = rig.Worm.bodies[^1];
        Assert.Equal(tail.X, added.Transform.Position.X, 3);
        // The third argument is a number of decimal places here. The new segment has the tail's X
        // and lies one bodyDistance lower.
        Assert.Equal(tail.Y - rig.Worm.bodyDistance, added.Transform.Position.Y, 3);
        Assert.True(added.Transform.LocalScale.X < 1f, "The new segment swells in.");

        var head = rig.Head;
        rig.Point(head + new Vector2(3, 0));
        var rested = rig.Time;
        rig.Stage.StepUntil(() => rig.Head != head, 100);
        // Time moves in steps of 0.05 s, so the window leaves room for about one frame too early
        // and two too late around GrowRest.
        Assert.InRange(rig.Time - rested, WormController.GrowRest - 0.06f, WormController.GrowRest + 0.11f);
        // The swelling has to be finished by the time the worm moves again.
        Assert.Equal(Vector3.One, added.Transform.LocalScale);
    }

    [Fact]
    public void A_stopped_worm_bunches_its_segments_to_their_spacing_and_no_closer()
    {
        using var rig = new WormRig(2);
        rig.Seconds(1.5f);
        // Crawls for four seconds to stretch the body, then points at the head, which stops it,
        // and leaves four seconds for the segments to close up.
        rig.Point(new Vector2(-4, 2));
        rig.Seconds(4f);
        rig.Point(rig.Head);
        rig.Seconds(4f);
        var front = rig.Head;
        foreach (var body in rig.Worm.bodies)
        {
            var p = new Vector2(body.Transform.Position.X, body.Transform.Position.Y);
            // Each segment is measured to the one before it, the first to the head. A gap may be
            // up to 0.3 shorter than bodyDistance but hardly any longer.
            Assert.InRange(Vector2.Distance(p, front), rig.Worm.bodyDistance - 0.3f, rig.Worm.bodyDistance + Near);
            front = p;
        }
    }

    [Fact]
    public void The_head_crawls_at_its_speed_and_never_leaves_the_view()
    {
        using var rig = new WormRig(2);
        rig.Worm.speed = 1f;
        rig.Seconds(1.5f);
        var start = rig.Head;
        // A finger three units away: about three seconds at a speed of 1.
        rig.Point(start + new Vector2(0, 3));
        rig.Seconds(1f);
        // One second at speed 1 is one unit. The target lies three units away, so the head cannot
        // arrive and stop early.
        Assert.Equal(start.Y + 1f, rig.Head.Y, 2);

        rig.Worm.speed = 6f;
        var host = rig.Stage.Host;
        // Two opposite corners test all four edges. These are screen pixels, so they go straight
        // to the pointer and not through Point, which takes world positions.
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(host.Engine.ScreenWidth - 1, host.Engine.ScreenHeight - 1) })
        {
            host.Input.Pointer = corner;
            rig.Seconds(4f);
            var cam = Camera2D.Main!;
            Assert.InRange(rig.Head.X, -cam.HalfWidth + rig.Worm.margin - Near, cam.HalfWidth - rig.Worm.margin + Near);
            Assert.InRange(rig.Head.Y, -cam.OrthographicSize + rig.Worm.margin - Near, cam.OrthographicSize - rig.Worm.margin + Near);
        }
    }

    [Fact]
    public void Nothing_moves_while_the_task_dialog_is_open()
    {
        using var rig = new WormRig(3);
        rig.Seconds(1.5f);
        rig.CrawlToBerry();
        // Head first, then the segments, copied into a list so that the same order can be compared
        // after the wait.
        var places = rig.Worm.bodies.Select(b => b.Transform.Position).Prepend(rig.Worm.Transform.Position).ToList();
        // Points away from the head, so the worm would have a reason to move if the dialog did not
        // hold it.
        rig.Point(new Vector2(5, 3));
        rig.Seconds(5f);
        Assert.Equal(places, rig.Worm.bodies.Select(b => b.Transform.Position).Prepend(rig.Worm.Transform.Position).ToList());
        Assert.True(OpenPanelBackground.IsOpen());
    }

    [Fact]
    public void The_sound_only_way_plays_the_word_and_removes_the_berry_once()
    {
        using var rig = new WormRig(3);
        var eaten = 0;
        rig.Logic.OnBerryEaten.AddListener(_ => eaten++);
        rig.Logic.PlaySound(null);
        // The second call comes without a frame in between, when the berry is already gone, and
        // must not raise OnBerryEaten again.
        rig.Logic.PlaySound(null);
        Assert.Equal(1, eaten);
        Assert.Null(rig.Logic.newBerry);
        Assert.False(rig.Task.IsOpen());
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_feeds_the_worm_its_own_words_to_the_game_over_panel(AppGame product)
    {
        using var stage = new Kalvora.Tests.Ui.Stage(1f / 20f);
        WormGameScene.Register(stage.Engine);
        stage.Host.LoadScene(WormGameScene.SceneName(product));
        var logic = EngineObject.FindObjectOfType<MatopeliLogic>()!;
        var words = ItemLists.Load(WormGameScene.ItemListName, Utils.AppGameToString(product));
        Assert.Equal(words.Select(w => w.Sentence), logic.items.Select(i => i.Sentence));
        var task = EngineObject.FindObjectOfType<TaskPanel>()!;
        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        var said = 0;
        // The limit of 20,000 frames is 1000 seconds of game time; it ends the loop if the game
        // gets stuck, and the assertion below then fails.
        for (var frame = 0; frame < 20_000 && !gameOver.IsOpen(); frame++)
        {
            if (task.IsOpen())
            {
                // Half a second of frames before the tap on Continue. The dialog holds the worm,
                // so there is no need to steer meanwhile.
                stage.Step(10);
                stage.Tap("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath);
                said++;
                continue;
            }

            // Aimed anew in each frame, since the berry changes place after every word. Without a
            // berry the frame still runs.
            if (logic.newBerry is { } berry) stage.Host.Input.Pointer = Camera2D.Main!.WorldToScreenPoint(new Vector2(berry.Transform.Position.X, berry.Transform.Position.Y));
            stage.Step();
        }

        Assert.True(gameOver.IsOpen());
        Assert.Equal(words.Count, said);
        // One segment for each word said, on top of the starting ones.
        Assert.Equal(WormGameScene.StartSegments + words.Count, logic.worm!.bodies.Count);
    }
}
