using System.Globalization;

namespace Kalvora.Core.Menu;

/// <summary>The menu's number and time texts.</summary>
public static class MenuTexts
{
    /// <summary>"min_sec" with the whole minutes (hours included) and the remaining seconds of <paramref name="seconds"/>; both 0 for no time.</summary>
    public static string MinutesAndSeconds(int seconds)
    {
        var time = Utils.ParseTimeToTimeData(Math.Max(seconds, 0));
        return Utils.GetLocalizedString("min_sec", "Common", time.Hours * 60 + time.Minutes, time.Seconds);
    }

    /// <summary>A count in decimal, or "-" when it is not above 0.</summary>
    public static string CountOrDash(int value) => value <= 0 ? "-" : value.ToString(CultureInfo.InvariantCulture);
}
