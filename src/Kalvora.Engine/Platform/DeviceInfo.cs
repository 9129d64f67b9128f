using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Platform;

/// <summary>
/// Facts about the device: an identifier stable per installation, model, operating system,
/// processor, memory and the local time zone's offset.
/// </summary>
/// <remarks>
/// The host sets <see cref="Current"/> at start-up to <see cref="Detect(string, TimeProvider?)"/> over the
/// data folder, which keeps the installation identifier in the file <see cref="InstallationIdFileName"/>.
/// Until then the current facts carry an identifier made for this process only, so tests never
/// write into the user's data folder.
/// </remarks>
public sealed record DeviceInfo
{
    /// <summary>The file in the data folder that keeps the installation identifier.</summary>
    public const string InstallationIdFileName = "installation-id";

    private static readonly Ambient<DeviceInfo> Ambient = new(DetectHardware(Guid.NewGuid().ToString("D"), TimeProvider.System));

    /// <summary>The device's unique identifier for this installation (a GUID text).</summary>
    public required string UniqueIdentifier { get; init; }

    /// <summary>The device model, such as "ThinkPad X13 (LENOVO)"; "Unknown" when the system does not say.</summary>
    public string Model { get; init; } = SystemFacts.Unknown;

    /// <summary>The operating system with its version, such as "Ubuntu 24.04.1 LTS".</summary>
    public string OperatingSystem { get; init; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The processor type, such as "AMD Ryzen 7 7840U"; the architecture name when the system does not say.</summary>
    public string ProcessorType { get; init; } = SystemFacts.Unknown;

    /// <summary>The processor frequency in MHz; 0 when unknown.</summary>
    public int ProcessorFrequencyMhz { get; init; }

    /// <summary>The number of logical processors.</summary>
    public int ProcessorCount { get; init; } = Environment.ProcessorCount;

    /// <summary>The system memory in MB.</summary>
    public int SystemMemoryMb { get; init; }

    /// <summary>The clock and local time zone the offset is read from.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>The facts in use: the flow's from <see cref="Use"/>, otherwise the process-wide ones set by the host.</summary>
    public static DeviceInfo Current
    {
        get => Ambient.Current;
        set => Ambient.Global = value;
    }

    /// <summary>The local time zone's offset from UTC now (it follows daylight-saving changes).</summary>
    public TimeSpan TimeZoneOffset => TimeProvider.LocalTimeZone.GetUtcOffset(TimeProvider.GetUtcNow());

    /// <summary>
    /// The whole-hour part of <see cref="TimeZoneOffset"/> in minutes, as the backend's "TimeZoneOffset"
    /// header carries it: UTC+3 gives 180, UTC-5 gives -300, UTC+5:45 gives 300, UTC-3:30 gives -180.
    /// </summary>
    public int TimeZoneOffsetMinutes => WholeHourMinutes(TimeZoneOffset);

    /// <summary>Makes <paramref name="device"/> current for this asynchronous flow until the result is disposed.</summary>
    /// <param name="device">The facts.</param>
    /// <returns>A scope that restores the previous facts when disposed.</returns>
    public static IDisposable Use(DeviceInfo device) => Ambient.Use(device);

    /// <summary>Reads the device's facts, with the installation identifier kept in <paramref name="dataFolder"/>.</summary>
    /// <param name="dataFolder">The data folder (created when missing).</param>
    /// <param name="timeProvider">The clock and time zone; the system's when null.</param>
    /// <returns>The facts.</returns>
    public static DeviceInfo Detect(string dataFolder, TimeProvider? timeProvider = null) =>
        DetectHardware(LoadOrCreateInstallationId(dataFolder), timeProvider ?? TimeProvider.System);

    /// <summary>Reads the device's facts with the installation identifier kept in the current <see cref="DataFolder"/>.</summary>
    /// <returns>The facts.</returns>
    public static DeviceInfo Detect() => Detect(DataFolder.Path);

    /// <summary>The whole hours of <paramref name="offset"/> in minutes; the minutes part is dropped toward zero.</summary>
    /// <param name="offset">An offset from UTC.</param>
    /// <returns>Hours × 60.</returns>
    public static int WholeHourMinutes(TimeSpan offset) => (int)offset.TotalHours * 60;

    /// <summary>
    /// The installation identifier kept in <paramref name="dataFolder"/>: read from its file, or
    /// generated as a new GUID and written there on first use. When the file cannot be written the
    /// new identifier is used for this run only and an error is logged.
    /// </summary>
    /// <param name="dataFolder">The data folder (created when missing).</param>
    /// <returns>The identifier.</returns>
    public static string LoadOrCreateInstallationId(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var path = Path.Combine(dataFolder, InstallationIdFileName);
        if (TryRead(path, out var existing, out var damaged))
        {
            return existing;
        }

        var created = Guid.NewGuid().ToString("D");
        var content = System.Text.Encoding.ASCII.GetBytes(created + "\n");
        try
        {
            DataFolder.CreateFolder(dataFolder);
            if (damaged)
            {
                Log.Warning("Installation identifier in {0} was unreadable; a new one was made", path);
                Kalvora.Files.AtomicFile.Write(path, content);
                return created;
            }

            if (Kalvora.Files.AtomicFile.TryCreate(path, content)) return created;
            // Another process made one at the same moment; both must agree on it.
            if (TryRead(path, out var raced, out _)) return raced;
            Kalvora.Files.AtomicFile.Write(path, content);
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep the installation identifier in {0}: {1}", path, e.Message);
            return created;
        }
    }

    private static DeviceInfo DetectHardware(string id, TimeProvider timeProvider)
    {
        var (processor, mhz) = SystemFacts.Processor();
        return new DeviceInfo
        {
            UniqueIdentifier = id,
            Model = SystemFacts.Model(),
            ProcessorType = processor,
            ProcessorFrequencyMhz = mhz,
            SystemMemoryMb = SystemFacts.MemoryMb(),
            TimeProvider = timeProvider,
        };
    }

    private static bool TryRead(string path, out string id, out bool damaged)
    {
        id = "";
        damaged = false;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            if (Guid.TryParse(File.ReadAllText(path).Trim(), out var guid))
            {
                id = guid.ToString("D");
                return true;
            }

            damaged = true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damaged = true;
            return false;
        }
    }
}
