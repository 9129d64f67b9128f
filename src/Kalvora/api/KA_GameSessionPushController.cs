using System.Globalization;
using Kalvora.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Api;

/// <summary>
/// Pushes game sessions to the backend. A push that fails in any way puts its sessions into
/// the offline cache (preference "gameSessionCache"); the next flush sends them again in
/// batches of at most <see cref="BATCH_SIZE"/>.
/// </summary>
public static class KA_GameSessionPushController
{
    /// <summary>The preference key of the offline cache (per family, see <see cref="FamilyKeys"/>).</summary>
    public const string CACHE = "gameSessionCache";

    /// <summary>The signed-in family's key of the offline cache.</summary>
    public static string CacheKey => FamilyKeys.Of(CACHE);

    /// <summary>The most sessions one flush push carries.</summary>
    public const int BATCH_SIZE = 20;

    /// <summary>Queues a push of one new session, stamped with the current UTC time.</summary>
    public static void PushLastGameSession(GameSessionInfo info)
    {
        var finishedAt = DeviceInfo.Current.TimeProvider.GetUtcNow().UtcDateTime;
        var app = ApplicationInfo.Current;
        var session = new KA_GameSessionInput
        {
            sceneId = info.Scene,
            productId = Utils.GetProductName(app.ProductName),
            installationId = DeviceInfo.Current.UniqueIdentifier,
            duration = info.Duration,
            finishedAt = finishedAt.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture),
            aborted = info.Aborted,
            tags = info.Tags is null ? [] : [.. info.Tags],
            attempts = info.Attempts is { Length: > 0 } marked ? [.. marked] : null,
        };
        RecoverLeftovers();
        Queue([new GameSessionPushData(info, [session])]);
    }

    /// <summary>
    /// Empties the cache into pushes of at most <see cref="BATCH_SIZE"/> sessions, in stored order.
    /// The key is removed and saved before anything is sent; an unreadable cache is logged and dropped.
    /// </summary>
    public static void FlushGameSessionCacheToAPI()
    {
        RecoverLeftovers();
        var key = CacheKey;
        if (!Preferences.HasKey(key)) return;
        KA_GameSessionInput[] sessions;
        try
        {
            var cache = ApiDecode.Root<KA_GameSessionCache>(Preferences.GetString(key));
            // A null entry could never be stored by the backend and would come back at every flush.
            sessions = [.. ApiDecode.Require<KA_GameSessionInput[]>(cache, "gameSessions").Where(s => s is not null)];
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            Log.Error("Failed to retrieve gameSessions from cache. " + e.Message + " : " + e.StackTrace);
            Preferences.DeleteKey(key);
            Preferences.Save();
            return;
        }
        var batches = new List<GameSessionPushData>((sessions.Length + BATCH_SIZE - 1) / BATCH_SIZE);
        for (var start = 0; start < sessions.Length; start += BATCH_SIZE)
        {
            var count = Math.Min(BATCH_SIZE, sessions.Length - start);
            batches.Add(new GameSessionPushData(null, sessions.AsSpan(start, count).ToArray()));
        }

        // The outbox holds the batches before the cache lets go of them; failed batches come
        // back into the cache through the handler.
        Remember(batches);
        Preferences.DeleteKey(key);
        Preferences.Save();
        foreach (var batch in batches) Enqueue(batch);
    }

    /// <summary>Appends sessions to the end of the cache and saves the store at once.</summary>
    public static void SaveGameSessionInputToBeSentLater(IReadOnlyList<KA_GameSessionInput> sessions)
        => SaveForFamily(sessions, CacheKey);

    // Sessions wait in the cache of the family that played them, whoever is signed in now.
    private static void SaveForFamily(IReadOnlyList<KA_GameSessionInput> sessions, string key)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        var all = new List<KA_GameSessionInput>();
        if (Preferences.HasKey(key))
        {
            try
            {
                var cache = ApiDecode.Root<KA_GameSessionCache>(Preferences.GetString(key));
                if (cache.gameSessions is not null) all.AddRange(cache.gameSessions);
            }
            catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
            {
                // Only this class writes the key; an unreadable text is replaced rather than
                // kept, so the sessions in hand are not lost with it.
                Log.Error("Failed to read gameSessions from cache; it is replaced. " + e.Message);
            }
        }

        all.AddRange(sessions);
        Preferences.SetString(key, ApiJson.Serialize(new KA_GameSessionCache { gameSessions = [.. all] }));
        Preferences.Save();
    }

    /// <summary>The response handler of every push: success drops the sessions, any failure caches them.</summary>
    public static void GameSessionPushResult(string response, object? data)
    {
        var push = data as GameSessionPushData;
        var info = push?.Info;
        if (string.IsNullOrEmpty(response))
        {
            KeepForLater(push);
            info?.OnError?.Invoke(KA_Error.NoResponse, "");
            return;
        }

        string? typename;
        try
        {
            var root = ApiDecode.Root<KA_GameSessionPushResponse>(response);
            var result = ApiDecode.Require<KA_GameSessionPushResponsePushGameSessions>(root, "data.userMutations.pushGameSessions");
            typename = result.__typename;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            KeepForLater(push);
            info?.OnError?.Invoke(KA_Error.APIError, ApiDecode.Describe(e));
            return;
        }

        var error = KA_Utility.TypenameToError(typename);
        if (error != KA_Error.None)
        {
            // Cached before the report, so a failing callback cannot lose the sessions.
            KeepForLater(push);
            info?.OnError?.Invoke(error, "");
            return;
        }

        if (push is not null) ApiClientState.Current.Outbox.Remove(push.OutboxId);
        info?.ContinueWith?.Invoke(new GameSessionResult(true));
    }

    /// <summary>
    /// Puts the sessions of pushes that were dropped from the queue unsent back into the cache,
    /// so clearing the queue never loses a session.
    /// </summary>
    internal static void Unsent(IEnumerable<KA_Request> dropped)
    {
        foreach (var request in dropped)
        {
            if (request.data is GameSessionPushData push) KeepForLater(push);
        }
    }

    private static void KeepForLater(GameSessionPushData? push)
    {
        if (push is null) return;
        SaveForFamily(push.Sessions, FamilyKeys.Of(CACHE, push.Owner));
        ApiClientState.Current.Outbox.Remove(push.OutboxId);
    }

    // Pushes that an earlier run left open join the cache once, before this run's first push or flush.
    private static void RecoverLeftovers()
    {
        var outbox = ApiClientState.Current.Outbox;
        if (outbox.Leftovers.Count == 0) return;
        var recovered = 0;
        foreach (var family in outbox.TakeLeftoversByOwner().GroupBy(l => l.Owner))
        {
            // Sessions of unknown owner were written before sessions knew theirs: they join the family signed in now.
            var key = family.Key is null ? CacheKey : FamilyKeys.Of(CACHE, family.Key);
            var seen = new HashSet<string>(ReadCache(key).Select(Identity), StringComparer.Ordinal);
            var missing = family.Select(l => l.Session).Where(s => seen.Add(Identity(s))).ToList();
            if (missing.Count > 0) SaveForFamily(missing, key);
            recovered += missing.Count;
        }
        outbox.LeftoversStored();
        Log.Warning("Recovered {0} game sessions that were not confirmed by the backend", recovered);
    }

    private static string Identity(KA_GameSessionInput s)
        => string.Join('\u001f', s.sceneId, s.productId, s.installationId, s.finishedAt, s.duration.ToString(CultureInfo.InvariantCulture), s.aborted ? "1" : "0");

    private static List<KA_GameSessionInput> ReadCache(string key)
    {
        if (!Preferences.HasKey(key)) return [];
        try
        {
            var cache = ApiDecode.Root<KA_GameSessionCache>(Preferences.GetString(key));
            return cache.gameSessions is null ? [] : [.. cache.gameSessions.Where(s => s is not null)];
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            return [];
        }
    }

    private static void Queue(IReadOnlyList<GameSessionPushData> pushes)
    {
        Remember(pushes);
        foreach (var push in pushes) Enqueue(push);
    }

    private static void Remember(IReadOnlyList<GameSessionPushData> pushes)
    {
        var outbox = ApiClientState.Current.Outbox;
        var ids = new long[pushes.Count];
        foreach (var family in pushes.Select((p, i) => (p, i)).GroupBy(x => x.p.Owner))
        {
            var members = family.ToArray();
            var handles = outbox.Add([.. members.Select(m => m.p.Sessions)], family.Key);
            for (var j = 0; j < members.Length; j++) ids[members[j].i] = handles[j];
        }
        for (var i = 0; i < pushes.Count; i++) pushes[i].OutboxId = ids[i];
    }

    private static void Enqueue(GameSessionPushData data)
    {
        var request = new KA_GameSessionPushRequest { variables = new KA_GameSessionPushVariables { sessions = data.Sessions } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), data, GameSessionPushResult);
    }
}
