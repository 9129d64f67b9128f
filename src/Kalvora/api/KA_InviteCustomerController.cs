/*
 * Sends an invitation as one of two GraphQL mutations and reports the outcome through the
 * callbacks in InviteCustomerInfo. InviteCustomer picks the mutation by info.Type and queues it
 * with the handler that matches its answer's shape. Both handlers pass a small typename reader to
 * Handle, which holds the shared checks and callback calls.
 */
using Kalvora.Engine.Logging;

namespace Kalvora.Api;

/// <summary>A therapist invites a family by e-mail address or by user id.</summary>
public static class KA_InviteCustomerController
{
    /// <summary>Sends the invitation by e-mail for <see cref="InvitationType.Email"/>, by user id otherwise.</summary>
    public static void InviteCustomer(InviteCustomerInfo info)
    {
        // Any type other than Email falls through to the id path below, so a newly added
        // InvitationType value would be sent with info.UserID.
        if (info.Type == InvitationType.Email)
        {
            var byEmail = new KA_TherapistInviteCustomerByEmail
            {
                variables = new KA_TherapistInviteCustomerByEmailVariables
                {
                    input = new KA_SendInviteToCustomerByEmailInput { email = info.Email, nickname = info.Nickname },
                },
            };
            KA_RequestController.QueueRequest(ApiJson.Serialize(byEmail), info, HandleInviteByEmailResponse);
            return;
        }

        var byId = new KA_TherapistInviteCustomerById
        {
            variables = new KA_TherapistInviteCustomerByIdVariables
            {
                input = new KA_SendInviteToCustomerByUserIdInput { userId = info.UserID, nickname = info.Nickname },
            },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(byId), info, HandleInviteByIdResponse);
    }

    /// <summary>The handler of an invitation by e-mail.</summary>
    public static void HandleInviteByEmailResponse(string response, object? data)
        => Handle(response, data, text =>
        {
            var root = ApiDecode.Root<KA_TherapistInviteCustomerByEmailResponse>(text);
            return ApiDecode.Require<KA_TherapistInviteCustomerByEmailResult>(root, "data.therapyMutations.sendInviteToCustomerByEmail").__typename;
        });

    /// <summary>The handler of an invitation by user id.</summary>
    public static void HandleInviteByIdResponse(string response, object? data)
        => Handle(response, data, text =>
        {
            var root = ApiDecode.Root<KA_TherapistInviteCustomerByIdResponse>(text);
            return ApiDecode.Require<KA_TherapistInviteCustomerByIdResult>(root, "data.therapyMutations.sendInviteToCustomerByUserId").__typename;
        });

    /// <summary>
    /// The two invitations differ here only in typenameOf, which decodes the text and returns the
    /// result's __typename. It must run inside the try, so that its decode failures become
    /// KA_Error.Unknown.
    /// </summary>
    private static void Handle(string response, object? data, Func<string, string?> typenameOf)
    {
        // Data of another type gives a default info with null callbacks, so no outcome is
        // reported.
        var info = data as InviteCustomerInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse);
            return;
        }

        string? typename;
        try
        {
            typename = typenameOf(response);
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        // A readable answer can still be a refusal: the typename decides, and KA_Error.None alone
        // leads to ContinueWith.
        var error = KA_Utility.TypenameToError(typename);
        if (error == KA_Error.None) info.ContinueWith?.Invoke(new InviteCustomerResult(KA_Error.None));
        else info.OnError?.Invoke(error);
    }
}
