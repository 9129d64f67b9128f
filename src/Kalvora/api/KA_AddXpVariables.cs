namespace Kalvora.Api;

/// <summary>Variables of adding XP.</summary>
public sealed class KA_AddXpVariables
{
    public int points { get; set; }

    public string? reason { get; set; }
}
