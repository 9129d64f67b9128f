using Kalvora.Engine.Logging;

namespace Kalvora.Api;

/// <summary>
/// Practice periods: the family starts one that the therapist prepared; the therapist creates,
/// updates and removes them. Starting, updating and removing count as successful when the
/// returned result type maps to no error.
/// </summary>
public static class KA_PracticePeriodController
{
    /// <summary>Where every update answer goes; each <see cref="UpdatePracticePeriod"/> call replaces it.</summary>
    public static Action<bool, string?, KA_PracticePeriod?>? callbackOnUpdate
    {
        get => ApiClientState.Current.UpdateCallback;
        set => ApiClientState.Current.UpdateCallback = value;
    }

    /// <summary>Queues the start of <see cref="PracticePeriodInfo.PracticePeriodID"/>; the other inputs are not used.</summary>
    public static void StartPracticePeriod(PracticePeriodInfo info)
    {
        var request = new KA_StartPracticePeriod { variables = new KA_RemovePracticePeriodVariables { practicePeriodId = info.PracticePeriodID } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleStartPracticePeriod);
    }

    /// <summary>Queues the creation of a period for <see cref="PracticePeriodInfo.TherapyID"/>.</summary>
    public static void CreatePracticePeriod(PracticePeriodInfo info)
    {
        var request = new KA_CreatePracticePeriod
        {
            variables = new KA_CreatePracticePeriodVariables
            {
                practicePeriodParams = new KA_CreatePracticePeriodParams
                {
                    productId = info.ProductName,
                    message = info.Description,
                    durationInDays = info.Duration,
                    sceneIds = info.SceneList is null ? null : [.. info.SceneList],
                    therapy = info.TherapyID,
                    weight = info.Weight,
                },
            },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleCreatePracticePeriod);
    }

    /// <summary>
    /// Queues an update of a period that has not started. The answer goes to <paramref name="callback"/>,
    /// which replaces <see cref="callbackOnUpdate"/> for every later update answer as well.
    /// </summary>
    public static void UpdatePracticePeriod(
        string practicePeriodId, string message, int durationInDays, IReadOnlyList<string>? sceneIds, int weight,
        Action<bool, string?, KA_PracticePeriod?>? callback)
    {
        callbackOnUpdate = callback;
        var request = new KA_UpdatePracticePeriod
        {
            variables = new KA_UpdatePracticePeriodVariables
            {
                practicePeriodParams = new KA_UpdatePracticePeriodParams
                {
                    message = message,
                    durationInDays = durationInDays,
                    sceneIds = sceneIds is null ? null : [.. sceneIds],
                    weight = weight,
                },
                practicePeriodId = practicePeriodId,
            },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), null, HandleUpdatePracticePeriod);
    }

    /// <summary>Queues the removal of <see cref="PracticePeriodInfo.PracticePeriodID"/>.</summary>
    public static void RemovePracticePeriod(PracticePeriodInfo info)
    {
        var request = new KA_RemovePracticePeriod { variables = new KA_RemovePracticePeriodVariables { practicePeriodId = info.PracticePeriodID } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleRemovePracticePeriod);
    }

    /// <summary>The handler of a start: an empty answer reports nothing, an unreadable one is logged; <c>OnError</c> is never called.</summary>
    public static void HandleStartPracticePeriod(string response, object? data)
    {
        var info = data as PracticePeriodInfo? ?? default;
        if (string.IsNullOrEmpty(response)) return;
        string? typename;
        try
        {
            var root = ApiDecode.Root<KA_StartPracticePeriodResponse>(response);
            typename = ApiDecode.Require<KA_StartPracticePeriodResult>(root, "data.therapyMutations.startPracticePeriod").__typename;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            LogFailure(e, response);
            return;
        }

        info.ContinueWith?.Invoke(new PracticePeriodResult(KA_Utility.TypenameToError(typename) == KA_Error.None));
    }

    /// <summary>The handler of a creation.</summary>
    public static void HandleCreatePracticePeriod(string response, object? data)
    {
        var info = data as PracticePeriodInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse);
            return;
        }

        KA_CreatePracticePeriodResult result;
        try
        {
            var root = ApiDecode.Root<KA_CreatePracticePeriodResponse>(response);
            result = ApiDecode.Require<KA_CreatePracticePeriodResult>(root, "data.therapyMutations.createPracticePeriod");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        var error = KA_Utility.TypenameToError(result.__typename);
        if (error != KA_Error.None)
        {
            info.OnError?.Invoke(error);
            return;
        }

        info.ContinueWith?.Invoke(new PracticePeriodResult(true) { PracticePeriod = result.practicePeriod });
    }

    /// <summary>The handler of every update: the answer goes to <see cref="callbackOnUpdate"/>; empty and unreadable answers reach no callback.</summary>
    public static void HandleUpdatePracticePeriod(string response, object? data)
    {
        if (string.IsNullOrEmpty(response)) return;
        KA_UpdatePracticePeriodResult result;
        try
        {
            var root = ApiDecode.Root<KA_UpdatePracticePeriodResponse>(response);
            result = ApiDecode.Require<KA_UpdatePracticePeriodResult>(root, "data.therapyMutations.updatePracticePeriod");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            LogFailure(e, response);
            return;
        }

        callbackOnUpdate?.Invoke(KA_Utility.TypenameToError(result.__typename) == KA_Error.None, result.__typename, result.practicePeriod);
    }

    /// <summary>The handler of a removal: an empty answer reports nothing, an unreadable one is logged; <c>OnError</c> is never called.</summary>
    public static void HandleRemovePracticePeriod(string response, object? data)
    {
        var info = data as PracticePeriodInfo? ?? default;
        if (string.IsNullOrEmpty(response)) return;
        string? typename;
        try
        {
            var root = ApiDecode.Root<KA_RemovePracticePeriodResponse>(response);
            typename = ApiDecode.Require<KA_RemovePracticePeriodResult>(root, "data.therapyMutations.removePracticePeriod").__typename;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            LogFailure(e, response);
            return;
        }

        info.ContinueWith?.Invoke(new PracticePeriodResult(KA_Utility.TypenameToError(typename) == KA_Error.None));
    }

    internal static void LogFailure(Exception e, string response)
        => Log.Error("Practice period answer of {0} characters could not be read: {1}", response.Length, e.Message);
}
