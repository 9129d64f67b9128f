/*
 * Queues a rename mutation and reports its outcome through the callbacks in RenameCustomerInfo.
 * RenameCustomer hands info to KA_RequestController as the request's data, and
 * HandleRenameResponse takes it back to find ContinueWith, OnError and the requested nickname.
 */
namespace Kalvora.Api;

/// <summary>A therapist renames a client.</summary>
public static class KA_RenameCustomerController
{
    /// <summary>Queues the rename of <see cref="RenameCustomerInfo.TherapyID"/> to <see cref="RenameCustomerInfo.NewNickname"/>.</summary>
    public static void RenameCustomer(RenameCustomerInfo info)
    {
        var request = new KA_TherapistRenameCustomer
        {
            variables = new KA_TherapistRenameCustomerVariables
            {
                input = new KA_RenameCustomerInput { therapyId = info.TherapyID, nickName = info.NewNickname },
            },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleRenameResponse);
    }

    /// <summary>The handler: empty answers and error types are unsuccessful results; only an unreadable answer goes to <c>OnError</c>.</summary>
    public static void HandleRenameResponse(string response, object? data)
    {
        // Data that is not a RenameCustomerInfo becomes a default value with null callbacks, so
        // the outcome is dropped.
        var info = data as RenameCustomerInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.ContinueWith?.Invoke(new RenameCustomerResult(false));
            return;
        }

        string? typename;
        try
        {
            var root = ApiDecode.Root<KA_TherapistRenameCustomerResponse>(response);
            typename = ApiDecode.Require<KA_TherapistRenameCustomerResult>(root, "data.therapyMutations.renameTherapyCustomer").__typename;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        var success = KA_Utility.TypenameToError(typename) == KA_Error.None;
        // The nickname comes from the request, since just __typename is read from the answer; on
        // failure it stays null, so callers cannot take it for an applied name.
        info.ContinueWith?.Invoke(new RenameCustomerResult(success) { Nickname = success ? info.NewNickname : null });
    }
}
