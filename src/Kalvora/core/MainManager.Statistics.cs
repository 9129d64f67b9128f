using System.Collections;
using System.Numerics;
using Kalvora.Api;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;

namespace Kalvora.Core;

// Statistics of every menu visit and the menu's scroll memory.
public partial class MainManager
{
    /// <summary>Seconds before an unsuccessful statistics answer is asked for again.</summary>
    public const float StatisticsRetrySeconds = 2f;

    /// <summary>The game menu's horizontal scroll area, or null (scene-set).</summary>
    public ScrollRect? scrollView { get; set; }

    /// <summary>Raised after every statistics answer, successful or not.</summary>
    public SceneEvent OnStatisticsChange { get; } = new();

    /// <summary>Statistics queries retried during this menu visit.</summary>
    public int statisticsReTryCount { get; set; }

    /// <summary>The menu's last horizontal scroll position, 0 to 1.</summary>
    public static float menuSliderPosition
    {
        get => Experience.Value.MenuSliderPosition;
        set => Experience.Value.MenuSliderPosition = value;
    }

    /// <summary>The product name of the statistics query: <see cref="currentProductName"/> when set, else the application's, in lower case.</summary>
    public static string GetProductNameOrDefault()
        => (currentProductName ?? ApplicationInfo.Current.ProductName).ToLowerInvariant();

    /// <summary>Asks for the statistics, unless this visit has retried twice already.</summary>
    public void FetchGameStatistics()
    {
        if (statisticsReTryCount > 1) return;
        var product = GetProductNameOrDefault();
        KA_StatisticsController.GetStatistics(new StatisticInfo
        {
            ProductName = product,
            ContinueWith = ProcessGameStatistics,
            OnError = (error, message) => MenuIssues.Report(new Issue
            {
                Error = error,
                Description = message,
                Context = "{ 'ProductName': '" + product + "' }",
            }),
        });
    }

    /// <summary>
    /// Takes a statistics answer: the statistics screen's totals, the streak panel, and the
    /// backend's all-time figures in place of each game's local ones; an unsuccessful answer is
    /// asked for again after <see cref="StatisticsRetrySeconds"/>. Listeners hear of it either way.
    /// </summary>
    public void ProcessGameStatistics(StatisticResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!result.Success || result.Statistic is null)
        {
            if (!IsDestroyed) Invoke(nameof(FetchGameStatistics), StatisticsRetrySeconds, FetchGameStatistics);
            statisticsReTryCount++;
        }
        else
        {
            ApplyStatistics(result.Statistic);
            FetchAccuracy();
        }
        OnStatisticsChange.Invoke();
    }

    /// <summary>Asks for the accuracy per sound position; the statistics screen shows the last week's.</summary>
    public static void FetchAccuracy()
    {
        KA_AccuracyController.GetAccuracy(new StatisticInfo
        {
            ProductName = GetProductNameOrDefault(),
            ContinueWith = result =>
            {
                if (result.Statistic?.lastWeek?.accuracyByPosition is not { } rows) return;
                StatScreenScript.SetAccuracy(AccuracyFigures(rows));
            },
        });
    }

    /// <summary>The figures of an accuracy answer by position; rows without a position are left out.</summary>
    public static IReadOnlyDictionary<string, PositionFigures> AccuracyFigures(IEnumerable<KA_PositionAccuracy?> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var figures = new Dictionary<string, PositionFigures>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (row?.position is not { } position) continue;
            figures[position] = new PositionFigures(row.attempts, row.right);
        }
        return figures;
    }

    private void ApplyStatistics(KA_GameStatistics statistic)
    {
        var streak = statistic.streak;
        StatScreenScript.SetStatsData(new StatsData
        {
            AllTimeSessions = statistic.allTime?.numberOfSessions ?? 0,
            SessionsToday = statistic.today?.numberOfSessions ?? 0,
            TimePlayed = statistic.allTime?.timePlayed ?? 0,
            TimePlayedToday = statistic.today?.timePlayed ?? 0,
            HighestStreak = streak?.recordDays ?? 0,
            CurrentStreak = streak?.currentDays ?? 0,
        });

        if (streak is { currentDays: >= 2 } && FindObjectOfType<StreakPanelController>(includeInactive: true) is { } panel)
        {
            panel.displayStreakPanel();
        }

        var prefix = Utils.GetScenePrefix(Utils.StringToAppGame(AllGames?.name ?? ""));
        var table = gamesList;
        foreach (var entry in statistic.allTime?.byScene ?? [])
        {
            if (entry?.scene?.id is not { } id) continue;
            var key = prefix + id;
            if (table is not null && table.TryGetValue(key, out var game))
            {
                game.TimePlayed = entry.timePlayed;
                game.NumberOfSessions = entry.numberOfSessions;
            }
            else
            {
                Log.Warning("Failed to find game for stats: {0}", key);
            }
        }
    }

    /// <summary>Remembers the menu's horizontal scroll position (bound to the scroll view's changes).</summary>
    public void OnViewportMoved(Vector2 pos) => menuSliderPosition = Math.Clamp(pos.X, 0f, 1f);

    partial void StartStatistics()
    {
        statisticsReTryCount = 0;
        FetchGameStatistics();
    }

    private void RestoreScrollPosition()
    {
        if (scrollView is null) return;
        StartCoroutine(RestoreScrollAfterAFrame(scrollView));
    }

    private static IEnumerator RestoreScrollAfterAFrame(ScrollRect view)
    {
        // The content's width is known only after the first layout pass.
        yield return null;
        view.HorizontalNormalizedPosition = menuSliderPosition;
    }
}
