namespace Kalvora.Api;

/// <summary>
/// Fetches the signed-in user's accuracy per sound position of one product. The answer comes as
/// statistics whose intervals carry only <see cref="KA_GameStatisticsInterval.accuracyByPosition"/>.
/// </summary>
public static class KA_AccuracyController
{
    /// <summary>Queues the accuracy query for <see cref="StatisticInfo.ProductName"/>.</summary>
    public static void GetAccuracy(StatisticInfo info)
    {
        var request = new KA_AccuracyRequest { variables = new KA_StatisticsVariables { product = info.ProductName } };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, KA_StatisticsController.HandleStatisticResponse);
    }
}
