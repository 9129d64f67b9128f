using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Kalvora.Program.Bench;

/// <summary>Starts the program or the bare window as a process of its own.</summary>
internal static class Launch
{
    private static string Folder => AppContext.BaseDirectory;

    /// <summary>The program with its embedded backend, its data in <paramref name="data"/>.</summary>
    public static ProcessStartInfo Program(string data, params string[] args) => ProgramIn(Folder, data, args);

    /// <summary>The program found in <paramref name="folder"/> (a build or a publish).</summary>
    public static ProcessStartInfo ProgramIn(string folder, string data, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(folder, "Kalvora.Desktop")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(data);
        info.ArgumentList.Add("--width");
        info.ArgumentList.Add(BareWindow.Width.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--height");
        info.ArgumentList.Add(BareWindow.Height.ToString(CultureInfo.InvariantCulture));
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// The program published with ReadyToRun (compiled ahead, as an installed copy would be) into a
    /// fresh folder; null, with the reason printed, when publishing fails here.
    /// </summary>
    public static string? PublishReadyToRun()
    {
        var repo = new DirectoryInfo(Folder);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Kalvora.slnx"))) repo = repo.Parent;
        if (repo is null)
        {
            Console.WriteLine("  (no ReadyToRun row: the repository was not found above the bench)");
            return null;
        }
        var output = TempFolder("published");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "publish", Path.Combine(repo.FullName, "src", "Kalvora.Desktop", "Kalvora.Desktop.csproj"), "-c", "Release",
            "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output,
        })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var log = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode == 0) return output;
        Console.WriteLine($"  (no ReadyToRun row: dotnet publish ended with {p.ExitCode})");
        Console.WriteLine(log.Result + errors.Result);
        return null;
    }

    /// <summary>This bench started again as the bare window.</summary>
    public static ProcessStartInfo Bare(params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(Folder, "Kalvora.Program.Bench")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Starts the process with its output drained, so a full pipe never stalls it.</summary>
    public static Process Start(ProcessStartInfo info)
    {
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Waits for the process to end, ending it after <paramref name="seconds"/>.</summary>
    public static void Finish(Process p, int seconds)
    {
        if (!p.WaitForExit(seconds * 1000)) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        p.Dispose();
    }

    /// <summary>A fresh folder under the temporary folder.</summary>
    public static string TempFolder(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"kalvora-bench-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(path);
        return path;
    }
}
