namespace Kalvora.Api;

/// <summary>Why XP is added.</summary>
public enum AddXpReason
{
    /// <summary>Points earned by a game ("SESSION_COMPLETED").</summary>
    Session = 0,

    /// <summary>Pending points handed over later ("MIGRATE").</summary>
    Migrate = 1,
}
