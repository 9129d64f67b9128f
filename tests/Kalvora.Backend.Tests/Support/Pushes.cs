/*
 * Serializes game sessions into the variables JSON for Documents.PushGameSessions, with "sessions"
 * as the root property. One delegates to Many, while WithAttempts builds its own single session
 * with fixed values.
 */
using System.Globalization;
using System.Text.Json;

namespace Kalvora.Backend.Tests.Support;

/// <summary>Builds session push variables like the app's session recorder.</summary>
internal static class Pushes
{
    /// <summary>
    /// Tags come last, so a loose string after aborted binds to product, not tags; name the
    /// argument or pass product and installation first.
    /// </summary>
    public static string One(string scene, DateTimeOffset finishedAt, int duration = 60, bool aborted = false, string product = "mendora", string installation = "device-1", params string[] tags) =>
        Many([(scene, finishedAt, duration, aborted)], product, installation, tags);

    /// <summary>
    /// Product, installation and tags apply to each session alike. Times are converted to UTC
    /// before the literal Z is written: 14:00 at +02:00 becomes 12:00:00.0000000Z.
    /// </summary>
    public static string Many(IEnumerable<(string Scene, DateTimeOffset FinishedAt, int Duration, bool Aborted)> sessions, string product = "mendora", string installation = "device-1", params string[] tags) =>
        JsonSerializer.Serialize(new
        {
            sessions = sessions.Select(s => new
            {
                sceneId = s.Scene,
                productId = product,
                installationId = installation,
                duration = s.Duration,
                finishedAt = s.FinishedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture),
                aborted = s.Aborted,
                tags,
            }),
        });

    /// <summary>One session of the race carrying attempts written as "item/position/+" (right) or "item/position/-" (try again).</summary>
    public static string WithAttempts(DateTimeOffset finishedAt, params string[] attempts) =>
        JsonSerializer.Serialize(new
        {
            sessions = new[]
            {
                new
                {
                    // Each attempt is split at "/": "A/start/+" gives item A, position start,
                    // right true. Any third part but "+" counts as false, and fewer than three
                    // parts throws.
                    sceneId = "RunningGame",
                    productId = "mendora",
                    installationId = "device-1",
                    duration = 60,
                    finishedAt = finishedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture),
                    aborted = false,
                    tags = Array.Empty<string>(),
                    attempts = attempts.Select(a => a.Split('/')).Select(a => new { item = a[0], position = a[1], right = a[2] == "+" }),
                },
            },
        });
}
