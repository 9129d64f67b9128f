namespace Kalvora.Backend.Xp;

/// <summary>Why points are added.</summary>
public enum XpReason
{
    /// <summary>"SESSION_COMPLETED": points earned by a game.</summary>
    SessionCompleted,

    /// <summary>"MIGRATE": points that earlier calls failed to deliver.</summary>
    Migrate,
}
