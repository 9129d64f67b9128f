/*
 * Plays the memory game by tapping cards and stepping time, then reads the manager's selectedCard,
 * blockSelection and pairs along with the cards' animator flags. A second card blocks selection;
 * the pair is judged after a 0.33 s turn and a 1.5 s viewing pause, and selection is free again
 * 0.33 s later. A match lowers pairs, and at zero the game ends after one more second. Most tests
 * use MemoryRig, while others build a small scene by hand, check how items are cut into sets, or
 * load each product's real scene.
 */
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Memory;

namespace Kalvora.Tests.Games;

public sealed class MemoryGameTests
{
    [Fact]
    public void Every_picture_of_the_set_lies_on_exactly_two_cards_in_a_shuffled_board()
    {
        using var rig = new MemoryRig(pairs: 6);
        var cards = rig.Cards();
        Assert.Equal(12, cards.Count);
        Assert.All(cards.GroupBy(MemoryRig.PictureOf), g => Assert.Equal(2, g.Count()));
        Assert.Equal(6, cards.Select(MemoryRig.PictureOf).Distinct().Count());
        Assert.Equal(6, rig.Manager.pairs);
        Assert.All(cards, c => Assert.False(MemoryRig.FaceUp(c)));
        Assert.All(cards, c => Assert.True(((RectTransform)c.Transform).Rect.Width >= 96f));
    }

    [Fact]
    public void Tapping_the_same_card_twice_keeps_it_as_the_first_card_and_turns_nothing_else()
    {
        using var rig = new MemoryRig();
        var (a, _, _) = rig.PairAndOther();
        rig.TapCard(a);
        // Longer than the 0.33 s turn, so the card is fully open before it is tapped again.
        rig.Seconds(0.5f);
        Assert.Same(a, rig.Manager.selectedCard);
        Assert.True(MemoryRig.FaceUp(a));
        rig.TapCard(a);
        // A full attempt lasts 2.16 s. Had the second tap counted as the second card, it would
        // have been judged and cleared within these 3 s.
        rig.Seconds(3f);
        Assert.Same(a, rig.Manager.selectedCard);
        Assert.False(rig.Manager.blockSelection);
        Assert.True(MemoryRig.FaceUp(a));
    }

    [Fact]
    public void A_wrong_pair_turns_back_after_the_viewing_pause_and_the_next_attempt_waits_a_moment_more()
    {
        using var rig = new MemoryRig();
        var (a, _, other) = rig.PairAndOther();
        rig.TapCard(a);
        rig.TapCard(other);
        // The clock starts with the tap on the second card; all the ranges below are measured from
        // here.
        var turned = rig.Time;
        Assert.True(rig.Manager.blockSelection);
        rig.Stage.StepUntil(() => rig.Card(a.GameObject.Name).GameObject.GetComponent<Animator>()!.GetBool(MemoryGameManager.CloseParameter), 1000);
        // The turn and the viewing pause make 1.83 s, so the close flag must appear between 1.80 s
        // and 1.86 s.
        Assert.InRange(rig.Time - turned, 0.33f + 1.5f - 0.03f, 0.33f + 1.5f + 0.03f);
        Assert.True(rig.Manager.blockSelection);
        rig.Stage.StepUntil(() => !rig.Manager.blockSelection, 100);
        // Another 0.33 s follows the closing: 0.33 + 1.5 + 0.33 = 2.16 s.
        Assert.InRange(rig.Time - turned, 2.16f - 0.03f, 2.16f + 0.07f);
        rig.Seconds(0.5f);
        Assert.False(MemoryRig.FaceUp(a));
        Assert.False(MemoryRig.FaceUp(other));
        Assert.Null(rig.Manager.selectedCard);
        // A wrong attempt takes nothing off the count of pairs still to be found.
        Assert.Equal(3, rig.Manager.pairs);
    }

    [Fact]
    public void A_tap_on_a_third_card_ends_the_viewing_pause_without_turning_it()
    {
        using var rig = new MemoryRig();
        var (a, _, other) = rig.PairAndOther();
        // Any card outside the attempt will do, even the twin of the first one, since the tap must
        // not select it.
        var third = rig.Cards().First(c => c != a && c != other);
        rig.TapCard(a);
        rig.TapCard(other);
        var turned = rig.Time;
        // Lands inside the viewing pause, which runs from 0.33 s to 1.83 s after the second tap.
        rig.Seconds(0.5f);
        rig.TapCard(third);
        var tapped = rig.Time;
        rig.Stage.StepUntil(() => !rig.Manager.blockSelection, 200);
        // Resolved at once, free again 0.33 s after.
        Assert.InRange(rig.Time - tapped, 0.33f - 0.03f, 0.33f + 0.05f);
        // The whole attempt ends after roughly 0.5 + 0.33 = 0.83 s, well before the pause alone
        // would have run out.
        Assert.True(rig.Time - turned < 1.5f);
        Assert.False(rig.Card(third.GameObject.Name).GameObject.GetComponent<Animator>()!.GetBool(MemoryGameManager.OpenParameter));
    }

    [Fact]
    public void A_found_pair_stays_open_no_longer_reacts_and_the_last_one_ends_the_game_a_second_later()
    {
        using var rig = new MemoryRig(pairs: 2);
        var cards = rig.Cards();
        var found = 0;
        rig.Manager.OnPairFound.AddListener(_ => found++);
        foreach (var group in cards.GroupBy(MemoryRig.PictureOf).ToList())
        {
            var (a, b) = (group.First(), group.Last());
            rig.TapCard(a);
            rig.TapCard(b);
            rig.Stage.StepUntil(() => !rig.Manager.blockSelection, 400);
            Assert.True(a.GameObject.GetComponent<Animator>()!.GetBool(MemoryGameManager.FoundParameter));
            // A found card loses its click listeners, which is why further taps on it do nothing.
            Assert.Equal(0, a.OnClick.ListenerCount);
        }

        // Selection is freed 0.33 s after the pair is judged, so the moment of judging is worked
        // out backwards. If the block lifts at 5.00 s, the pair was judged at 4.67 s and the game
        // should end near 5.67 s.
        var resolved = rig.Time - 0.33f;
        // The event is raised for each card and not for each pair, so two pairs give four calls.
        Assert.Equal(4, found);
        Assert.Empty(rig.GameOvers);
        rig.Seconds(1.2f);
        var over = Assert.Single(rig.GameOvers);
        Assert.InRange(over - resolved, 1f - 0.03f, 1f + 0.03f);
        Assert.All(cards, c => Assert.True(MemoryRig.FaceUp(c)));
        Assert.True(EngineObject.FindObjectOfType<gameOverController>()!.IsOpen());
    }

    [Fact]
    public void The_viewing_pause_and_the_end_wait_stand_still_while_the_settings_are_open()
    {
        using var rig = new MemoryRig(pairs: 1);
        var cards = rig.Cards();
        rig.TapCard(cards[0]);
        rig.TapCard(cards[1]);
        Kalvora.UI.OpenPanelBackground.SetOpen(true, null);
        // Far longer than the 2.16 s of an attempt, so a timer that ignored the open settings
        // would have finished.
        rig.Seconds(5f);
        Assert.True(rig.Manager.blockSelection);
        Assert.Equal(1, rig.Manager.pairs);
        Kalvora.UI.OpenPanelBackground.SetOpen(false, null);
        // The pair is judged at most 1.83 s after closing the settings, so 2 s is enough for the
        // count to reach zero but too short for the extra second before the end. The third second
        // covers that.
        rig.Seconds(2f);
        Assert.Equal(0, rig.Manager.pairs);
        Assert.Empty(rig.GameOvers);
        rig.Seconds(1f);
        Assert.Single(rig.GameOvers);
    }

    [Fact]
    public void Two_items_with_the_same_picture_make_pairs_whatever_their_words()
    {
        var shared = new Texture("shared", 4, 4);
        // Items 0 and 1 get the very same texture object, so it lies on four cards; item 2 gets a
        // separate one.
        using var rig = new MemoryRig(pairs: 3, picture: (_, i) => i < 2 ? shared : new Texture("own", 4, 4));
        var sameCards = rig.Cards().Where(c => MemoryRig.PictureOf(c) == shared).ToList();
        Assert.Equal(4, sameCards.Count);
        // A card of item 0 and one of item 1.
        var first = sameCards[0];
        // Any of the other three cards matches, because the picture decides and not the item
        // behind it.
        var second = sameCards.First(c => c != first);
        rig.TapCard(first);
        rig.TapCard(second);
        rig.Stage.StepUntil(() => !rig.Manager.blockSelection, 400);
        Assert.Equal(2, rig.Manager.pairs);
    }

    [Fact]
    public void The_flip_narrows_the_card_to_an_edge_where_its_sides_change_and_widens_it_again()
    {
        using var rig = new MemoryRig();
        var card = rig.Cards()[0];
        var rt = (RectTransform)card.Transform;
        rig.TapCard(card);
        var widths = new List<float>();
        var faceUpAt = -1;
        // The width is noted before each step, so the first entry is the card right after the tap
        // and the index counts the frames since then.
        for (var i = 0; i < 40; i++)
        {
            widths.Add(rt.LocalScale.X);
            if (faceUpAt < 0 && MemoryRig.FaceUp(card)) faceUpAt = i;
            rig.Stage.Step();
        }

        var narrowest = widths.IndexOf(widths.Min());
        Assert.True(widths.Min() < 0.2f, "The card stands edge-on halfway.");
        // The sides may change up to two frames before or after the narrowest point, where the
        // swap is hardest to see.
        Assert.InRange(faceUpAt, narrowest - 2, narrowest + 2);
        Assert.Equal(1f, widths[^1], 3);
        Assert.Equal(1f, rt.LocalScale.Y, 3);
    }

    [Fact]
    public void The_randomizer_picks_one_of_the_sets_and_the_board_shows_only_that_set()
    {
        var seen = new HashSet<int>();
        // Stops as soon as two different sets have appeared. If the three sets are equally likely,
        // twenty boards in a row with the same one have a chance of about one in 1.16 billion.
        for (var run = 0; run < 20 && seen.Count < 2; run++)
        {
            using var rig = new MemoryRig(pairs: 3, sets: 3);
            var pictures = rig.Cards().Select(MemoryRig.PictureOf).ToHashSet();
            // A board that mixes sets equals none of them; FindIndex then gives -1 and the range
            // check fails.
            var set = rig.Sets.FindIndex(s => s.data.Select(d => d.Sprite).ToHashSet().SetEquals(pictures));
            Assert.InRange(set, 0, 2);
            seen.Add(set);
        }

        Assert.True(seen.Count >= 2, "Different starts show different sets.");
    }

    [Fact]
    public void Without_the_randomizer_the_game_keeps_its_own_set()
    {
        using var stage = new Kalvora.Tests.Ui.Stage();
        var own = new List<LanguageItem> { new() { Sentence = "oma" } };
        MemoryGameManager game = null!;
        MemoryGameRandomizer randomizer = null!;
        stage.Load("Sets", _ =>
        {
            game = new GameObject("Game").AddComponent<MemoryGameManager>();
            game.cardData = own;
            var picker = new GameObject("Sets");
            // The object stays inactive until its game and sets are assigned, so that it finds
            // them in place when it is activated.
            picker.SetActive(false);
            randomizer = picker.AddComponent<MemoryGameRandomizer>();
            randomizer.game = game;
            randomizer.selectables = [new Selectables { data = [new LanguageItem { Sentence = "muu" }] }];
            picker.SetActive(true);
        });
        Assert.Same(own, game.cardData);
        // Until this flag is set, activating the randomizer leaves the game's list untouched.
        // There is only one set to choose from, so the result of Pick is certain.
        randomizer.use = true;
        randomizer.Pick();
        Assert.Equal("muu", game.cardData[0].Sentence);
    }

    [Fact]
    public void Card_sets_are_runs_of_six_and_a_short_rest_is_left_out()
    {
        var items = Enumerable.Range(0, 15).Select(i => new LanguageItem { Sentence = "s" + i }).ToList();
        var sets = MemoryGameScene.Sets(items);
        // Of 15 items, 0 to 5 and 6 to 11 fill two sets; the last three cannot fill a third and
        // are dropped.
        Assert.Equal(2, sets.Count);
        Assert.Equal(["s6", "s7", "s8", "s9", "s10", "s11"], sets[1].data.Select(d => d.Sentence));
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_has_four_sets_of_six_different_pictures_and_plays_to_the_game_over_panel(AppGame product)
    {
        var items = ItemLists.ToLanguageItems(ItemLists.Load(MemoryGameScene.ItemListName, Utils.AppGameToString(product)));
        var sets = MemoryGameScene.Sets(items);
        Assert.Equal(4, sets.Count);
        // Pictures are what make pairs, so two equal ones within a set would put four matching
        // cards on the board.
        Assert.All(sets, s => Assert.Equal(6, s.data.Select(d => d.Sprite).Distinct().Count()));

        using var stage = new Kalvora.Tests.Ui.Stage(0.02f);
        MemoryGameScene.Register(stage.Engine);
        stage.Host.LoadScene(MemoryGameScene.SceneName(product));
        stage.Host.StepSeconds(1f);
        var manager = EngineObject.FindObjectOfType<MemoryGameManager>()!;
        Assert.Equal(MemoryGameScene.SceneName(product), MainManager.currentGame);
        var board = manager.cardContainer!;
        var cards = Enumerable.Range(0, board.ChildCount).Select(i => board.GetChild(i).GameObject.GetComponent<Button>()!).ToList();
        // Cards are grouped by picture first, so each round taps a true pair and the game is won
        // without a wrong attempt.
        foreach (var group in cards.GroupBy(MemoryRig.PictureOf).ToList())
        {
            foreach (var card in group) stage.Tap(MemoryGameScene.BoardPath + "/" + card.GameObject.Name);
            // Taps are refused while selection is blocked, so the next pair must wait. At 0.02 s a
            // frame the limit is 8 s, against about 2.16 s for an attempt.
            stage.StepUntil(() => !manager.blockSelection, 400);
        }

        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        // The limit of 200 frames is 4 s, which leaves room for the one-second wait after the last
        // pair.
        stage.StepUntil(gameOver.IsOpen, 200);
        Assert.Equal(0, manager.pairs);
    }
}
