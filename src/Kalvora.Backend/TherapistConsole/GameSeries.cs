namespace Kalvora.Backend.TherapistConsole;

/// <summary>One game's line of the ratings chart.</summary>
public sealed record GameSeries(string Game, IReadOnlyList<double?> Values);
