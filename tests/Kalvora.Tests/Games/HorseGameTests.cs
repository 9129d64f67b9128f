/*
 * Tests the horse game: when syllables spawn, where they appear, what touching one does, how the
 * horse follows a finger and what an open panel halts. Most tests build a HorseRig, step it frame
 * by frame and read the syllables it collected from the spawn event. The rig's Playing clock skips
 * frames that begin with a panel open, so timings are checked against play time and not elapsed
 * time. The last theory instead registers the scenes on a bare stage and loads them by name, to
 * check each product's own item list.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Horse;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class HorseGameTests
{
    /// <summary>
    /// Slack in seconds for the rounding that builds up when many float frame times are added.
    /// </summary>
    private const float Near = 1e-3f;

    [Fact]
    public void Syllables_come_every_five_seconds_of_play_and_the_spawn_after_the_last_opens_the_game_over_panel()
    {
        using var rig = new HorseRig(3);
        var spawnedAt = new List<float>();
        rig.Logic.OnTavuSpawned.AddListener(_ => spawnedAt.Add(rig.Playing));

        rig.FramesUntil(() => spawnedAt.Count == 1);
        // A panel held open for a while does not bring the next syllable closer.
        var notice = EngineObject.FindObjectOfType<ConfirmationPanel>()!;
        notice.Open();
        // Read after the panel opens and before any frame runs, so the comparison below can be
        // exact. The 200 frames make 25 s, enough for five more syllables if the timer kept going.
        var waited = rig.Logic.timeSinceLastTavu;
        rig.Frames(200);
        Assert.Equal(waited, rig.Logic.timeSinceLastTavu);
        Assert.Single(spawnedAt);
        notice.Close();

        rig.FramesUntil(rig.GameOver.IsOpen);
        Assert.Equal(3, spawnedAt.Count);
        // Each spawn may come up to one frame late, and the delays can add up. With frames of
        // 0.125 s the second syllable (i = 1) is due between 10 s and 10.251 s.
        for (var i = 0; i < 3; i++) Assert.InRange(spawnedAt[i], 5f * (i + 1), 5f * (i + 1) + (i + 1) * rig.Dt + Near);
        // Three syllables take 15 s; the panel opens at the fourth interval, when nothing is left
        // to spawn. Four late frames allow up to 20.501 s.
        Assert.InRange(rig.Playing, 20f, 20f + 4 * rig.Dt + Near);
        Assert.Equal(["ta0", "ta1", "ta2"], rig.Spawned.Select(t => t.text!.Value));
        Assert.Equal(rig.Clips, rig.Spawned.Select(t => t.tavuSound));
        Assert.False(rig.Logic.gameRunning);
    }

    [Fact]
    public void A_syllable_comes_in_right_of_the_screen_within_the_height_margins_and_drifts_left_at_its_speed()
    {
        using var rig = new HorseRig(12);
        rig.FramesUntil(() => rig.Spawned.Count == 12, 5000);
        var height = rig.Stage.Engine.ScreenHeight;
        // The earlier cards have drifted for a long time by now, so this also relies on the drift
        // leaving the height alone.
        var ys = rig.Spawned.Select(t => t.Transform.Position.Y).ToList();
        Assert.All(ys, y => Assert.InRange(y, HevospeliLogic.EdgeMargin, height - HevospeliLogic.EdgeMargin));
        // Every card shows whole, below the settings gear.
        var gear = ((RectTransform)rig.Stage.Engine.Scenes.ActiveScene!.Find("Canvas/Content/SettingsGear")!.Transform).GetWorldRect();
        Assert.All(rig.Spawned, t =>
        {
            var card = ((RectTransform)t.Transform).GetWorldRect();
            Assert.InRange(card.YMin, 0f, height);
            Assert.True(card.YMax <= gear.YMin, $"A card reaches up to {card.YMax}, into the gear from {gear.YMin}.");
        });
        Assert.True(ys.Distinct().Count() > 3, "The heights do not vary.");

        var last = rig.Spawned[^1];
        // Spawned in this frame's update, the card has not drifted yet.
        Assert.Equal(rig.Stage.Engine.ScreenWidth + HevospeliLogic.SpawnBeyondEdge, last.Transform.Position.X, 0.5f);
        // Speed is measured in the card's local units, not in screen pixels, so the local position
        // is compared. Four frames are 0.5 s, which moves the card by half of CardSpeed.
        var x = last.Transform.LocalPosition.X;
        rig.Frames(4);
        Assert.Equal(x - 4 * rig.Dt * HorseGameScene.CardSpeed, last.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void A_touched_syllable_turns_red_and_plays_its_own_clip_once()
    {
        using var rig = new HorseRig(2);
        rig.FramesUntil(() => rig.Spawned.Count == 1);
        var tavu = rig.Spawned[0];
        var audio = rig.Horse.AS!;
        Assert.Equal("Audio Source", audio.GameObject.Name);
        var touches = 0;
        rig.Horse.OnTavuTouched.AddListener(_ => touches++);

        rig.Frame();
        var card = (RectTransform)tavu.Transform;
        // Jumps the horse straight onto the card without a finger, so nothing pulls it away during
        // the two frames in which the contact is noticed.
        rig.PlaceHorse(card.GetWorldRect().Center);
        rig.Frames(2);

        Assert.Equal(tavuController.TouchedColor, tavu.text!.Color);
        Assert.Same(rig.Clips[0], audio.Clip);
        Assert.True(audio.IsPlaying);
        Assert.False(tavu.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(1, touches);

        // Leaving and coming back finds the collider off: the clip does not start again.
        rig.PlaceHorse(new Vector2(100, 100));
        rig.Frames(2);
        // Silences the first playback, so that a clip playing after the return could only come
        // from a second touch.
        audio.Stop();
        rig.PlaceHorse(card.GetWorldRect().Center);
        rig.Frames(2);
        Assert.False(audio.IsPlaying);
        Assert.Equal(1, touches);
    }

    [Fact]
    public void The_horse_closes_in_on_a_held_finger_stops_when_it_is_lifted_and_keeps_still_over_a_button()
    {
        using var rig = new HorseRig(3);
        // The scene cover takes the pointer until it has opened.
        rig.Frames(8);
        var start = rig.HorseAt;
        var target = new Vector2(1500, 800);

        rig.Hold(target);
        rig.Frame();
        // The fraction of the remaining way covered in one frame. The step is therefore
        // proportional to the distance: at t = 0.25 a target 400 pixels away would draw the horse
        // 100 pixels closer.
        var t = rig.Dt * rig.Horse.speed;
        Assert.Equal(start + (target - start) * t, rig.HorseAt, new Vector2Comparer(0.01f));
        rig.Frames(3);
        // Four frames have passed since the finger went down, and by then less than half of the
        // distance may remain.
        Assert.True(Vector2.Distance(rig.HorseAt, target) < Vector2.Distance(start, target) * 0.5f);

        rig.Lift();
        // Taken before the next frame and compared exactly, so even a short glide after lifting
        // fails the test.
        var lifted = rig.HorseAt;
        rig.Frames(6);
        Assert.Equal(lifted, rig.HorseAt);

        // A finger held on the settings gear does not pull the horse.
        var button = rig.Stage.Engine.Scenes.ActiveScene!.Find("Canvas/Content/SettingsGear")!;
        rig.Hold(((RectTransform)button.Transform).GetWorldRect().Center);
        rig.Frames(6);
        Assert.Equal(lifted, rig.HorseAt);
    }

    [Fact]
    public void Opening_a_panel_stops_the_syllables_and_the_gallop_at_once()
    {
        using var rig = new HorseRig(3);
        rig.FramesUntil(() => rig.Spawned.Count == 1);
        rig.Frames(2);
        var animator = rig.Horse.GetComponent<Animator>()!;
        Assert.True(animator.GetBool(horseController.RunningParameter));
        var tavu = rig.Spawned[0].Transform;

        EngineObject.FindObjectOfType<ConfirmationPanel>()!.Open();
        // No frame has run since the panel opened, so the exact comparison catches even a single
        // frame of drift.
        var x = tavu.Position.X;
        rig.Frame();
        Assert.Equal(x, tavu.Position.X);
        Assert.False(animator.GetBool(horseController.RunningParameter));
        Assert.True(rig.Horse.rb!.IsSleeping);

        // The horse settles onto its feet, then the whole picture holds still.
        rig.Frames(4);
        // A copy of the drawn frame, which later frames cannot change. Comparing it after 16 more
        // frames, or 2 s, shows that nothing on screen still animates.
        var held = rig.Stage.Host.Renderer.LastFrame.ToList();
        rig.Frames(16);
        Assert.Equal(held, rig.Stage.Host.Renderer.LastFrame);
    }

    /// <summary>
    /// The sizes include 16:9, 4:3 and a wider screen, so the canvas scale and the shape of the
    /// picture both vary.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Colliders_on_interface_objects_meet_the_horses_in_screen_pixels_where_they_are_drawn(int width, int height)
    {
        using var rig = new HorseRig(2, width, height);
        rig.FramesUntil(() => rig.Spawned.Count == 1);
        var card = (RectTransform)rig.Spawned[0].Transform;
        // Hold the card in the middle of the screen, where it is drawn whole.
        rig.Logic.tavuInterval = 1000f;
        // World positions on this canvas are screen pixels, so half the width and height is the
        // middle. One frame then runs before the panel opens and stops the drift; the checks read
        // the card's rectangle afterwards, so that small movement does no harm.
        card.Position = new Vector3(width / 2f, height / 2f, 0);
        rig.Frame();
        EngineObject.FindObjectOfType<ConfirmationPanel>()!.Open();
        rig.Frame();

        // Each collider covers exactly the rectangle the interface draws for it.
        var cardBox = card.GetComponent<BoxCollider2D>()!;
        var horseBox = rig.Horse.GetComponent<BoxCollider2D>()!;
        // HorseReach is given in canvas units, while collider bounds are in screen pixels; the
        // scale factor converts one to the other.
        var scale = EngineObject.FindObjectOfType<Canvas>()!.ScaleFactor;
        AssertSameRect(card.GetWorldRect(), cardBox.Bounds);
        Assert.Equal(HorseGameScene.HorseReach.X * scale, horseBox.Bounds.Width, 0.01f);
        Assert.Equal(HorseGameScene.HorseReach.Y * scale, horseBox.Bounds.Height, 0.01f);
        Assert.Equal(rig.HorseRect.GetWorldRect().Center.X, horseBox.Bounds.Center.X, 0.01f);

        // Edge to edge: two pixels of overlap meet, two pixels of gap do not.
        var reach = (cardBox.Bounds.Width + horseBox.Bounds.Width) / 2f;
        var touches = 0;
        rig.Horse.OnTavuTouched.AddListener(_ => touches++);
        var centre = card.GetWorldRect().Center;
        // At a centre distance of reach the edges just touch. With a card 200 wide and a horse 100
        // wide, reach is 150: centres 152 apart leave a gap of two pixels, 148 overlap by two.
        // Both centres share one height, so only the horizontal distance decides.
        rig.PlaceHorse(centre - new Vector2(reach + 2, 0));
        rig.Frames(2);
        Assert.Equal(0, touches);
        rig.PlaceHorse(centre - new Vector2(reach - 2, 0));
        rig.Frames(2);
        Assert.Equal(1, touches);
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_plays_the_syllables_of_its_own_three_syllable_words_with_their_clips(AppGame product)
    {
        using var stage = new Kalvora.Tests.Ui.Stage();
        HorseGameScene.Register(stage.Engine);
        var name = HorseGameScene.SceneName(product);
        stage.Host.LoadScene(name);
        var logic = EngineObject.FindObjectOfType<HevospeliLogic>()!;
        // Loads the list separately from the scene, as the expected content. It must be compared
        // before any frames run, because the game's own list is empty by the time the game ends.
        var entries = ItemLists.Load(HorseGameScene.ItemListName, Utils.AppGameToString(product));
        Assert.Equal(entries.Select(e => e.Sentence), logic.kolmitavutStrings);
        // Entries are single syllables, and each word takes three in a row, so a remainder would
        // shift the grouping of the words after it.
        Assert.Equal(0, entries.Count % 3);
        // Three syllables in a row share their word's picture.
        for (var i = 0; i < entries.Count; i += 3) Assert.Single(entries.Skip(i).Take(3).Select(e => e.Picture).Distinct());
        Assert.All(logic.kolmitavuSounds, c => Assert.NotNull(c));
        Assert.Equal(name, MainManager.currentGame);

        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        stage.StepUntil(gameOver.IsOpen, 2000);
        Assert.Empty(logic.kolmitavutStrings);
    }

    /// <summary>
    /// Compares edge by edge because the bounds come from scaled float sums; a hundredth of a pixel
    /// may differ.
    /// </summary>
    private static void AssertSameRect(Engine.Rendering.Rect expected, Engine.Rendering.Rect actual)
    {
        Assert.Equal(expected.XMin, actual.XMin, 0.01f);
        Assert.Equal(expected.YMin, actual.YMin, 0.01f);
        Assert.Equal(expected.XMax, actual.XMax, 0.01f);
        Assert.Equal(expected.YMax, actual.YMax, 0.01f);
    }

    /// <summary>
    /// Lets Assert.Equal accept two points that lie within the tolerance of each other, measured as
    /// a straight distance and not per axis.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that count as equal must share a hash code, and closeness cannot be hashed, so
        /// one constant serves for all of them.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
