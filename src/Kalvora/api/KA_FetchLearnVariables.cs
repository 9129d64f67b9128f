namespace Kalvora.Api;

/// <summary>Variables of reading the letter-learned state.</summary>
public sealed class KA_FetchLearnVariables
{
    public string? product { get; set; }
}
