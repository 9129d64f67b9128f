namespace Kalvora.Api;

/// <summary>Inputs of the statistics queries.</summary>
public record struct StatisticInfo
{
    /// <summary>The product identifier to ask for.</summary>
    public string ProductName { get; set; }

    /// <summary>The therapy (therapist's client statistics only).</summary>
    public string TherapyID { get; set; }

    /// <summary>Called with the statistics.</summary>
    public Action<StatisticResult>? ContinueWith { get; set; }

    /// <summary>Called with the error and a message.</summary>
    public Action<KA_Error, string>? OnError { get; set; }
}
