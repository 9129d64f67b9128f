using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;

namespace Kalvora.Games.FindLetter;

/// <summary>
/// The board of the find-the-letter game: word buttons in a random order that the child ticks
/// when the word has the letter. The check step darkens the words without it and locks the board.
/// <see cref="score"/> counts the ticked words that have the letter; the way on to the rating is
/// the scene's <see cref="rateButton"/>, hidden at start.
/// </summary>
public sealed class FindLetterManager : Behaviour
{
    /// <summary>Ticked words that contain the letter.</summary>
    public int score { get; private set; }

    /// <summary>Every word button of the board, in the board's order at start.</summary>
    public FindLetterButton[] buttons { get; private set; } = [];

    /// <summary>The board whose children are the word buttons (scene-set).</summary>
    public Transform? buttonContainer { get; set; }

    /// <summary>Plays the words (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <summary>The button that leads to the rating; hidden at start (scene-set).</summary>
    public GameObject? rateButton { get; set; }

    /// <summary>Words on the board that contain the letter; each button adds itself at its start.</summary>
    public int Words { get; set; }

    /// <summary>Picks the board's order; the shared generator unless a test sets one.</summary>
    public Random? random { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        buttons = buttonContainer?.GameObject.GetComponentsInChildren<FindLetterButton>(true) ?? [];
        score = 0;
        if (buttonContainer is not null) SiblingShuffle.Shuffle(buttonContainer, random);
        rateButton?.SetActive(false);
    }

    /// <summary>The check step: the words without the letter darken and no word takes taps any more.</summary>
    public void HighlightCorrectAnswers()
    {
        foreach (var button in buttons)
        {
            if (!button.ContainsLetter()) button.SetDarkColors();
        }

        foreach (var button in buttons)
        {
            if (button.GetComponent<Engine.UI.Button>() is not { } b) continue;
            b.Interactable = false;
            b.Enabled = true;
        }
    }

    /// <summary>Plays <paramref name="clip"/> through <see cref="source"/>, cutting off a word still playing.</summary>
    public void Play(AudioClip? clip)
    {
        if (source is null || clip is null) return;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>The number of ticked words that contain the letter.</summary>
    public int GetScore() => score;

    /// <summary>A word with the letter was ticked (+1) or unticked (−1).</summary>
    internal void AddScore(int change) => score += change;
}
