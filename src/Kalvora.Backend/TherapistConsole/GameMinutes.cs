namespace Kalvora.Backend.TherapistConsole;

/// <summary>One game's bar of the time chart.</summary>
public sealed record GameMinutes(string Game, double Minutes);
