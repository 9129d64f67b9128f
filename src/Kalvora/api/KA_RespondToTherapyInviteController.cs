/*
 * Answers a therapy invitation by queuing one of two mutations, then reports the outcome through
 * the callbacks carried in UpdateInviteStatusInfo. Accepting and declining have separate response
 * types, so each handler supplies only a function that reads its own __typename, and the shared
 * Handle does the rest.
 */
namespace Kalvora.Api;

/// <summary>Accepts or declines a therapist's invitation.</summary>
public static class KA_RespondToTherapyInviteController
{
    /// <summary>Sends the acceptance for <see cref="Response.Accepted"/> and a decline for any other answer.</summary>
    public static void UpdateInviteStatus(UpdateInviteStatusInfo info)
    {
        // There is no neutral branch: a value added to Response later would be sent as a decline.
        if (info.Status == Response.Accepted)
        {
            var accept = new KA_TherapyAcceptInvite
            {
                variables = new KA_TherapyAcceptInviteVariables { input = new KA_AcceptInviteInput { therapyId = info.TherapyID } },
            };
            KA_RequestController.QueueRequest(ApiJson.Serialize(accept), info, HandleAcceptResponse);
            return;
        }

        var decline = new KA_TherapyDeclineInvite
        {
            variables = new KA_TherapyDeclineInviteVariables { input = new KA_DeclineInviteInput { therapyId = info.TherapyID } },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(decline), info, HandleDeclineResponse);
    }

    /// <summary>The handler of an acceptance. An empty answer is an unsuccessful result, not an error.</summary>
    public static void HandleAcceptResponse(string response, object? data)
        => Handle(response, data, text =>
        {
            var root = ApiDecode.Root<KA_TherapyAcceptInviteResponse>(text);
            return ApiDecode.Require<KA_TherapyAcceptInviteResult>(root, "data.therapyMutations.acceptInvite").__typename;
        });

    /// <summary>The handler of a decline. An empty answer is an unsuccessful result, not an error.</summary>
    public static void HandleDeclineResponse(string response, object? data)
        => Handle(response, data, text =>
        {
            var root = ApiDecode.Root<KA_TherapyDeclineInviteResponse>(text);
            return ApiDecode.Require<KA_TherapyDeclineInviteResult>(root, "data.therapyMutations.declineInvite").__typename;
        });

    private static void Handle(string response, object? data, Func<string, string?> typenameOf)
    {
        var info = data as UpdateInviteStatusInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            // A transport failure arrives here as empty text, so callers must check the result's
            // success flag and cannot rely on OnError alone.
            info.ContinueWith?.Invoke(new UpdateInviteStatusResult(false));
            return;
        }

        string? typename;
        try
        {
            // The delegate has to run inside this try, because it does the decoding for both
            // response types and its failures are caught only here.
            typename = typenameOf(response);
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        // The callbacks run outside the try, so an exception thrown by the caller's code is not
        // mistaken for a decoding failure.
        var error = KA_Utility.TypenameToError(typename);
        if (error == KA_Error.None) info.ContinueWith?.Invoke(new UpdateInviteStatusResult(true));
        else info.OnError?.Invoke(error);
    }
}
