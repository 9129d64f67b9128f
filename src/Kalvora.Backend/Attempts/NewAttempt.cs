namespace Kalvora.Backend.Attempts;

/// <summary>A validated attempt of a session, in the order it was made.</summary>
public sealed record NewAttempt(string Item, string Position, bool Right);
