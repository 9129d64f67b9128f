using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Api;

/// <summary>
/// Ties unsent sessions to the account they were recorded under. Each family's offline cache
/// lives under its own key (<see cref="FamilyKeys"/>); sessions kept under the shared key (while
/// nobody was signed in, or by an earlier version, with the owner it named) move into their
/// owner's cache when an account signs in. A reset of the settings keeps every unsent session
/// and every family's pending points.
/// </summary>
public static class SessionCacheOwner
{
    /// <summary>The preference holding the id of the account the shared cache belonged to (earlier versions).</summary>
    public const string OwnerKey = KA_GameSessionPushController.CACHE + "Owner";

    /// <summary>The prefix of the preferences that held another account's set-aside sessions (earlier versions).</summary>
    public const string ParkedPrefix = KA_GameSessionPushController.CACHE + "@";

    /// <summary>Whether <paramref name="key"/> holds sessions or points not yet sent (kept by a reset).</summary>
    public static bool HoldsSessions(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key == KA_GameSessionPushController.CACHE || key == OwnerKey || key.StartsWith(ParkedPrefix, StringComparison.Ordinal)
            || IsFamilyKey(key, KA_GameSessionPushController.CACHE) || key == KA_AddXpController.PENDING_XP || IsFamilyKey(key, KA_AddXpController.PENDING_XP);
    }

    /// <summary>
    /// Before anything is flushed for <paramref name="userId"/>: sessions under the shared key go
    /// to the cache of the account they belong to (this one when none is named), and sessions an
    /// earlier version set aside go to their own accounts' caches.
    /// </summary>
    public static void Claim(string userId)
    {
        if (string.IsNullOrEmpty(userId)) return;
        var moved = false;
        if (Preferences.HasKey(KA_GameSessionPushController.CACHE))
        {
            var owner = Preferences.GetString(OwnerKey, "");
            moved |= Move(KA_GameSessionPushController.CACHE, owner.Length > 0 ? owner : userId);
        }
        if (Preferences.HasKey(OwnerKey))
        {
            Preferences.DeleteKey(OwnerKey);
            moved = true;
        }
        foreach (var key in Preferences.Current.Keys.Where(k => k.StartsWith(ParkedPrefix, StringComparison.Ordinal)).ToList())
        {
            moved |= Move(key, key[ParkedPrefix.Length..]);
        }
        if (moved) Preferences.Save();
    }

    private static bool IsFamilyKey(string key, string name)
        => key.StartsWith("family.", StringComparison.Ordinal) && key.EndsWith("." + name, StringComparison.Ordinal);

    private static bool Move(string from, string owner)
    {
        var held = Read(from);
        Preferences.DeleteKey(from);
        if (held.Count == 0) return true;
        var to = FamilyKeys.Of(KA_GameSessionPushController.CACHE, owner);
        Write(to, [.. Read(to), .. held]);
        Log.Info("Moved {0} unsent game sessions to their account's cache", held.Count);
        return true;
    }

    private static List<KA_GameSessionInput> Read(string key)
    {
        if (!Preferences.HasKey(key)) return [];
        try
        {
            var cache = ApiDecode.Root<KA_GameSessionCache>(Preferences.GetString(key));
            return cache.gameSessions is null ? [] : [.. cache.gameSessions.Where(s => s is not null)];
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            Log.Error("Unreadable game sessions under {0}: {1}", key, e.Message);
            return [];
        }
    }

    private static void Write(string key, KA_GameSessionInput[] sessions)
        => Preferences.SetString(key, ApiJson.Serialize(new KA_GameSessionCache { gameSessions = sessions }));
}
