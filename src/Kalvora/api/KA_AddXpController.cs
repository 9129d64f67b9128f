using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Api;

/// <summary>
/// Adds XP on the backend. Points that do not arrive (an empty answer or an error type) are
/// summed under the preference "player_xp" and handed over later by <see cref="MigrateUserXp"/>.
/// </summary>
public static class KA_AddXpController
{
    /// <summary>The reason text of points earned by a game.</summary>
    public const string REASON_SESSION = "SESSION_COMPLETED";

    /// <summary>The reason text of pending points handed over later.</summary>
    public const string REASON_MIGRATE = "MIGRATE";

    /// <summary>The preference key of the pending XP.</summary>
    public const string PENDING_XP = "player_xp";

    /// <summary>Adds <see cref="AddXpInfo.Points"/> with the reason "SESSION_COMPLETED".</summary>
    public static void UpdateUserXp(AddXpInfo info) => Queue(info.Points, REASON_SESSION, info, 0);

    /// <summary>
    /// Hands the pending XP over with the reason "MIGRATE". With nothing pending nothing is sent and
    /// <see cref="AddXpInfo.ContinueWith"/> is called at once with 0 points.
    /// </summary>
    public static void MigrateUserXp(AddXpInfo info)
    {
        if (Preferences.HasKey(PENDING_XP))
        {
            var pending = Preferences.GetInt(PENDING_XP);
            Queue(pending, REASON_MIGRATE, info, pending);
            return;
        }

        info.ContinueWith?.Invoke(new AddXpResult(true) { Points = 0, Type = info.Type });
    }

    /// <summary>The response handler of both reasons.</summary>
    public static void HandleUserXpResponse(string response, object? data)
    {
        var call = data as AddXpCall ?? new AddXpCall(data as AddXpInfo? ?? default, 0);
        var info = call.Info;
        if (string.IsNullOrEmpty(response))
        {
            var sum = StorePendingSum(info.Points);
            // An unanswered call counts as delivered for the caller; the points wait as pending XP.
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
            info.OnError?.Invoke(KA_Error.Unknown, ApiDecode.Describe(e));
            return;
        }

        var error = KA_Utility.TypenameToError(result.__typename);
        switch (error)
        {
            case KA_Error.None:
                ForgetDelivered(call.FromPending);

                info.ContinueWith?.Invoke(new AddXpResult(true) { Points = result.xp, Type = info.Type });
                break;
            case KA_Error.InternalError:
                StorePendingSum(info.Points);
                Log.Error("Adding xp resulted in Internal Error");
                info.OnError?.Invoke(KA_Error.InternalError, "");
                break;
            default:
                StorePendingSum(info.Points);
                Log.Error("Adding xp resulted in unknown error");
                info.OnError?.Invoke(error, "");
                break;
        }
    }

    // Only the pending points this call carried are gone; points that a concurrent call failed
    // to deliver in the meantime stay pending until a migration hands them over.
    private static void ForgetDelivered(int fromPending)
    {
        if (fromPending == 0 || !Preferences.HasKey(PENDING_XP)) return;
        var left = Preferences.GetInt(PENDING_XP) - fromPending;
        if (left > 0) Preferences.SetInt(PENDING_XP, left);
        else Preferences.DeleteKey(PENDING_XP);
        Preferences.Save();
    }

    private static int StorePendingSum(int points)
    {
        var sum = Preferences.GetInt(PENDING_XP) + points;
        Preferences.SetInt(PENDING_XP, sum);
        Preferences.Save();
        return sum;
    }

    private static void Queue(int points, string reason, AddXpInfo info, int fromPending)
    {
        var request = new KA_AddXpRequest { variables = new KA_AddXpVariables { points = points, reason = reason } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), new AddXpCall(info, fromPending), HandleUserXpResponse);
    }
}
