/*
 * Pins down the plain helpers of Utils with tables of inputs and results: product names, the XP
 * curve, versions, times, dates, and platform and status texts. Most calls depend on their
 * arguments alone. Where a helper reads the selected language, the device clock or the platform,
 * the test installs its own through a Use call, held by a using variable until the test ends.
 */
using System.Globalization;
using Kalvora.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Core;

public sealed class UtilsTests
{
    /// <summary>
    /// The lower-cased name must match "kalvora pro" exactly to become "pro"; with two spaces it is
    /// only lower-cased.
    /// </summary>
    [Theory]
    [InlineData("Kalvora Pro", "pro")]
    [InlineData("KALVORA PRO", "pro")]
    [InlineData("Pilvora", "pilvora")]
    [InlineData("kalvora", "kalvora")]
    [InlineData("Mendora", "mendora")]
    [InlineData("Kalvora  Pro", "kalvora  pro")]
    public void Product_names_are_lower_case_and_kalvora_pro_is_pro(string product, string name)
        => Assert.Equal(name, Utils.GetProductName(product));

    [Theory]
    [InlineData(AppGame.Kalvora, "kalvora", "R-")]
    [InlineData(AppGame.Mendora, "mendora", "S-")]
    [InlineData(AppGame.Pilvora, "pilvora", "L-")]
    [InlineData(AppGame.Nevora, "nevora", "K-")]
    public void Each_product_has_its_identifier_and_scene_prefix(AppGame app, string id, string prefix)
    {
        Assert.Equal(id, Utils.AppGameToString(app));
        Assert.Equal(prefix, Utils.GetScenePrefix(app));
        Assert.Equal(app, Utils.StringToAppGame(id));
        Assert.Equal(app, Utils.StringToAppGame(id.ToUpperInvariant()));
    }

    /// <summary>
    /// 99 is no defined member, so it stands for a value cast from a bad number; it gets the same
    /// empty texts as None instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(AppGame.None)]
    [InlineData((AppGame)99)]
    public void No_product_has_no_identifier_logs_and_has_no_prefix(AppGame app)
    {
        using var log = Log.Capture();
        Assert.Equal("", Utils.AppGameToString(app));
        Assert.Equal("", Utils.GetScenePrefix(app));
        Assert.True(log.Contains(LogLevel.Error, "Unknown AppGame"));
    }

    /// <summary>
    /// "none" and "pro" do not map back to a value of their own: the fallback gives Kalvora, so the
    /// conversion cannot be used to detect an unknown text.
    /// </summary>
    [Theory]
    [InlineData("NEVORA", AppGame.Nevora)]
    [InlineData("nEvOrA", AppGame.Nevora)]
    [InlineData("none", AppGame.Kalvora)]
    [InlineData("pro", AppGame.Kalvora)]
    [InlineData("", AppGame.Kalvora)]
    public void Unknown_texts_fall_back_to_kalvora(string text, AppGame app)
        => Assert.Equal(app, Utils.StringToAppGame(text));

    [Fact]
    public void Missing_texts_are_programming_errors()
    {
        Assert.Throws<NullReferenceException>(() => Utils.GetProductName(null!));
        Assert.Throws<NullReferenceException>(() => Utils.StringToAppGame(null!));
        Assert.Throws<NullReferenceException>(() => Utils.ParseVersion(null!));
    }

    /// <summary>
    /// The value is 150 times 1.25 to the power of the level: level 2 gives 150 × 1.5625 = 234.375.
    /// Higher levels are rounded in the table, hence the tolerance.
    /// </summary>
    [Theory]
    [InlineData(0, 150f)]
    [InlineData(1, 187.5f)]
    [InlineData(2, 234.375f)]
    [InlineData(3, 292.96875f)]
    [InlineData(4, 366.2109375f)]
    [InlineData(5, 457.763671875f)]
    [InlineData(6, 572.2046f)]
    [InlineData(7, 715.2557f)]
    [InlineData(8, 894.0697f)]
    [InlineData(9, 1117.587f)]
    [InlineData(10, 1396.984f)]
    public void The_xp_curve_grows_by_a_quarter_per_level(int level, float xp)
        => Assert.Equal(xp, Utils.CalculateXP(level), 0.001f);

    /// <summary>
    /// The last row has a reversed target range: 3 lies halfway between 2 and 4, so the result lies
    /// halfway from 10 down to 0, which is 5. Values outside the source range run on past the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 0f, 1f, 2f)]
    [InlineData(-5f, 0f, 10f, 0f, 1f, -0.5f)]
    [InlineData(3f, 2f, 4f, 10f, 0f, 5f)]
    public void Ranges_map_linearly_without_clamping(float value, float srcMin, float srcMax, float destMin, float destMax, float mapped)
        => Assert.Equal(mapped, Utils.MapRange(value, srcMin, srcMax, destMin, destMax), 0.0001f);

    /// <summary>
    /// The digits are simply joined, so 1.10.0 becomes 1100 and is larger than 200 for 2.0.0. These
    /// numbers do not order versions; CompareVersions does.
    /// </summary>
    [Theory]
    [InlineData("1.4.2", 142)]
    [InlineData("2.0.0", 200)]
    [InlineData("1.10.0", 1100)]
    [InlineData("10", 10)]
    public void Versions_become_numbers_without_their_points(string version, int number)
        => Assert.Equal(number, Utils.ParseVersion(version));

    /// <summary>
    /// A missing component counts as zero, which makes 1.4 equal to 1.4.0.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "2.0.0", -1)]
    [InlineData("1.10.0", "1.9.9", 1)]
    [InlineData("1.4.2", "1.4.2", 0)]
    [InlineData("1.4", "1.4.0", 0)]
    [InlineData("1.4.1", "1.4", 1)]
    [InlineData("10.0.0", "9.99.99", 1)]
    public void Versions_compare_component_by_component(string a, string b, int sign)
    {
        // The sign alone is compared, so the size of the result is left open; swapping the
        // arguments must turn the sign round.
        Assert.Equal(sign, Math.Sign(Utils.CompareVersions(a, b)));
        Assert.Equal(-sign, Math.Sign(Utils.CompareVersions(b, a)));
    }

    /// <summary>
    /// The last row has digits and points only, but joined they make 9999999999, which is too large
    /// for an int, so an overflow is accepted besides a format error.
    /// </summary>
    [Theory]
    [InlineData("2.0.0-beta")]
    [InlineData("")]
    [InlineData("1. 4")]
    [InlineData("-1.0")]
    [InlineData("99.99.99.99.99")]
    public void Versions_with_anything_but_digits_and_points_fail(string version)
    {
        var e = Record.Exception(() => Utils.ParseVersion(version));
        Assert.True(e is FormatException or OverflowException, e?.ToString() ?? "no exception");
    }

    /// <summary>
    /// Hours are not wrapped at a day: 90061 is 25 × 3600 + 61. Negative input is cut towards zero,
    /// so -61 gives minus one minute and minus one second.
    /// </summary>
    [Theory]
    [InlineData(3725, 1, 2, 5)]
    [InlineData(59, 0, 0, 59)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(86399, 23, 59, 59)]
    [InlineData(90061, 25, 1, 1)]
    [InlineData(-61, 0, -1, -1)]
    public void Seconds_split_into_hours_minutes_and_seconds(int seconds, int h, int m, int s)
        => Assert.Equal(new TimeData { Hours = h, Minutes = m, Seconds = s }, Utils.ParseTimeToTimeData(seconds));

    /// <summary>
    /// In the twelve-hour form the morning hours keep their leading zero, as in 07:30 AM, and the
    /// afternoon hours lose it: 47100 s is 13:05 and becomes 1:05 PM.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00", "12:00 AM")]
    [InlineData(27000, "07:30", "07:30 AM")]
    [InlineData(35999, "09:59", "09:59 AM")]
    [InlineData(36000, "10:00", "10:00 AM")]
    [InlineData(3600, "01:00", "01:00 AM")]
    [InlineData(43200, "12:00", "12:00 PM")]
    [InlineData(45000, "12:30", "12:30 PM")]
    [InlineData(47100, "13:05", "1:05 PM")]
    [InlineData(86340, "23:59", "11:59 PM")]
    public void Clock_times_follow_the_cultures_morning_designator(int seconds, string twentyFour, string twelve)
    {
        var finnish = new CultureInfo("fi-FI");
        // Guards the premise of the test: Finnish must have a different designator for the
        // twenty-four-hour form to be chosen.
        Assert.NotEqual("AM", finnish.DateTimeFormat.AMDesignator);
        Assert.Equal(twentyFour, Utils.ParseClockTime(seconds, finnish));
        Assert.Equal(twelve, Utils.ParseClockTime(seconds, new CultureInfo("en-US")));
    }

    [Fact]
    public void Clock_times_use_the_selected_language()
    {
        var texts = new LocalizationService();
        texts.AddStringTable("fi", "Common", [new("ok", "Selvä")]);
        texts.AddStringTable("en-US", "Common", [new("ok", "OK")]);
        using var _ = LocalizationService.Use(texts);
        // No language has been selected yet, and the result is in the Finnish form, whose table
        // was added first.
        Assert.Equal("13:05", Utils.ParseClockTime(47100));
        Assert.True(texts.SelectLanguage("en-US"));
        Assert.Equal("1:05 PM", Utils.ParseClockTime(47100));
    }

    /// <summary>
    /// Days run from Sunday as 0, so Wednesday is 3. The result lies between 0 and 6: today gives
    /// 0, and Tuesday, just past, gives (2 - 3 + 7) % 7 = 6.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(3, 0)]
    [InlineData(6, 3)]
    [InlineData(0, 4)]
    [InlineData(4, 1)]
    public void Days_to_a_weekday_count_from_a_wednesday(int day, int days)
    {
        // Thursday 01:30 UTC is still Wednesday 23:30 in UTC-2: the local date counts.
        var wednesday = new Kalvora.Tests.Api.FixedZoneTime(new DateTimeOffset(2026, 3, 12, 1, 30, 0, TimeSpan.Zero), TimeSpan.FromHours(-2));
        using var _ = DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "d", TimeProvider = wednesday });
        Assert.Equal(days, Utils.DaysToTarget(day));
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void A_date_time_takes_the_days_date_and_kind_with_the_given_time(DateTimeKind kind)
    {
        var made = Utils.MakeDateTime(new DateTime(2026, 3, 11, 17, 45, 12, 999, kind), 7, 30, 5);
        Assert.Equal(new DateTime(2026, 3, 11, 7, 30, 5, kind), made);
        // Comparing two DateTime values ignores their kind, so it needs a check of its own.
        Assert.Equal(kind, made.Kind);
        Assert.Throws<ArgumentOutOfRangeException>(() => Utils.MakeDateTime(DateTime.Today, 24, 0, 0));
    }

    /// <summary>
    /// LinuxEditor gives "Unknown", although the Windows and macOS editors share the names of their
    /// players.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.OSXEditor, "Macos")]
    [InlineData(RuntimePlatform.OSXPlayer, "Macos")]
    [InlineData(RuntimePlatform.WindowsPlayer, "Windows")]
    [InlineData(RuntimePlatform.WindowsEditor, "Windows")]
    [InlineData(RuntimePlatform.IPhonePlayer, "Ios")]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.LinuxPlayer, "Linux")]
    [InlineData(RuntimePlatform.LinuxEditor, "Unknown")]
    [InlineData(RuntimePlatform.WebGLPlayer, "Unknown")]
    [InlineData(RuntimePlatform.Unknown, "Unknown")]
    public void Operating_system_names_by_platform(RuntimePlatform platform, string name)
    {
        using var _ = ApplicationInfo.Use(new ApplicationInfo { Platform = platform });
        Assert.Equal(name, Utils.GetOperatingSystem());
    }

    [Theory]
    [InlineData(Status.Pending, "Odottava")]
    [InlineData(Status.Cancelled, "Peruttu")]
    [InlineData(Status.Active, "Aktiivinen")]
    [InlineData(Status.Archived, "Arkistoitu")]
    [InlineData(Status.None, "Ei määritelty")]
    [InlineData((Status)42, "Ei määritelty")]
    public void Therapy_status_texts(Status status, string text)
        => Assert.Equal(text, Utils.StatusToString(status));

    /// <summary>
    /// A text of blanks does not count as empty, so callers that want to refuse one must trim it
    /// first.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("a", false)]
    public void Only_none_and_the_empty_text_are_empty(string? text, bool empty)
        => Assert.Equal(empty, Utils.EmptyString(text));

    [Fact]
    public void The_editor_platforms_are_linux_windows_and_macos_in_that_order()
        => Assert.Equal([RuntimePlatform.LinuxEditor, RuntimePlatform.WindowsEditor, RuntimePlatform.OSXEditor], Common.EDITOR_PLATFORMS);

    /// <summary>
    /// The numbers are pinned, so reordering the members fails here. None is 4 and Kalvora is 0,
    /// which makes Kalvora the default of an unset value.
    /// </summary>
    [Theory]
    [InlineData(AppGame.Kalvora, 0)]
    [InlineData(AppGame.Mendora, 1)]
    [InlineData(AppGame.Pilvora, 2)]
    [InlineData(AppGame.Nevora, 3)]
    [InlineData(AppGame.None, 4)]
    public void Product_values_are_fixed(AppGame app, int value) => Assert.Equal(value, (int)app);
}
