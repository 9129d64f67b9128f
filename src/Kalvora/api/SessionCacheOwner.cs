using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Api;

/// <summary>
/// Ties the offline session cache to the account it was recorded under. When another account
/// signs in on the device, the cached sessions of the previous one are set aside under its id
/// and go again only when that account signs in; a reset of the settings keeps them.
/// </summary>
public static class SessionCacheOwner
{
    /// <summary>The preference holding the id of the account the offline cache belongs to.</summary>
    public const string OwnerKey = KA_GameSessionPushController.CACHE + "Owner";

    /// <summary>The prefix of the preferences that hold another account's set-aside sessions.</summary>
    public const string ParkedPrefix = KA_GameSessionPushController.CACHE + "@";

    /// <summary>Whether <paramref name="key"/> holds sessions not yet sent (kept by a reset).</summary>
    public static bool HoldsSessions(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key == KA_GameSessionPushController.CACHE || key == OwnerKey || key.StartsWith(ParkedPrefix, StringComparison.Ordinal);
    }

    /// <summary>
    /// Makes the offline cache that of <paramref name="userId"/> before anything is flushed:
    /// another account's cached sessions are set aside, this account's set-aside ones come back.
    /// </summary>
    public static void Claim(string userId)
    {
        if (string.IsNullOrEmpty(userId)) return;
        var owner = Preferences.GetString(OwnerKey, "");
        if (owner == userId) return;
        if (owner.Length > 0 && Preferences.HasKey(KA_GameSessionPushController.CACHE))
        {
            var held = Read(KA_GameSessionPushController.CACHE);
            if (held.Count > 0)
            {
                Write(ParkedPrefix + owner, [.. Read(ParkedPrefix + owner), .. held]);
                Log.Info("Set aside {0} unsent game sessions of the previous account", held.Count);
            }
            Preferences.DeleteKey(KA_GameSessionPushController.CACHE);
        }

        var parked = Read(ParkedPrefix + userId);
        Preferences.DeleteKey(ParkedPrefix + userId);
        Preferences.SetString(OwnerKey, userId);
        // The cache's own writer merges with whatever is cached already.
        if (parked.Count > 0) KA_GameSessionPushController.SaveGameSessionInputToBeSentLater(parked);
        Preferences.Save();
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
