namespace Kalvora.Api;

/// <summary>
/// The request data of an add-XP call: the Info record, the points it carries (already counted in
/// the pending XP under <paramref name="PendingKey"/>, the key of the family that earned them).
/// </summary>
internal sealed record AddXpCall(AddXpInfo Info, int Carried, string PendingKey);
