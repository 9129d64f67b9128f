using System.Diagnostics;
using System.Globalization;

namespace Kalvora.Program.Bench;

/// <summary>Starts the program or the bare window as a process of its own.</summary>
internal static class Launch
{
    private static string Folder => AppContext.BaseDirectory;

    /// <summary>The program with its embedded backend, its data in <paramref name="data"/>.</summary>
    public static ProcessStartInfo Program(string data, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(Folder, "Kalvora.Desktop")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(data);
        info.ArgumentList.Add("--width");
        info.ArgumentList.Add(BareWindow.Width.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--height");
        info.ArgumentList.Add(BareWindow.Height.ToString(CultureInfo.InvariantCulture));
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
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
