/*
 * Sets process-wide services once, then for each product registers the menu scene on a new
 * headless host and times four cases through Times, which returns microseconds. The cases share
 * that host and static state, so their order matters: the frame and statistics cases run on the
 * scene left by the last build. Answer makes the statistics input from the same catalogue.
 */
using System.Diagnostics;
using System.Globalization;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Core.Menu;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

// Costs of the game menu on the main thread, headless: building the scene with every game of a
// product's catalogue shown, a resting frame, a frame while the XP bar animates, and taking one
// statistics answer. Nothing is sent; the requests wait for a token that never comes.
var runs = args.Length >= 1 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
Log.ClearSinks();
ApplicationInfo.Current = new ApplicationInfo { ProductName = "Mendora", Version = "1.4.2", PackageIdentifier = "fi.kalvora.mendora" };
DeviceInfo.Current = new DeviceInfo { UniqueIdentifier = Guid.NewGuid().ToString("D") };
Preferences.Current = new PreferenceStore();
LocalizationService.Current = new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"));

Console.WriteLine(FormattableString.Invariant($"Kalvora game menu bench: {runs} runs per case, {Environment.ProcessorCount} cores"));
Console.WriteLine();
Console.WriteLine("product   games  build + first frame ms (p50 / p95)   resting frame us (p50 / p95)   animating frame us (p50 / p95)   statistics answer us (p50)");
foreach (var product in new[] { "kalvora", "mendora", "pilvora", "nevora" })
{
    var catalogue = CatalogueLoader.Load(product);
    foreach (var game in catalogue.AllGames()) game.State = GameState.Enabled;
    var games = catalogue.AllGames().Count();

    var host = new HeadlessHost();
    GameMenuScene.Register(host.Engine, () => catalogue);
    KA_RequestController.ClearQueue();

    // Whole-number division: 200 runs give 50 timed builds. The argument must be at least 4, as
    // Times needs one sample or more.
    var build = Times(runs / 4, () =>
    {
        launcherController.firstLaunch = false;
        host.LoadScene(GameMenuScene.Name);
        host.Step();
        // Emptied in every run so requests queued by one build do not pile up into the next.
        KA_RequestController.ClearQueue();
    });
    // These untimed frames keep work left over from the build out of the resting figures.
    host.Step(120);
    var resting = Times(runs * 5, () => host.Step());
    var animating = Times(runs * 5, () =>
    {
        // Set again before each step, so every measured frame starts with XP still to add.
        MainManager.xpToBeAdded = 1000;
        host.Step();
    });
    // The field is static, so a value left here would carry over into the statistics case and the
    // next product.
    MainManager.xpToBeAdded = 0;
    var answer = Answer(catalogue, product);
    var statistics = Times(runs, () => MainManager.instance!.ProcessGameStatistics(answer));

    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-8} {1,6}   {2,12:0.00} / {3,-12:0.00}         {4,10:0} / {5,-10:0}         {6,10:0} / {7,-10:0}           {8,8:0}",
        product, games, build.P50 / 1000, build.P95 / 1000, resting.P50, resting.P95, animating.P50, animating.P95, statistics.P50));
}

static (double P50, double P95) Times(int runs, Action action)
{
    // Up to 20 untimed calls come first, so JIT compilation and first-use costs weigh less on the
    // samples.
    for (var i = 0; i < Math.Min(runs, 20); i++) action();
    var times = new double[runs];
    for (var i = 0; i < runs; i++)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        times[i] = (Stopwatch.GetTimestamp() - start) * 1_000_000.0 / Stopwatch.Frequency;
    }
    Array.Sort(times);
    // With 200 sorted samples, p50 is index 100 and p95 is index 190.
    return (times[runs / 2], times[(int)(runs * 0.95)]);
}

static StatisticResult Answer(GameContainer catalogue, string product)
{
    // The id is the scene name without its first two characters. Values grow with the index: the
    // third game gets timePlayed 120 and 2 sessions.
    var scenes = catalogue.AllGames().Select((g, i) => new KA_GameStatisticsByScene
    {
        scene = new KA_Scene { id = g.GameScene[2..] }, timePlayed = 60 * i, numberOfSessions = i,
    }).ToArray();
    var interval = new KA_GameStatisticsInterval { product = product, timePlayed = 3725, numberOfSessions = 42, byScene = scenes };
    return new StatisticResult(true)
    {
        Statistic = new KA_GameStatistics { today = interval, lastWeek = interval, allTime = interval, streak = new KA_GameStatisticsStreak { currentDays = 1, recordDays = 3 } },
    };
}
