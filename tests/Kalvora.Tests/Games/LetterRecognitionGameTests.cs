/*
 * Plays the letter recognition game frame by frame through LetterRecognitionRig and checks its
 * answers, its waits and its touch targets. Most tests call BeginPlaying first, because the task
 * dialog open at the start holds the first word back. They then tap the path that the rig works
 * out as right or wrong for the current picture, and measure game time with SecondsUntil. Since
 * time moves in whole frames, measured waits are compared with a tolerance of a frame or more.
 */
using Kalvora.Core;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.LetterRecognition;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class LetterRecognitionGameTests
{
    /// <summary>
    /// Must agree with the length of the rig's frames, 1/8 s, because it serves as the tolerance
    /// for the measured times.
    /// </summary>
    private const double Frame = 0.125;

    // Each wait ends in the first frame at or after its time; the tap's own frame may come on top.
    private static void AssertAbout(double seconds, double measured, int waits = 1)
        => Assert.InRange(measured, seconds - 1e-6, seconds + ((waits + 1) * Frame));

    /// <summary>
    /// Plays through the four words with right answers and notes for each picture whether the game
    /// counted the letter as present. "KiRja" has to count for both "r" and "R".
    /// </summary>
    [Theory]
    [InlineData("r")]
    [InlineData("R")]
    public void A_word_has_the_letter_by_its_name_in_any_letter_case_and_not_by_its_clip(string letter)
    {
        using var rig = new LetterRecognitionRig(letter);
        rig.BeginPlaying();
        var seen = new Dictionary<string, bool>();
        for (var i = 0; i < LetterRecognitionRig.Words.Length; i++)
        {
            seen[rig.Game.CurrentPicture!.Name] = rig.Game.currentHasLetter;
            rig.Stage.Tap(rig.RightAnswer);
            // currentIndex is already 1 while the first word shows, so after word i the next one
            // has come when it exceeds i + 1. The last word has no successor, so the wait also
            // ends when the picture is gone or the game over panel shows.
            rig.Stage.StepUntil(() => rig.Game.currentIndex > i + 1 || rig.Game.CurrentPicture is null || rig.Stage.Engine.Scenes.ActiveScene!.Find(GameOverPath) is { ActiveInHierarchy: true });
        }

        Assert.Equal(new Dictionary<string, bool> { ["rapu"] = true, ["auto"] = false, ["KiRja"] = true, ["juna"] = false }, seen);
    }

    private const string GameOverPath = "Canvas/Panels/GameOverPanel/Window";

    [Fact]
    public void The_first_word_waits_for_the_task_dialog_then_starts_half_a_second_later_and_only_one_picture_shows()
    {
        using var rig = new LetterRecognitionRig();
        // Three seconds is well over the half-second delay of the first word, so the silence is
        // due to the open dialog.
        rig.Stage.Host.StepSeconds(3f);
        Assert.False(rig.Word.IsPlaying);

        rig.BeginPlaying();
        Assert.Equal(RecognizeLetter.FirstWordDelay, rig.SecondsUntil(() => rig.Word.IsPlaying), Frame);
        var pictures = rig.Game.container!;
        Assert.Equal(1, Enumerable.Range(0, pictures.ChildCount).Count(i => pictures.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(1, rig.Game.currentIndex);
    }

    [Fact]
    public void A_right_answer_is_praised_locks_both_buttons_and_the_next_word_starts_two_seconds_after_its_picture()
    {
        using var rig = new LetterRecognitionRig();
        rig.BeginPlaying();
        var first = rig.Game.CurrentPicture;

        rig.Stage.Tap(rig.RightAnswer);
        Assert.False(rig.Stage.Engine.Scenes.ActiveScene!.Find(LetterRecognitionScene.YesPath)!.GetComponent<Button>()!.Interactable);
        Assert.False(rig.Game.noButton!.Interactable);
        Assert.Equal(Utils.GetLocalizedString("recognize_correct", "Common"), rig.Guide);
        // With one wait the upper limit is two frames above the expected time, 0.25 s.
        AssertAbout(rig.CorrectSeconds, rig.SecondsUntil(() => rig.Game.CurrentPicture != first));
        Assert.True(rig.Game.yesButton!.Interactable);
        // Counted from the frame in which the new picture appeared, since the previous measurement
        // stopped there.
        Assert.Equal(RecognizeLetter.NextWordDelay, rig.SecondsUntil(() => rig.Word.IsPlaying), Frame);
    }

    [Fact]
    public void A_wrong_answer_is_told_until_its_sound_and_a_quarter_second_have_passed_and_the_picture_stays()
    {
        using var rig = new LetterRecognitionRig();
        rig.BeginPlaying();
        var picture = rig.Game.CurrentPicture;

        rig.Stage.Tap(rig.WrongAnswer);
        Assert.Equal(Utils.GetLocalizedString("recognize_incorrect", "Common"), rig.Guide);
        Assert.True(rig.Game.yesButton!.Interactable && rig.Game.noButton!.Interactable);
        Assert.Equal(rig.IncorrectSeconds + RecognizeLetter.TextLinger, rig.SecondsUntil(() => rig.Guide.Length == 0), Frame);
        // Gives a wrongly scheduled move to the next word time to happen before the picture and
        // index are checked.
        rig.Stage.Host.StepSeconds(3f);
        Assert.Same(picture, rig.Game.CurrentPicture);
        Assert.Equal(1, rig.Game.currentIndex);
    }

    [Fact]
    public void After_the_last_right_answer_the_game_over_panel_opens_three_quarters_of_a_second_later()
    {
        // With a single word the first right answer is also the last.
        using var rig = new LetterRecognitionRig(words: ["rapu"]);
        rig.BeginPlaying();
        rig.Stage.Tap(rig.RightAnswer);
        var over = false;
        // Adding the listener after the tap is early enough, because the panel comes only after
        // the praise sound and the end delay.
        rig.Game.OnGameOver.AddListener(() => over = true);

        // The praise and the end delay run one after the other and each may overrun by a frame.
        // With the tap's own frame the limit is three frames, 0.375 s.
        AssertAbout(rig.CorrectSeconds + RecognizeLetter.EndDelay, rig.SecondsUntil(() => over), waits: 2);
        rig.Stage.StepUntil(() => rig.Stage.Engine.Scenes.ActiveScene!.Find(GameOverPath) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void While_the_settings_are_open_the_next_word_waits_and_every_target_is_big_enough()
    {
        using var rig = new LetterRecognitionRig();
        rig.BeginPlaying();
        rig.Stage.Tap("Canvas/Content/SettingsGear");
        rig.Stage.StepUntil(() => OpenPanelBackground.IsOpen());
        rig.Stage.Host.StepSeconds(3f);
        Assert.False(rig.Word.IsPlaying);

        // The path is passed as the assertion message, so a failure names the target that is too
        // small.
        foreach (var path in new[] { LetterRecognitionScene.YesPath, LetterRecognitionScene.NoPath, LetterRecognitionScene.AgainPath, "Canvas/Content/Banner/Again" })
        {
            var size = ((RectTransform)rig.Stage.Engine.Scenes.ActiveScene!.Find(path)!.Transform).Rect.Size;
            Assert.True(size.X >= Theme.MinimumTouchSize && size.Y >= Theme.MinimumTouchSize, path);
        }
    }
}
