using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Recording;

/// <summary>
/// Builds the recorder's two big round buttons for a dialog: the microphone with its halo and time
/// ring on one side, the play-again ear on the other, each with a caption under it.
/// </summary>
public static class VoiceRecorderButtons
{
    /// <summary>The recorder's object under the parent.</summary>
    public const string Name = "Voice";

    /// <summary>The microphone button's path below the parent.</summary>
    public const string RecordPath = Name + "/Record/Button";

    /// <summary>The play-again button's path below the parent.</summary>
    public const string PlayPath = Name + "/PlayAttempt/Button";

    /// <summary>The buttons' diameter in canvas units (a dialog's; a game may take smaller, down to a touch target).</summary>
    public const float Diameter = 200f;

    /// <summary>
    /// Adds the recorder under <paramref name="parent"/>: the microphone at <paramref name="recordAt"/>
    /// and the play-again button at <paramref name="playAt"/>. <paramref name="model"/> is the spoken
    /// model, which falls silent while the child records or listens. Without <paramref name="captions"/>
    /// the buttons stand alone (where there is no room under them).
    /// </summary>
    public static VoiceRecorder Create(RectTransform parent, Vector2 recordAt, Vector2 playAt, Func<AudioSource?> model,
        float diameter = Diameter, bool captions = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (diameter < Theme.MinimumTouchSize) throw new ArgumentOutOfRangeException(nameof(diameter));
        var root = Widgets.Fill(parent, Name);
        var playback = root.GameObject.AddComponent<AudioSource>();
        playback.PlayOnAwake = false;

        var recordSide = Widgets.Element(root, "Record", new Vector2(diameter, diameter), recordAt);
        var halo = Widgets.Panel(Widgets.Element(recordSide, "Halo", new Vector2(diameter, diameter)), Theme.Decline.WithAlpha(0.35f), diameter / 2, outline: false);
        halo.RaycastTarget = false;
        var ringSize = diameter * 1.18f;
        var ring = Widgets.Panel(Widgets.Element(recordSide, "TimeRing", new Vector2(ringSize, ringSize)), Theme.Primary, ringSize / 2, outline: false);
        ring.RaycastTarget = false;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0;
        var record = Widgets.PictureButton(recordSide, "Button", "1f3a4", diameter, Theme.Primary);
        var caption = captions ? Caption(recordSide, "record", diameter) : null;

        var playSide = Widgets.Element(root, "PlayAttempt", new Vector2(diameter, diameter), playAt);
        var playGroup = playSide.GameObject.AddComponent<CanvasGroup>();
        var play = Widgets.PictureButton(playSide, "Button", "1f442", diameter, Theme.Accent);
        if (captions) Caption(playSide, "play_attempt", diameter);

        var recorder = root.GameObject.AddComponent<VoiceRecorder>();
        recorder.model = model;
        recorder.playback = playback;
        recorder.recordSide = recordSide.GameObject;
        recorder.playSide = playSide.GameObject;
        recorder.recordFace = record.TargetGraphic as Image;
        recorder.recordCaption = caption;
        recorder.halo = halo;
        recorder.timeRing = ring;
        recorder.playGroup = playGroup;
        record.OnClick.AddListener(recorder.Record);
        play.OnClick.AddListener(recorder.PlayAttempt);
        SpeakingPulse.AddTo(play, () => recorder.playback);
        return recorder;
    }

    private static Engine.UI.Text Caption(RectTransform side, string key, float diameter)
    {
        var rt = Widgets.Element(side, "Caption", new Vector2(diameter + 120, 56), new Vector2(0, -diameter / 2 - 40));
        return Widgets.Label(rt, Utils.GetLocalizedString(key, "Common"), Theme.SmallSize, Theme.Text, bold: true);
    }
}
