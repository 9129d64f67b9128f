namespace Kalvora.Api;

/// <summary>What a queued push keeps: its sessions, its handle in the outbox, and the Info record of a single push (none for a flush batch).</summary>
internal sealed record GameSessionPushData(GameSessionInfo? Info, KA_GameSessionInput[] Sessions)
{
    /// <summary>The user whose sessions these are, taken when the push was made; null when nobody was signed in.</summary>
    public string? Owner { get; init; } = FamilyKeys.CurrentUserId;

    public long OutboxId { get; set; }
}
