using System.Globalization;
using Kalvora.Engine.Core;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games;

/// <summary>
/// A countdown from its scene-set <see cref="time"/>: shows the whole seconds left, raises
/// <see cref="OnTimerReady"/> once when the time runs below 0 and then switches itself off.
/// </summary>
public sealed class Timer : Behaviour
{
    private int shown = int.MinValue;

    /// <summary>Seconds left.</summary>
    public float time { get; set; }

    /// <summary>Shows the whole seconds left, or null.</summary>
    public UIText? countdownElement { get; set; }

    /// <summary>Whether the countdown holds while a panel is open.</summary>
    public bool stopIfPanelOpen { get; set; }

    /// <summary>Raised once when the time runs out.</summary>
    public SceneEvent OnTimerReady { get; } = new();

    /// <summary>Set by <see cref="Pause"/>, cleared by <see cref="Continue"/>; the countdown does not read it.</summary>
    public bool paused { get; private set; }

    /// <summary>Seconds left.</summary>
    public float GetTime() => time;

    /// <summary>Marks the timer paused.</summary>
    public void Pause() => paused = true;

    /// <summary>Clears the pause mark.</summary>
    public void Continue() => paused = false;

    /// <inheritdoc />
    protected override void Update()
    {
        if (stopIfPanelOpen && OpenPanelBackground.IsOpen()) return;
        time -= EngineTime.DeltaTime;
        if (countdownElement is not null)
        {
            var whole = (int)MathF.Ceiling(time);
            if (whole != shown)
            {
                shown = whole;
                countdownElement.Value = whole.ToString(CultureInfo.InvariantCulture);
            }
        }

        if (time < 0)
        {
            OnTimerReady.Invoke();
            Enabled = false;
        }
    }
}
