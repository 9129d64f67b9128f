namespace Kalvora.Api;

/// <summary>The result object of adding XP.</summary>
public sealed class KA_AddXp
{
    public string? __typename { get; set; }

    public int xp { get; set; }
}
