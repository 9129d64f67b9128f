namespace Kalvora.Api;

/// <summary>What a queued push keeps: its sessions, its handle in the outbox, and the Info record of a single push (none for a flush batch).</summary>
internal sealed record GameSessionPushData(GameSessionInfo? Info, KA_GameSessionInput[] Sessions)
{
    public long OutboxId { get; set; }
}
