using System.Collections;
using System.Globalization;
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Routines;

namespace Kalvora.Core;

/// <summary>
/// Shared static helpers: product identity, version numbers, the XP curve, time texts and a few
/// routines. Nothing here keeps state; everything runs on the main thread.
/// </summary>
/// <remarks>
/// This is a partial class. Other files add the localization lookups (Utils.Localization.cs),
/// <c>IsEmail</c> (Utils.Email.cs), <c>WasCameraAuthorized</c> (Utils.Camera.cs) and the pointer
/// tests <c>GetEventSystemRaycastResults</c>/<c>MouseOverUI</c> over the UI event system
/// (Utils.Pointer.cs); add them there rather than here.
/// </remarks>
public static partial class Utils
{
    /// <summary>
    /// The product name as the backend expects it: the name in lower case, except that
    /// "Kalvora Pro" is "pro". Callers pass the application's product name.
    /// </summary>
    public static string GetProductName(string product)
    {
        var p = product.ToLowerInvariant();
        return p == "kalvora pro" ? "pro" : p;
    }

    /// <summary>The product whose identifier matches <paramref name="value"/> in any letter case; an unknown text gives <see cref="AppGame.Kalvora"/>.</summary>
    public static AppGame StringToAppGame(string value)
    {
        var lower = value.ToLowerInvariant();
        foreach (var app in Products)
        {
            if (lower == Identifier(app)) return app;
        }
        return AppGame.Kalvora;
    }

    /// <summary>The product identifier ("kalvora", "mendora", "pilvora", "nevora"); any other value logs "Unknown AppGame" and gives "".</summary>
    public static string AppGameToString(AppGame app)
    {
        var id = Identifier(app);
        if (id.Length == 0) Log.Error("Unknown AppGame");
        return id;
    }

    /// <summary>The first two characters of the product's game scene names ("R-", "S-", "L-", "K-"); "" for any other value.</summary>
    public static string GetScenePrefix(AppGame app) => app switch
    {
        AppGame.Kalvora => "R-",
        AppGame.Mendora => "S-",
        AppGame.Pilvora => "L-",
        AppGame.Nevora => "K-",
        _ => "",
    };

    /// <summary>The total experience points at which <paramref name="level"/> ends: 150 × 1.25^level in single precision.</summary>
    public static float CalculateXP(int level) => 150f * MathF.Pow(1.25f, level);

    /// <summary>Maps <paramref name="value"/> linearly from one range to another, without clamping.</summary>
    public static float MapRange(float value, float srcMin, float srcMax, float destMin, float destMax)
        => (value - srcMin) * (destMax - destMin) / (srcMax - srcMin) + destMin;

    /// <summary>
    /// The version as a number: the points removed and the rest read as a decimal integer
    /// (1.4.2 → 142). Anything but digits and points raises <see cref="FormatException"/>.
    /// </summary>
    public static int ParseVersion(string version)
        => int.Parse(version.Replace(".", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>
    /// Orders two versions of digits and points component by component, so "1.10.0" comes after
    /// "1.9.9" and before "2.0.0"; a missing component counts as 0 ("1.4" equals "1.4.0").
    /// Negative when <paramref name="a"/> is older, 0 when equal, positive when newer.
    /// </summary>
    public static int CompareVersions(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var left = a.Split('.');
        var right = b.Split('.');
        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var x = i < left.Length ? VersionComponent(left[i]) : 0;
            var y = i < right.Length ? VersionComponent(right[i]) : 0;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    private static long VersionComponent(string text)
        => long.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>Splits seconds into hours, minutes and seconds (integer division toward zero).</summary>
    public static TimeData ParseTimeToTimeData(int seconds) => new()
    {
        Hours = seconds / 3600,
        Minutes = seconds % 3600 / 60,
        Seconds = seconds % 3600 % 60,
    };

    /// <summary>A clock time for seconds since midnight, in the 12- or 24-hour form of the selected language.</summary>
    public static string ParseClockTime(int seconds) => ParseClockTime(seconds, LocalizationService.Current.Culture);

    /// <summary>
    /// A clock time for seconds since midnight: the 12-hour form ("1:05 PM", "12:30 PM") when the culture's
    /// morning designator is exactly "AM", otherwise the 24-hour form ("13:05").
    /// </summary>
    public static string ParseClockTime(int seconds, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var time = ParseTimeToTimeData(seconds);
        var beforeTen = seconds <= 35999;
        var minuteText = (time.Minutes <= 9 ? "0" : "") + time.Minutes.ToString(CultureInfo.InvariantCulture);
        if (culture.DateTimeFormat.AMDesignator != "AM")
        {
            var hourText = (beforeTen ? "0" : "") + time.Hours.ToString(CultureInfo.InvariantCulture);
            return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", hourText, minuteText);
        }
        // The 12-hour clock has no hour 0: noon is 12 PM and midnight 12 AM.
        var hour = time.Hours % 12 == 0 ? 12 : time.Hours % 12;
        var hour12 = (hour < 10 && beforeTen ? "0" : "") + hour.ToString(CultureInfo.InvariantCulture);
        var designator = time.Hours > 11 ? culture.DateTimeFormat.PMDesignator : culture.DateTimeFormat.AMDesignator;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1} {2}", hour12, minuteText, designator);
    }

    /// <summary>Days from today's local date to the next <paramref name="day"/> of the week (0 Sunday … 6 Saturday); today gives 0.</summary>
    public static int DaysToTarget(int day)
    {
        var today = (int)DeviceInfo.Current.TimeProvider.GetLocalNow().DayOfWeek;
        return day >= today ? day - today : day - today + 7;
    }

    /// <summary>The date of <paramref name="day"/> at the given time of day (no fraction), keeping its kind.</summary>
    public static DateTime MakeDateTime(DateTime day, int hour, int minute, int second)
        => new(day.Year, day.Month, day.Day, hour, minute, second, day.Kind);

    /// <summary>The operating system's name for the running platform: "Macos", "Windows", "Ios", "Android", "Linux" or "Unknown".</summary>
    public static string GetOperatingSystem() => ApplicationInfo.Current.Platform switch
    {
        RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer => "Macos",
        RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => "Windows",
        RuntimePlatform.IPhonePlayer => "Ios",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.LinuxPlayer => "Linux",
        _ => "Unknown",
    };

    /// <summary>The Finnish display text of a therapy status.</summary>
    public static string StatusToString(Status value) => value switch
    {
        Status.Pending => "Odottava",
        Status.Cancelled => "Peruttu",
        Status.Active => "Aktiivinen",
        Status.Archived => "Arkistoitu",
        _ => "Ei määritelty",
    };

    /// <summary>True for none and for the empty text; blanks are not empty.</summary>
    public static bool EmptyString(string? str) => string.IsNullOrEmpty(str);

    /// <summary>A routine that waits <paramref name="delay"/> seconds of game time (frozen while the time scale is 0), then calls <paramref name="method"/>.</summary>
    public static IEnumerator DelayedMethod(float delay, Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        return DelayedMethodCore(delay, method);
    }

    /// <summary>A routine that calls <paramref name="method"/> at the end of the current frame, after drawing.</summary>
    public static IEnumerator FrameEndMethod(Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        return FrameEndMethodCore(method);
    }

    /// <summary>
    /// A routine that moves the local scale of <paramref name="transform"/> linearly to
    /// <paramref name="target"/>, advancing by frame time × <paramref name="speed"/> each frame, and
    /// snaps to the target at the end.
    /// </summary>
    public static IEnumerator ScaleTo(Transform transform, Vector3 target, float speed)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return ScaleToCore(transform, target, speed);
    }

    private static IEnumerator DelayedMethodCore(float delay, Action method)
    {
        yield return new WaitForSeconds(delay);
        method();
    }

    private static IEnumerator FrameEndMethodCore(Action method)
    {
        yield return WaitForEndOfFrame.Instance;
        method();
    }

    private static IEnumerator ScaleToCore(Transform transform, Vector3 target, float speed)
    {
        var start = transform.LocalScale;
        var t = 0f;
        while (true)
        {
            transform.LocalScale = Vector3.Lerp(start, target, Math.Clamp(t, 0f, 1f));
            t += Engine.Timing.Time.DeltaTime * speed;
            yield return null;
            if (t >= 1f) break;
        }
        transform.LocalScale = target;
    }

    private static readonly AppGame[] Products = [AppGame.Kalvora, AppGame.Mendora, AppGame.Pilvora, AppGame.Nevora];

    private static string Identifier(AppGame app) => app switch
    {
        AppGame.Kalvora => "kalvora",
        AppGame.Mendora => "mendora",
        AppGame.Pilvora => "pilvora",
        AppGame.Nevora => "nevora",
        _ => "",
    };
}
