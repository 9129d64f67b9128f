namespace Kalvora.Backend.Attempts;

/// <summary>Attempts and right ones of a position on one local day (days since 0001-01-01).</summary>
public sealed record DayAccuracy(long Day, string Position, int Attempts, int Right);
