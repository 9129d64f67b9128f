using Kalvora.Engine.Logging;

namespace Kalvora.Api;

/// <summary>Fetches the family's own therapy with the therapist and the current practice period.</summary>
public static class KA_MyTherapyController
{
    /// <summary>Queues the own-therapy query for <see cref="FetchTherapyInfo.ProductID"/>.</summary>
    public static void FetchTherapy(FetchTherapyInfo info)
    {
        var request = new KA_MyTherapy { variables = new KA_MyTherapyVariables { productId = info.ProductID } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleTherapyResponse);
    }

    /// <summary>
    /// The response handler. The query's single current period (of the asked product) is also
    /// offered as the one element of <see cref="KA_Therapy.currentPracticePeriods"/> and
    /// <see cref="KA_Therapy.practicePeriods"/>, the lists the therapist card and the homework read.
    /// </summary>
    public static void HandleTherapyResponse(string response, object? data)
    {
        var info = data as FetchTherapyInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            if (info.OnError is null) Log.Error("API returned empty response on FetchTherapy!");
            else info.OnError(KA_Error.NoResponse);
            return;
        }

        KA_Therapy? therapy;
        try
        {
            var root = ApiDecode.Root<KA_MyTherapyResponse>(response);
            therapy = ApiDecode.At<KA_Therapy>(root, "data.me.therapy");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown);
            return;
        }

        if (therapy?.currentPracticePeriod is { } current)
        {
            // The query asks for one product's period and does not select its product: it is the asked one.
            current.product ??= info.ProductID;
            therapy.currentPracticePeriods ??= [current];
            therapy.practicePeriods ??= [current];
        }

        info.ContinueWith?.Invoke(new FetchTherapyResult(therapy is not null)
        {
            ProductID = info.ProductID,
            Therapies = therapy is null ? [] : [therapy],
        });
    }
}
