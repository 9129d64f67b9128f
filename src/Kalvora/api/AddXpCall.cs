namespace Kalvora.Api;

/// <summary>The request data of an add-XP call: the Info record and how many of the points sent came from the pending XP.</summary>
internal sealed record AddXpCall(AddXpInfo Info, int FromPending);
