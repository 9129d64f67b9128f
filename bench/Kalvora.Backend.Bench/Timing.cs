using System.Diagnostics;

namespace Kalvora.Backend.Bench;

/// <summary>Wall-clock times of one step run over a list of inputs.</summary>
internal sealed record Timing(IReadOnlyList<double> Millis, TimeSpan Total)
{
    public static async Task<Timing> EachAsync<T>(IReadOnlyList<T> inputs, Func<T, Task> step)
    {
        var millis = new List<double>(inputs.Count);
        var total = Stopwatch.StartNew();
        foreach (var input in inputs)
        {
            var one = Stopwatch.StartNew();
            await step(input);
            millis.Add(one.Elapsed.TotalMilliseconds);
        }
        return new Timing(millis, total.Elapsed);
    }
}
