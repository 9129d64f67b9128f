/*
 * Gathers the machine's model, processor name and clock, and memory size from the operating
 * system. The three reading methods pick a source by platform, fetch raw text or registry values
 * through the private helpers, and leave the interpretation to parsers that work only on their
 * arguments. A helper answers null when its source is absent or unreadable, and that null travels
 * up until a reading method replaces it with a fallback. Nothing is cached, so the methods can be
 * called in any order and each call reads its sources again.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32;

namespace Kalvora.Engine.Platform;

/// <summary>Reads hardware facts from the operating system; every reader falls back quietly when a source is missing.</summary>
internal static class SystemFacts
{
    public const string Unknown = "Unknown";

    public static string Model()
    {
        if (OperatingSystem.IsLinux())
        {
            var product = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
            var vendor = ReadFirstLine("/sys/devices/virtual/dmi/id/sys_vendor");
            // The device tree is consulted only when both DMI values are missing or blank. Its
            // text ends in a NUL character, which Trim does not count as white space, hence the
            // separate TrimEnd.
            return CombineModel(product, vendor) ?? ReadFirstLine("/proc/device-tree/model")?.TrimEnd('\0') ?? Unknown;
        }

        if (OperatingSystem.IsWindows())
        {
            var product = ReadRegistry(@"HARDWARE\DESCRIPTION\System\BIOS", "SystemProductName") as string;
            var vendor = ReadRegistry(@"HARDWARE\DESCRIPTION\System\BIOS", "SystemManufacturer") as string;
            return CombineModel(product, vendor) ?? Unknown;
        }

        return Unknown;
    }

    /// <summary>
    /// A frequency of 0 means no clock was found; the name is never blank, because the process
    /// architecture stands in for it.
    /// </summary>
    public static (string Type, int FrequencyMhz) Processor()
    {
        string? type = null;
        double mhz = 0;
        if (OperatingSystem.IsLinux())
        {
            var cpuInfo = ReadAll("/proc/cpuinfo");
            if (cpuInfo is not null)
            {
                (type, mhz) = ParseCpuInfo(cpuInfo);
            }

            // The rated maximum is steadier than the momentary clock of /proc/cpuinfo.
            if (long.TryParse(ReadFirstLine("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var khz) && khz > 0)
            {
                // The kernel gives this value in kHz, so 3600000 becomes 3600 MHz and replaces any
                // clock parsed above.
                mhz = khz / 1000.0;
            }
        }
        else if (OperatingSystem.IsWindows())
        {
            type = (ReadRegistry(@"HARDWARE\DESCRIPTION\System\CentralProcessor\0", "ProcessorNameString") as string)?.Trim();
            // A DWORD arrives as a boxed int; a null or a value of another type fails the pattern
            // and yields 0.
            mhz = ReadRegistry(@"HARDWARE\DESCRIPTION\System\CentralProcessor\0", "~MHz") is int value ? value : 0;
        }

        return (string.IsNullOrWhiteSpace(type) ? RuntimeInformation.ProcessArchitecture.ToString() : type, (int)Math.Round(mhz));
    }

    public static int MemoryMb()
    {
        if (OperatingSystem.IsLinux() && ReadAll("/proc/meminfo") is { } memInfo && ParseMemInfoMb(memInfo) is { } mb)
        {
            return mb;
        }

        // Reached off Linux or when /proc/meminfo gives no total. This is the memory available to
        // the garbage collector, which a container limit can make smaller than the installed
        // amount. Clamping before the cast prevents overflow.
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The processor name and clock from the text of /proc/cpuinfo (x86 "model name", ARM "Hardware" or "Processor").</summary>
    public static (string? Type, double Mhz) ParseCpuInfo(string text)
    {
        string? type = null;
        // Kept apart from the main name so that "model name" wins even when it comes after a
        // "Hardware" or "Processor" line.
        string? fallbackType = null;
        double mhz = 0;
        foreach (var line in text.Split('\n'))
        {
            // Only the first colon separates name from value, so a value may itself contain
            // colons.
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                continue;
            }

            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (value.Length == 0)
            {
                continue;
            }

            if (type is null && name.Equals("model name", StringComparison.OrdinalIgnoreCase))
            {
                type = value;
            }
            else if (fallbackType is null && (name.Equals("Hardware", StringComparison.Ordinal) || name.Equals("Processor", StringComparison.Ordinal)))
            {
                fallbackType = value;
            }
            else if (mhz == 0 && name.Equals("cpu MHz", StringComparison.Ordinal)
                && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
            {
                // The first non-zero clock is kept; after a parsed 0, a later core's line can
                // still supply one.
                mhz = parsed;
            }
        }

        return (type ?? fallbackType, mhz);
    }

    /// <summary>The total memory in MB from the text of /proc/meminfo.</summary>
    public static int? ParseMemInfoMb(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            // "MemTotal:  16384000 kB" splits into "16384000" and "kB"; dividing by 1024 gives
            // 16000, with any fraction dropped.
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
            {
                return (int)Math.Min(int.MaxValue, kb / 1024);
            }
        }

        return null;
    }

    /// <summary>"Product (Vendor)", or whichever of the two is known.</summary>
    public static string? CombineModel(string? product, string? vendor)
    {
        // Trimming first makes a blank value count as missing: product "  " with vendor "Acme"
        // gives "Acme".
        product = product?.Trim();
        vendor = vendor?.Trim();
        return (string.IsNullOrEmpty(product), string.IsNullOrEmpty(vendor)) switch
        {
            (false, false) => $"{product} ({vendor})",
            (false, true) => product,
            (true, false) => vendor,
            _ => null,
        };
    }

    private static string? ReadAll(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Covers denied access and a file that disappears after the existence check; other
            // exceptions reach the caller.
            return null;
        }
    }

    private static string? ReadFirstLine(string path)
    {
        var text = ReadAll(path);
        if (text is null)
        {
            return null;
        }

        var line = text.Split('\n', 2)[0].Trim();
        // A blank first line counts as no value, even if later lines hold text.
        return line.Length == 0 ? null : line;
    }

    /// <summary>
    /// Call only behind an OperatingSystem.IsWindows check, which also satisfies the platform
    /// analyzer. Null stands for a missing key, a missing value or a failed read alike.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static object? ReadRegistry(string subKey, string name)
    {
        try
        {
            using var key = Registry.LocalMachine.OpenSubKey(subKey);
            return key?.GetValue(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return null;
        }
    }
}
