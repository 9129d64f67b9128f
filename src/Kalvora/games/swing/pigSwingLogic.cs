using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Swing;

/// <summary>
/// The swing game's script: markers along the swing's arc carry the S and the vowels; each time
/// the pig passes the active marker its sound plays and the next entry of the script is shown.
/// At the end the last-push target shows, then the exit; the game ends after the pig has jumped off.
/// </summary>
public sealed class pigSwingLogic : Behaviour
{
    /// <summary>The script entry of a visible S marker.</summary>
    public const string SEntry = "S";

    /// <summary>The script entry of an invisible S marker: a silent pass.</summary>
    public const string SilentEntry = "";

    /// <summary>The script entry of the last-push target.</summary>
    public const string LastPushEntry = "LP";

    /// <summary>The script, consumed from the front (scene-set).</summary>
    public List<string> sequence { get; set; } = [];

    /// <summary>The vowel sounds, one per vowel entry, consumed from the front (scene-set).</summary>
    public List<AudioClip?> vowels { get; set; } = [];

    /// <summary>The S sound (scene-set).</summary>
    public AudioClip? S_Sound { get; set; }

    /// <summary>The vowel marker, named "Vokaali"; a text element in its children shows the vowel (scene-set).</summary>
    public GameObject? vowel { get; set; }

    /// <summary>The S marker, named "S": a picture with a text element in its children (scene-set).</summary>
    public GameObject? s { get; set; }

    /// <summary>The last-push target (scene-set).</summary>
    public GameObject? lastPush { get; set; }

    /// <summary>The exit target, named "Exit" (scene-set).</summary>
    public GameObject? exit { get; set; }

    /// <summary>The swing, whose speed limit the last push raises (scene-set).</summary>
    public dynamicSwingController? swing { get; set; }

    /// <summary>The game-over panel (scene-set).</summary>
    public PanelBase? gameOverPanel { get; set; }

    /// <summary>True from the start.</summary>
    public bool gameRunning { get; private set; }

    /// <summary>The scene's first audio player, found at start.</summary>
    public AudioSource? AS { get; private set; }

    /// <summary>Raised with each script entry as its marker is shown.</summary>
    public SceneEvent<string> OnEntryShown { get; } = new();

    /// <summary>Raised with each entry whose marker the pig has passed.</summary>
    public SceneEvent<string> OnEntryPassed { get; } = new();

    /// <inheritdoc />
    protected override void Start()
    {
        // The general player of the scene, "Audio Source", rather than whichever player a panel happens to own.
        foreach (var source in FindObjectsOfType<AudioSource>())
        {
            AS ??= source;
            if (source.GameObject.Name == "Audio Source") AS = source;
        }

        gameRunning = true;
        nextSequence();
    }

    /// <summary>Shows the marker of the next script entry, or the last-push target once the script is used up.</summary>
    public void nextSequence()
    {
        if (sequence.Count == 0)
        {
            lastPush?.SetActive(true);
            return;
        }

        var e = sequence[0];
        switch (e)
        {
            case SEntry or SilentEntry:
                var shown = e == SEntry;
                if (s?.GetComponent<Image>() is { } picture) picture.Color = shown ? Color.White : Color.White.WithAlpha(0);
                if (s?.GetComponentInChildren<UIText>(true) is { } letter) letter.Color = shown ? Color.Black : Color.Black.WithAlpha(0);
                s?.SetActive(true);
                break;
            case LastPushEntry:
                lastPush?.SetActive(true);
                if (swing is not null) swing.maxSpeed = dynamicSwingController.LastPushMaxSpeed;
                break;
            default:
                if (vowel?.GetComponentInChildren<UIText>(true) is { } text) text.Value = e;
                vowel?.SetActive(true);
                break;
        }

        sequence.RemoveAt(0);
        OnEntryShown.Invoke(e);
    }

    /// <summary>The pig passed the S marker: the hiss plays unless the marker is invisible.</summary>
    public void playS()
    {
        var visible = s?.GetComponent<Image>() is not { } picture || picture.Color.A > 0;
        if (visible) Play(S_Sound);
        s?.SetActive(false);
        OnEntryPassed.Invoke(visible ? SEntry : SilentEntry);
        nextSequence();
    }

    /// <summary>The pig passed the vowel marker: the next vowel's sound plays.</summary>
    public void playVowel()
    {
        AudioClip? clip = null;
        if (vowels.Count > 0)
        {
            clip = vowels[0];
            vowels.RemoveAt(0);
        }

        Play(clip);
        vowel?.SetActive(false);
        OnEntryPassed.Invoke(vowel?.GetComponentInChildren<UIText>(true)?.Value ?? "");
        nextSequence();
    }

    /// <summary>The last push is reached: the exit shows.</summary>
    public void activateExit() => exit?.SetActive(true);

    /// <summary>Opens the game-over panel.</summary>
    public void gameover() => gameOverPanel?.Open();

    private void Play(AudioClip? clip)
    {
        if (AS is null || clip is null) return;
        AS.Stop();
        AS.Clip = clip;
        AS.Play();
    }
}
