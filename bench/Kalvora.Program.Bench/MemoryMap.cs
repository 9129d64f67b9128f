/*
 * Adds up the resident sizes in Linux's /proc smaps listing under one label per mapped file or
 * region, in megabytes. Read must run while the process is still alive; PrintSideBySide then
 * compares two such maps.
 */
using System.Globalization;

namespace Kalvora.Program.Bench;

/// <summary>A process's resident memory by what is mapped: each library or file, and anonymous memory (heaps, GC, driver buffers).</summary>
internal sealed class MemoryMap
{
    private MemoryMap(Dictionary<string, double> byName) => ByName = byName;

    public Dictionary<string, double> ByName { get; }

    public double TotalMb => ByName.Values.Sum();

    public static MemoryMap Read(int pid)
    {
        var byName = new Dictionary<string, double>();
        var name = "";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0) continue;
            // A mapping's first line starts with its address range; its fields' lines with "Name:".
            if (line[space - 1] != ':')
            {
                // At most six parts, so a path with spaces stays whole in the sixth; a mapping
                // without a path has only five.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length >= 6 ? Label(parts[5].Trim()) : "[anonymous]";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kb = double.Parse(line[4..].Replace("kB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
            // One label can cover several mappings, so sizes add up: 2048 kB and then 512 kB give
            // 2.5.
            byName[name] = byName.GetValueOrDefault(name) + (kb / 1024);
        }
        return new MemoryMap(byName);
    }

    public static void PrintSideBySide(MemoryMap bare, MemoryMap program, int rows)
    {
        // A label found in only one map counts as 0 in the other, and the larger of the two
        // figures decides its rank.
        var names = bare.ByName.Keys.Union(program.ByName.Keys)
            .OrderByDescending(n => Math.Max(program.ByName.GetValueOrDefault(n), bare.ByName.GetValueOrDefault(n))).ToList();
        Console.WriteLine($"{"mapping",-44} {"bare",8} {"program",8}");
        foreach (var n in names.Take(rows))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,-44} {bare.ByName.GetValueOrDefault(n),8:0.0} {program.ByName.GetValueOrDefault(n),8:0.0}"));
        // Sums what the rows above left out, so each column still adds up to its map's total.
        var restBare = names.Skip(rows).Sum(n => bare.ByName.GetValueOrDefault(n));
        var restProgram = names.Skip(rows).Sum(n => program.ByName.GetValueOrDefault(n));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"everything else",-44} {restBare,8:0.0} {restProgram,8:0.0}"));
    }

    /// <summary>
    /// Bracketed names such as [heap] stay as they are; files with the same name in different
    /// folders share a label.
    /// </summary>
    private static string Label(string path) => path.StartsWith('[') ? path : Path.GetFileName(path);
}
