using System.Collections;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games;

/// <summary>Waits that count play time only: frames with a panel open (the settings, a dialog) do not count.</summary>
public static class PlayingTime
{
    /// <summary>Waits <paramref name="seconds"/> of game time during which no panel was open.</summary>
    public static IEnumerator Seconds(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            yield return null;
            if (!OpenPanelBackground.IsOpen()) t += EngineTime.DeltaTime;
        }
    }
}
