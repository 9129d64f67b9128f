/*
 * Measures the backend against direct SQLite inserts and queries in one process. It starts a host
 * and two PlainSqlite databases in a temporary folder, warms all paths up, then times the same
 * push batches through HTTP, the repository and both databases. After that it seeds one long
 * history everywhere, checks that the three statistics answers agree, and times the query.
 * Workload supplies the sessions, Timing runs the steps and Report prints them.
 */
using System.Diagnostics;
using Kalvora.Backend;
using Kalvora.Backend.Bench;
using Kalvora.Backend.Sessions;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

// dotnet run -c Release --project bench/Kalvora.Backend.Bench [-- --batches 500 --history 100000 --runs 30]
var settings = BenchSettings.Parse(args);
var folder = Directory.CreateTempSubdirectory("kalvora-bench-").FullName;
try
{
    // Client and host are disposed when the try block is left, before the finally block deletes
    // the folder they work in.
    await using var host = await BackendHost.StartAsync(new BackendOptions
    {
        DataFolder = Path.Combine(folder, "backend"),
        LogLevel = LogLevel.Warning,
        HandleShutdownSignals = false,
        ConfigureAuth = o =>
        {
            o.PasswordHashIterations = 1000;
            o.AttemptsPerAddress = 1_000_000;
            o.AttemptsPerClient = 1_000_000;
        },
    });
    using var client = new BenchClient(host.BaseAddress);
    var plain = await PlainSqlite.CreateAsync(Path.Combine(folder, "plain.db"), totals: false);
    var plainTotals = await PlainSqlite.CreateAsync(Path.Combine(folder, "plain-totals.db"), totals: true);
    // The backend counts days from its own clock, so the workload is laid out backwards from now.
    var now = new DateTimeOffset(DateTimeOffset.UtcNow.UtcTicks / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond, TimeSpan.Zero);
    Console.WriteLine($"Kalvora backend bench: {settings.Batches} pushes of {BenchSettings.BatchSize}, statistics over {settings.History:N0} sessions, {settings.Runs} runs each");
    Console.WriteLine();

    // Pushes: batches of 20 over HTTP, one after another, beside the same inserts straight into SQLite.
    var pusher = await client.SignUpAsync();
    // Warm-up a year back, so that every path has been compiled to its final code before it is timed.
    foreach (var warmup in Enumerable.Range(0, 200).Select(b => Workload.Batch(now.AddYears(-1), b)))
    {
        // The 200 warm-up batches hold 4,000 sessions, far enough back not to collide with the
        // timed ones.
        await client.PushAsync(pusher, warmup);
        // The repository writes to the same store as the HTTP pushes, so it uses a user of its
        // own; under the pusher's id its rows would be duplicates.
        await host.Services.GetRequiredService<ISessionRepository>().InsertAsync("bench-repository", warmup, now, CancellationToken.None);
        await plain.InsertAsync(pusher.Id, warmup);
        await plainTotals.InsertAsync(pusher.Id, warmup);
    }
    // Built as a list beforehand, so making the sessions is not timed. Batch 1 covers 20 to 39
    // seconds before now and batch 2 covers 40 to 59, so no two batches share a session.
    var batches = Enumerable.Range(1, settings.Batches).Select(b => Workload.Batch(now, b)).ToList();
    // The same batches through the repository alone: what is left is HTTP, the token and GraphQL.
    var sessions = host.Services.GetRequiredService<ISessionRepository>();
    var pushTimings = await Timing.InterleavedAsync(batches,
        b => client.PushAsync(pusher, b),
        b => sessions.InsertAsync("bench-repository", b, DateTimeOffset.UtcNow, CancellationToken.None),
        b => plain.InsertAsync(pusher.Id, b),
        b => plainTotals.InsertAsync(pusher.Id, b));
    // The timings come back in the order of the steps above; reordering one list means reordering
    // the other.
    var (backendPush, repositoryPush, plainPush, plainTotalsPush) = (pushTimings[0], pushTimings[1], pushTimings[2], pushTimings[3]);
    // These batches are already stored, so the time shows what a repeated push costs. With fewer
    // than 100 batches all of them are used.
    var retryPush = await Timing.EachAsync(batches.Take(100).ToList(), b => client.PushAsync(pusher, b));
    var requestOnly = await Timing.EachAsync(batches.Take(100).ToList(), _ => client.XpAsync(pusher));
    // Holds only for timings over the full batch list: 500 batches of 20 in 2 seconds give 5,000
    // sessions/s.
    string Rate(Timing t) => $"{settings.Batches * BenchSettings.BatchSize / t.Total.TotalSeconds,9:N0} sessions/s";
    Report.Header("Session push, batches of 20");
    Report.Row("backend over HTTP", backendPush, Rate(backendPush));
    Report.Row("backend's repository alone", repositoryPush, Rate(repositoryPush));
    Report.Row("plain SQLite", plainPush, Rate(plainPush));
    Report.Row("plain SQLite with running totals", plainTotalsPush, Rate(plainTotalsPush));
    Report.Row("backend, the same batch again", retryPush, "(all duplicates)");
    Report.Row("backend, one request (me { xp })", requestOnly, "(HTTP, token, GraphQL)");
    // Above 1 the backend is slower. Totals can be divided directly because both sides ran the
    // same batches.
    Report.Ratio("backend / plain SQLite", backendPush.Total / plainPush.Total);
    Report.Ratio("backend / plain SQLite with totals", backendPush.Total / plainTotalsPush.Total);
    Report.Ratio("the same, of the medians", Report.Median(backendPush.Millis) / Report.Median(plainTotalsPush.Millis));
    Report.Ratio("the same, of the processor time", backendPush.CpuMillisEach / plainTotalsPush.CpuMillisEach);
    Console.WriteLine();

    // Statistics of a family with a long history, seeded straight into every database.
    var family = await client.SignUpAsync();
    var repository = host.Services.GetRequiredService<ISessionRepository>();
    var seed = Stopwatch.StartNew();
    // All three stores get the same sessions under the family's account id, so the HTTP query made
    // with its token finds what the repository wrote. Chunks of 1,000 keep each transaction
    // bounded.
    foreach (var chunk in Workload.History(now, settings.History).Chunk(1000))
    {
        await repository.InsertAsync(family.Id, chunk, now, CancellationToken.None);
        await plain.InsertAsync(family.Id, chunk);
        await plainTotals.InsertAsync(family.Id, chunk);
    }
    Console.WriteLine($"Seeded {settings.History:N0} sessions into each database in {seed.Elapsed.TotalSeconds:F1} s");

    var answers = new[]
    {
        await client.StatisticsAsync(family, Workload.OffsetMinutes),
        await plain.StatisticsAsync(family.Id, now.UtcTicks, Workload.OffsetMinutes),
        await plainTotals.StatisticsAsync(family.Id, now.UtcTicks, Workload.OffsetMinutes),
    };
    Console.WriteLine($"  answer: {answers[0]}");
    // Records compare by value, so a single distinct answer means every figure matches. A mismatch
    // is printed and the run continues.
    if (answers.Distinct().Count() != 1)
    {
        Console.WriteLine("WARNING: the computations disagree:");
        Array.ForEach(answers, a => Console.WriteLine($"  {a}"));
    }
    // The numbers only set how often each query repeats; the steps ignore them.
    var runs = Enumerable.Range(0, settings.Runs).ToList();
    var backendStats = await Timing.EachAsync(runs, _ => client.StatisticsAsync(family, Workload.OffsetMinutes));
    var plainStats = await Timing.EachAsync(runs, _ => plain.StatisticsAsync(family.Id, now.UtcTicks, Workload.OffsetMinutes));
    var plainTotalsStats = await Timing.EachAsync(runs, _ => plainTotals.StatisticsAsync(family.Id, now.UtcTicks, Workload.OffsetMinutes));
    Report.Header($"Statistics query, {settings.History:N0} sessions, UTC+2");
    Report.Row("backend over HTTP (the app's document)", backendStats, "");
    Report.Row("plain SQLite, every session", plainStats, "");
    Report.Row("plain SQLite, running totals", plainTotalsStats, "");
    Report.Ratio("backend / plain SQLite", Report.Median(backendStats.Millis) / Report.Median(plainStats.Millis));
    Report.Ratio("backend / plain SQLite with totals", Report.Median(backendStats.Millis) / Report.Median(plainTotalsStats.Millis));
}
finally
{
    try
    {
        Directory.Delete(folder, recursive: true);
    }
    catch (IOException)
    {
        // A file still held by the OS; the temp folder is cleaned later.
    }
}
