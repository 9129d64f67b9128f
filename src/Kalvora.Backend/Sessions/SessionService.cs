using System.Globalization;
using System.Text.RegularExpressions;
using Kalvora.Backend.Api;
using Kalvora.Backend.Attempts;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Statistics;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Sessions;

/// <summary>Accepts pushed game sessions and lists them.</summary>
public sealed partial class SessionService(ISessionRepository sessions, ProductCatalog products, TimeProvider clock)
{
    /// <summary>Most sessions one push may carry; the client's offline cache sends batches of this size.</summary>
    public const int MaxSessionsPerPush = 20;

    /// <summary>Longest accepted play time of one session (a day).</summary>
    public const int MaxDurationSeconds = 24 * 60 * 60;

    /// <summary>Earliest accepted end of a game; older times come from a device clock that was never set.</summary>
    public static readonly DateTimeOffset EarliestFinishedAt = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>How far past the server's clock a game may end (a device clock somewhat ahead).</summary>
    public static readonly TimeSpan LatestFinishedAhead = TimeSpan.FromDays(1);

    internal const int MaxTextLength = 200;
    internal const int MaxTags = 32;
    internal const int MaxAttempts = 500;
    internal const int DefaultPageSize = 50;
    internal const int MaxPageSize = 500;

    /// <summary>Stores all sessions of a push or none; an already stored session is skipped.</summary>
    public async Task<object> PushAsync(AuthenticatedUser user, IReadOnlyList<GameSessionInput> input, CancellationToken ct)
    {
        if (input.Count > MaxSessionsPerPush)
        {
            return new ApiError(ApiErrorKind.TooManySessions,
                $"A push may carry at most {MaxSessionsPerPush} sessions; nothing was stored.");
        }
        var now = clock.GetUtcNow();
        var validated = input.Select(Validate).ToList();
        // A time outside the window is a device clock gone wrong, not a game: refusing only that session lets
        // the rest of the batch through, and the client does not send it again and again.
        var refused = new List<RefusedSession>();
        var accepted = new List<NewSession>(validated.Count);
        for (var i = 0; i < validated.Count; i++)
        {
            if (validated[i].FinishedAt < EarliestFinishedAt || validated[i].FinishedAt > now + LatestFinishedAhead)
            {
                refused.Add(new RefusedSession(i, $"sessions[{i.ToString(CultureInfo.InvariantCulture)}].finishedAt: " +
                    $"must lie between {Formats.Instant(EarliestFinishedAt)} and a day after the server's time."));
            }
            else
            {
                accepted.Add(validated[i]);
            }
        }
        var stored = await sessions.InsertAsync(user.UserId, accepted, now, ct).ConfigureAwait(false);
        return new PushGameSessionsSuccess(stored, accepted.Count - stored, refused);
    }

    /// <summary>One page of the scope's sessions matching the filter.</summary>
    public async Task<object> ListAsync(StatisticsScope scope, ListGameSessionsFilter? filter, CancellationToken ct)
    {
        filter ??= new ListGameSessionsFilter();
        var limit = filter.Limit ?? DefaultPageSize;
        if (limit is < 1 or > MaxPageSize)
        {
            throw new InvalidInputException($"limit: must be 1 to {MaxPageSize}.");
        }
        var offset = scope.OffsetMinutes;
        long? from = filter.DateStart is null ? null : ParseCallerTime(filter.DateStart, offset, "dateStart");
        // dateEnd names the last second included.
        long? to = filter.DateEnd is null ? null : ParseCallerTime(filter.DateEnd, offset, "dateEnd") + TimeSpan.TicksPerSecond;
        var scenes = filter.SceneId is { Count: > 0 } ids ? ids.Distinct(StringComparer.Ordinal).Take(100).ToList() : null;
        var after = filter.Cursor is null ? (long?)null : ParseCursor(filter.Cursor);
        var page = await sessions.ListAsync(scope.UserId, scope.Product,
            new SessionQuery(from, to, scenes, after, limit + 1), ct).ConfigureAwait(false);
        var more = page.Count > limit;
        var items = more ? page.Take(limit).ToList() : page;
        var next = more ? items[^1].Id.ToString(CultureInfo.InvariantCulture) : null;
        return new ListGameSessionsSuccess(items, next);
    }

    private NewSession Validate(GameSessionInput s, int index)
    {
        string Where(string field) => $"sessions[{index.ToString(CultureInfo.InvariantCulture)}].{field}";
        var product = products.Normalize(s.ProductId) ?? throw new InvalidInputException($"{Where("productId")}: unknown product.");
        if (string.IsNullOrWhiteSpace(s.SceneId) || s.SceneId.Length > MaxTextLength)
        {
            throw new InvalidInputException($"{Where("sceneId")}: must be 1 to {MaxTextLength} characters.");
        }
        if (s.InstallationId is null || s.InstallationId.Length > MaxTextLength)
        {
            throw new InvalidInputException($"{Where("installationId")}: at most {MaxTextLength} characters.");
        }
        if (s.Duration < 0)
        {
            throw new InvalidInputException($"{Where("duration")}: must not be negative.");
        }
        if (!DateTimeOffset.TryParse(s.FinishedAt, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var finished))
        {
            throw new InvalidInputException($"{Where("finishedAt")}: not an ISO 8601 time.");
        }
        var tags = s.Tags ?? [];
        if (tags.Count > MaxTags || tags.Any(t => t is null || t.Length > MaxTextLength))
        {
            throw new InvalidInputException($"{Where("tags")}: at most {MaxTags} tags of at most {MaxTextLength} characters.");
        }
        // A game left open overnight still counts, as one day at most: refusing it would refuse its
        // whole batch at every retry, and the client would never get the other sessions through.
        var duration = Math.Min(s.Duration, MaxDurationSeconds);
        var attempts = s.Attempts ?? [];
        if (attempts.Count > MaxAttempts)
        {
            throw new InvalidInputException($"{Where("attempts")}: at most {MaxAttempts} attempts.");
        }
        for (var i = 0; i < attempts.Count; i++)
        {
            var a = attempts[i];
            var at = $"{Where("attempts")}[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (a is null || string.IsNullOrWhiteSpace(a.Item) || a.Item.Length > MaxTextLength)
            {
                throw new InvalidInputException($"{at}.item: must be 1 to {MaxTextLength} characters.");
            }
            if (SoundPositions.Order(a.Position) == SoundPositions.All.Count)
            {
                throw new InvalidInputException($"{at}.position: one of {string.Join(", ", SoundPositions.All)}.");
            }
        }
        return new NewSession(product, s.InstallationId, s.SceneId, duration, finished, s.Aborted, tags)
        {
            Attempts = [.. attempts.Select(a => new NewAttempt(a.Item, a.Position, a.Right))],
        };
    }

    /// <summary>UTC ticks of a time given in the caller's zone (or with its own offset).</summary>
    internal static long ParseCallerTime(string text, int offsetMinutes, string field)
    {
        if (ZoneSuffix().IsMatch(text))
        {
            if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var withZone))
            {
                return withZone.UtcTicks;
            }
        }
        else if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
        {
            return local.Ticks - offsetMinutes * TimeSpan.TicksPerMinute;
        }
        throw new InvalidInputException($"{field}: not a date and time (yyyy-MM-ddTHH:mm:ss).");
    }

    /// <summary>The cursor is the id of the last session a page showed, which is all a client that lists ids knows.</summary>
    private static long ParseCursor(string cursor) =>
        long.TryParse(cursor, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? id
            : throw new InvalidInputException("cursor: not a session id of this list.");

    [GeneratedRegex(@"(Z|[+-]\d{2}:?\d{2})$", RegexOptions.IgnoreCase)]
    private static partial Regex ZoneSuffix();
}
