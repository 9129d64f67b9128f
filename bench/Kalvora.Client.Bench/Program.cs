/*
 * Times the client's request work in two parts. Measure.Run first repeats the small cases:
 * queueing a push or a statistics query, and decoding an answer by calling the queued request's
 * callback with ready-made JSON. The second part fills the preferences with a large session cache
 * and measures a single flush of it, once in memory and once on disk. The client keeps its state
 * in static members, so Use installs a fresh outbox and preference store before a group of cases,
 * and the queue is cleared between runs.
 */
using System.Diagnostics;
using System.Globalization;
using Kalvora.Api;
using Kalvora.Client.Bench;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

// Costs of the API client on the main thread: queueing and serialising a request, decoding its
// answer, and flushing a large offline session cache. Nothing is sent; the transport is never asked.
var runs = args.Length >= 1 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
// Sets how many sessions the flush cases put in the cache; the first argument affects the small
// cases only.
var cached = args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000;
var folder = Directory.CreateTempSubdirectory("kalvora-client-bench-").FullName;
Log.ClearSinks();

ApplicationInfo.Current = new ApplicationInfo { ProductName = "Mendora", Version = "1.4.2", PackageIdentifier = "fi.kalvora.mendora" };
DeviceInfo.Current = new DeviceInfo { UniqueIdentifier = Guid.NewGuid().ToString("D") };
Console.WriteLine(FormattableString.Invariant($"Kalvora API client bench: {runs} runs per case, a cache of {cached} sessions, {Environment.ProcessorCount} cores"));
Console.WriteLine();
Measure.Header();

try
{
    foreach (var durable in new[] { false, true })
    {
        var where = durable ? "journal on disk" : "journal in memory";
        Use(durable ? SessionOutbox.Open(Path.Combine(folder, "single")) : new SessionOutbox(), new PreferenceStore());
        var info = new GameSessionInfo { Scene = "Juna", Duration = 42, Tags = ["rating_2"] };
        // Clearing the queue is the prepare step, so every push starts from an empty queue and the
        // clearing is not timed.
        Measure.Run($"queue + serialise one session push ({where})", runs, KA_RequestController.ClearQueue, () => KA_GameSessionPushController.PushLastGameSession(info));
    }

    Use(new SessionOutbox(), new PreferenceStore());
    const string pushed = "{\"data\":{\"userMutations\":{\"pushGameSessions\":{\"__typename\":\"PushGameSessionsSuccess\"}}}}";
    KA_Request? push = null;
    Measure.Run("decode one session push answer (success)", runs, () =>
    {
        KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = "Juna", Duration = 42, Tags = [] });
        // A real push is queued to obtain its callback and data, which the timed action then feeds
        // with the answer. Single throws unless exactly one request is waiting.
        push = KA_RequestController.requestQueue.Single();
        KA_RequestController.ClearQueue();
        Preferences.DeleteAll();
    }, () => push!.callback(pushed, push.data));

    // The continuation does nothing, so decoding is measured without any work by a receiver.
    var statisticInfo = new StatisticInfo { ProductName = "mendora", ContinueWith = _ => { } };
    Measure.Run("queue + serialise one statistics query", runs, KA_RequestController.ClearQueue, () => KA_StatisticsController.GetStatistics(statisticInfo));

    var answer = StatisticsAnswer(scenes: 30);
    KA_Request? query = null;
    Measure.Run($"decode one statistics answer ({answer.Length} chars, 3 x 30 games)", runs, () =>
    {
        // Needed before the query: the previous case clears the queue before each run, not after
        // the last, so one request is still there and Single would fail.
        KA_RequestController.ClearQueue();
        KA_StatisticsController.GetStatistics(statisticInfo);
        query = KA_RequestController.requestQueue.Single();
    }, () => query!.callback(answer, query.data));

    Console.WriteLine();
    Console.WriteLine("flush of the offline cache                                   sessions  pushes  queue ms  allocated MB  retained MB  peak working set MB");
    foreach (var durable in new[] { false, true })
    {
        var where = durable ? "journal and preferences on disk" : "journal and preferences in memory";
        var store = durable ? new PreferenceStore(Path.Combine(folder, "flush", "preferences.json")) : new PreferenceStore();
        Use(durable ? SessionOutbox.Open(Path.Combine(folder, "flush")) : new SessionOutbox(), store);
        // Finish times lie 97.123 seconds apart, so no two sessions are equal; 10,000 of them span
        // about 11 days.
        var sessions = Enumerable.Range(0, cached).Select(n => new KA_GameSessionInput
        {
            sceneId = "Peli" + (n % 30), productId = "mendora", installationId = DeviceInfo.Current.UniqueIdentifier, duration = 30 + n % 200,
            finishedAt = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(n * 97.123).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture),
            aborted = n % 7 == 0, tags = ["rating_" + n % 3],
        }).ToArray();
        // The cache is written before the measurement starts, so building and serialising it does
        // not count towards the flush.
        Preferences.SetString(KA_GameSessionPushController.CACHE, ApiJson.Serialize(new KA_GameSessionCache { gameSessions = sessions }));
        Preferences.Save();
        // Drops the last reference to the array. If it were collected during the measurement
        // instead, the retained figure would come out too low.
        sessions = null;

        // The second collection frees objects that were still waiting for their finalizers in the
        // first, which gives a steady starting point.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Taken while the requests are still queued, so the retained memory includes what the
        // flush left in the queue.
        var heapAfter = GC.GetTotalMemory(forceFullCollection: true);
        // The peak belongs to the whole process since its start, so the second row can never show
        // less than the first.
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0,-60} {1,8} {2,7} {3,9:0.0} {4,13:0.0} {5,12:0.0} {6,20:0.0}",
            where, cached, KA_RequestController.requestQueue.Count, (end - start) * 1000.0 / Stopwatch.Frequency,
            allocated / 1048576.0, (heapAfter - heapBefore) / 1048576.0, process.PeakWorkingSet64 / 1048576.0));
        // Must come after the line is printed, which still reads the queue's length, and before
        // the next round, whose count would otherwise include these requests.
        KA_RequestController.ClearQueue();
    }
}
finally
{
    Directory.Delete(folder, recursive: true);
}

return 0;

// Replaces the client's static state, so call it before the cases that should use the new outbox
// and store.
static void Use(SessionOutbox outbox, PreferenceStore store)
{
    ApiClientState.Current = new ApiClientState(new NeverAnsweringTransport(), outbox);
    Preferences.Current = store;
}

// Builds an answer in the shape of the statistics query, using one interval three times, so 30
// scenes give 90 entries to decode.
static string StatisticsAnswer(int scenes)
{
    var byScene = string.Join(",", Enumerable.Range(0, scenes).Select(i => FormattableString.Invariant($"{{\"scene\":{{\"id\":\"Peli{i}\"}},\"timePlayed\":{60 * i},\"numberOfSessions\":{i + 1}}}")));
    // The fixed totals fit 30 scenes: 60 x (0 + ... + 29) = 26100 seconds and 1 + ... + 30 = 465
    // sessions. Another scene count needs other totals to stay consistent.
    var interval = "{\"intervalStart\":\"2026-03-10T00:00:00Z\",\"intervalEnd\":\"2026-03-11T00:00:00Z\",\"timePlayed\":26100,\"numberOfSessions\":465,\"numberOfDistinctDays\":12,\"byScene\":[" + byScene + "]}";
    return "{\"data\":{\"me\":{\"gameStatistics\":{\"today\":" + interval + ",\"lastWeek\":" + interval + ",\"allTime\":" + interval + ",\"streak\":{\"currentDays\":4,\"recordDays\":9,\"recordDate\":\"2026-02-14\"}}}}}";
}
