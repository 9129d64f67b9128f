using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Recording;

/// <summary>
/// The child hears themself: a tap on the microphone records one attempt (up to 4 s, ending early
/// after 0.8 s of silence) while a halo grows with the voice, then plays it back; the second button
/// plays it again. The model and the attempt never sound together, so they can be compared one after
/// the other. The attempt is kept in memory and forgotten when the dialog closes (or on disk for the
/// family, see <see cref="KeptRecordings"/>). Without a microphone, or with one another program holds,
/// the buttons are hidden and the log says so once.
/// </summary>
public sealed class VoiceRecorder : Behaviour
{
    /// <summary>Where the recorder is.</summary>
    public enum Phase
    {
        /// <summary>Nothing recorded yet.</summary>
        Idle,

        /// <summary>Listening to the child.</summary>
        Recording,

        /// <summary>Playing the attempt back.</summary>
        Playing,

        /// <summary>An attempt is there to play again.</summary>
        Ready,

        /// <summary>No microphone: the buttons are hidden.</summary>
        Unavailable,
    }

    /// <summary>How fast the halo follows the voice (share of the way per second).</summary>
    public const float HaloFollow = 14f;

    /// <summary>How much bigger the halo grows at full loudness.</summary>
    public const float HaloGrowth = 0.55f;

    private static readonly EngineScoped<LogOnce> Told = new(() => new LogOnce());

    private IMicrophone microphone = NullMicrophone.Instance;
    private float shownLevel;

    /// <summary>The spoken model, silenced while the child records or listens (scene-set).</summary>
    public Func<AudioSource?>? model { get; set; }

    /// <summary>Plays the attempt back (scene-set).</summary>
    public AudioSource? playback { get; set; }

    /// <summary>The microphone button's side: the button, its caption, halo and time ring (scene-set).</summary>
    public GameObject? recordSide { get; set; }

    /// <summary>The play-again button's side (scene-set).</summary>
    public GameObject? playSide { get; set; }

    /// <summary>The microphone button's face, red while recording (scene-set).</summary>
    public Image? recordFace { get; set; }

    /// <summary>The caption under the microphone button (scene-set).</summary>
    public UIText? recordCaption { get; set; }

    /// <summary>Grows with the loudness while recording (scene-set).</summary>
    public Image? halo { get; set; }

    /// <summary>Fills as the time to speak runs out (scene-set).</summary>
    public Image? timeRing { get; set; }

    /// <summary>Dims the play-again button while there is nothing to play (scene-set).</summary>
    public CanvasGroup? playGroup { get; set; }

    /// <summary>Where the recorder is.</summary>
    public Phase phase { get; private set; } = Phase.Idle;

    /// <summary>The take under way or last finished; null without a microphone.</summary>
    public MicrophoneRecording? recording { get; private set; }

    /// <summary>The attempt heard last, or null.</summary>
    public AudioClip? attempt => recording?.Clip;

    /// <summary>The word the attempt belongs to (for keeping it).</summary>
    public string? word { get; private set; }

    /// <summary>The loudness shown now, 0 to 1.</summary>
    public float level => shownLevel;

    /// <inheritdoc />
    protected override void Start()
    {
        microphone = GameObject.Engine.GetService<IMicrophone>() ?? NullMicrophone.Instance;
        if (!microphone.IsAvailable)
        {
            Unavailable("there is no sound input");
            return;
        }
        recording = new MicrophoneRecording(microphone);
        Show();
    }

    /// <summary>A new word: anything recorded for the previous one is forgotten.</summary>
    public void Begin(string? newWord)
    {
        Forget();
        word = newWord;
    }

    /// <summary>The microphone button: starts a take, or ends the one under way.</summary>
    public void Record()
    {
        if (recording is null || phase == Phase.Unavailable) return;
        if (phase == Phase.Recording)
        {
            recording.Stop();
            Finished();
            return;
        }
        model?.Invoke()?.Stop();
        playback?.Stop();
        if (!recording.Start())
        {
            Unavailable("it is in use or could not be opened");
            return;
        }
        phase = Phase.Recording;
        Show();
    }

    /// <summary>The play-again button: plays the attempt from its start.</summary>
    public void PlayAttempt()
    {
        if (attempt is null || playback is null || phase is Phase.Recording or Phase.Unavailable) return;
        model?.Invoke()?.Stop();
        playback.Clip = attempt;
        playback.Stop();
        playback.Play();
        phase = Phase.Playing;
        Show();
    }

    /// <summary>The model is about to play: a take under way ends (and is kept) and the attempt falls silent.</summary>
    public void Hush()
    {
        if (phase == Phase.Recording && recording is not null)
        {
            recording.Stop();
            if (recording.HeardVoice) KeptRecordings.Keep(word, recording.Clip!);
            else recording.Discard();
        }
        playback?.Stop();
        if (phase is Phase.Recording or Phase.Playing) phase = attempt is null ? Phase.Idle : Phase.Ready;
        Show();
    }

    /// <summary>Ends any take and playback and forgets the attempt (the dialog closes or moves on).</summary>
    public void Forget()
    {
        recording?.Discard();
        if (playback is not null)
        {
            playback.Stop();
            playback.Clip = null;
        }
        if (phase != Phase.Unavailable) phase = Phase.Idle;
        shownLevel = 0;
        Show();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The model and the attempt take turns: a model that starts (replayed, or a new word's) silences the attempt.
        if (phase is Phase.Recording or Phase.Playing && model?.Invoke() is { IsPlaying: true }) Hush();
        if (phase == Phase.Recording && recording is not null)
        {
            recording.Update();
            if (!recording.IsRecording) Finished();
        }
        else if (phase == Phase.Playing && playback is not { IsPlaying: true })
        {
            phase = Phase.Ready;
            Show();
        }

        var target = phase == Phase.Recording ? recording?.Level ?? 0 : 0;
        shownLevel += (target - shownLevel) * Math.Min(1f, EngineTime.UnscaledDeltaTime * HaloFollow);
        if (halo is not null)
        {
            var scale = 1f + HaloGrowth * shownLevel;
            halo.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        if (timeRing is not null && recording is not null)
            timeRing.FillAmount = phase == Phase.Recording ? recording.Seconds / recording.MaxSeconds : 0;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Forget();

    // A take ended: a voice is played back at once (and kept when the family asked); silence is dropped.
    private void Finished()
    {
        if (recording?.Clip is not { } clip || !recording.HeardVoice)
        {
            recording?.Discard();
            phase = Phase.Idle;
            Show();
            return;
        }
        KeptRecordings.Keep(word, clip);
        phase = Phase.Ready;
        PlayAttempt();
    }

    private void Unavailable(string why)
    {
        phase = Phase.Unavailable;
        recording?.Discard();
        var told = Told.Value;
        if (!told.Done)
        {
            told.Done = true;
            Log.Info("The microphone button is hidden: " + why);
        }
        Show();
    }

    private void Show()
    {
        var available = phase != Phase.Unavailable;
        recordSide?.SetActive(available);
        playSide?.SetActive(available);
        if (!available) return;
        var listening = phase == Phase.Recording;
        if (recordFace is not null) recordFace.Color = listening ? Theme.Decline : Theme.Primary;
        if (halo is not null) halo.Enabled = listening;
        if (timeRing is not null) timeRing.Enabled = listening;
        if (recordCaption is not null) recordCaption.Value = Utils.GetLocalizedString(listening ? "recording_now" : "record", "Common");
        if (playGroup is not null)
        {
            var playable = attempt is not null && !listening;
            playGroup.Alpha = playable ? 1f : 0.4f;
            playGroup.Interactable = playable;
        }
    }

    private sealed class LogOnce
    {
        public bool Done;
    }
}
