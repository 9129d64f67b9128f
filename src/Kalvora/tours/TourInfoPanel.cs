using System.Collections;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Tours;

/// <summary>
/// A tour's info panel: its description is typed out character by character when it opens, and
/// a tap on the dimmed background does what the tour asks (finish the typing, go on).
/// </summary>
public sealed class TourInfoPanel : PanelBase
{
    /// <summary>The animation parameter that shows and hides the panel.</summary>
    public const string ShowParameter = "Show";

    /// <summary>Seconds of real time, at the least, between two typed characters.</summary>
    public const float CharacterSeconds = 0.01f;

    private bool listening;

    /// <summary>The skip button, shown or hidden per stage (scene-set).</summary>
    public Button? skipButton { get; set; }

    /// <summary>The panel's animation with the bool "Show" (scene-set).</summary>
    public Animator? anim { get; set; }

    /// <summary>The title line (scene-set).</summary>
    public UIText? titleText { get; set; }

    /// <summary>The description, typed out (scene-set).</summary>
    public UIText? descriptionText { get; set; }

    /// <summary>True while the description is being typed out.</summary>
    public bool writing { get; private set; }

    /// <summary>What a tap on the dimmed background does while the panel is open.</summary>
    public Action? bgListener { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Listen();
    }

    // Listeners go in as soon as the panel exists, so they are in place before the first Open.
    private void Listen()
    {
        if (listening) return;
        listening = true;
        OnOpen.AddListener(OnPanelOpened);
        OnClose.AddListener(() => anim?.SetBool(ShowParameter, false));
        OnBackgroundClicked.AddListener(OnClicked);
    }

    /// <summary>Sets the title line.</summary>
    public void SetTitle(string title)
    {
        if (titleText is not null) titleText.Value = title;
    }

    /// <summary>Sets the description; it is typed out when the panel opens.</summary>
    public void SetDescription(string description)
    {
        if (descriptionText is not null) descriptionText.Value = description;
    }

    /// <summary>Shows or hides the skip button.</summary>
    public void SetSkippable(bool skippable) => skipButton?.GameObject.SetActive(skippable);

    /// <summary>Sets what a tap on the dimmed background does, replacing the previous one; null for nothing.</summary>
    public void OnBackgroundClick(Action? call) => bgListener = call;

    /// <summary>Whether the description is being typed out.</summary>
    public bool IsWriting() => writing;

    /// <summary>Ends the typing: the whole description shows at the typing's next step.</summary>
    public void SkipWrite() => writing = false;

    /// <summary>The panel opened: show it and type the description from its first character.</summary>
    public void OnPanelOpened()
    {
        GameObject.SetActive(true);
        anim?.SetBool(ShowParameter, true);
        StopAllCoroutines();
        if (descriptionText is { } text) StartCoroutine(WriteOutText(text.Value, text, 0f));
    }

    /// <summary>The dimmed background was tapped while this panel was the current one.</summary>
    public void OnClicked() => bgListener?.Invoke();

    /// <summary>Types <paramref name="text"/> into <paramref name="element"/>, one more character per step, after <paramref name="delay"/> seconds.</summary>
    public IEnumerator WriteOutText(string text, UIText element, float delay)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(element);
        writing = true;
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        // The whole text is laid out first, so its line breaks are fixed before a character shows.
        element.Value = text;
        element.MaxVisibleCharacters = 0;
        for (var index = 0; ; index++)
        {
            if (index >= text.Length || !writing)
            {
                element.MaxVisibleCharacters = int.MaxValue;
                writing = false;
                yield break;
            }

            element.MaxVisibleCharacters = index;
            yield return new WaitForSecondsRealtime(CharacterSeconds);
        }
    }
}
