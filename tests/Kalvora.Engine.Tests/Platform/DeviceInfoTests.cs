/*
 * Checks the installation identifier, which is kept in a file in the data folder, and the time
 * zone and hardware facts of a device. xUnit makes a new instance of the class for each test, so
 * each gets a temporary folder of its own, removed by Dispose. Failures to read or store the
 * identifier must not stop the program: it gets a usable one and a log entry, which the tests look
 * for through Log.Capture. Time zone tests pass in a fixed clock, so the machine's own zone and
 * date do not matter.
 */
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Engine.Tests.Platform;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_installation_id_is_stable_for_a_folder_and_differs_between_folders()
    {
        // Not created on purpose: the first Detect has to make the folder and store the
        // identifier, and the second has to read it back.
        var dataFolder = Path.Combine(folder.Path, "not-yet-created");
        using var other = new TempFolder();

        var first = DeviceInfo.Detect(dataFolder);
        var second = DeviceInfo.Detect(dataFolder);
        var elsewhere = DeviceInfo.Detect(other.Path);

        Assert.True(Guid.TryParse(first.UniqueIdentifier, out _));
        Assert.Equal(first.UniqueIdentifier, second.UniqueIdentifier);
        Assert.NotEqual(first.UniqueIdentifier, elsewhere.UniqueIdentifier);
        // The identifier file must be the only one there, so a temporary file left from writing it
        // would fail the test.
        Assert.Equal([DeviceInfo.InstallationIdFileName], Directory.GetFiles(dataFolder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a guid")]
    public void An_unreadable_id_file_is_replaced_by_a_new_id_that_then_stays(string content)
    {
        File.WriteAllText(folder.File(DeviceInfo.InstallationIdFileName), content);
        using var capture = Log.Capture();

        var made = DeviceInfo.LoadOrCreateInstallationId(folder.Path);

        Assert.True(Guid.TryParse(made, out _));
        Assert.True(capture.Contains(LogLevel.Warning, "Installation identifier"));
        // The second call finds the replacement on disk. If the bad file had been left in place,
        // this would give yet another identifier.
        Assert.Equal(made, DeviceInfo.LoadOrCreateInstallationId(folder.Path));
    }

    [Fact]
    public void An_id_that_cannot_be_kept_is_still_given_for_this_run()
    {
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        using var capture = Log.Capture();

        // The parent of this path is a file, so the folder cannot be created and nothing can be
        // stored. The caller still gets a valid identifier, and the failure is logged as an error.
        var id = DeviceInfo.LoadOrCreateInstallationId(Path.Combine(blocker, "data"));

        Assert.True(Guid.TryParse(id, out _));
        Assert.True(capture.Contains(LogLevel.Error, "installation identifier"));
    }

    [Theory]
    [InlineData(3, 0, 180)]
    [InlineData(-5, 0, -300)]
    [InlineData(5, 30, 300)]
    [InlineData(5, 45, 300)]
    [InlineData(-3, -30, -180)]
    [InlineData(0, -30, 0)]
    [InlineData(14, 0, 840)]
    public void The_time_zone_offset_keeps_whole_hours_only(int hours, int minutes, int expected)
    {
        var offset = new TimeSpan(hours, minutes, 0);
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test");
        var device = new DeviceInfo { UniqueIdentifier = "x", TimeProvider = new FixedTimeProvider(DateTimeOffset.UnixEpoch, zone) };

        Assert.Equal(offset, device.TimeZoneOffset);
        // Minutes are cut towards zero and not rounded: 5:45 gives 5 · 60 = 300, and -3:30 gives
        // -180, where rounding down would give -240. TimeZoneOffset above still keeps the full
        // offset.
        Assert.Equal(expected, device.TimeZoneOffsetMinutes);
    }

    [Theory]
    [InlineData(1, 120)]
    [InlineData(7, 180)]
    public void The_time_zone_offset_follows_daylight_saving(int month, int expected)
    {
        var helsinki = TimeZoneInfo.FindSystemTimeZoneById("Europe/Helsinki");
        // Noon UTC in the middle of January and of July is far from the changes of clock. Helsinki
        // is then at +2 and +3 hours, so the offset must be the one in force at the clock's time
        // and not the zone's base offset.
        var clock = new FixedTimeProvider(new DateTimeOffset(2026, month, 15, 12, 0, 0, TimeSpan.Zero), helsinki);

        Assert.Equal(expected, new DeviceInfo { UniqueIdentifier = "x", TimeProvider = clock }.TimeZoneOffsetMinutes);
    }

    [Fact]
    public void Detected_hardware_facts_are_filled()
    {
        var device = DeviceInfo.Detect(folder.Path);

        // Values differ between machines, so the checks go no further than that each is present or
        // positive.
        Assert.False(string.IsNullOrWhiteSpace(device.Model));
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(device.ProcessorType));
        Assert.True(device.SystemMemoryMb > 0);
        Assert.True(device.ProcessorCount > 0);
    }
}
