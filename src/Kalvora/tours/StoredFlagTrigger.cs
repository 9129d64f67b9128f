using Kalvora.Engine.Platform;

namespace Kalvora.Tours;

/// <summary>Starts its tour while the stored flag <see cref="Key"/> is unset, and sets it once the tour has ended.</summary>
public sealed class StoredFlagTrigger : GuideTrigger
{
    /// <summary>The preference entry: absent or 0 until the tour has been completed, then 1 (scene-set).</summary>
    public string Key { get; set; } = "";

    /// <inheritdoc />
    public override bool CheckForTrigger() => Preferences.GetInt(Key, 0) == 0;

    /// <inheritdoc />
    public override bool IsValid() => CheckForTrigger();

    /// <inheritdoc />
    public override void OnTriggeredTourEnded() => Preferences.SetInt(Key, 1);
}
