using System.Collections;
using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.FindLetter;

/// <summary>
/// One word of the board; its object's name is the word. A tap ticks it (playing the word and
/// showing the stamp) and a second tap unticks it. Whether the word has the letter is decided by
/// its name in lower case, compared with <see cref="letter"/> as written.
/// </summary>
public sealed class FindLetterButton : Behaviour
{
    /// <summary>Seconds a wrong word takes to darken.</summary>
    public const float DarkenSeconds = 0.5f;

    /// <summary>Seconds of the stamp's pop when a word is ticked.</summary>
    public const float StampSeconds = 0.2f;

    /// <summary>How large the stamp starts its pop.</summary>
    public const float StampStartScale = 1.6f;

    /// <summary>How large the card starts its bounce at every tap.</summary>
    public const float CardStartScale = 1.07f;

    /// <summary>The target letter, compared as written (scene-set, in lower case).</summary>
    public string letter { get; set; } = "";

    /// <summary>The spoken word (scene-set).</summary>
    public LocalizedAsset? audioClip { get; set; }

    /// <summary>Whether the word contains <see cref="letter"/>; decided at start.</summary>
    public bool containsLetter { get; private set; }

    /// <summary>Whether the word is ticked.</summary>
    public bool isToggled { get; private set; }

    /// <summary>The game (scene-set).</summary>
    public FindLetterManager? manager { get; set; }

    /// <summary>The parts of the button that darken in the check step (scene-set).</summary>
    public Graphic[] images { get; set; } = [];

    /// <summary>The tick stamp: the scene's template, replaced at start by this button's own copy.</summary>
    public GameObject? okStamp { get; set; }

    /// <summary>The colour a word without the letter darkens to (scene-set).</summary>
    public Color darkColor { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        containsLetter = GameObject.Name.ToLowerInvariant().Contains(letter, StringComparison.Ordinal);
        isToggled = false;
        if (containsLetter && manager is not null) manager.Words++;
        if (okStamp is null) return;
        okStamp = Instantiate(okStamp, Transform);
        okStamp.SetActive(false);
    }

    /// <summary>The child tapped the word.</summary>
    public void OnClick()
    {
        StartCoroutine(Pop(Transform, CardStartScale));
        if (isToggled)
        {
            isToggled = false;
            okStamp?.SetActive(false);
        }
        else
        {
            manager?.Play(audioClip?.Get<AudioClip>());
            isToggled = true;
            if (okStamp is not null)
            {
                okStamp.SetActive(true);
                StartCoroutine(Pop(okStamp.Transform, StampStartScale));
            }
        }

        if (containsLetter) manager?.AddScore(isToggled ? 1 : -1);
    }

    /// <summary>Whether the word contains the letter.</summary>
    public bool ContainsLetter() => containsLetter;

    /// <summary>Darkens every part in <see cref="images"/> to <see cref="darkColor"/> over <see cref="DarkenSeconds"/>.</summary>
    public void SetDarkColors()
    {
        foreach (var image in images) StartCoroutine(Darken(image, DarkenSeconds));
    }

    private IEnumerator Darken(Graphic image, float duration)
    {
        var c0 = image.Color;
        var left = duration;
        while (left > 0)
        {
            // Held while a panel is open, like everything else that moves.
            while (OpenPanelBackground.IsOpen()) yield return null;
            image.Color = Color.Lerp(c0, darkColor, 1f - Math.Clamp(left / duration, 0f, 1f));
            left -= EngineTime.DeltaTime;
            yield return null;
        }
    }

    // A touch lands: the card or the stamp shrinks from a little too big to its size.
    private static IEnumerator Pop(Transform target, float from)
    {
        for (var t = 0f; t < StampSeconds; t += EngineTime.DeltaTime)
        {
            var s = from + (1f - from) * Math.Clamp(t / StampSeconds, 0f, 1f);
            target.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }

        target.LocalScale = Vector3.One;
    }
}
