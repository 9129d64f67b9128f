namespace Kalvora.Api;

/// <summary>Inputs of the practice-period operations; starting a period uses <see cref="PracticePeriodID"/> only.</summary>
public record struct PracticePeriodInfo
{
    /// <summary>The period.</summary>
    public string PracticePeriodID { get; set; }

    /// <summary>The product identifier.</summary>
    public string ProductName { get; set; }

    /// <summary>The therapist's message.</summary>
    public string Description { get; set; }

    /// <summary>The therapy.</summary>
    public string TherapyID { get; set; }

    /// <summary>The period's weight.</summary>
    public int Weight { get; set; }

    /// <summary>The period's length in days.</summary>
    public int Duration { get; set; }

    /// <summary>The homework games' scene identifiers.</summary>
    public List<string> SceneList { get; set; }

    /// <summary>Called with the outcome.</summary>
    public Action<PracticePeriodResult>? ContinueWith { get; set; }

    /// <summary>Called with the error.</summary>
    public Action<KA_Error>? OnError { get; set; }
}
