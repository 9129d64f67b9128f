using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Api;

/// <summary>
/// Adds XP on the backend. Points are counted as pending (preference "player_xp" of the family)
/// before they are sent and leave it only when an answer confirms them, so no failure of any
/// kind (no answer, an error type, an answer that cannot be read) loses them. Points on their way
/// are not handed over again by <see cref="MigrateUserXp"/>, so none are counted twice.
/// </summary>
public static class KA_AddXpController
{
    /// <summary>The reason text of points earned by a game.</summary>
    public const string REASON_SESSION = "SESSION_COMPLETED";

    /// <summary>The reason text of pending points handed over later.</summary>
    public const string REASON_MIGRATE = "MIGRATE";

    /// <summary>The preference key of the pending XP (per family, see <see cref="FamilyKeys"/>).</summary>
    public const string PENDING_XP = "player_xp";

    /// <summary>The signed-in family's key of the pending XP.</summary>
    public static string PendingKey => FamilyKeys.Of(PENDING_XP);

    /// <summary>Whether the signed-in family has pending XP.</summary>
    public static bool HasPending() => Preferences.HasKey(PendingKey);

    /// <summary>Adds <see cref="AddXpInfo.Points"/> with the reason "SESSION_COMPLETED"; they are pending until confirmed.</summary>
    public static void UpdateUserXp(AddXpInfo info)
    {
        var key = PendingKey;
        if (info.Points > 0) AddPending(key, info.Points);
        Queue(info.Points, REASON_SESSION, new AddXpCall(info, Math.Max(0, info.Points), key));
    }

    /// <summary>
    /// Hands the pending XP that is not already on its way over with the reason "MIGRATE". With
    /// nothing to hand over nothing is sent and <see cref="AddXpInfo.ContinueWith"/> is called at
    /// once with 0 points.
    /// </summary>
    public static void MigrateUserXp(AddXpInfo info)
    {
        var key = PendingKey;
        var free = Preferences.HasKey(key) ? Preferences.GetInt(key) - InFlight(key) : 0;
        if (free > 0)
        {
            Queue(free, REASON_MIGRATE, new AddXpCall(info, free, key));
            return;
        }

        info.ContinueWith?.Invoke(new AddXpResult(true) { Points = 0, Type = info.Type });
    }

    /// <summary>The response handler of both reasons.</summary>
    public static void HandleUserXpResponse(string response, object? data)
    {
        var call = data as AddXpCall ?? new AddXpCall(data as AddXpInfo? ?? default, 0, PendingKey);
        var info = call.Info;
        Landed(call);
        if (string.IsNullOrEmpty(response))
        {
            // An unanswered call counts as delivered for the caller; its points stay pending.
            var sum = Preferences.GetInt(call.PendingKey);
            info.ContinueWith?.Invoke(new AddXpResult(true) { Points = sum, Type = info.Type });
            Log.Error("Adding xp resulted in empty response!");
            return;
        }

        KA_AddXp result;
        try
        {
            var root = ApiDecode.Root<KA_AddXpResponse>(response);
            result = ApiDecode.Require<KA_AddXp>(root, "data.userMutations.addXp");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            // Whether the backend took them is unknown: they stay pending for the next hand-over.
            info.OnError?.Invoke(KA_Error.Unknown, ApiDecode.Describe(e));
            return;
        }

        var error = KA_Utility.TypenameToError(result.__typename);
        switch (error)
        {
            case KA_Error.None:
                ForgetDelivered(call);
                info.ContinueWith?.Invoke(new AddXpResult(true) { Points = result.xp, Type = info.Type });
                break;
            case KA_Error.InternalError:
                Log.Error("Adding xp resulted in Internal Error");
                info.OnError?.Invoke(KA_Error.InternalError, "");
                break;
            default:
                Log.Error("Adding xp resulted in unknown error");
                info.OnError?.Invoke(error, "");
                break;
        }
    }

    /// <summary>Adds <paramref name="points"/> to the pending XP of the family of <paramref name="userId"/> (earned but never sent).</summary>
    public static void KeepPending(int points, string? userId)
    {
        if (points > 0) AddPending(FamilyKeys.Of(PENDING_XP, userId), points);
    }

    /// <summary>Calls dropped from the queue unsent: their points stay pending and may be handed over again.</summary>
    internal static void Unsent(IEnumerable<KA_Request> dropped)
    {
        foreach (var request in dropped)
        {
            if (request.data is AddXpCall call) Landed(call);
        }
    }

    // Only the points this call carried are confirmed; points that other calls carry or that
    // failed meanwhile stay pending.
    private static void ForgetDelivered(AddXpCall call)
    {
        if (call.Carried <= 0 || !Preferences.HasKey(call.PendingKey)) return;
        var left = Preferences.GetInt(call.PendingKey) - call.Carried;
        if (left > 0) Preferences.SetInt(call.PendingKey, left);
        else Preferences.DeleteKey(call.PendingKey);
        Preferences.Save();
    }

    private static void AddPending(string key, int points)
    {
        Preferences.SetInt(key, Preferences.GetInt(key) + points);
        Preferences.Save();
    }

    private static int InFlight(string key) => ApiClientState.Current.XpInFlight.GetValueOrDefault(key);

    private static void Landed(AddXpCall call)
    {
        if (call.Carried <= 0) return;
        var flying = ApiClientState.Current.XpInFlight;
        var left = flying.GetValueOrDefault(call.PendingKey) - call.Carried;
        if (left > 0) flying[call.PendingKey] = left;
        else flying.Remove(call.PendingKey);
    }

    private static void Queue(int points, string reason, AddXpCall call)
    {
        if (call.Carried > 0)
        {
            var flying = ApiClientState.Current.XpInFlight;
            flying[call.PendingKey] = flying.GetValueOrDefault(call.PendingKey) + call.Carried;
        }
        var request = new KA_AddXpRequest { variables = new KA_AddXpVariables { points = points, reason = reason } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), call, HandleUserXpResponse);
    }
}
