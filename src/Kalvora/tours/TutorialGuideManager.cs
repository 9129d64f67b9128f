using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.UI;

namespace Kalvora.Tours;

/// <summary>The tours of a scene by name: begins them by name or for a trigger, and skips the current one.</summary>
public sealed class TutorialGuideManager : Behaviour
{
    /// <summary>Seconds of game time between a trigger firing and its tour beginning.</summary>
    public const float TriggerDelay = 0.05f;

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>The scene's manager.</summary>
    public static TutorialGuideManager? instance
    {
        get => State.Value.Instance;
        private set => State.Value.Instance = value;
    }

    /// <summary>The tours of this scene (scene-set).</summary>
    public List<TutorialTourBase> tours { get; set; } = [];

    /// <summary>The tour begun last.</summary>
    public TutorialTourBase? currentTour { get; private set; }

    /// <summary>The trigger that began <see cref="currentTour"/>; null when it was begun by name.</summary>
    public GuideTrigger? triggeredTrigger { get; private set; }

    /// <summary>Whether a tour is showing: begun and neither ended nor skipped.</summary>
    public static bool IsTourRunning() => instance is { currentTour: { } tour } && tour.IsShowing();

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The first tour whose object's name is <paramref name="tourName"/>, ignoring letter case.</summary>
    public TutorialTourBase? GetTour(string tourName)
        => tours.FirstOrDefault(t => string.Equals(t.GameObject.Name.ToLowerInvariant(), (tourName ?? "").ToLowerInvariant(), StringComparison.Ordinal));

    /// <summary>Whether the tour <paramref name="tourName"/> counts as seen; false without a manager or such a tour.</summary>
    public static bool HasTourPlayed(string tourName) => instance?.GetTour(tourName)?.HasPlayed() ?? false;

    /// <summary>Begins the tour <paramref name="tourName"/> at once.</summary>
    public void TriggerTour(string tourName)
    {
        var tour = GetTour(tourName);
        if (tour is null) return;
        if (string.IsNullOrEmpty(tour.GameObject.Name))
        {
            Log.Error("Cannot use empty tour");
            return;
        }

        currentTour = tour;
        triggeredTrigger = null;
        tour.Begin();
    }

    /// <summary>Begins the tour <paramref name="trigger"/> names, shortly after the call.</summary>
    public static void TriggerTour(GuideTrigger trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var manager = instance;
        var tour = manager?.GetTour(trigger.guideName);
        if (manager is null || tour is null) return;
        if (string.IsNullOrEmpty(tour.GameObject.Name))
        {
            Log.Error("Cannot use this tour: {0}", trigger.guideName);
            return;
        }

        manager.currentTour = tour;
        manager.triggeredTrigger = trigger;
        manager.StartCoroutine(Utils.DelayedMethod(TriggerDelay, tour.Begin));
    }

    /// <summary>Cancels the current tour and, if it has ended, tells its trigger.</summary>
    public void Skip()
    {
        if (currentTour is null) return;
        currentTour.Cancel();
        if (!currentTour.DidEnd()) return;
        triggeredTrigger?.OnTriggeredTourEnded();
        currentTour = null;
    }

    private sealed class Shared
    {
        public TutorialGuideManager? Instance;
    }
}
