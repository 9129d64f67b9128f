using System.Collections;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Memory;

/// <summary>
/// Pairs of picture cards laid face down: a turned card says its word; two cards with the same
/// picture stay open as a found pair, others turn back. <see cref="OnGameOver"/> is raised one
/// second after the last pair is found.
/// </summary>
public sealed class MemoryGameManager : Behaviour
{
    /// <summary>Animation parameter: the card turns face up.</summary>
    public const string OpenParameter = "OpenCard";

    /// <summary>Animation parameter: the card turns face down.</summary>
    public const string CloseParameter = "CloseCard";

    /// <summary>Animation parameter: the card belongs to a found pair.</summary>
    public const string FoundParameter = "CardFound";

    /// <summary>Seconds before and after the viewing pause of a pair.</summary>
    public const float SettleSeconds = 0.33f;

    /// <summary>Longest viewing pause of two turned cards.</summary>
    public const float ViewingSeconds = 1.5f;

    /// <summary>Seconds from the last found pair to the end.</summary>
    public const float EndDelay = 1f;

    /// <summary>The grid; its children are the cards, two per item, in sibling order (scene-set).</summary>
    public Transform? cardContainer { get; set; }

    /// <summary>One entry per pair (scene-set, or picked by the randomizer).</summary>
    public List<LanguageItem> cardData { get; set; } = [];

    /// <summary>Plays the word of a turned card (scene-set).</summary>
    public AudioSource? audioSource { get; set; }

    /// <summary>Raised one second after the last pair is found; the scene binds it to the game-over panel.</summary>
    public SceneEvent OnGameOver { get; } = new();

    /// <summary>Raised with both cards when a pair is found (for the scene's sound and sparkle).</summary>
    public SceneEvent<Button> OnPairFound { get; } = new();

    /// <summary>Whether a pair is being resolved; taps on cards are then ignored.</summary>
    public bool blockSelection { get; private set; }

    /// <summary>The item of the first turned card of this attempt, or null.</summary>
    public LanguageItem? currentSelection { get; private set; }

    /// <summary>The first turned card of this attempt, or null.</summary>
    public Button? selectedCard { get; private set; }

    /// <summary>Set by any tap on a card; cuts the viewing pause short.</summary>
    public bool skipAnimation { get; private set; }

    /// <summary>Pairs still to be found.</summary>
    public int pairs { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        pairs = cardData.Count;
        if (cardContainer is null) return;
        for (var i = 0; i < cardData.Count; i++)
        {
            var item = cardData[i];
            for (var k = 0; k < 2; k++)
            {
                var index = 2 * i + k;
                if (index >= cardContainer.ChildCount) break;
                var card = cardContainer.GetChild(index).GameObject.GetComponent<Button>();
                if (card is null) continue;
                if (card.Transform.ChildCount > 0 && card.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } picture) picture.Sprite = item.Sprite;
                card.OnClick.AddListener(() => CardSelected(card, item));
            }
        }

        Shuffle();
    }

    /// <summary>A tap on <paramref name="card"/>, which shows <paramref name="data"/>.</summary>
    public void CardSelected(Button card, LanguageItem data)
    {
        ArgumentNullException.ThrowIfNull(card);
        skipAnimation = true;
        if (blockSelection || card == selectedCard) return;
        Say(data);
        FlipCard(card, open: true);
        if (selectedCard is not null && currentSelection is { } first)
        {
            StartCoroutine(ResolvePair(selectedCard, card, first, data));
            return;
        }

        skipAnimation = false;
        selectedCard = card;
        currentSelection = data;
    }

    /// <summary>Turns <paramref name="card"/> face up or face down.</summary>
    public static void FlipCard(Button card, bool open)
    {
        ArgumentNullException.ThrowIfNull(card);
        var animator = card.GameObject.GetComponent<Animator>();
        animator?.SetBool(OpenParameter, open);
        animator?.SetBool(CloseParameter, !open);
    }

    /// <summary>Marks <paramref name="card"/> as found: it stays open and no longer reacts.</summary>
    public static void DestroyCard(Button card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.GameObject.GetComponent<Animator>()?.SetBool(FoundParameter, true);
        card.OnClick.RemoveAllListeners();
    }

    /// <summary>Shuffles the cards with the sibling shuffle.</summary>
    public void Shuffle()
    {
        if (cardContainer is not null) SiblingShuffle.Shuffle(cardContainer);
    }

    /// <summary>Ends the game once no pairs are left.</summary>
    public void CheckIfGameOver()
    {
        if (pairs == 0) StartCoroutine(EndGame());
    }

    private IEnumerator ResolvePair(Button first, Button second, LanguageItem firstData, LanguageItem secondData)
    {
        // Pairs are the same picture, whatever their words.
        var isPair = ReferenceEquals(firstData.Sprite, secondData.Sprite);
        skipAnimation = false;
        blockSelection = true;
        yield return Playing(SettleSeconds);
        var t = 0f;
        while (!skipAnimation && t < ViewingSeconds)
        {
            if (!OpenPanelBackground.IsOpen()) t += EngineTime.DeltaTime;
            yield return null;
        }

        if (isPair)
        {
            DestroyCard(first);
            DestroyCard(second);
            pairs--;
            OnPairFound.Invoke(first);
            OnPairFound.Invoke(second);
            StartCoroutine(SayBoth(firstData, secondData));
            CheckIfGameOver();
        }
        else
        {
            FlipCard(first, open: false);
            FlipCard(second, open: false);
        }

        yield return Playing(SettleSeconds);
        blockSelection = false;
        currentSelection = null;
        selectedCard = null;
    }

    private void Say(LanguageItem item)
    {
        if (audioSource is null) return;
        audioSource.Stop();
        audioSource.Clip = item.Clip?.Get<AudioClip>();
        if (audioSource.Clip is not null) audioSource.Play();
    }

    // A found pair says the words of both its cards, one after the other.
    private IEnumerator SayBoth(LanguageItem first, LanguageItem second)
    {
        Say(first);
        while (audioSource is { IsPlaying: true }) yield return null;
        Say(second);
    }

    private IEnumerator EndGame()
    {
        yield return Playing(EndDelay);
        OnGameOver.Invoke();
    }

    // Waits seconds of play: time with a panel open (the settings) does not count.
    private static IEnumerator Playing(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            yield return null;
            if (!OpenPanelBackground.IsOpen()) t += EngineTime.DeltaTime;
        }
    }
}
