namespace Kalvora.Api;

/// <summary>Fetches the signed-in user's game statistics of one product.</summary>
public static class KA_StatisticsController
{
    /// <summary>Queues the statistics query for <see cref="StatisticInfo.ProductName"/>.</summary>
    public static void GetStatistics(StatisticInfo info)
    {
        var request = new KA_StatisticsRequest { variables = new KA_StatisticsVariables { product = info.ProductName } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, HandleStatisticResponse);
    }

    /// <summary>The response handler: success when statistics are present; none gives an unsuccessful result, not an error.</summary>
    public static void HandleStatisticResponse(string response, object? data)
    {
        var info = data as StatisticInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse, "");
            return;
        }

        KA_GameStatistics? statistics;
        try
        {
            var root = ApiDecode.Root<KA_StatisticsResponse>(response);
            statistics = ApiDecode.At<KA_GameStatistics>(root, "data.me.gameStatistics");
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            info.OnError?.Invoke(KA_Error.Unknown, ApiDecode.Describe(e));
            return;
        }

        info.ContinueWith?.Invoke(new StatisticResult(statistics is not null) { Statistic = statistics });
    }
}
