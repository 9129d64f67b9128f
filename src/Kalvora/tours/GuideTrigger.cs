using System.Collections;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;

namespace Kalvora.Tours;

/// <summary>
/// Starts the tour <see cref="guideName"/> once its condition holds: it checks every
/// <see cref="PollSeconds"/> of game time from the moment it first becomes active, fires at most
/// once per visit, and is told when its tour has ended.
/// </summary>
public abstract class GuideTrigger : Behaviour
{
    /// <summary>Seconds of game time between two checks.</summary>
    public const float PollSeconds = 0.1f;

    /// <summary>The name of the tour to start (scene-set).</summary>
    public string guideName { get; set; } = "";

    /// <summary>Whether the tour should start now.</summary>
    public abstract bool CheckForTrigger();

    /// <summary>Whether this trigger should watch at all.</summary>
    public abstract bool IsValid();

    /// <summary>Told once the tour it started has ended.</summary>
    public abstract void OnTriggeredTourEnded();

    /// <inheritdoc />
    protected override void Start()
    {
        if (!IsValid())
        {
            Destroy(this);
            return;
        }

        StartCoroutine(BeginCheckForTrigger());
    }

    /// <summary>The polling routine: checks until the condition holds, then starts the tour.</summary>
    public IEnumerator BeginCheckForTrigger()
    {
        while (!CheckForTrigger()) yield return new WaitForSeconds(PollSeconds);
        TutorialGuideManager.TriggerTour(this);
    }
}
