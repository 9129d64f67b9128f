using System.Collections;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// The play-time total of this run and the notice that congratulates the child once each
/// configured amount of play has been reached: at most one notice per start of the scene.
/// </summary>
public sealed class PlayTimeTimer : Behaviour
{
    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>Minutes of play to announce, ascending (scene-set).</summary>
    public float[] minuteIntervals { get; set; } = [];

    /// <summary>Raised with the minutes reached; the scene binds it to <see cref="OpenConfirmationPanelForTime"/>.</summary>
    public SceneEvent<float> OnIntervalTime { get; } = new();

    /// <summary>Seconds of all sessions saved since the app started, aborted ones included.</summary>
    public static float timePlayed
    {
        get => State.Value.TimePlayed;
        set => State.Value.TimePlayed = value;
    }

    /// <summary>The next interval to announce.</summary>
    public static int index
    {
        get => State.Value.Index;
        set => State.Value.Index = value;
    }

    /// <summary>Adds seconds to the play-time total.</summary>
    public static void AddPlayTime(float time) => timePlayed += time;

    /// <summary>Forgets the signed-in family's play time of this run.</summary>
    public static void ForgetFamily() => State.Reset();

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(AnnounceOnce());

    /// <summary>Shows the play-time notice for <paramref name="minutes"/>.</summary>
    public void OpenConfirmationPanelForTime(float minutes)
    {
        var info = new ConfirmationInfo(ConfirmationType.OK)
        {
            Title = Utils.GetLocalizedString("awesome", "Common") + "!",
            Description = Utils.GetLocalizedString("training_time", "Common", (int)minutes),
            DescriptionFontSize = 65,
        };
        info.SetButtonText(Utils.GetLocalizedString("continue_playing", "Common"), ConfirmationButton.Ok);
        ConfirmationPanel.OpenConfirmationPanel(info);
    }

    private IEnumerator AnnounceOnce()
    {
        yield return new WaitForSeconds(1f);
        if (index < minuteIntervals.Length && timePlayed >= minuteIntervals[index] * 60f)
        {
            OnIntervalTime.Invoke(minuteIntervals[index]);
            index++;
        }
    }

    private sealed class Shared
    {
        public float TimePlayed;
        public int Index;
    }
}
