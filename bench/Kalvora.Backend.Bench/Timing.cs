using System.Diagnostics;

namespace Kalvora.Backend.Bench;

/// <summary>
/// Wall-clock times of one step run over a list of inputs, and the processor time the whole process spent
/// per step (the bench's client and the host share it); processor time holds still on a busy machine.
/// </summary>
internal sealed record Timing(IReadOnlyList<double> Millis, TimeSpan Total, double CpuMillisEach)
{
    public static async Task<Timing> EachAsync<T>(IReadOnlyList<T> inputs, Func<T, Task> step)
    {
        var millis = new List<double>(inputs.Count);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var total = Stopwatch.StartNew();
        foreach (var input in inputs)
        {
            var one = Stopwatch.StartNew();
            await step(input);
            millis.Add(one.Elapsed.TotalMilliseconds);
        }
        var cpuEach = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, inputs.Count);
        return new Timing(millis, total.Elapsed, cpuEach);
    }

    /// <summary>
    /// Runs each step on each input in turn (input 1 through every step, then input 2, ...), so that a
    /// machine that gets busier or quieter meanwhile weighs on every step alike. Processor time is each
    /// step's share of the whole process's.
    /// </summary>
    public static async Task<IReadOnlyList<Timing>> InterleavedAsync<T>(IReadOnlyList<T> inputs, params Func<T, Task>[] steps)
    {
        var millis = steps.Select(_ => new List<double>(inputs.Count)).ToArray();
        var totals = new TimeSpan[steps.Length];
        var cpu = new TimeSpan[steps.Length];
        var process = Process.GetCurrentProcess();
        foreach (var input in inputs)
        {
            for (var i = 0; i < steps.Length; i++)
            {
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                var one = Stopwatch.StartNew();
                await steps[i](input);
                var elapsed = one.Elapsed;
                process.Refresh();
                cpu[i] += process.TotalProcessorTime - cpuBefore;
                millis[i].Add(elapsed.TotalMilliseconds);
                totals[i] += elapsed;
            }
        }
        return steps.Select((_, i) => new Timing(millis[i], totals[i], cpu[i].TotalMilliseconds / Math.Max(1, inputs.Count))).ToList();
    }
}
