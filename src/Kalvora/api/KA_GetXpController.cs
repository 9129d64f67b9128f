/*
 * Queues the total-XP query and turns its answer into a callback. UpdateXp passes the caller's
 * info along as the request's data, and HandleXpResponse takes it back to reach OnError or
 * ContinueWith.
 */
namespace Kalvora.Api;

/// <summary>Reads the user's total XP from the backend.</summary>
public static class KA_GetXpController
{
    /// <summary>Queues the total-XP query.</summary>
    public static void UpdateXp(GetXpInfo info)
        => KA_RequestController.QueueRequest(ApiJson.Serialize(new KA_GetXpRequest()), info, HandleXpResponse);

    /// <summary>The response handler of the total-XP query.</summary>
    public static void HandleXpResponse(string response, object? data)
    {
        // Data of another type yields a default info, whose null callbacks make the handler end
        // without reporting anything.
        var info = data as GetXpInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse, "");
            return;
        }

        KA_GetXpMe me;
        try
        {
            var root = ApiDecode.Root<KA_GetXpResponse>(response);
            me = ApiDecode.Require<KA_GetXpMe>(root, "data.me");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown, ApiDecode.Describe(e));
            return;
        }

        info.ContinueWith?.Invoke(new GetXpResult(true) { Xp = me.xp });
    }
}
