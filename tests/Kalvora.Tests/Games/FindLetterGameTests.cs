/*
 * Checks the game of ticking the words that hold a given letter. Each test builds a FindLetterRig,
 * closes the task dialog with BeginPlaying where it needs to tap, and then ticks words by name and
 * reads the score, sound, stamps and colours. Tapping the check locks the board and darkens the
 * words without the letter over half a second, after which the way to the rating is open. The last
 * theory plays the same path on the scene each product registers.
 */
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.FindLetter;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class FindLetterGameTests
{
    [Fact]
    public void Ticking_plays_the_word_and_stamps_it_and_the_score_counts_only_right_words_ticked()
    {
        using var rig = new FindLetterRig();
        rig.BeginPlaying();
        var source = rig.Manager.source!;

        rig.TapWord("sika");
        Assert.True(rig.Button("sika").isToggled);
        Assert.True(rig.Button("sika").okStamp!.ActiveSelf);
        Assert.True(source.IsPlaying);
        // The rig names each clip after its word, so the clip's name tells which word was played.
        Assert.Equal("sika", source.Clip!.Name);

        rig.TapWord("kissa");
        rig.TapWord("auto");
        Assert.Equal("auto", source.Clip!.Name);
        // All three words are ticked, but "auto" has no "s", so only "sika" and "kissa" count.
        Assert.Equal(2, rig.Manager.GetScore());

        // Unticking is silent: the word still playing is left alone and no new one starts.
        source.Stop();
        rig.TapWord("kissa");
        Assert.False(source.IsPlaying);
        Assert.False(rig.Button("kissa").isToggled);
        Assert.False(rig.Button("kissa").okStamp!.ActiveSelf);
        Assert.Equal(1, rig.Manager.GetScore());

        // A wrong word unticked leaves the score alone; ticked again, it plays again.
        rig.TapWord("auto");
        rig.TapWord("auto");
        Assert.True(source.IsPlaying);
        Assert.Equal(1, rig.Manager.GetScore());
    }

    [Fact]
    public void The_board_holds_every_word_once_in_a_shuffled_order_and_counts_the_words_with_the_letter()
    {
        using var rig = new FindLetterRig();
        rig.Stage.Step();
        var board = rig.Stage.Engine.Scenes.ActiveScene!.Find(FindLetterScene.BoardPath)!.Transform;
        var order = Enumerable.Range(0, board.ChildCount).Select(i => board.GetChild(i).GameObject.Name).ToList();
        // Both sides are sorted, so this checks only that no word is missing or doubled; the order
        // is checked next.
        Assert.Equal(FindLetterRig.Words.Order(), order.Order());
        // The rig gives the manager a Random with a fixed seed, so the shuffle comes out the same
        // on every run and can't match the list by chance.
        Assert.NotEqual(FindLetterRig.Words, order);
        // "Sukka" is lower-cased before the comparison, so it counts.
        Assert.Equal(3, rig.Manager.Words);
        // Ordinal order puts capitals before small letters, hence "Sukka" first.
        Assert.Equal(["Sukka", "kissa", "sika"], rig.Manager.buttons.Where(b => b.ContainsLetter()).Select(b => b.GameObject.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void With_the_letter_in_upper_case_no_word_has_it()
    {
        using var rig = new FindLetterRig("S");
        rig.BeginPlaying();
        // Words are lower-cased before the comparison but the letter is not, so "S" is not found
        // even in "Sukka".
        Assert.Equal(0, rig.Manager.Words);
        rig.TapWord("sika");
        Assert.Equal(0, rig.Manager.GetScore());
    }

    [Fact]
    public void The_check_darkens_only_the_words_without_the_letter_locks_the_board_and_shows_the_way_to_the_rating()
    {
        using var rig = new FindLetterRig();
        rig.BeginPlaying();
        Assert.False(rig.Manager.rateButton!.ActiveSelf);
        rig.TapWord("sika");
        rig.TapWord("auto");
        // ToArray takes the colours now, before the check changes them; one entry for each image
        // of the button.
        var faces = rig.Manager.buttons.ToDictionary(b => b.GameObject.Name, b => b.images.Select(i => i.Color).ToArray());

        rig.Tap(FindLetterScene.CheckPath);
        // Eight frames are a full second, twice the length of the darkening, so the colours have
        // settled.
        rig.Stage.Step(8);
        foreach (var button in rig.Manager.buttons)
        {
            var before = faces[button.GameObject.Name];
            var after = button.images.Select(i => i.Color).ToArray();
            if (button.ContainsLetter()) Assert.Equal(before, after);
            else for (var i = 0; i < after.Length; i++) AssertDarkened(before[i], after[i]);
            var b = button.GetComponent<Button>()!;
            // The lock turns off Interactable only; the component itself stays enabled.
            Assert.False(b.Interactable);
            Assert.True(b.Enabled);
        }

        // Tapping every word on the locked board would untick "sika" and tick "kissa" if any tap
        // still got through.
        foreach (var word in FindLetterRig.Words) rig.TapWord(word);
        Assert.Equal(1, rig.Manager.GetScore());
        Assert.True(rig.Button("sika").isToggled);
        Assert.False(rig.Button("kissa").isToggled);
        // "sika" is the one right word ticked, out of "sika", "kissa" and "Sukka". The wrongly
        // ticked "auto" takes nothing off.
        Assert.Equal("1 / 3 oikein!", rig.Stage.Engine.Scenes.ActiveScene!.Find("Canvas/Content/Result/Score/Text")!.GetComponent<Text>()!.Value);

        rig.Tap(FindLetterScene.RatePath);
        Assert.True(EngineObject.FindObjectOfType<gameOverController>()!.IsOpen());
    }

    [Fact]
    public void The_darkening_holds_while_a_panel_is_open_and_the_task_dialog_time_is_not_played_time()
    {
        using var rig = new FindLetterRig();
        var stats = EngineObject.FindObjectOfType<StatsCollectorScript>()!;
        // Five seconds with the task dialog still open, as it is at the start.
        rig.Stage.Step(40);
        Assert.Equal(0f, stats.timePlayed);
        rig.BeginPlaying();
        var auto = rig.Button("auto").images[0];
        var face = auto.Color;
        rig.Tap(FindLetterScene.CheckPath);
        // Two frames stop the darkening partway, so the pause below has something to hold.
        rig.Stage.Step(2);
        var halfway = auto.Color;
        Assert.NotEqual(FindLetterScene.DarkColor, halfway);

        // Marks a panel as open without showing one, which is enough to halt both the darkening
        // and the played time.
        OpenPanelBackground.SetOpen(true, null);
        var played = stats.timePlayed;
        rig.Stage.Step(20);
        Assert.Equal(halfway, auto.Color);
        Assert.Equal(played, stats.timePlayed);
        OpenPanelBackground.SetOpen(false, null);
        // Once the mark is gone, the darkening goes on from where it stood and ends at the same
        // colour as an undisturbed one.
        rig.Stage.Step(4);
        AssertDarkened(face, auto.Color);
    }

    // The last step of the darkening is one frame short of the dark colour: with frames of 1/8 s
    // over half a second, three quarters of the way.
    private static void AssertDarkened(Engine.Rendering.Color from, Engine.Rendering.Color actual)
    {
        var expected = Engine.Rendering.Color.Lerp(from, FindLetterScene.DarkColor, 0.75f);
        // Each channel is compared to three decimals, since the colour is worked out in floats.
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    [Theory]
    [InlineData(AppGame.Kalvora, "r")]
    [InlineData(AppGame.Mendora, "s")]
    [InlineData(AppGame.Pilvora, "l")]
    [InlineData(AppGame.Nevora, "k")]
    public void Each_product_registers_its_board_of_its_own_words_which_a_child_can_play_to_the_game_over_panel(AppGame product, string letter)
    {
        using var stage = new Kalvora.Tests.Ui.Stage();
        FindLetterScene.Register(stage.Engine);
        var name = FindLetterScene.SceneName(product);
        stage.Host.LoadScene(name);
        stage.Step(8);
        Assert.Equal(name, MainManager.currentGame);
        var manager = EngineObject.FindObjectOfType<FindLetterManager>()!;
        var words = ItemLists.Load(FindLetterScene.ItemListName, Utils.AppGameToString(product));
        // The board is shuffled, so both lists are sorted before they are compared.
        Assert.Equal(words.Select(w => w.Sentence).Order(), manager.buttons.Select(b => b.GameObject.Name).Order());
        // Both kinds of words are on every board, so there is something to find and something to leave.
        var right = words.Count(w => w.Sentence.Contains(letter, StringComparison.Ordinal));
        // The count here is case-sensitive while the game lower-cases its words. The two agree
        // only if no word in the list has the letter solely as a capital.
        Assert.Equal(right, manager.Words);
        // At least two words with the letter and at least two without.
        Assert.InRange(right, 2, words.Count - 2);

        stage.Tap("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath);
        stage.Step(4);
        // Only the right words are tapped, so the score must reach the full count.
        foreach (var b in manager.buttons.Where(b => b.ContainsLetter())) stage.Tap(FindLetterScene.BoardPath + "/" + b.GameObject.Name);
        Assert.Equal(right, manager.GetScore());
        stage.Tap(FindLetterScene.CheckPath);
        stage.Step(4);
        stage.Tap(FindLetterScene.RatePath);
        stage.StepUntil(EngineObject.FindObjectOfType<gameOverController>()!.IsOpen);
    }
}
