namespace Kalvora.Backend.Statistics;

/// <summary>Sessions and play time of one scene within an interval.</summary>
public sealed record SceneTotal(string SceneId, long Sessions, long Seconds);
