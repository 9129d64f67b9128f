/*
 * Reports through a GraphQL mutation whether a product's letter was learned, and asks for that
 * state through a separate query. Both operations queue a serialized body with
 * KA_RequestController and pass the ReportLetterInfo along as opaque data, so the matching handler
 * gets the caller's callbacks back with the answer and nothing is stored here. A handler turns
 * empty text into NoResponse and undecodable text into Unknown; the report's handler also lets the
 * answer's type name select an error.
 */
namespace Kalvora.Api;

/// <summary>Reports that the product's target letter has been learned, and reads that report back.</summary>
public static class KA_ReportLearnController
{
    /// <summary>Queues the report of <see cref="ReportLetterInfo.DidLearn"/> for <see cref="ReportLetterInfo.ProductName"/>.</summary>
    public static void ReportLearn(ReportLetterInfo info)
    {
        var request = new KA_ReportLearn
        {
            variables = new KA_ReportLearnVariables
            {
                input = new KA_ReportLearnInputParams { product = info.ProductName, learned = info.DidLearn },
            },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleReportResult);
    }

    /// <summary>Queues the query of the letter-learned state of <see cref="ReportLetterInfo.ProductName"/>.</summary>
    public static void FetchResult(ReportLetterInfo info)
    {
        var request = new KA_FetchLearnResult { variables = new KA_FetchLearnVariables { product = info.ProductName } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleFetchResult);
    }

    /// <summary>The handler of the report.</summary>
    public static void HandleReportResult(string response, object? data)
    {
        // The info was boxed when queued. Null or data of another type gives a default value whose
        // callbacks are null, so the answer is then dropped silently.
        var info = data as ReportLetterInfo? ?? default;
        // Empty text is what KA_RequestController delivers after a transport failure.
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse, "");
            return;
        }

        string? typename;
        try
        {
            var root = ApiDecode.Root<KA_ReportLearnResponse>(response);
            typename = ApiDecode.Require<KA_ReportLearnResult>(root, "data.userMutations.reportLearn").__typename;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown, ApiDecode.Describe(e));
            return;
        }

        var error = KA_Utility.TypenameToError(typename);
        if (error != KA_Error.None)
        {
            info.OnError?.Invoke(error, "");
            return;
        }

        // The mutation asks only for __typename, so both values echo what was sent rather than
        // what the backend stored.
        info.ContinueWith?.Invoke(new ReportLetterResult(true) { ProductName = info.ProductName, DidLearn = info.DidLearn });
    }

    /// <summary>The handler of the letter-learned query; absent statistics are a decoding failure.</summary>
    public static void HandleFetchResult(string response, object? data)
    {
        var info = data as ReportLetterInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse, "");
            return;
        }

        bool learned;
        try
        {
            var root = ApiDecode.Root<KA_StatisticsResponse>(response);
            learned = ApiDecode.Require<KA_GameStatistics>(root, "data.me.gameStatistics").letterLearned;
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown, ApiDecode.Describe(e));
            return;
        }

        // DidLearn comes from the answer here; info.DidLearn plays no part in a fetch.
        info.ContinueWith?.Invoke(new ReportLetterResult(true) { ProductName = info.ProductName, DidLearn = learned });
    }
}
