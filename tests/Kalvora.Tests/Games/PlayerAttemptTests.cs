/*
 * Checks the two marks an adult gives in the slideshow, the sentence rocket and the talking
 * picture: which attempt is recorded, and that the player then moves on. Each test builds a player
 * with PlayerRig and taps a mark, then compares Recorded, which reads the attempts from the
 * scene's StatsCollectorScript, with the player's own position. The marks show only for items that
 * have a Position, so Placed adds one to the made-up items before the scene is created.
 */
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Games;
using Kalvora.Games.SentenceRocket;
using Kalvora.Games.Slideshow;
using Kalvora.Games.TalkingPicture;

namespace Kalvora.Tests.Games;

/// <summary>The adult's try again and right in the word and sentence players: one mark per item, and on as the player's own way on goes.</summary>
public sealed class PlayerAttemptTests
{
    /// <summary>
    /// Makes copies with a position, so the items kept in the rig stay without one.
    /// </summary>
    private static IReadOnlyList<LanguageItem> Placed(IReadOnlyList<LanguageItem> items) => [.. items.Select(i => i with { Position = SoundPositions.Initial })];

    /// <summary>
    /// Writes the attempts in their recorded order, for example "sana0/+ sana1/-" for a right
    /// followed by a try again.
    /// </summary>
    private static string Recorded() => string.Join(" ", EngineObject.FindObjectOfType<StatsCollectorScript>()!.Attempts.Select(a => $"{a.item}/{(a.right ? "+" : "-")}"));

    /// <summary>
    /// False both when the mark doesn't exist and when it is switched off itself; a hidden parent
    /// is not noticed.
    /// </summary>
    private static bool Shown(PlayerRig<ImageSlideShow> rig, string name) => rig.Stage.Engine.Scenes.ActiveScene!.Find("Canvas/Content/Marks/" + name) is { ActiveSelf: true };

    [Fact]
    public void The_slideshow_marks_the_page_and_turns_it()
    {
        using var rig = new PlayerRig<ImageSlideShow>("S-PictureSlideshow", items => PictureSlideshowScene.Create(Placed(items)), 3);

        rig.Tap("Canvas/Content/Marks/" + AttemptButtons.RightName);
        rig.Tap("Canvas/Content/Marks/" + AttemptButtons.TryAgainName);
        // The two marks have already led to the last page, order 2. Next then ends the list, and
        // must neither add an attempt nor change the order.
        rig.Tap(PictureSlideshowScene.NextPath);

        Assert.Equal("sana0/+ sana1/-", Recorded());
        Assert.Equal(2, rig.Game.order);
    }

    [Fact]
    public void Switched_off_or_for_an_item_without_a_place_the_marks_are_hidden()
    {
        using var rig = new PlayerRig<ImageSlideShow>("S-PictureSlideshow", items => PictureSlideshowScene.Create(Placed(items)), 3);
        Assert.True(Shown(rig, AttemptButtons.RightName));

        // The switch is static, so it outlives the rig and is turned on again further down. The
        // marks have to follow it while the scene runs.
        AttemptCounting.Enabled = false;
        rig.Seconds(0.1f);
        Assert.False(Shown(rig, AttemptButtons.RightName) || Shown(rig, AttemptButtons.TryAgainName));

        using var unplaced = new PlayerRig<ImageSlideShow>("S-PictureSlideshow", PictureSlideshowScene.Create, 3);
        // With counting on again, the missing position is the only reason left for the marks to be
        // hidden.
        AttemptCounting.Enabled = true;
        unplaced.Seconds(0.1f);
        Assert.False(Shown(unplaced, AttemptButtons.RightName));
    }

    [Fact]
    public void The_sentence_rocket_marks_the_sentence_and_shows_the_next()
    {
        using var rig = new PlayerRig<LanguageController>("S-SentenceRocket", items => SentenceRocketScene.Create(Placed(items)), 6);
        rig.Seconds(3f);
        // Makes sure the rocket is ready to go on before the mark is tapped, as the mark has to
        // bring the next sentence.
        Assert.True(rig.Game.canProceed);

        rig.Tap("Canvas/Content/Buttons/" + AttemptButtons.TryAgainName);

        Assert.Equal("sana0/-", Recorded());
        Assert.Equal(1, rig.Game.progress);
        Assert.Equal("sana1", rig.Game.sentence!.Value);
    }

    [Fact]
    public void The_talking_picture_marks_the_word_just_said_and_says_the_next()
    {
        using var rig = new PlayerRig<WordOnClick>("S-TalkingPicture", items => TalkingPictureScene.Create(Placed(items)), 3);
        var right = "Canvas/Content/Buttons/" + AttemptButtons.RightName;
        Assert.False(rig.Stage.Engine.Scenes.ActiveScene!.Find(right) is { ActiveSelf: true }, "no word said yet");

        // Says "sana0", which brings the marks out. Tapping right then records that word and moves
        // the text on to "sana1".
        rig.Game.OnClick();
        rig.Seconds(1f);
        rig.Tap(right);

        Assert.Equal("sana0/+", Recorded());
        Assert.Equal("sana1", rig.Game.text!.Value);
    }
}
