/*
 * Archives one therapy on the backend and reports the outcome through the caller's callbacks.
 * ArchiveCustomer queues the serialised mutation together with the info itself, and
 * HandleArchiveResponse gets that info back with the answer text. The handler tests for an empty
 * answer, then an unreadable one, then the result's type name, and stops at the first that settles
 * the outcome.
 */
namespace Kalvora.Api;

/// <summary>A therapist archives a client.</summary>
public static class KA_ArchiveTherapyCustomerController
{
    /// <summary>Queues the archiving of <see cref="ArchiveTherapyInfo.TherapyID"/>.</summary>
    public static void ArchiveCustomer(ArchiveTherapyInfo info)
    {
        var request = new KA_TherapistArchiveCustomer
        {
            variables = new KA_TherapistArchiveCustomerVariables { input = new KA_ArchiveCustomerInput { therapyId = info.TherapyID } },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleArchiveResponse);
    }

    /// <summary>The handler: an unreadable answer goes to <c>OnError</c> when given, else to the log.</summary>
    public static void HandleArchiveResponse(string response, object? data)
    {
        // Data of another type yields a default info with null callbacks, so the calls below do
        // nothing.
        var info = data as ArchiveTherapyInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse);
            return;
        }

        string? typename;
        try
        {
            var root = ApiDecode.Root<KA_TherapistArchiveCustomerResponse>(response);
            typename = ApiDecode.Require<KA_TherapistArchiveCustomerResult>(root, "data.therapyMutations.archiveTherapyCustomer").__typename;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            if (info.OnError is { } onError) onError(KA_Error.Unknown);
            else KA_PracticePeriodController.LogFailure(e, response);
            return;
        }

        var error = KA_Utility.TypenameToError(typename);
        // Only __typename is read from the answer, so the TherapyID handed on is the one
        // requested.
        if (error != KA_Error.None) info.OnError?.Invoke(error);
        else info.ContinueWith?.Invoke(new ArchiveTherapyResult(true) { TherapyID = info.TherapyID });
    }
}
