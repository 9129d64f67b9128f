using System.Globalization;
using System.Text.Json;

namespace Kalvora.Backend.Tests.Support;

/// <summary>Builds session push variables like the app's session recorder.</summary>
internal static class Pushes
{
    public static string One(string scene, DateTimeOffset finishedAt, int duration = 60, bool aborted = false, string product = "mendora", string installation = "device-1", params string[] tags) =>
        Many([(scene, finishedAt, duration, aborted)], product, installation, tags);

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
}
